namespace IdleBastion.Game;

/// <summary>One line of the backup list: when and why it was taken, the stage and gold it brings back, and "恢复".</summary>
public sealed class SettingsBackupItem : BaseComponent
{
    BackupInfo? _backup;

    public void Show(BackupInfo b)
    {
        _backup = b;
        SetText("txt_time", SettingsView.BackupTime(b));
        SetText("txt_kind", b.KindText);
        SetText("txt_summary", b.Summary.Text);
        SetClick("btn_restore", () => { if (_backup != null) SettingsView.AskRestore(_backup); });
    }
}
