/*
 * Starts the whole game in a bare data folder, works the settings by key frames and widget clicks,
 * and checks audio levels, window state, dialog texts and files on disk. Whatever the game should
 * find at its start (settings file, records, backups, the fake window) is put in place before
 * Boot. SaveKeeper's work is awaited with WaitIdle, and a few steps then let its outcome reach the
 * screen. Restoring and importing happen in two stages: confirming the dialog sets QuitRequested,
 * and GameEntry.Quit replaces the records.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Platform;

/// <summary>The settings screen over the real main screen: its keys, its volumes kept across starts, the window, and its messages.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// An upper limit, not a pause: WaitIdle returns true once SaveKeeper is idle, and the tests
    /// assert that result.
    /// </summary>
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);
    readonly GameHost _host = GameHost.Bare();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stands in for the desktop window and remembers the last size and fullscreen state it was
    /// given. MonitorSize can be set, so a test decides which size presets fit.
    /// </summary>
    sealed class FakeWindow : IGameWindow
    {
        public (int Width, int Height) Size { get; set; } = (540, 960);
        public (int Width, int Height) MonitorSize { get; set; } = (1920, 1080);
        public bool Fullscreen { get; set; }
        /// <summary>
        /// Choosing a size also leaves fullscreen, so a test sees the same state whichever of the
        /// two it came from.
        /// </summary>
        public void SetSize(int width, int height) { Fullscreen = false; Size = (width, height); }
        public void SetFullscreen(bool on) => Fullscreen = on;
    }

    /// <summary>
    /// The start makes a backup, so the tests begin after that work is finished; the extra step
    /// gives the game a frame in which to take up the result.
    /// </summary>
    void Boot()
    {
        _host.Boot();
        _host.RunUntilLoaded();
        Assert.True(SaveKeeper.WaitIdle(Wait));
        _host.Step();
    }

    /// <summary>
    /// The key is down for one frame and gone in the next. Without the second frame the old input
    /// would stay in place, and a later Press of the same key would not start from a released key.
    /// </summary>
    void Press(Key k)
    {
        Input.BeginFrame(new InputFrame(new Vector2(540, 960)) { KeysPressed = new[] { k } });
        _host.Step();
        Input.BeginFrame(new InputFrame(new Vector2(540, 960)));
        _host.Step();
    }

    /// <summary>
    /// A missing node and a missing component end in the same exception, with type and name in it,
    /// rather than in a null reference further on.
    /// </summary>
    static T Widget<T>(string name) where T : Component =>
        GameHost.FindUI(name)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " " + name);

    [Fact]
    public void Esc_opens_the_settings_when_no_dialog_is_open_and_closes_them_again()
    {
        Boot();
        Press(Key.Escape);
        Assert.NotNull(UIManager.GetView<SettingsView>());
        Press(Key.Escape);
        Assert.Null(UIManager.GetView<SettingsView>());

        // With another dialog open, Esc is that dialog's: the settings stay shut.
        UIManager.OpenView<AdSimulatorView>();
        Press(Key.Escape);
        Assert.Null(UIManager.GetView<SettingsView>());
    }

    /// <summary>
    /// The single row expected on the save page depends on Boot having waited for the start backup;
    /// without that wait the list could still be empty.
    /// </summary>
    [Fact]
    public void The_gear_on_the_main_screen_opens_the_settings()
    {
        Boot();
        _host.ClickByPointer("btn_settings");
        Assert.NotNull(UIManager.GetView<SettingsView>());
        // Its two pages switch; the save page lists the start backup.
        GameHost.Click("btn_tab_save");
        Assert.True(GameHost.FindUI("page_save")!.ActiveSelf);
        Assert.False(GameHost.FindUI("page_general")!.ActiveSelf);
        Assert.Single(GameHost.FindUI("content")!.Children);
    }

    [Fact]
    public void Volumes_apply_at_once_are_kept_in_the_data_folder_and_come_back_at_the_next_start()
    {
        // Written before Boot because the volumes are read at the start. Music is 0.4 here, not
        // the default 1, so the first assertion proves that the file was used.
        File.WriteAllText(Path.Combine(_host.DataDir, GameSettings.FileName),
            "{\"format\":1,\"volume\":{\"global\":1,\"music\":0.4,\"sound\":1}}");
        Boot();
        Assert.Equal(0.4f, AudioManager.s_musicVolume, 3);
        // The main tune plays at its own 0.3 of the music volume, before and after a change.
        _host.Step(40);
        // 0.3 × 0.4 = 0.12 now; after the slider moves to 0.5 the same tune must play at 0.3 × 0.5
        // = 0.15. The slider reaches a tune that is already playing, not just the next one.
        Assert.Equal(0.12f, AudioManager.s_2Dmusic!.Volume, 3);

        UIManager.OpenView<SettingsView>();
        Widget<Slider>("slider_music").Value = 0.5f;
        Widget<Slider>("slider_sound").Value = 0.25f;
        Assert.Equal(0.25f, AudioManager.s_soundVolume, 3);
        Assert.Equal(0.15f, AudioManager.s_2Dmusic!.Volume, 3);
        Assert.Equal("25%", Widget<Text>("txt_sound").Value);
        UIManager.CloseView<SettingsView>();
        // SaveKeeper has to be idle before the reset, or the second start could read the folder
        // while work from the first is still going on.
        Assert.True(SaveKeeper.WaitIdle(Wait));

        // A new start in the same data folder.
        GameHost.Reset();
        // The reset cleared the running game, so the volumes seen after this start have to come
        // from the folder.
        TestSeams.UseDataFolder(_host.DataDir);
        GameEntry.Start(GameHost.AssetsDir, GameHost.DeveloperSettings());
        Assert.Equal(0.5f, AudioManager.s_musicVolume, 3);
        Assert.Equal(0.25f, AudioManager.s_soundVolume, 3);
        Assert.Equal(1f, AudioManager.s_globalVolume, 3);
    }

    /// <summary>
    /// An unreadable settings file must not stop the start: Boot completes, the music volume falls
    /// back to 1 and the log says why.
    /// </summary>
    [Fact]
    public void A_settings_file_that_cannot_be_read_gives_the_defaults()
    {
        File.WriteAllText(Path.Combine(_host.DataDir, GameSettings.FileName), "{ not json");
        Boot();
        Assert.Equal(1f, AudioManager.s_musicVolume);
        Assert.Contains(_host.Log.Texts, t => t.Contains("设置文件无法读取"));
    }

    [Fact]
    public void The_window_buttons_and_F11_reach_the_window_and_presets_too_tall_for_the_monitor_are_greyed()
    {
        var w = new FakeWindow { MonitorSize = (2560, 1440) };
        // Set before Boot, so the game already has the fake window when it starts and both F11 and
        // the buttons act on it.
        GameWindow.Current = w;
        Boot();
        Press(Key.F11);
        Assert.True(w.Fullscreen);
        Press(Key.F11);
        Assert.False(w.Fullscreen);

        UIManager.OpenView<SettingsView>();
        GameHost.Click("btn_size_medium");
        Assert.Equal((720, 1280), w.Size);
        Assert.Equal("当前窗口：720×1280", Widget<Text>("txt_window_state").Value);
        // 1440 pixels of monitor hold 1280 but not 1600 (with the room for the task bar).
        Assert.True(Widget<Button>("btn_size_small").Interactable);
        Assert.False(Widget<Button>("btn_size_large").Interactable);
        GameHost.Click("btn_fullscreen");
        Assert.True(w.Fullscreen);
        // The label now offers the way back to a window, so it has to follow the state after each
        // switch.
        Assert.Equal("退出全屏", Widget<Text>("txt_fullscreen").Value);
    }

    [Fact]
    public void A_reset_record_is_told_once_naming_it_and_offering_the_latest_backup_that_holds_it()
    {
        // A backup from yesterday holds a good guide record; today's file is broken.
        var good = new Dictionary<string, byte[]>
        {
            ["guide.json"] = System.Text.Encoding.ASCII.GetBytes("{" + RecordFiles.IntCell("step", 7) + "}"),
        };
        // BackupStore.Write takes no folder, so the root must point at the host's data before the
        // backup is written.
        DataFolder.SetRoot(_host.DataDir);
        // Dated one day before the host's start time; the message has to show that day, 9 March,
        // and not the day of the start.
        BackupStore.Write(SaveArchive.Of(good, GameHost.StartUtc.AddDays(-1), "quit"), BackupKind.quit);
        // Cut-off JSON. The guide falls back to step 1 when it reads this, while the backup holds
        // step 7, so the two cannot be confused.
        RecordFiles.Write(_host.DataDir, new Dictionary<string, string> { ["guide"] = "{\"step\": oops" });

        Boot();
        // The guide reads its record as a player meets it.
        Assert.Equal(1, GuideModule.CurrentStep);
        // The dialog opens on a later frame, after the failed read has been noticed.
        _host.Step(3);
        var ask = UIManager.GetView<SettingsAskView>();
        Assert.NotNull(ask);
        string text = Widget<Text>("txt_message").Value;
        Assert.Contains("新手引导", text);
        Assert.Contains("3月9日", text);
        Assert.Equal("恢复备份", Widget<Text>("txt_ok").Value);
        // The broken file is kept under a new name, so resetting the record does not destroy what
        // was in it.
        Assert.True(File.Exists(Path.Combine(_host.DataDir, "Record", "guide.json.bad")));

        // Yes asks once more; yes again restores at the quit.
        GameHost.Click("btn_ok");
        _host.Step();
        Assert.Equal("恢复", Widget<Text>("txt_ok").Value);
        GameHost.Click("btn_ok");
        // Up to here the restore is just requested. The records are replaced inside Quit, so the
        // file is compared after that call.
        Assert.True(SaveKeeper.QuitRequested);
        GameEntry.Quit();
        // Byte equality with the backup also shows that the quit did not save the running game's
        // step 1 over the restored step 7.
        Assert.Equal(good["guide.json"], File.ReadAllBytes(Path.Combine(_host.DataDir, "Record", "guide.json")));
    }

    /// <summary>
    /// With no backup to offer, the button merely closes the message, and the 30 frames that follow
    /// must not bring it back.
    /// </summary>
    [Fact]
    public void The_reset_message_comes_once()
    {
        RecordFiles.Write(_host.DataDir, new Dictionary<string, string> { ["guide"] = "{\"step\": oops" });
        Boot();
        Assert.Equal(1, GuideModule.CurrentStep);
        _host.Step(3);
        Assert.Contains("暂时没有可恢复的备份", Widget<Text>("txt_message").Value);
        GameHost.Click("btn_ok");
        _host.Step(30);
        Assert.Null(UIManager.GetView<SettingsAskView>());
    }

    [Fact]
    public void A_backup_folder_that_cannot_be_written_is_said_once_and_the_game_goes_on()
    {
        RecordFiles.Write(_host.DataDir, RecordFiles.LateGame());
        // A file in the folder's place makes the start backup fail, so it has to exist before
        // Boot.
        File.WriteAllText(Path.Combine(_host.DataDir, "Backup"), "a file where the folder should be");
        Boot();
        _host.Step(3);
        Assert.Equal("备份失败", Widget<Text>("txt_title").Value);
        GameHost.Click("btn_ok");

        // The next failures are logged only; saving goes on.
        SaveKeeper.BackupSoon(BackupKind.auto);
        // Waits until the second attempt has had time to fail; otherwise the missing dialog below
        // would prove nothing.
        Assert.True(SaveKeeper.WaitIdle(Wait));
        _host.Step(3);
        Assert.Null(UIManager.GetView<SettingsAskView>());
        RecordManager.SaveRecord("stage_wave", "stage", 40);
        GameEntry.Quit();
        Assert.Equal(40, RecordManager.GetIntRecord("stage_wave", "stage", 0));
        // Read from disk after the quit: the late-game save had stage 37, so a 40 in the file
        // shows that records are still written while backups fail.
        Assert.Contains("40", File.ReadAllText(Path.Combine(_host.DataDir, "Record", "stage_wave.json")));
    }

    [Fact]
    public void Import_from_the_settings_checks_the_file_asks_and_swaps_at_the_quit()
    {
        // A save made elsewhere, dropped into the import folder.
        RecordFiles.Write(_host.DataDir, RecordFiles.LateGame());
        string file = Path.Combine(_host.DataDir, "Import", "from-the-laptop.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        Assert.Null(SaveKeeper.ExportNow(file));
        var carried = RecordFiles.Read(_host.DataDir);
        // The game starts without records, so the records compared at the end must come from the
        // exported file.
        Directory.Delete(Path.Combine(_host.DataDir, "Record"), true);
        Boot();

        UIManager.OpenView<SettingsView>(true);
        GameHost.Click("btn_import");
        // The chosen file is checked first; the question about it appears on a step after
        // SaveKeeper is idle.
        Assert.True(SaveKeeper.WaitIdle(Wait));
        _host.Step();
        // Stage 37 is read out of the file, since the running game's own records were deleted
        // before the start.
        Assert.Contains("第37关", Widget<Text>("txt_message").Value);
        GameHost.Click("btn_ok");
        Assert.True(SaveKeeper.QuitRequested);
        GameEntry.Quit();
        RecordFiles.Same(carried, RecordFiles.Read(_host.DataDir));
    }

    [Fact]
    public void Import_of_a_file_that_is_not_ours_says_why_and_changes_nothing()
    {
        RecordFiles.Write(_host.DataDir, RecordFiles.LateGame());
        Directory.CreateDirectory(Path.Combine(_host.DataDir, "Import"));
        // Has the zip extension but is plain text, so the import has to judge it by its content.
        File.WriteAllText(Path.Combine(_host.DataDir, "Import", "holiday-photos.zip"), "PK but not really");
        Boot();
        // The game writes its own records as it starts; the refused import must change none of them afterwards.
        var before = RecordFiles.Read(_host.DataDir);

        UIManager.OpenView<SettingsView>(true);
        GameHost.Click("btn_import");
        Assert.True(SaveKeeper.WaitIdle(Wait));
        _host.Step();
        // Read through the ask dialog itself, because the settings are open as well and a lookup
        // by name could find another node called txt_title.
        Assert.Equal("无法导入", UIManager.GetView<SettingsAskView>()!.GetObject<Text>("txt_title")!.Value);
        Assert.Contains("没有任何改动", Widget<Text>("txt_message").Value);
        Assert.False(SaveKeeper.QuitRequested);
        RecordFiles.Same(before, RecordFiles.Read(_host.DataDir));
    }
}
