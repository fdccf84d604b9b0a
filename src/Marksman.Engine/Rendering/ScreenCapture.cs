namespace Marksman.Engine;

/// <summary>
/// Screen capture. Headless there is no screen: nothing is read or written and the calls report false / null.
/// In the window the pixels are read on the main thread; PNG encoding and the file write run on a worker
/// thread, so a capture costs the frame only the read.
/// </summary>
public static class ScreenCapture
{
    public static IScreenCapture Backend;
    static int pending;

    /// <summary>Writes the screen as it is now drawn to a PNG file; false when there is no screen to capture.</summary>
    public static bool CaptureScreenshot(string path, Action<string, bool> done = null)
    {
        var pixels = ReadScreenPixels();
        if (pixels == null) return false;
        Interlocked.Increment(ref pending);
        Task.Run(() =>
        {
            bool ok = false;
            try
            {
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var tmp = full + ".part";
                File.WriteAllBytes(tmp, pixels.EncodeToPNG());
                File.Move(tmp, full, true);
                ok = true;
            }
            catch (Exception ex) { Debug.LogError($"screenshot '{path}' could not be written: {ex.Message}"); }
            finally { Interlocked.Decrement(ref pending); }
            done?.Invoke(path, ok);
        });
        return true;
    }

    /// <summary>The screen's pixels, or null without a screen.</summary>
    public static ScreenPixels ReadScreenPixels()
    {
        var b = Backend;
        if (b == null) return null;
        try { return b.ReadPixels(); }
        catch (Exception ex) { Debug.Fault("screen capture", ex); return null; }
    }

    /// <summary>Captures still being encoded or written.</summary>
    public static int Pending => Volatile.Read(ref pending);

    /// <summary>Waits until every capture has been written (before the program exits).</summary>
    public static bool WaitForWrites(int timeoutMs = 5000)
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (Pending > 0 && Environment.TickCount64 < until) Thread.Sleep(5);
        return Pending == 0;
    }
}
