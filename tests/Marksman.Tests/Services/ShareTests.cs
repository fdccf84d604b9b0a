/*
 * Tests the share button from the press to the finished request, with a fake screen in place of
 * the real one. Make builds the button and a probe that records GUI passes, ButtonShare starts the
 * work, and Finish runs frames until the button is no longer processing. The tests then inspect
 * the PNG in the data folder, the last request and the log. Failure cases check that nothing is
 * sent and that another press is accepted.
 */
using System.Globalization;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Window;

namespace Marksman.Tests.Services;

public class ShareTests : ServicesFixture
{
    /// <summary>A 4 x 3 screen that notes whether the frame's GUI pass had run when it was read.</summary>
    sealed class FakeScreen : IScreenCapture
    {
        public int Reads;
        /// <summary>
        /// Both start at -1, a number no frame has, so a read made before the GUI pass of its frame
        /// leaves ReadAfterGuiOfFrame at -1.
        /// </summary>
        public long GuiFrame = -1, ReadAfterGuiOfFrame = -1;
        /// <summary>
        /// 4 x 3 pixels of 3 bytes make 36. The largest value is 35 x 7 = 245, so none wraps and
        /// all differ, which exposes swapped channels or rows.
        /// </summary>
        public readonly byte[] Rgb = Enumerable.Range(0, 36).Select(i => (byte)(i * 7)).ToArray();
        public ScreenPixels ReadPixels()
        {
            Reads++;
            if (GuiFrame == Time.frameCount) ReadAfterGuiOfFrame = Time.frameCount;
            return new ScreenPixels(4, 3, (byte[])Rgb.Clone());
        }
    }

    sealed class GuiProbe : Behaviour
    {
        public FakeScreen screen;
        public override void OnGUI() => screen.GuiFrame = Time.frameCount;
    }

    FakeScreen screen;
    ShareButtonScript share;

    /// <summary>
    /// Without a screen the backend is left unset, but the fake still exists so that its read count
    /// can be checked.
    /// </summary>
    ShareButtonScript Make(string message = "Look at this shot!", bool withScreen = true)
    {
        screen = new FakeScreen();
        if (withScreen) ScreenCapture.Backend = screen;
        Obj("Probe").AddComponent<GuiProbe>().screen = screen;
        share = Obj("Share").AddComponent<ShareButtonScript>();
        share.message = message;
        Host.Frame();
        return share;
    }

    /// <summary>
    /// Each false return runs another frame. The short sleep gives the worker real time, which
    /// simulated frames alone might not.
    /// </summary>
    bool Finish() => Host.RunUntil(() =>
    {
        if (!share.IsProcessing) return true;
        Thread.Sleep(1);                        // the file is written on a worker thread
        return false;
    }, 60f);

    string[] Pngs() => Directory.GetFiles(DataDir, "*.png");

    [Fact]
    public void TwoQuickPressesMakeOneScreenshotAndOneShareRequest()
    {
        Make();
        // Two presses fall before any frame and a third comes one frame later, while the first
        // share is still in progress; just one may count.
        share.ButtonShare();
        share.ButtonShare();
        Host.Frame();
        share.ButtonShare();
        Assert.True(Finish());
        Assert.Equal(1, screen.Reads);
        Assert.Equal(1, DesktopShare.Sent);
        var file = Assert.Single(Pngs());
        Assert.Equal(Path.Combine(DataDir, "2025-03-14-093000.png"), file);
        // The whole screen, read once the frame (its GUI included) was drawn.
        Assert.NotEqual(-1, screen.ReadAfterGuiOfFrame);
        var (w, h, rgb) = PngReader.Read(File.ReadAllBytes(file));
        Assert.Equal((4, 3), (w, h));
        Assert.Equal(screen.Rgb, rgb);
        Assert.Contains(Debug.Tail(), l => l == "share: " + file);

        share.ButtonShare();                    // a later press in the same second replaces the file
        Assert.True(Finish());
        Assert.Equal(2, DesktopShare.Sent);
        Assert.Single(Pngs());
    }

    [Theory]
    [InlineData("Look at this shot!", "Look at this shot!")]
    [InlineData(null, "")]
    public void TheRequestIsBuiltInOrderAndNamesThePictureAsAPng(string message, string text)
    {
        // The space has to be escaped in the file URI and come back unescaped in LocalPath. The
        // test does not create this folder, so the file check below also requires that saving
        // creates it.
        Application.persistentDataPath = Path.Combine(DataDir, "with space");
        Make(message);
        share.ButtonShare();
        Assert.True(Finish());
        var r = DesktopShare.Last;
        Assert.Equal(new[] { "action", "EXTRA_STREAM", "EXTRA_TEXT", "EXTRA_SUBJECT", "type" }, r.Entries.Select(e => e.Key));
        Assert.Equal("ACTION_SEND", r["action"]);
        Assert.StartsWith("file:///", r["EXTRA_STREAM"]);
        Assert.Equal(r.FilePath, new Uri(r["EXTRA_STREAM"]).LocalPath);
        Assert.True(File.Exists(r.FilePath));
        Assert.Equal(text, r["EXTRA_TEXT"]);
        Assert.Equal("SUBJECT", r["EXTRA_SUBJECT"]);
        Assert.Equal("image/png", r["type"]);
    }

    [Theory]
    [InlineData(2025, 3, 4, 7, 8, 9, "2025-03-04-070809.png")]
    [InlineData(2025, 12, 31, 23, 59, 59, "2025-12-31-235959.png")]
    [InlineData(2026, 1, 1, 13, 0, 0, "2026-01-01-130000.png")]
    public void TheFileIsNamedFromTheLocalTimeWithAHyphenBeforeTheTimeOfDayAndNoneInIt(int y, int mo, int d, int h, int mi, int s, string name)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A regional calendar or clock of the player's does not change the name.
            CultureInfo.CurrentCulture = new CultureInfo("th-TH");
            // The Thai culture's default calendar runs 543 years ahead, so formatting by the
            // current culture would turn 2025 into 2568.
            Assert.Equal(name, ShareButtonScript.FileNameFor(new DateTime(y, mo, d, h, mi, s)));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData("no screen")]
    [InlineData("folder is a file")]
    [InlineData("no folder")]
    public void AShareThatCannotSaveItsPictureTellsThePlayerAndTheButtonWorksAgain(string fixture)
    {
        // No screen (headless), a data folder that is a file, or no usable data folder at all.
        bool screenPresent = fixture != "no screen";
        var blocker = Path.Combine(DataDir, "not-a-folder");
        File.WriteAllText(blocker, "");
        if (fixture == "folder is a file") Application.persistentDataPath = blocker;
        if (fixture == "no folder") Application.persistentDataPath = null;
        // GetFiles does not descend into subfolders, so this counts just the pictures lying
        // directly in the temp folder, where a fallback might have put one.
        var tempPngs = Directory.GetFiles(Path.GetTempPath(), "*.png").Length;
        Make(withScreen: screenPresent);
        share.ButtonShare();
        Assert.True(Finish());
        Assert.Equal(0, DesktopShare.Sent);
        Assert.Contains(Debug.Tail(), l => l.StartsWith("warning: share: no screenshot: "));
        Assert.Empty(Pngs());
        // Nothing goes anywhere else instead.
        Assert.Equal(tempPngs, Directory.GetFiles(Path.GetTempPath(), "*.png").Length);
        share.ButtonShare();
        Host.Frame();
        // With a file in the folder's place the screen is read on both presses and saving fails
        // afterwards, hence 2. With no data path the share gives up before reading, and with no
        // screen the fake is never registered, hence 0.
        Assert.Equal(fixture == "folder is a file" ? 2 : 0, screen.Reads);
    }
}
