using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The settings: two pages. "常规": the three volumes (they apply while the slider moves and are kept in the
/// settings file), the window size presets and full screen, and the hotkeys. "存档": export and import of the save
/// and the list of backups, each of which can be restored after a question.
/// </summary>
public sealed class SettingsView : BaseView
{
    /// <summary>The window sizes offered, portrait like the game.</summary>
    public static readonly (string Button, int Width, int Height)[] SizePresets =
    {
        ("btn_size_small", 540, 960), ("btn_size_medium", 720, 1280), ("btn_size_large", 900, 1600),
    };

    const string ItemTemplate = "SettingsBackupItem";
    /// <summary>Room the desktop keeps for the title bar and the task bar when a preset is checked against the monitor.</summary>
    const int MonitorMargin = 80;

    bool _savePage;
    bool _wired;
    readonly Action _onBackups;

    public SettingsView()
    {
        Layer = AppEnums.Layer.alter;
        _onBackups = () => { if (_savePage) FillBackups(); };
    }

    public override void OnOpen()
    {
        if (!_wired)
        {
            _wired = true;
            SetClick("btn_close", () => UIManager.CloseView<SettingsView>());
            SetClick("btn_tab_general", () => ShowPage(false));
            SetClick("btn_tab_save", () => ShowPage(true));
            WireSlider("slider_global", v => { GameSettings.Current.GlobalVolume = v; AudioManager.SetGlobalVolume(v); });
            WireSlider("slider_music", v => { GameSettings.Current.MusicVolume = v; AudioManager.SetMusicVolume(v); });
            WireSlider("slider_sound", v => { GameSettings.Current.SoundVolume = v; AudioManager.SetSoundVolume(v); });
            foreach (var (button, w, h) in SizePresets) SetClick(button, () => SetWindowSize(w, h));
            SetClick("btn_fullscreen", GameHotkeys.ToggleFullscreen);
            SetClick("btn_export", Export);
            SetClick("btn_import", Import);
            SaveKeeper.BackupsChanged += _onBackups;
        }
        var s = GameSettings.Current;
        SetSliderQuiet("slider_global", s.GlobalVolume);
        SetSliderQuiet("slider_music", s.MusicVolume);
        SetSliderQuiet("slider_sound", s.SoundVolume);
        ShowVolumes();
        ShowWindow();
        SetText("txt_save_tip", "导出的存档放在：" + SaveKeeper.ExportDir);
        ShowPage(data.Length > 0 && data[0] is true);
    }

    public override void OnClose()
    {
        SaveKeeper.BackupsChanged -= _onBackups;
        _wired = false;
        SaveKeeper.SaveSettingsSoon();
    }

    /// <summary>Shows the first (general) or the second (save) page.</summary>
    public void ShowPage(bool save)
    {
        _savePage = save;
        SetActive("page_general", !save);
        SetActive("page_save", save);
        SetImage("btn_tab_general", save ? "ui_tab_off" : "ui_tab_on");
        SetImage("btn_tab_save", save ? "ui_tab_on" : "ui_tab_off");
        if (save)
        {
            FillBackups();
            SaveKeeper.RefreshBackups();
        }
    }

    // ------------------------------------------------------------------ sound

    void WireSlider(string name, Action<float> apply)
    {
        var slider = GetObject<Slider>(name);
        slider?.OnValueChanged.AddListener(v =>
        {
            apply(v);
            ShowVolumes();
        });
    }

    void SetSliderQuiet(string name, float v) => GetObject<Slider>(name)?.SetValueWithoutNotify(v);

    void ShowVolumes()
    {
        var s = GameSettings.Current;
        SetText("txt_global", GameSettings.Percent(s.GlobalVolume));
        SetText("txt_music", GameSettings.Percent(s.MusicVolume));
        SetText("txt_sound", GameSettings.Percent(s.SoundVolume));
    }

    // ------------------------------------------------------------------ window

    void SetWindowSize(int w, int h)
    {
        GameWindow.Current?.SetSize(w, h);
        ShowWindow();
    }

    /// <summary>Shows the window state again on the open settings (after F11).</summary>
    public static void Refresh() => UIManager.GetView<SettingsView>()?.ShowWindow();

    void ShowWindow()
    {
        var win = GameWindow.Current;
        SetActive("row_window", win != null);
        SetActive("txt_no_window", win == null);
        if (win == null) return;
        var (mw, mh) = win.MonitorSize;
        var (cw, ch) = win.Size;
        foreach (var (button, w, h) in SizePresets)
        {
            bool fits = mw <= 0 || mh <= 0 || (w <= mw && h <= mh - MonitorMargin);
            SetInteractable(button, fits);
            SetGrayImage(button, !fits);
        }
        SetText("txt_fullscreen", win.Fullscreen ? "退出全屏" : "全屏");
        SetText("txt_window_state", win.Fullscreen
            ? "当前：全屏"
            : "当前窗口：" + cw.ToString(CultureInfo.InvariantCulture) + "×" + ch.ToString(CultureInfo.InvariantCulture));
    }

    // ------------------------------------------------------------------ save tools

    void FillBackups()
    {
        RemoveAllChild("content");
        var list = SaveKeeper.Backups;
        SetActive("txt_empty", list.Count == 0);
        foreach (var b in list)
        {
            var node = CreateItem(ItemTemplate, "content");
            node?.GetComponent<SettingsBackupItem>()?.Show(b);
        }
    }

    static void Export()
    {
        string path = SaveKeeper.DefaultExportPath();
        SaveKeeper.ExportSoon(path, error => SettingsAskView.Show(error == null
            ? new SaveKeeper.Notice("导出完成", "存档已导出到：\n" + Small(Path.GetDirectoryName(path) ?? "") + "\n" +
                Highlight(Path.GetFileName(path)) + "\n带到另一台电脑后，在设置里导入即可。", "好的")
            : new SaveKeeper.Notice("导出失败", error, "知道了")));
    }

    static void Import()
    {
        string? path = SaveKeeper.NewestImportFile();
        if (path == null)
        {
            SettingsAskView.Show(new SaveKeeper.Notice("导入存档",
                "请把存档文件（.zip）放进这个文件夹，\n再点一次“导入存档”：\n" + Small(SaveKeeper.ImportDir) +
                "\n也可以把存档文件直接拖进游戏窗口。", "知道了"));
            return;
        }
        OfferImport(path);
    }

    /// <summary>Checks a save file (off the frame), then asks whether it should replace the current save.</summary>
    public static void OfferImport(string path)
    {
        string file = Path.GetFileName(path);
        SaveKeeper.CheckImport(path, (archive, error) =>
        {
            if (archive == null)
            {
                SettingsAskView.Show(new SaveKeeper.Notice("无法导入", Highlight(file) + "\n" + error + "\n当前存档没有任何改动。", "知道了"));
                return;
            }
            SettingsAskView.Show(new SaveKeeper.Notice("导入存档",
                "用这个存档替换当前进度吗？\n" + Small(file) + "\n" + Highlight(archive.Summary.Text + "　" + Time(archive.CreatedUtc)) +
                "\n当前进度会先备份，可以随时恢复。\n游戏会保存并关闭，重新打开后生效。",
                "导入", () => SaveKeeper.RequestReplace(archive, BackupKind.import), "取消"));
        });
    }

    /// <summary>Asks before restoring <paramref name="backup"/>; yes quits the game, which restores it.</summary>
    public static void AskRestore(BackupInfo backup)
    {
        SettingsAskView.Show(new SaveKeeper.Notice("恢复备份",
            "恢复到这份备份吗？\n" + Highlight(BackupTime(backup) + "（" + backup.KindText + "）\n" + backup.Summary.Text) +
            "\n当前进度会先备份，可以随时恢复回来。\n游戏会保存并关闭，重新打开后生效。",
            "恢复", () =>
            {
                if (!SaveKeeper.RequestRestore(backup, out var error))
                    SettingsAskView.Show(new SaveKeeper.Notice("无法恢复", error + "\n当前存档没有任何改动。", "知道了"));
            }, "取消"));
    }

    /// <summary>What the player is asked about, in the warm orange of the game's numbers on cream.</summary>
    public static string Highlight(string s) => "<color=#c8641e>" + s + "</color>";

    /// <summary>Long paths a little smaller, so they break less.</summary>
    static string Small(string s) => "<size=30>" + s + "</size>";

    /// <summary>"12月24日 13:34" in local time.</summary>
    public static string BackupTime(BackupInfo b) => Time(b.CreatedUtc);

    static string Time(DateTime utc)
    {
        if (utc == default) return "";
        var local = utc + (WallClock.LocalNow - WallClock.UtcNow);
        return local.ToString("M月d日 HH:mm", CultureInfo.InvariantCulture);
    }
}
