using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Keeps the player's save safe around the game: a backup at start (read before anything is written), every ten
/// minutes of play and on quit (after the game's own saves); restoring a backup or importing a save file; exporting
/// the save as one file; and telling the player once when a record had to be reset.
/// </summary>
/// <remarks>
/// Backups and exports are written on a worker thread and renamed into place, so a frame never waits on the disk.
/// A restore or an import never swaps the records under the running game: the game quits cleanly (its saves, then
/// a backup of the save being replaced), the records are swapped, and the next start reads the new save. The
/// replacement is refused, with the old save untouched, when that backup cannot be written.
/// </remarks>
public static class SaveKeeper
{
    /// <summary>Seconds of play between two automatic backups.</summary>
    public const float AutoBackupSeconds = 600f;
    public const string ExportFolderName = "Export";
    public const string ImportFolderName = "Import";

    static SaveWorker? s_worker;
    static readonly Ticker s_ticker = new();
    static float s_sinceBackup;
    static volatile IReadOnlyList<BackupInfo> s_backups = Array.Empty<BackupInfo>();
    static SaveArchive? s_pending;
    static BackupKind s_pendingKind;
    static int s_quarantineTold;
    static bool s_backupFailureTold, s_started;
    static readonly Queue<Notice> s_notices = new();

    /// <summary>A message waiting for the main screen: title, text, the main button and what it does, the second button.</summary>
    public sealed record Notice(string Title, string Text, string OkText, Action? Ok = null, string? CancelText = null);

    /// <summary>Set when the game should end now (a restore or an import waits for the quit); the host's loop ends on it.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The backups that can be brought back, newest first (refreshed after every backup, off the frame).</summary>
    public static IReadOnlyList<BackupInfo> Backups => s_backups;

    /// <summary>Raised on the main thread when <see cref="Backups"/> changed.</summary>
    public static event Action? BackupsChanged;

    /// <summary>True while a backup or an export is being written.</summary>
    public static bool Busy => s_worker?.Busy ?? false;

    public static string ExportDir => Path.Combine(DataFolder.Root, ExportFolderName);
    public static string ImportDir => Path.Combine(DataFolder.Root, ImportFolderName);

    /// <summary>A replacement waits for the quit.</summary>
    public static bool ReplacementPending => s_pending != null;

    // ------------------------------------------------------------------ life cycle

    /// <summary>
    /// At start, before the game reads or writes a record: finishes an interrupted swap, loads the settings, and
    /// takes the start backup (read now, written off the frame).
    /// </summary>
    public static void Start()
    {
        if (s_started) return;
        s_started = true;
        RecordFolderSwap.Recover();
        TellWordLeft();
        (GameSettings.IsLoaded ? GameSettings.Current : GameSettings.Load()).ApplyAudio();
        s_worker ??= new SaveWorker();
        GameLoop.AddSystem(s_ticker);
        s_sinceBackup = 0;
        SaveArchive snapshot;
        try { snapshot = SaveArchive.FromFolder(DataFolder.RecordDir, WallClock.UtcNow, nameof(BackupKind.start)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BackupFailed(e);
            RefreshBackups();
            return;
        }
        s_worker.Post(() =>
        {
            // The only full read of the folder: later backups add themselves to the list.
            var failed = WriteBackup(() => BackupStore.Write(snapshot, BackupKind.start));
            return failed ?? ListOnWorker();
        });
    }

    /// <summary>
    /// The end of the session, after the game's own saves: the settings, the quit backup, and the waiting
    /// replacement if there is one (whose own backup is then the quit backup).
    /// </summary>
    public static void Quit()
    {
        if (!s_started) return;
        s_worker?.WaitIdle(TimeSpan.FromSeconds(20));
        GameSettings.Current.Save();
        if (s_pending != null)
        {
            string? error = ReplaceSave(s_pending, s_pendingKind);
            if (error != null) Log.Error(error);
            else Log.Info("存档已替换，下次启动时生效");
            LeaveWord(error == null
                ? (s_pendingKind == BackupKind.import ? "存档已导入：" : "已恢复备份：") + "\n" +
                  SettingsView.Highlight(s_pending.Summary.Text) + "\n原来的进度已备份，可以在设置里恢复。"
                : error + "。");
            s_pending = null;
        }
        else
        {
            try { BackupStore.Take(BackupKind.quit); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { BackupFailed(e); }
        }
        s_worker?.Dispose();
        s_worker = null;
        GameLoop.RemoveSystem(s_ticker);
        s_started = false;
    }

    const string WordFile = "save-replaced.txt";

    /// <summary>What the next start tells about the replacement done at this quit (the player restarted for it).</summary>
    static void LeaveWord(string text)
    {
        try { AtomicFile.Write(Path.Combine(DataFolder.Root, WordFile), System.Text.Encoding.UTF8.GetBytes(text)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("无法留下存档替换的消息：" + e.Message); }
    }

    static void TellWordLeft()
    {
        string path = Path.Combine(DataFolder.Root, WordFile);
        try
        {
            if (!File.Exists(path)) return;
            string text = new FileInfo(path).Length <= 4096 ? File.ReadAllText(path) : "";
            File.Delete(path);
            if (text.Length > 0) Tell(new Notice("存档", text, "好的"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("存档替换的消息无法读取：" + e.Message); }
    }

    /// <summary>Waits for the worker to finish what was posted and runs its results (tests and the quit).</summary>
    public static bool WaitIdle(TimeSpan timeout) => s_worker?.WaitIdle(timeout) ?? true;

    // ------------------------------------------------------------------ backups

    /// <summary>Takes a backup now, written off the frame (the ten-minute one, or the player's).</summary>
    public static void BackupSoon(BackupKind kind)
    {
        if (s_worker == null) return;
        s_worker.Post(() => WriteBackup(() => BackupStore.Take(kind)) ?? AddToList());
    }

    /// <summary>Writes a backup on the worker; what to run on the main thread after (null when the write went well).</summary>
    static Action? WriteBackup(Func<BackupInfo> write)
    {
        try { s_lastWritten = write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return () => BackupFailed(e);
        }
        return null;
    }

    static BackupInfo? s_lastWritten;

    /// <summary>The list with the backup just written in front, less the ones pruned: no need to read every file again.</summary>
    static Action AddToList()
    {
        var added = s_lastWritten;
        var next = new List<BackupInfo>(s_workerList.Count + 1);
        if (added != null) next.Add(added);
        foreach (var b in s_workerList)
            if (!ReferenceEquals(b, added) && File.Exists(b.Path)) next.Add(b);
        s_workerList = next;
        var list = next.ToArray();
        return () =>
        {
            s_backups = list;
            BackupsChanged?.Invoke();
        };
    }

    /// <summary>The worker's own copy of the list, which only the worker changes; the main thread gets copies.</summary>
    static List<BackupInfo> s_workerList = new();

    static Action ListOnWorker()
    {
        s_workerList = BackupStore.List();
        var list = s_workerList.ToArray();
        return () =>
        {
            s_backups = list;
            BackupsChanged?.Invoke();
        };
    }

    /// <summary>Reads the list of backups again, off the frame.</summary>
    public static void RefreshBackups() => s_worker?.Post(ListOnWorker);

    static void BackupFailed(Exception e)
    {
        Log.Error("存档备份无法写入 " + BackupStore.Dir + ": " + e.Message);
        if (s_backupFailureTold) return;
        s_backupFailureTold = true;
        Tell(new Notice("备份失败", "存档备份无法写入（" + Reason(e) + "）。\n游戏进度照常保存，只是暂时没有新的备份。",
            "知道了"));
    }

    /// <summary>An error in the player's words: a full disk and a locked folder said plainly.</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "没有写入权限",
        IOException io when io.HResult == 28 || io.HResult == unchecked((int)0x80070070) => "磁盘空间已满",
        _ => e.Message.TrimEnd('.', '。'),
    };

    // ------------------------------------------------------------------ restore and import

    /// <summary>
    /// Replaces the save by <paramref name="incoming"/> now, after backing up the current one as <paramref name="kind"/>;
    /// null when done, else why nothing was changed. Only while no module runs on the records (the quit, the command
    /// line): the cached records are forgotten.
    /// </summary>
    public static string? ReplaceSave(SaveArchive incoming, BackupKind kind)
    {
        try { BackupStore.Take(kind); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "当前存档无法先备份（" + Reason(e) + "），为了不丢失进度，存档没有替换";
        }
        try { RecordFolderSwap.Replace(incoming.Records); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return "存档无法替换（" + Reason(e) + "），原存档没有改动";
        }
        RecordManager.CleanCache();
        return null;
    }

    /// <summary>
    /// Imports the save file at <paramref name="path"/> now (the command line): checked whole first, then the current
    /// save is backed up, then replaced. Null when done, else why nothing was changed.
    /// </summary>
    public static string? ImportNow(string path)
    {
        var a = Open(path, out var why);
        if (a == null) return "无法导入 " + path + "：" + why;
        return ReplaceSave(a, BackupKind.import);
    }

    /// <summary>Reads and checks a backup or save file; null with the reason when it cannot be used.</summary>
    public static SaveArchive? Open(string path, out string error) =>
        SaveArchive.TryRead(path, out var a, out error) ? a : null;

    /// <summary>Restores <paramref name="backup"/> at the quit, which starts now.</summary>
    public static bool RequestRestore(BackupInfo backup, out string error)
    {
        var a = Open(backup.Path, out error);
        if (a == null) return false;
        RequestReplace(a, BackupKind.restore);
        return true;
    }

    /// <summary>Makes a checked save file the save at the quit, which starts now.</summary>
    public static void RequestReplace(SaveArchive archive, BackupKind kind)
    {
        s_pending = archive;
        s_pendingKind = kind;
        QuitRequested = true;
    }

    /// <summary>Checks a file to import off the frame; <paramref name="done"/> gets the save, or none and why.</summary>
    public static void CheckImport(string path, Action<SaveArchive?, string> done)
    {
        if (s_worker == null) { var a = Open(path, out var e); done(a, e); return; }
        s_worker.Post(() =>
        {
            var a = Open(path, out var e);
            return () => done(a, e);
        });
    }

    /// <summary>The newest save file in the import folder, or none (the folder is made so the player can find it).</summary>
    public static string? NewestImportFile()
    {
        try
        {
            Directory.CreateDirectory(ImportDir);
            return new DirectoryInfo(ImportDir).EnumerateFiles("*.zip")
                .OrderByDescending(f => f.LastWriteTimeUtc).Select(f => f.FullName).FirstOrDefault();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("导入文件夹无法打开：" + e.Message);
            return null;
        }
    }

    // ------------------------------------------------------------------ export

    /// <summary>"IdleBastion-save-20240310-140000.zip" in the export folder.</summary>
    public static string DefaultExportPath() =>
        Path.Combine(ExportDir, "IdleBastion-save-" + WallClock.LocalNow.ToString("yyyyMMdd-HHmmss",
            System.Globalization.CultureInfo.InvariantCulture) + ".zip");

    /// <summary>Writes the whole save to <paramref name="path"/> now; null when done, else why not.</summary>
    public static string? ExportNow(string path)
    {
        try
        {
            var a = SaveArchive.FromFolder(DataFolder.RecordDir, WallClock.UtcNow, "export");
            AtomicFile.Write(path, a.WriteTo);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "存档无法导出到 " + path + "（" + Reason(e) + "）";
        }
    }

    /// <summary>Writes the whole save to <paramref name="path"/> off the frame; <paramref name="done"/> gets null or why not.</summary>
    public static void ExportSoon(string path, Action<string?> done)
    {
        if (s_worker == null) { done(ExportNow(path)); return; }
        s_worker.Post(() =>
        {
            string? error = ExportNow(path);
            return () => done(error);
        });
    }

    /// <summary>Writes the settings file off the frame (after a slider was let go, a window change).</summary>
    public static void SaveSettingsSoon()
    {
        var s = GameSettings.Current;
        if (s_worker == null) { s.Save(); return; }
        s_worker.Post(() => { s.Save(); return null; });
    }

    // ------------------------------------------------------------------ notices

    /// <summary>Shows a message once the main screen is up (at once when it is).</summary>
    public static void Tell(Notice n) => s_notices.Enqueue(n);

    /// <summary>The main screen is up and nothing of ours is asking already.</summary>
    static bool CanTell() =>
        UIManager.GetView("MainView") != null && UIManager.GetView("LoadingView") == null &&
        UIManager.GetView(nameof(SettingsAskView)) == null;

    static void TellQuarantine()
    {
        var all = RecordManager.Quarantined;
        if (all.Count <= s_quarantineTold) return;
        var names = new List<string>();
        for (int i = s_quarantineTold; i < all.Count; i++) names.Add(all[i]);
        s_quarantineTold = all.Count;
        string what = RecordLabels.Join(names);
        string text = "以下存档无法读取，已重新开始：\n" + SettingsView.Highlight(what) + "\n原文件已另存为 .bad 副本，没有删除。";
        var backup = LatestBackupWith(names);
        if (backup == null)
        {
            Tell(new Notice("存档已重置", text + "\n暂时没有可恢复的备份。", "知道了"));
            return;
        }
        Tell(new Notice("存档已重置",
            text + "\n可以恢复最近的备份：\n" + SettingsView.Highlight(SettingsView.BackupTime(backup) + "　" + backup.Summary.Text),
            "恢复备份", () => SettingsView.AskRestore(backup), "暂不恢复"));
    }

    /// <summary>The newest backup holding a readable copy of one of <paramref name="records"/>.</summary>
    static BackupInfo? LatestBackupWith(List<string> records)
    {
        foreach (var b in s_backups)
            foreach (var r in records)
                if (b.RecordNames.Contains(r + "." + RecordManager.c_expandName)) return b;
        return null;
    }

    /// <summary>Per frame: the worker's results, the ten-minute backup, and waiting messages.</summary>
    sealed class Ticker : IFrameSystem
    {
        public void Tick(float deltaTime, float unscaledDeltaTime)
        {
            s_worker?.RunCompletions();
            s_sinceBackup += unscaledDeltaTime;
            if (s_sinceBackup >= AutoBackupSeconds)
            {
                s_sinceBackup -= AutoBackupSeconds;
                BackupSoon(BackupKind.auto);
            }
            // The list arrives from the worker after the start backup; tell about reset records only with it in hand.
            if (s_worker is { Busy: false } && RecordManager.Quarantined.Count > s_quarantineTold && CanTell()) TellQuarantine();
            if (s_notices.Count > 0 && CanTell()) SettingsAskView.Show(s_notices.Dequeue());
        }
    }

    internal static void ResetForTests()
    {
        s_worker?.Dispose();
        s_worker = null;
        GameLoop.RemoveSystem(s_ticker);
        s_sinceBackup = 0;
        s_backups = Array.Empty<BackupInfo>();
        s_pending = null;
        QuitRequested = false;
        s_quarantineTold = 0;
        s_backupFailureTold = false;
        s_started = false;
        s_notices.Clear();
        s_lastWritten = null;
        s_workerList = new List<BackupInfo>();
        BackupsChanged = null;
    }
}
