namespace Marksman.Engine;

/// <summary>For the window backend: switches the engine from headless to windowed behaviour.</summary>
public static class HostHooks
{
    public static void EnterWindow(int width, int height)
    {
        Application.IsHeadless = false;
        Screen.SetSize(width, height);
    }

    public static void LeaveWindow()
    {
        Application.IsHeadless = true;
        ScreenCapture.Backend = null;
        AudioSystem.Backend = null;
        Cursor.SetCaptured(false);
    }
}
