namespace Marksman.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class WindowOptions
{
    /// <summary>The content folder (fonts, sprites), as the program found it.</summary>
    public string ContentRoot;
    public int Width = 1280, Height = 720;
    public bool Fullscreen;
    public bool Msaa;
    /// <summary>Write a PNG of the screen to this file after <see cref="ScreenshotAfter"/> seconds, then exit with 0.</summary>
    public string Screenshot;
    public float ScreenshotAfter = 3f;
    /// <summary>Print "first frame shown" once the first frame is on screen and leave (to time the start).</summary>
    public bool ExitAfterFirstFrame;
    /// <summary>Leave after this many seconds (0: run until closed).</summary>
    public float QuitAfter;
    public string Title = "Marksman";
    /// <summary>
    /// Called once the display has answered and before the window is made, to fill in what the window needs
    /// from a start that goes on meanwhile (the stored size); false: no window after all.
    /// </summary>
    public Func<WindowOptions, bool> BeforeOpen;
    /// <summary>Called once, when the window is made and before the game first reads its size: the start's own work ends here.</summary>
    public Action AfterCreate;
}
