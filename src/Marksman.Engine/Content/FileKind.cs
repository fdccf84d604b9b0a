using System.Runtime.InteropServices;

namespace Marksman.Engine.Content;

/// <summary>
/// What a path is, following links. Content is read only from regular files: opening a named pipe waits for a
/// writer that never comes, and a device such as /dev/zero reads as an endless or empty file.
/// </summary>
internal static class FileKind
{
    /// <summary>Null for a regular file (or where the kind cannot be told); otherwise what it is, for a message.</summary>
    public static string NotRegular(string path)
    {
        // struct stat as Linux lays it out; elsewhere only a folder is told apart.
        if (!OperatingSystem.IsLinux()) return Directory.Exists(path) ? "a folder" : null;
        int offset = RuntimeInformation.ProcessArchitecture switch
        {
            // Where st_mode sits in struct stat.
            Architecture.X64 => 24,
            Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64 => 16,
            _ => -1,
        };
        if (offset < 0) return Directory.Exists(path) ? "a folder" : null;
        Span<byte> buffer = stackalloc byte[256];
        if (Stat(path, ref MemoryMarshal.GetReference(buffer)) != 0) return null;   // missing: the open says so
        uint mode = BitConverter.ToUInt32(buffer.Slice(offset, 4)) & 0xF000;
        return mode switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a named pipe (FIFO)",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte buffer);
}
