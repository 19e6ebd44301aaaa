using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The data folder's "Backup" folder: one file per backup (a <see cref="SaveArchive"/>), named by its time and reason.
/// It keeps the ten newest and, for each of the last seven days, that day's newest, so a save that went wrong
/// yesterday can still be undone after an evening of play.
/// </summary>
public static class BackupStore
{
    public const string FolderName = "Backup";
    public const int KeepLatest = 10;
    public const int KeepDays = 7;
    const string Prefix = "backup-";
    const string Extension = ".zip";
    const string StampFormat = "yyyyMMdd-HHmmss-fff";

    public static string Dir => Path.Combine(DataFolder.Root, FolderName);

    /// <summary>"backup-20240310-060000-000-start.zip": sorts by time, tells the reason.</summary>
    public static string FileName(DateTime utc, BackupKind kind) =>
        Prefix + utc.ToString(StampFormat, CultureInfo.InvariantCulture) + "-" + kind + Extension;

    /// <summary>The time and reason in a backup file's name; false for any other file.</summary>
    public static bool TryParseName(string file, out DateTime utc, out BackupKind kind)
    {
        utc = default;
        kind = default;
        if (!file.StartsWith(Prefix, StringComparison.Ordinal) || !file.EndsWith(Extension, StringComparison.Ordinal)) return false;
        string body = file[Prefix.Length..^Extension.Length];
        if (body.Length <= StampFormat.Length + 1 || body[StampFormat.Length] != '-') return false;
        if (!DateTime.TryParseExact(body[..StampFormat.Length], StampFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc)) return false;
        utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return Enum.TryParse(body[(StampFormat.Length + 1)..], ignoreCase: false, out kind) && Enum.IsDefined(kind);
    }

    /// <summary>
    /// Copies the Record folder into a new backup, then prunes. Throws (IOException, UnauthorizedAccessException) when
    /// the backup cannot be written; the save itself is never touched.
    /// </summary>
    public static BackupInfo Take(BackupKind kind) =>
        Write(SaveArchive.FromFolder(DataFolder.RecordDir, WallClock.UtcNow, kind.ToString()), kind);

    /// <summary>Writes a copy already read (the start backup reads the records before the game may write any).</summary>
    public static BackupInfo Write(SaveArchive archive, BackupKind kind)
    {
        string dir = Dir;
        Directory.CreateDirectory(dir);
        var utc = archive.CreatedUtc;
        string path = Path.Combine(dir, FileName(utc, kind));
        // Two backups in the same millisecond (a restore right after the quit backup): the later one takes the next.
        while (File.Exists(path))
        {
            utc = utc.AddMilliseconds(1);
            path = Path.Combine(dir, FileName(utc, kind));
        }
        AtomicFile.Write(path, archive.WriteTo);
        Prune(WallClock.UtcNow, WallClock.LocalNow - WallClock.UtcNow);
        return new BackupInfo(path, utc, kind, archive.Summary, archive.Records.Keys.ToArray());
    }

    /// <summary>
    /// The backup files that the rule lets go, given their times (UTC): all but the <see cref="KeepLatest"/> newest and
    /// the newest of each of the last <see cref="KeepDays"/> local days (today included).
    /// </summary>
    public static List<string> ToDelete(IEnumerable<(string File, DateTime Utc)> backups, DateTime nowUtc, TimeSpan localOffset)
    {
        var sorted = backups.OrderByDescending(b => b.Utc).ThenByDescending(b => b.File, StringComparer.Ordinal).ToList();
        var keep = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < sorted.Count && i < KeepLatest; i++) keep.Add(sorted[i].File);
        var today = (nowUtc + localOffset).Date;
        var daysSeen = new HashSet<DateTime>();
        foreach (var b in sorted)
        {
            var day = (b.Utc + localOffset).Date;
            if (day > today || (today - day).TotalDays >= KeepDays) continue;
            if (daysSeen.Add(day)) keep.Add(b.File);
        }
        return sorted.Where(b => !keep.Contains(b.File)).Select(b => b.File).ToList();
    }

    /// <summary>Deletes the backups the rule lets go. A file that cannot be deleted stays, said once in the log.</summary>
    public static void Prune(DateTime nowUtc, TimeSpan localOffset)
    {
        string dir = Dir;
        if (!Directory.Exists(dir)) return;
        var found = new List<(string, DateTime)>();
        foreach (var f in Directory.EnumerateFiles(dir, Prefix + "*" + Extension))
            if (TryParseName(Path.GetFileName(f), out var utc, out _)) found.Add((Path.GetFileName(f), utc));
        foreach (var f in ToDelete(found, nowUtc, localOffset))
        {
            try { File.Delete(Path.Combine(dir, f)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("旧备份无法删除 " + f + ": " + e.Message);
            }
        }
    }

    /// <summary>Every backup that can be brought back, newest first; broken files are left out of the list (and logged).</summary>
    public static List<BackupInfo> List()
    {
        var list = new List<BackupInfo>();
        string dir = Dir;
        if (!Directory.Exists(dir)) return list;
        foreach (var f in Directory.EnumerateFiles(dir, Prefix + "*" + Extension))
        {
            if (!TryParseName(Path.GetFileName(f), out var utc, out var kind)) continue;
            if (!SaveArchive.TryRead(f, out var a, out var why))
            {
                Log.Warning("备份 " + Path.GetFileName(f) + " 无法使用：" + why);
                continue;
            }
            list.Add(new BackupInfo(f, utc, kind, a!.Summary, a.Records.Keys.ToArray()));
        }
        list.Sort((x, y) => y.CreatedUtc.CompareTo(x.CreatedUtc));
        return list;
    }
}
