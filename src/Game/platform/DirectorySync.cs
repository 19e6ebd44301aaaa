using System.Runtime.InteropServices;

namespace IdleBastion.Game;

/// <summary>
/// Flushes a folder's own entries to the disk. A rename is a change of the folder, not of the file: until the folder
/// is flushed a power cut can undo it and bring back the old record even though the new one was flushed.
/// </summary>
public static class DirectorySync
{
    const int O_RDONLY = 0;

    /// <summary>
    /// Flushes <paramref name="dir"/>; false when it cannot be opened or the file system does not flush folders.
    /// Windows has no such call (its renames are journaled with the file), so there it does nothing and says true.
    /// </summary>
    public static bool Flush(string dir)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            int fd = open(dir, O_RDONLY);
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { _ = close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}
