using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The caption of a HUD number: shown exactly while the number's label shows something, so no number stands
/// unlabelled and no caption stands alone. It may read differently before the player's first shot (a
/// readout that only starts counting with it says so). An image on the same object (a backdrop that keeps
/// the number readable against the sky) shows and hides with it.
/// </summary>
public class ValueCaption : Behaviour
{
    public Text source;
    /// <summary>The caption once the player has fired (and before, when <see cref="beforeShot"/> is empty).</summary>
    public string caption = "";
    public string beforeShot = "";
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
        if (!shown) return;
        var text = !SniperKit.ShotFired && beforeShot.Length > 0 ? beforeShot : caption;
        if (!ReferenceEquals(own.text, text)) own.text = text;
    }
}
