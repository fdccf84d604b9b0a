using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Keeps the HUD's zoom scroll bar and the active rifle's zoom in step both ways: dragging the bar zooms the
/// scope, and zooming with the wheel moves the bar (so its handler switches the aiming sensitivity).
/// The bar is shown only while looking through the scope.
/// </summary>
public class ZoomBarLink : Behaviour
{
    public Scrollbar bar;
    public Image zoomer;
    public GameObject ruler;

    float lastSet = -1f;

    public override void LateUpdate()
    {
        var rifle = SniperKit.ActiveRifle;
        bool scope = rifle != null && rifle.zooming;
        if (zoomer != null && zoomer.enabled != scope) zoomer.enabled = scope;
        if (bar != null && bar.enabled != scope) bar.enabled = scope;
        if (!scope)
        {
            if (ruler != null && ruler.activeSelf) ruler.SetActive(false);
            return;
        }
        if (bar == null) return;
        if (lastSet >= 0 && MathF.Abs(bar.value - lastSet) > 1e-4f)
        {
            rifle.SetZoomFraction(bar.value);
            lastSet = bar.value;
        }
        else if (MathF.Abs(rifle.ZoomFraction - bar.value) > 1e-4f || lastSet < 0)
        {
            bar.value = rifle.ZoomFraction;
            lastSet = bar.value;
        }
    }
}
