namespace IdleBastion.Game;

/// <summary>One backup file in the list: where it is, when and why it was taken, what it brings back.</summary>
public sealed record BackupInfo(string Path, DateTime CreatedUtc, BackupKind Kind, SaveSummary Summary,
    IReadOnlyCollection<string> RecordNames)
{
    /// <summary>The reason in the player's words.</summary>
    public string KindText => Kind switch
    {
        BackupKind.start => "启动时",
        BackupKind.auto => "自动备份",
        BackupKind.quit => "退出时",
        BackupKind.restore => "恢复前",
        BackupKind.import => "导入前",
        _ => "",
    };
}
