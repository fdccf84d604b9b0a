using System.Collections;
using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Shares a screenshot: after the frame is drawn the whole screen is saved as a PNG named from the local
/// time in the data folder, then the share request goes to the share layer. Presses while a share is under way
/// are ignored. The encoding and the file write run off the main thread; the request is built and sent back on
/// it once the file is there. A share that fails on the way still ends, so the button works again.
/// </summary>
public class ShareButtonScript : Behaviour
{
    public const string NameFormat = "yyyy-MM-dd-HHmmss";

    public string message;

    bool isProcessing;
    volatile int written;   // 0 while the file is being written, 1 written, 2 failed

    public bool IsProcessing => isProcessing;

    public static string FileNameFor(DateTime local) => local.ToString(NameFormat, CultureInfo.InvariantCulture) + ".png";

    public void ButtonShare()
    {
        if (!isProcessing) StartCoroutine(ShareScreenshot());
    }

    IEnumerator ShareScreenshot()
    {
        isProcessing = true;
        yield return new WaitForEndOfFrame();

        if (string.IsNullOrEmpty(Application.persistentDataPath))
        {
            // The screenshot goes to the data folder or nowhere.
            DesktopShare.Failed("there is no data folder to keep the screenshot in");
            isProcessing = false;
            yield break;
        }
        string path = Path.GetFullPath(Path.Combine(Application.persistentDataPath, FileNameFor(GameClock.Now)));
        written = 0;
        if (!ScreenCapture.CaptureScreenshot(path, (_, ok) => written = ok ? 1 : 2))
        {
            DesktopShare.Failed("there is no screen to capture");
            isProcessing = false;
            yield break;
        }
        while (written == 0) yield return null;

        if (written == 1) DesktopShare.Send(ShareRequest.ForScreenshot(path, message));
        else DesktopShare.Failed("the file " + path + " could not be written");
        isProcessing = false;
    }

    // A routine stops with its object; the next press must not find a share that never ends.
    public override void OnDisable() => isProcessing = false;
}
