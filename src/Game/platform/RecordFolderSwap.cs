using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Replaces the whole Record folder with other records as one step: the new records are written and flushed into a
/// staging folder beside it, marked complete, and only then renamed into place. An interrupted swap is finished or
/// undone at the next start (<see cref="Recover"/>), so the game always starts on one whole save, the old or the new.
/// Copies the game kept aside (NAME.json.bad) move into the new folder: nothing the player had is lost.
/// </summary>
public static class RecordFolderSwap
{
    const string StagingName = "Record.incoming";
    const string PreviousName = "Record.previous";
    const string CompleteMark = ".complete";

    static string Root => DataFolder.Root;
    static string Staging => Path.Combine(Root, StagingName);
    static string Previous => Path.Combine(Root, PreviousName);

    /// <summary>Makes <paramref name="records"/> (file name → bytes) the save. Throws on a failure, with the old save still in place.</summary>
    public static void Replace(IReadOnlyDictionary<string, byte[]> records)
    {
        string live = DataFolder.RecordDir;
        string staging = Staging;
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        Directory.CreateDirectory(staging);
        try
        {
            foreach (var (name, bytes) in records)
            {
                if (!SaveArchive.IsRecordFileName(name)) throw new InvalidOperationException("not a record file name: " + name);
                WriteFlushed(Path.Combine(staging, name), bytes);
            }
            WriteFlushed(Path.Combine(staging, CompleteMark), Array.Empty<byte>());
            DirectorySync.Flush(staging);
        }
        catch
        {
            TryDeleteFolder(staging);
            throw;
        }

        if (Directory.Exists(live))
        {
            if (Directory.Exists(Previous)) Directory.Delete(Previous, recursive: true);
            Directory.Move(live, Previous);
        }
        Directory.Move(staging, live);
        DirectorySync.Flush(Root);
        File.Delete(Path.Combine(live, CompleteMark));
        RetirePrevious(live);
    }

    /// <summary>Keeps the set-aside copies of the old folder in the new one, then lets the old folder go.</summary>
    static void RetirePrevious(string live)
    {
        if (!Directory.Exists(Previous)) return;
        try
        {
            foreach (var bad in Directory.EnumerateFiles(Previous, "*.bad"))
            {
                string to = Path.Combine(live, Path.GetFileName(bad));
                if (!File.Exists(to)) File.Move(bad, to);
            }
        }
        catch (Exception e)
        {
            // The old folder stays then, with what could not be moved.
            Log.Warning("移开的旧存档副本无法移动：" + e.Message);
            return;
        }
        TryDeleteFolder(Previous);
    }

    /// <summary>
    /// Finishes or undoes a swap a crash interrupted. Called at start, before anything reads or writes a record.
    /// </summary>
    public static void Recover()
    {
        try
        {
            string live = DataFolder.RecordDir;
            if (!Directory.Exists(live))
            {
                if (File.Exists(Path.Combine(Staging, CompleteMark)))
                {
                    Directory.Move(Staging, live);
                    Log.Warning("存档替换在上次中断，已完成替换");
                }
                else if (Directory.Exists(Previous))
                {
                    Directory.Move(Previous, live);
                    Log.Warning("存档替换在上次中断，已恢复原存档");
                }
            }
            string mark = Path.Combine(live, CompleteMark);
            if (File.Exists(mark)) File.Delete(mark);
            TryDeleteFolder(Staging);
            if (Directory.Exists(live)) RetirePrevious(live);
        }
        catch (Exception e)
        {
            Log.Error("存档替换的残留无法整理：" + e.Message);
        }
    }

    static void WriteFlushed(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    static void TryDeleteFolder(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (Exception e) { Log.Warning("无法删除 " + dir + ": " + e.Message); }
    }
}
