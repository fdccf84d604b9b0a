namespace Marksman.Engine;

public enum CanvasScaleMode
{
    /// <summary>scale = min(width / referenceWidth, height / referenceHeight): everything stays on screen.</summary>
    ScaleWithWindow,
    /// <summary>scale = height / referenceHeight.</summary>
    MatchHeight,
    /// <summary>scale = 1: one reference pixel is one screen pixel.</summary>
    ConstantPixelSize,
}
