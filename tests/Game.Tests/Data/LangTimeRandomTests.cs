/*
 * Checks language lookup, the game clock, random draws and the choice and checking of the data
 * folder. These services keep static state, so tests install a manual clock, a seed or a folder
 * root first, call the service, and Dispose puts the defaults back. LangTimeRandomTests builds on
 * DataScope for tables and logging. DataFolderTests works with its own temporary folder because
 * the folder root and its failures are what it examines.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;
using Xunit.Abstractions;

namespace IdleBastion.Game.Tests.Data;

/// <summary>
/// Shares its collection with the other tests that touch global game state, so a clock or seed set
/// here is not seen by one of them running at the same time.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LangTimeRandomTests : IDisposable
{
    readonly DataScope _scope = new();

    /// <summary>
    /// DataScope does not reset the clock or the random service, so both are restored here before
    /// it is disposed.
    /// </summary>
    public void Dispose()
    {
        WallClock.Source = SystemWallClock.Instance;
        RandomService.ResetForTests();
        _scope.Dispose();
    }

    /// <summary>
    /// The fourth line is a lone tab, so the defaults are empty too. The "empty" row therefore has
    /// no text to fall back on and ends up showing its key.
    /// </summary>
    const string LanTable = "id\tChineseSimplified\n键\n文本\n\t\nhello\t你好，{0}\nempty\t\nstage\t第{0}关";

    [Fact]
    public void Without_a_language_table_the_key_is_the_pattern()
    {
        // The key itself is formatted with the arguments. "{bad" is no valid format string, and it
        // has to come back unchanged instead of raising a FormatException.
        Assert.Equal("第3关", Lang.GetLang("第{0}关", 3));
        Assert.Equal("plain", Lang.GetLang("plain"));
        Assert.Equal("{bad", Lang.GetLang("{bad", 1));      // a broken pattern is shown as it is
    }

    [Fact]
    public void Texts_come_from_the_simplified_chinese_column_once_the_table_is_there()
    {
        // This lookup runs before the table exists and must not fix the outcome: the same key
        // gives the translated text once the table is registered.
        Assert.Equal("hello", Lang.GetLang("hello", "x"));
        DataScope.AddTable("lancfgdata", LanTable);
        Assert.Equal("你好，玩家", Lang.GetLang("hello", "玩家"));
        Assert.Equal("第12关", Lang.GetLang("stage", 12));
        Assert.Equal("empty", Lang.GetLang("empty"));        // empty cell → the key
        // Without arguments the placeholder stays in the text as written.
        Assert.Equal("missing {0}", Lang.GetLang("missing {0}"));
        Assert.Equal("ChineseSimplified", Lang.lan.ToString());
        Assert.False(Lang.isautolan);
    }

    [Fact]
    public void The_game_clock_counts_seconds_from_2021_in_utc()
    {
        // The eight-hour offset is there to prove that it has no effect on the count, which starts
        // at midnight UTC on 1 January 2021.
        var clock = new ManualWallClock(new DateTime(2021, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        WallClock.Source = clock;
        Assert.Equal(0, TimeTools.GetUnixTime());
        // Parts of a second are dropped, so 1.9 counts as 1.
        clock.Advance(TimeSpan.FromSeconds(1.9));
        Assert.Equal(1, TimeTools.GetUnixTime());
        clock.Utc = new DateTime(2024, 3, 10, 6, 0, 0, DateTimeKind.Utc);
        // From the start of 2021 to 10 March 2024 there are 1,164 days, or 100,569,600 seconds;
        // six hours add 21,600.
        Assert.Equal(100_591_200, TimeTools.GetUnixTime());
        Assert.Equal(TimeTools.GetUnixTime(), MathTools.GetUnixTime());
        // Times before the starting point are not clamped: one minute earlier gives -60.
        clock.Utc = new DateTime(2020, 12, 31, 23, 59, 0, DateTimeKind.Utc);
        Assert.Equal(-60, TimeTools.GetUnixTime());
    }

    /// <summary>
    /// Placeholders 0, 1 and 2 are hours, minutes and seconds, so 3723 gives 1, 2 and 3. Hours do
    /// not wrap at a day: 25 * 3600 + 61 is 25 hours, 1 minute and 1 second. A pattern without {0}
    /// simply drops the hours, and negative input counts as zero.
    /// </summary>
    [Theory]
    [InlineData(3723, "{0:00}:{1:00}:{2:00}", "01:02:03")]
    [InlineData(3723, "{1:00}:{2:00}", "02:03")]
    [InlineData(59, "{0:00}:{1:00}:{2:00}", "00:00:59")]
    [InlineData(25 * 3600 + 61, "{0}", "25")]
    [InlineData(25 * 3600 + 61, "{0}时{1}分{2}秒", "25时1分1秒")]
    [InlineData(-5, "{0:00}:{1:00}:{2:00}", "00:00:00")]
    public void GetStringTime(int seconds, string pattern, string text) =>
        Assert.Equal(text, TimeTools.GetStringTime(seconds, pattern));

    /// <summary>The countdown texts are the same as the patterns "{0:00}:{1:00}:{2:00}" and minutes ":" "{2:00}".</summary>
    [Theory]
    [InlineData(0, true, "00:00:00")]
    [InlineData(7199, true, "01:59:59")]
    [InlineData(100 * 3600 + 5, true, "100:00:05")]
    [InlineData(-3, true, "00:00:00")]
    [InlineData(0, false, "0:00")]
    [InlineData(59, false, "0:59")]
    [InlineData(10800, false, "180:00")]
    [InlineData(601, false, "10:01")]
    public void ClockText(int seconds, bool hours, string text) => Assert.Equal(text, TimeTools.ClockText(seconds, hours));

    [Fact]
    public void Local_time_texts_and_the_day_stamp_follow_the_local_clock()
    {
        // 06:07:08 UTC is 14:07:08 at eight hours ahead. The extra 1,234,567 ticks of 100 ns are
        // 0.1234567 seconds, of which the text shows the first four digits, cut and not padded.
        var clock = new ManualWallClock(new DateTime(2024, 3, 10, 6, 7, 8, DateTimeKind.Utc).AddTicks(1_234_567),
            TimeSpan.FromHours(8));
        WallClock.Source = clock;
        Assert.Equal("14:07:08: 1234", TimeTools.GetNow());
        Assert.Equal("[14:07:08: 1234]", TimeTools.GetHeader());
        Assert.Equal("03/10/2024", TimeTools.GetDayStamp());
        // 15:59:59 UTC is 23:59:59 local time, so one more second changes the stamp although the
        // UTC date stays the same.
        clock.Utc = new DateTime(2024, 3, 10, 15, 59, 59, DateTimeKind.Utc);
        Assert.Equal("03/10/2024", TimeTools.GetDayStamp());
        clock.Advance(TimeSpan.FromSeconds(1));                   // local midnight
        Assert.Equal("03/11/2024", TimeTools.GetDayStamp());
    }

    [Fact]
    public void Integer_draws_include_both_ends_and_ranges_exclude_the_top()
    {
        // A fixed seed makes the outcome repeatable, and 2000 rounds over at most three values
        // leave room for each to turn up.
        RandomService.Seed(7);
        var real = new HashSet<int>();
        var range = new HashSet<int>();
        var math = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            real.Add(RandomService.GetRandReal(0, 2));
            range.Add(RandomService.Range(0, 2));
            math.Add(MathTools.GetRandom(-1, 1));
            Assert.Equal(1, RandomService.GetRandReal(1, 1));
            float f = MathTools.GetRandom(0.5f, 0.75f);
            Assert.InRange(f, 0.5f, 0.75f);
        }
        Assert.Equal([0, 1, 2], real.Order());
        Assert.Equal([0, 1], range.Order());
        Assert.Equal([-1, 0, 1], math.Order());
        // The inclusive top must not be computed as max + 1 in int arithmetic, which would
        // overflow at int.MaxValue.
        Assert.Equal(int.MaxValue, RandomService.GetRandReal(int.MaxValue, int.MaxValue));
        Assert.InRange(RandomService.GetRandReal(int.MaxValue - 1, int.MaxValue), int.MaxValue - 1, int.MaxValue);
        // A reversed or empty interval returns its lower argument instead of throwing.
        Assert.Equal(5, RandomService.GetRandReal(5, 3));
        Assert.Equal(5, RandomService.Range(5, 5));
    }

    [Fact]
    public void A_seed_fixes_every_roll_and_shuffle()
    {
        var items = Enumerable.Range(0, 20).ToList();
        // Draws and shuffle take from the same seeded sequence, so their order in here matters for
        // the comparison. The first two entries are the draws and the remaining twenty the
        // shuffled list, hence Skip(2) below.
        List<int> Roll()
        {
            var r = new List<int> { RandomService.GetRandReal(1, 10000), RandomService.Range(0, 100) };
            r.AddRange(RandomService.RandomSortList(items));
            return r;
        }
        RandomService.Seed(99);
        var first = Roll();
        RandomService.Seed(99);
        Assert.Equal(first, Roll());
        // Sorting the shuffled part must restore the input, which shows that no item was lost or
        // repeated.
        Assert.Equal(items, first.Skip(2).Order());
        Assert.NotEqual(items, first.Skip(2));
        Assert.Equal(Enumerable.Range(0, 20), items);        // the input list is left alone
    }

    [Fact]
    public void Shuffles_give_every_order_about_the_same_chance()
    {
        // Three items have six orders, so 6000 shuffles should give about 1000 of each; the band
        // allows 150 either way. The seed keeps the counts the same from run to run.
        RandomService.Seed(3);
        var counts = new Dictionary<string, int>();
        var items = new List<char> { 'a', 'b', 'c' };
        for (int i = 0; i < 6000; i++)
        {
            string key = string.Concat(RandomService.RandomSortList(items));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }
}

/// <summary>
/// Changes the process-wide XDG_DATA_HOME variable and the static folder root, so it belongs to the
/// same collection.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DataFolderTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Read before the test body can change it. Null means the variable was unset, and setting it
    /// back to null removes it again.
    /// </summary>
    readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    readonly string _tmp = Directory.CreateTempSubdirectory("ib-datafolder").FullName;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        DataFolder.ResetForTests();
        Log.Sink = Log.ConsoleSink;
        string readOnly = Path.Combine(_tmp, "ro");
        // The read-only case takes away write permission; it is given back before the recursive
        // delete. Windows has no Unix file mode to set.
        if (!OperatingSystem.IsWindows() && Directory.Exists(readOnly))
            File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try { Directory.Delete(_tmp, true); } catch (IOException) { }
    }

    [Fact]
    public void A_data_folder_that_can_hold_saves_passes_the_check_and_keeps_no_probe()
    {
        string dir = Path.Combine(_tmp, "new", "data");
        DataFolder.SetRoot(dir);
        // Checked before and after the record folder exists, since its presence adds a second
        // place to examine. Both folders must be left without a test file.
        Assert.Null(DataFolder.CheckWritable());
        Directory.CreateDirectory(DataFolder.RecordDir);
        Assert.Null(DataFolder.CheckWritable());
        Assert.Equal(["Record"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        Assert.Empty(Directory.GetFileSystemEntries(DataFolder.RecordDir));
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("under-a-file", "cannot be created")]
    [InlineData("read-only", "cannot be written")]
    [InlineData("record-folder-is-a-file", "record folder")]
    public void A_data_folder_that_cannot_hold_saves_is_named_with_the_reason(string kind, string reason)
    {
        string file = Path.Combine(_tmp, "a-file");
        File.WriteAllText(file, "");
        string dir;
        // Each branch sets up one obstacle and leaves its path in dir. The expected reasons
        // differ, so a check that stops at the wrong obstacle fails too.
        switch (kind)
        {
            case "file": dir = file; break;
            // A regular file stands where the parent folder would have to be, so creation fails
            // whatever the permissions.
            case "under-a-file": dir = Path.Combine(file, "data"); break;
            case "record-folder-is-a-file":
                dir = Path.Combine(_tmp, "d");
                Directory.CreateDirectory(dir);
                File.WriteAllText(Path.Combine(dir, "Record"), "");
                break;
            default:
                // Returning early counts as a pass in xUnit, so the skip is written to the test
                // output.
                if (OperatingSystem.IsWindows()) { output.WriteLine("SKIPPED: no permission bits to take away on Windows"); return; }
                if (!Environment.IsPrivilegedProcess)
                {
                    dir = Path.Combine(_tmp, "ro");
                    Directory.CreateDirectory(dir);
                    // Read and execute without write lets the folder be found and listed but takes
                    // no new file.
                    File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                }
                else if (OperatingSystem.IsLinux())
                    dir = "/proc/self";   // permission bits do not stop root; this folder takes no new file from anyone
                else { output.WriteLine("SKIPPED: running as root, where a read-only folder is still writable"); return; }
                break;
        }
        DataFolder.SetRoot(dir);
        string? problem = DataFolder.CheckWritable();
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        // The message must name the configured folder and fit on one line.
        Assert.Contains(dir, problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_logged_once_however_often_it_is_asked_for()
    {
        var log = new LogRecorder();
        log.Install();
        Log.Enabled = true;
        string file = Path.Combine(_tmp, "a-file");
        File.WriteAllText(file, "");
        DataFolder.SetRoot(Path.Combine(file, "data"));
        // Reading Root tries to create the folder and must not throw when that fails. Five reads
        // may log only one error, so the failure has to be remembered.
        for (int i = 0; i < 5; i++) _ = DataFolder.Root;
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_default_follows_xdg_data_home_and_ignores_a_relative_one()
    {
        // The XDG variable and the .local/share fallback apply to Unix-like systems only.
        if (OperatingSystem.IsWindows()) return;
        string dir = Path.Combine(Path.GetTempPath(), "xdg-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dir);
        Assert.Equal(Path.Combine(dir, "IdleBastion"), DataFolder.DefaultRoot());
        // The variable is read again on this call. A relative value is discarded, and the path
        // under the home folder is used instead.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, ".local", "share", "IdleBastion"), DataFolder.DefaultRoot());
    }

    [Fact]
    public void A_redirected_root_is_created_on_demand_and_holds_the_record_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "root-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            DataFolder.SetRoot(dir);
            // SetRoot only stores the path; reading Root creates it, including the missing parent.
            // RecordDir gives a path without creating that folder, so a writer must do so itself.
            Assert.False(Directory.Exists(dir));
            Assert.Equal(dir, DataFolder.Root);
            Assert.True(Directory.Exists(dir));
            Assert.Equal(Path.Combine(dir, "Record"), DataFolder.RecordDir);
            Assert.False(Directory.Exists(DataFolder.RecordDir));
        }
        finally
        {
            // Deletes the parent, because dir is the "nested" folder inside the unique one.
            Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }
}
