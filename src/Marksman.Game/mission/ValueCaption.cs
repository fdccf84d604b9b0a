using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The caption of a HUD number: shown exactly while the number's label shows something, so no number stands
/// unlabelled and no caption stands alone. An image on the same object (a backdrop that keeps the number
/// readable against the sky) shows and hides with it.
/// </summary>
public class ValueCaption : Behaviour
{
    public Text source;
    public string caption = "";
    Text own;
    Image backdrop;

    public override void Awake()
    {
        own = GetComponent<Text>();
        backdrop = GetComponent<Image>();
    }

    public override void LateUpdate()
    {
        bool shown = source != null && source.enabled && source.gameObject.activeInHierarchy && source.text.Length > 0;
        if (backdrop != null) backdrop.enabled = shown;
        if (own == null) return;
        own.enabled = shown;
        if (shown && !ReferenceEquals(own.text, caption)) own.text = caption;
    }
}
