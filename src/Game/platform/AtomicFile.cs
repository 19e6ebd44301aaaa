namespace IdleBastion.Game;

/// <summary>
/// Writes a whole file or nothing: into a temporary file in the same folder, flushed to the disk, then renamed over
/// the target and the folder flushed. A full disk or a crash leaves the old file (or none), never half a new one.
/// </summary>
public static class AtomicFile
{
    const string TempSuffix = ".part";

    /// <summary>Writes <paramref name="write"/>'s output to <paramref name="path"/>; throws on failure, leaving no temporary file.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        string temp = full + TempSuffix;
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = "";
            DirectorySync.Flush(dir);
        }
        finally
        {
            if (temp.Length > 0)
                try { File.Delete(temp); } catch (Exception) { /* the folder refused the write; nothing more to do */ }
        }
    }

    public static void Write(string path, byte[] bytes) => Write(path, s => s.Write(bytes));
}
