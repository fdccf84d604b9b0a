namespace Marksman.Engine;

/// <summary>
/// A coloured rectangle, or a sprite, that can show part of itself (<see cref="fillAmount"/>, clamped to 0..1).
/// Built-in sprites drawn by the renderer: "" (plain), "Circle", "Ring", "Rounded", "Scope" (black with a
/// round window), "Crosshair", "EdgeLeft", "EdgeRight", "EdgeTop", "EdgeBottom" (white fading away from that side); any other name is looked up as content/sprites/NAME.png. The z rotation of the
/// object turns the image about its pivot.
/// </summary>
public class Image : Behaviour
{
    public Color color = Color.white;
    public string sprite = "";
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.</summary>
    public int fillOrigin;
    public bool raycastTarget = true;

    float fill = 1f;

    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : MathEx.Clamp01(value);
    }
}
