using System.Runtime.InteropServices;

namespace Marksman.Engine;

/// <summary>
/// One process per data folder. The lock file alone can be deleted from under a running game, after which a
/// second process would take a new one and both would write; so on Linux the folder itself is locked too (an
/// exclusive flock on the directory), which no file operation inside it can take away.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    public const string FileName = "marksman.lock";

    readonly FileStream lockFile;
    int folderFd = -1;

    FolderLock(FileStream lockFile) => this.lockFile = lockFile;

    /// <summary>Takes the folder; throws <see cref="StoreLockedException"/> when another process (or open store) holds it.</summary>
    public static FolderLock Take(string directory)
    {
        // A program starting a child (the browser opener, a test's run) forks: until the child's exec drops
        // them, it shares this process's open files and their locks. A folder this process has just released
        // can look held for that moment, so a held folder is asked again for a short while before it is refused.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try { return TakeOnce(directory); }
            catch (StoreLockedException) when (waited.ElapsedMilliseconds < RetryMilliseconds) { Thread.Sleep(10); }
        }
    }

    const int RetryMilliseconds = 500;

    static FolderLock TakeOnce(string directory)
    {
        var path = Path.Combine(directory, FileName);
        FileStream file;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a share lock on Windows; both end with the process.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            throw new StoreLockedException(directory, e);
        }
        var taken = new FolderLock(file);
        try
        {
            // The flag values below are Linux's.
            if (OperatingSystem.IsLinux()) taken.LockFolder(directory);
            return taken;
        }
        catch
        {
            taken.Dispose();
            throw;
        }
    }

    void LockFolder(string directory)
    {
        const int ReadOnly = 0, CloseOnExec = 0x80000, Exclusive = 2, NoWait = 4;
        folderFd = Native.open(directory, ReadOnly | CloseOnExec);
        if (folderFd < 0)
            throw new IOException($"Cannot open the save folder {directory} to hold it ({Marshal.GetLastPInvokeErrorMessage()})");
        if (Native.flock(folderFd, Exclusive | NoWait) == 0)
            return;
        var error = Marshal.GetLastPInvokeErrorMessage();
        throw new StoreLockedException(directory, new IOException($"the folder is locked by another process ({error})"));
    }

    public void Dispose()
    {
        if (folderFd >= 0)
        {
            Native.close(folderFd);
            folderFd = -1;
        }
        lockFile.Dispose();
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
