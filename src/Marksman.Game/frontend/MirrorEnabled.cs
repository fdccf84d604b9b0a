using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Shows this object's label and image exactly while another component is enabled (a marker's caption follows its image).</summary>
public class MirrorEnabled : Behaviour
{
    public Behaviour source;
    Text text;
    Image image;

    public override void Awake()
    {
        text = GetComponent<Text>();
        image = GetComponent<Image>();
    }

    public override void LateUpdate()
    {
        if (source == null) return;
        bool on = source.enabled;
        if (text != null) text.enabled = on;
        if (image != null) image.enabled = on;
    }
}
