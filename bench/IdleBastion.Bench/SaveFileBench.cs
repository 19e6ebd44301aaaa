using BenchmarkDotNet.Attributes;
using IdleBastion.Engine;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>
/// A backup and an export of a late-game save (the whole job, as the worker thread does it: read, hash, zip, write,
/// flush, rename; a backup prunes too), and the check of a file to import.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBench
{
    string _dir = "";
    string _export = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _dir = Path.Combine(Path.GetTempPath(), "idlebastion-savebench-" + Environment.ProcessId);
        DataFolder.SetRoot(_dir);
        long bytes = LateGameSave.Write(_dir);
        Console.WriteLine("// late-game save: " + bytes / 1024 + " KiB of records");
        _export = Path.Combine(_dir, "Export", "save.zip");
        SaveKeeper.ExportNow(_export);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public BackupInfo Backup() => BackupStore.Take(BackupKind.auto);

    [Benchmark]
    public string? Export() => SaveKeeper.ExportNow(_export);

    [Benchmark]
    public SaveArchive? CheckImport() => SaveKeeper.Open(_export, out _);
}
