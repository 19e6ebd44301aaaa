using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Platform;

/// <summary>Backups at start, every ten minutes and on quit; the keeping rule; restoring one.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BackupTests : IDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);
    readonly GameHost _host = GameHost.Bare();

    public void Dispose() => _host.Dispose();

    GameHost BootWith(Dictionary<string, string> records)
    {
        RecordFiles.Write(_host.DataDir, records);
        _host.Boot();
        Assert.True(SaveKeeper.WaitIdle(Wait));
        return _host;
    }

    static SaveArchive Open(string path)
    {
        Assert.True(SaveArchive.TryRead(path, out var a, out var why), why);
        return a!;
    }

    static string[] OfKind(string dataDir, BackupKind kind) =>
        RecordFiles.Backups(dataDir).Where(f => f.EndsWith("-" + kind + ".zip", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_start_backup_holds_the_records_as_they_were_before_the_game_wrote_any()
    {
        var before = RecordFiles.LateGame();
        RecordFiles.Write(_host.DataDir, before);
        var bytes = RecordFiles.Read(_host.DataDir);
        _host.Boot();
        // The game may write as soon as it runs; the start backup was read before.
        RecordManager.SaveRecord("guide", "step", 5);
        Assert.True(SaveKeeper.WaitIdle(Wait));

        var start = Assert.Single(OfKind(_host.DataDir, BackupKind.start));
        var a = Open(start);
        RecordFiles.Same(bytes, a.Records);
        Assert.Equal(37, a.Summary.Stage);
        Assert.Equal("第37关 · 金币 1.23亿", a.Summary.Text);
        // And the list the settings show has it.
        Assert.Equal(start, Assert.Single(SaveKeeper.Backups).Path);
    }

    [Fact]
    public void A_backup_is_taken_at_each_ten_minutes_of_play()
    {
        BootWith(RecordFiles.LateGame());
        _host.FrameDelta = 0.5f;
        _host.RunFor(SaveKeeper.AutoBackupSeconds - 10);
        Assert.True(SaveKeeper.WaitIdle(Wait));
        Assert.Empty(OfKind(_host.DataDir, BackupKind.auto));

        _host.RunFor(20);
        Assert.True(SaveKeeper.WaitIdle(Wait));
        Assert.Single(OfKind(_host.DataDir, BackupKind.auto));

        _host.RunFor(SaveKeeper.AutoBackupSeconds);
        Assert.True(SaveKeeper.WaitIdle(Wait));
        Assert.Equal(2, OfKind(_host.DataDir, BackupKind.auto).Length);
    }

    [Fact]
    public void The_quit_backup_comes_after_the_games_own_saves_on_quit()
    {
        BootWith(RecordFiles.LateGame());
        GameLoop.Quitting += () => RecordManager.SaveRecord("guide", "step", 123);
        GameEntry.Quit();

        var quit = Open(Assert.Single(OfKind(_host.DataDir, BackupKind.quit)));
        RecordFiles.Same(RecordFiles.Read(_host.DataDir), quit.Records);
        Assert.Contains("123", System.Text.Encoding.ASCII.GetString(quit.Records["guide.json"]));
    }

    public static TheoryData<string, int[], int[]> KeepingCases => new()
    {
        // name, backup ages in hours before now (now is 14:00 local), the ages that are deleted
        { "ten or fewer are all kept", [0, 1, 2, 3, 4, 5, 6, 7, 8, 9], [] },
        { "the eleventh of the same day goes", [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11], [10, 11] },
        // Ten today (0..9 h), then two on each of the days before: only each day's newest stays, up to six days back.
        { "one a day for a week beyond the ten", [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 24, 30, 48, 50, 144, 150, 168, 200],
          [30, 50, 150, 168, 200] },
        { "an old one stays while it is among the ten newest", [0, 24 * 30], [] },
    };

    [Theory]
    [MemberData(nameof(KeepingCases))]
    public void The_keeping_rule_is_the_last_ten_and_one_a_day_for_a_week(string name, int[] ages, int[] deleted)
    {
        _ = name;
        var offset = TimeSpan.FromHours(8);
        var now = new DateTime(2024, 3, 10, 6, 0, 0, DateTimeKind.Utc); // 14:00 local
        var backups = ages.Select(h => ("b" + h, now.AddHours(-h))).ToList();
        var gone = BackupStore.ToDelete(backups, now, offset);
        Assert.Equal(deleted.Select(h => "b" + h).OrderBy(s => s), gone.OrderBy(s => s));
    }

    [Fact]
    public void Backups_on_disk_are_pruned_to_the_rule_as_new_ones_are_written()
    {
        BootWith(RecordFiles.LateGame());
        for (int i = 0; i < 12; i++)
        {
            _host.Clock.Advance(TimeSpan.FromMinutes(10));
            BackupStore.Take(BackupKind.auto);
        }
        var files = RecordFiles.Backups(_host.DataDir);
        Assert.Equal(BackupStore.KeepLatest, files.Length);
        // The start backup was the oldest: it went first.
        Assert.Empty(OfKind(_host.DataDir, BackupKind.start));
    }

    [Fact]
    public void A_restore_brings_back_every_record_byte_for_byte_after_backing_up_the_current_save()
    {
        // The start backup is the save as it was before this run wrote anything (the main screen brings the economy
        // up as it opens, which saves the online time at once).
        RecordFiles.Write(_host.DataDir, RecordFiles.LateGame());
        var original = RecordFiles.Read(_host.DataDir);
        BootWith(RecordFiles.LateGame());
        var start = Assert.Single(SaveKeeper.Backups);

        // Play on: the save changes, a record is kept aside, and the game saves once more on quit.
        RecordManager.SaveRecord("stage_wave", "stage", 52);
        RecordManager.SaveRecord("diamond", "1", 777);
        File.WriteAllText(Path.Combine(_host.DataDir, "Record", "laser.json.bad"), "kept aside");
        GameLoop.Quitting += () => RecordManager.SaveRecord("guide", "step", 124);

        Assert.True(SaveKeeper.RequestRestore(start, out var why), why);
        Assert.True(SaveKeeper.QuitRequested);
        GameEntry.Quit();
        var current = RecordFiles.Read(_host.DataDir);

        RecordFiles.Same(original, current);
        Assert.Equal("kept aside", File.ReadAllText(Path.Combine(_host.DataDir, "Record", "laser.json.bad")));
        // The save that was replaced is a backup of its own, with what the game saved on quit: the restore can be undone.
        var undo = Open(Assert.Single(OfKind(_host.DataDir, BackupKind.restore)));
        Assert.Equal(52, undo.Summary.Stage);
        Assert.True(undo.Records.ContainsKey("diamond.json"));
        Assert.Contains("124", System.Text.Encoding.ASCII.GetString(undo.Records["guide.json"]));
        Assert.Empty(OfKind(_host.DataDir, BackupKind.quit));

        // The next start says what happened.
        GameHost.Reset();
        TestSeams.UseDataFolder(_host.DataDir);
        _host.Boot();
        _host.RunUntilLoaded();
        _host.Step(3);
        Assert.NotNull(UIManager.GetView<SettingsAskView>());
        Assert.Contains("已恢复备份", GameHost.FindUI("txt_message")!.GetComponent<Text>()!.Value);
        Assert.Contains("第37关", GameHost.FindUI("txt_message")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_restore_is_refused_and_changes_nothing_when_the_current_save_cannot_be_backed_up()
    {
        BootWith(RecordFiles.LateGame());
        var start = Open(Assert.Single(SaveKeeper.Backups).Path);
        RecordManager.SaveRecord("stage_wave", "stage", 52);
        var before = RecordFiles.Read(_host.DataDir);
        // The backup folder turns into a file: nothing can be written there.
        Directory.Delete(Path.Combine(_host.DataDir, "Backup"), true);
        File.WriteAllText(Path.Combine(_host.DataDir, "Backup"), "in the way");

        string? error = SaveKeeper.ReplaceSave(start, BackupKind.restore);

        Assert.NotNull(error);
        Assert.Contains("没有替换", error);
        RecordFiles.Same(before, RecordFiles.Read(_host.DataDir));
    }

    [Theory]
    [InlineData(true, "52")]   // the new records were complete: the swap is finished
    [InlineData(false, "37")]  // they were not: the old save comes back
    public void A_swap_cut_short_is_finished_or_undone_at_the_next_start(bool stagingComplete, string stage)
    {
        string root = _host.DataDir;
        // The old save was moved aside and the new one not yet moved in.
        RecordFiles.Write(root, RecordFiles.LateGame());
        Directory.Move(Path.Combine(root, "Record"), Path.Combine(root, "Record.previous"));
        string staging = Path.Combine(root, "Record.incoming");
        Directory.CreateDirectory(staging);
        File.WriteAllText(Path.Combine(staging, "stage_wave.json"), "{" + RecordFiles.IntCell("stage", 52) + "}");
        if (stagingComplete) File.WriteAllText(Path.Combine(staging, ".complete"), "");

        _host.Boot();

        Assert.Equal(int.Parse(stage), RecordManager.GetIntRecord("stage_wave", "stage", 0));
        Assert.False(Directory.Exists(staging));
        Assert.False(Directory.Exists(Path.Combine(root, "Record.previous")));
        Assert.False(File.Exists(Path.Combine(root, "Record", ".complete")));
    }
}
