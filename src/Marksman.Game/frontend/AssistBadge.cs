using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Names the assists in force during play ("SPEED 50 %"), in words on a dark backing, so a slowed game is never
/// mistaken for the real one (a win with it is kept as assisted). Hidden while none is on. The text is made
/// again only when the speed or the sway changes.
/// </summary>
public class AssistBadge : Behaviour
{
    public Text label;
    Image backing;
    float shownSpeed = -1f, shownSway = -1f;

    public override void Awake() => backing = GetComponent<Image>();

    public override void LateUpdate()
    {
        float speed = Time.gameSpeed, sway = Comfort.SwayScale;
        if (speed == shownSpeed && sway == shownSway) return;
        shownSpeed = speed; shownSway = sway;
        string assists = PlayerSettings.AssistsInUse();
        bool on = assists != null;
        if (backing != null) backing.enabled = on;
        if (label == null) return;
        label.enabled = on;
        label.text = on ? assists.ToUpperInvariant() : "";
    }
}
