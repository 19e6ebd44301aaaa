using IdleBastion.Game;

namespace IdleBastion.Desktop.Platform;

/// <summary>
/// --export-save FILE and --import-save FILE: the save tools of the settings screen without a window, each exiting
/// when done. An import is checked whole before the save is touched, and the current save is backed up first.
/// </summary>
public static class SaveCommand
{
    public static int Run(CommandLine cl)
    {
        if (cl.DataDir != null) DataFolder.SetRoot(Path.GetFullPath(cl.DataDir));
        return cl.ExportSave != null ? Export(Path.GetFullPath(cl.ExportSave)) : Import(Path.GetFullPath(cl.ImportSave!));
    }

    static int Export(string file)
    {
        RecordFolderSwap.Recover();
        if (!Directory.Exists(DataFolder.RecordDir) ||
            !Directory.EnumerateFiles(DataFolder.RecordDir, "*.json").Any())
        {
            Console.Error.WriteLine("IdleBastion: 没有可导出的存档：" + DataFolder.RecordDir);
            return ExitCodes.SaveFileRefused;
        }
        string? error = SaveKeeper.ExportNow(file);
        if (error != null)
        {
            Console.Error.WriteLine("IdleBastion: " + error);
            return ExitCodes.SaveFileRefused;
        }
        var a = SaveKeeper.Open(file, out _);
        Console.WriteLine("存档已导出到 " + file + (a != null ? "（" + a.Summary.Text + "）" : ""));
        return ExitCodes.Ok;
    }

    static int Import(string file)
    {
        // Checked before the data folder is looked at: a file that is not ours changes nothing anywhere.
        var archive = SaveKeeper.Open(file, out var why);
        if (archive == null)
        {
            Console.Error.WriteLine("IdleBastion: 无法导入 " + file + "：" + why + "。当前存档没有任何改动。");
            return ExitCodes.SaveFileRefused;
        }
        string? problem = DataFolder.CheckWritable();
        if (problem != null)
        {
            Console.Error.WriteLine("IdleBastion: cannot import: " + problem);
            return ExitCodes.DataFolderUnusable;
        }
        RecordFolderSwap.Recover();
        RecordManager.RemoveLeftoverTemporaries();
        string? error = SaveKeeper.ReplaceSave(archive, BackupKind.import);
        if (error != null)
        {
            Console.Error.WriteLine("IdleBastion: " + error);
            return ExitCodes.SaveFileRefused;
        }
        Console.WriteLine("存档已导入（" + archive.Summary.Text + "），原来的存档已备份到 " + BackupStore.Dir);
        return ExitCodes.Ok;
    }
}
