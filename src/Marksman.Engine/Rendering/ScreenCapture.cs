namespace Marksman.Engine;

/// <summary>
/// Screen capture. Headless there is no screen: nothing is read or written and the calls report false / null.
/// In the window the pixels are read on the main thread; PNG encoding and the file write run on a worker
/// thread, so a capture costs the frame only the read.
/// </summary>
public static class ScreenCapture
{
    public static IScreenCapture Backend { get => ThisRun.Backend; set => ThisRun.Backend = value; }
    static int pending { get => ThisRun.pending; set => ThisRun.pending = value; }

    /// <summary>Writes the screen as it is now drawn to a PNG file; false when there is no screen to capture.</summary>
    public static bool CaptureScreenshot(string path, Action<string, bool> done = null)
    {
        var pixels = ReadScreenPixels();
        if (pixels == null) return false;
        Interlocked.Increment(ref ThisRun.pending);
        Task.Run(() =>
        {
            bool ok = false;
            string tmp = null;
            try
            {
                var full = Path.GetFullPath(path);
                if (Directory.Exists(full)) throw new IOException($"{full} is a folder");
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                tmp = full + ".part";
                File.WriteAllBytes(tmp, pixels.EncodeToPNG());
                File.Move(tmp, full, true);
                ok = true;
            }
            catch (Exception ex)
            {
                LastFailure = ex.Message;
                Debug.LogError($"screenshot '{path}' could not be written: {ex.Message}");
                // A half-written picture is not left behind under another name.
                try { if (tmp != null) File.Delete(tmp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            finally
            {
                // Told before the capture stops counting as pending, so whoever waits for the writes knows the outcome.
                try { done?.Invoke(path, ok); }
                finally { Interlocked.Decrement(ref ThisRun.pending); }
            }
        });
        return true;
    }

    /// <summary>
    /// Null when a picture can be written at <paramref name="path"/>; otherwise why not (a folder there, a folder
    /// that cannot be made, a place that takes no files). Asked before a run, so that it fails at once, not after it.
    /// </summary>
    public static string CannotWrite(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"{full} is a folder";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The same temporary name the write uses, made and removed at once.
            using (new FileStream(full + ".part", FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The screen's pixels, or null without a screen.</summary>
    public static ScreenPixels ReadScreenPixels()
    {
        var b = Backend;
        if (b == null) return null;
        try { return b.ReadPixels(); }
        catch (Exception ex) { Debug.Fault("screen capture", ex); return null; }
    }

    /// <summary>Why the last capture that failed could not be written; null while none has.</summary>
    public static string LastFailure { get => ThisRun.LastFailure; private set => ThisRun.LastFailure = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public IScreenCapture Backend;
        public int pending;
        public string LastFailure;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>Captures still being encoded or written.</summary>
    public static int Pending => Volatile.Read(ref ThisRun.pending);

    /// <summary>Waits until every capture has been written (before the program exits).</summary>
    public static bool WaitForWrites(int timeoutMs = 5000)
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (Pending > 0 && Environment.TickCount64 < until) Thread.Sleep(5);
        return Pending == 0;
    }
}
