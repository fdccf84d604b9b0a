using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Shows the text of another label (a second place for the same value), and hides with it.</summary>
public class LabelMirror : Behaviour
{
    public Text source;
    Text own;

    public override void Awake() => own = GetComponent<Text>();

    public override void LateUpdate()
    {
        if (own == null || source == null) return;
        if (!ReferenceEquals(own.text, source.text)) own.text = source.text;
        own.enabled = source.enabled;
    }
}
