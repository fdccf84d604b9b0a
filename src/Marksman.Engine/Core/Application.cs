namespace Marksman.Engine;

public static class Application
{
    /// <summary>The most frames per second the running scene wants; 0 or less: no ceiling of its own, the
    /// player's frame cap alone paces the window (<see cref="FramePacing"/>).</summary>
    public static int targetFrameRate { get => ThisRun.targetFrameRate; set => ThisRun.targetFrameRate = value; }
    public static bool IsHeadless { get => ThisRun.IsHeadless; internal set => ThisRun.IsHeadless = value; }

    /// <summary>A replay plays as the recorded visit did: with a window or without, whichever host runs it.</summary>
    public static void PlayAs(bool headless) => IsHeadless = headless;
    public static bool QuitRequested { get => ThisRun.QuitRequested; private set => ThisRun.QuitRequested = value; }
    /// <summary>
    /// The app's persistent data folder; null while the game has none it may write (then nothing that would go
    /// there is written anywhere else).
    /// </summary>
    public static string persistentDataPath { get => ThisRun.persistentDataPath; set => ThisRun.persistentDataPath = value; }
    public static string ContentRoot { get => ThisRun.ContentRoot; set => ThisRun.ContentRoot = value; }

    /// <summary>Opens a web address with the system opener; set by the host (headless hosts only record it).</summary>
    public static Action<string> UrlOpener { get => ThisRun.UrlOpener; set => ThisRun.UrlOpener = value; }
    public static string LastOpenedUrl { get => ThisRun.LastOpenedUrl; private set => ThisRun.LastOpenedUrl = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int targetFrameRate = -1;
        public bool IsHeadless = true;
        public bool QuitRequested;
        public string persistentDataPath;
        public string ContentRoot = AppContext.BaseDirectory;
        public Action<string> UrlOpener;
        public string LastOpenedUrl;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static void Quit() => QuitRequested = true;

    /// <summary>Only http and https addresses are opened, and never through a shell.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
        {
            Debug.Log($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        LastOpenedUrl = u.AbsoluteUri;
        UrlOpener?.Invoke(u.AbsoluteUri);
        return true;
    }

    /// <summary>Forgets a quit request: a new run in the same process, or a session that starts the game again after a quit.</summary>
    public static void ResetQuit() => QuitRequested = false;
}
