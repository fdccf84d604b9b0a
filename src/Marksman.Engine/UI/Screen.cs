namespace Marksman.Engine;

/// <summary>
/// The drawing surface. The window backend sets the size every frame; headless hosts keep 1280x720.
/// </summary>
public static class Screen
{
    public static int width { get => ThisRun.width; private set => ThisRun.width = value; }
    public static int height { get => ThisRun.height; private set => ThisRun.height = value; }
    /// <summary>Full screen wanted; the window backend follows it.</summary>
    public static bool fullScreen { get => ThisRun.fullScreen; set => ThisRun.fullScreen = value; }
    /// <summary>Keeping the screen awake; desktops never dim a game window, so it is only kept.</summary>
    public static int sleepTimeout { get => ThisRun.sleepTimeout; set => ThisRun.sleepTimeout = value; }

    /// <summary>The size of the monitor the window is on; (0, 0) where none is known (headless).</summary>
    public static (int width, int height) monitor { get => ThisRun.monitor; set => ThisRun.monitor = value; }

    /// <summary>Whether a window of this size fits on the monitor (always, where no monitor is known).</summary>
    public static bool Fits(int w, int h) => monitor.width <= 0 || (w <= monitor.width && h <= monitor.height);

    /// <summary>A window size asked for by the game (the player's setting); the window host applies it and clears it.</summary>
    public static (int width, int height)? requestedSize { get => ThisRun.requestedSize; set => ThisRun.requestedSize = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int width = 1280;
        public int height = 720;
        public bool fullScreen;
        public int sleepTimeout = SleepTimeout.SystemSetting;
        public (int width, int height) monitor;
        public (int width, int height)? requestedSize;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>Asks for a window of this size (in windowed mode) and for full screen or not.</summary>
    public static void SetResolution(int w, int h, bool fullscreen)
    {
        if (w >= 320 && h >= 240) requestedSize = (w, h);
        fullScreen = fullscreen;
    }

    /// <summary>For hosts: the size of the surface in pixels (at least 1x1).</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
