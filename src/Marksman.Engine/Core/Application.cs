namespace Marksman.Engine;

public static class Application
{
    /// <summary>Frames per second the window host aims for; 0 or less means as fast as it can.</summary>
    public static int targetFrameRate = 60;
    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>A replay plays as the recorded visit did: with a window or without, whichever host runs it.</summary>
    public static void PlayAs(bool headless) => IsHeadless = headless;
    public static bool QuitRequested { get; private set; }
    /// <summary>
    /// The app's persistent data folder; null while the game has none it may write (then nothing that would go
    /// there is written anywhere else).
    /// </summary>
    public static string persistentDataPath { get; set; }
    public static string ContentRoot { get; set; } = AppContext.BaseDirectory;

    /// <summary>Opens a web address with the system opener; set by the host (headless hosts only record it).</summary>
    public static Action<string> UrlOpener;
    public static string LastOpenedUrl { get; private set; }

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
