namespace Marksman.Engine;

/// <summary>
/// Root of a UI tree drawn over the 3D view. It covers the whole screen; sizes and positions below it are in
/// reference pixels of a 1280x720 layout, scaled with the window. Canvases draw by <see cref="sortingOrder"/>,
/// then in hierarchy order; a canvas below another canvas is only a container.
/// </summary>
public class Canvas : Behaviour
{
    public float referenceWidth = 1280f;
    public float referenceHeight = 720f;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithWindow;
    public int sortingOrder;

    public float ScaleFactor(int screenWidth, int screenHeight)
    {
        float rw = referenceWidth > 0 ? referenceWidth : 1280f, rh = referenceHeight > 0 ? referenceHeight : 720f;
        float s = scaleMode switch
        {
            CanvasScaleMode.MatchHeight => screenHeight / rh,
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Min(screenWidth / rw, screenHeight / rh),
        };
        return s * UiStyle.uiScale;
    }
}
