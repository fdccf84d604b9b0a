namespace Marksman.Engine;

/// <summary>The window's side of screen capture.</summary>
public interface IScreenCapture
{
    /// <summary>The frame as drawn so far (3D, UI and GUI of this frame), read on the main thread.</summary>
    ScreenPixels ReadPixels();
}
