/*
 * Exercises RecordManager, which keeps named tables of typed cells in a static cache and saves a
 * table as a JSON file when one of its cells is saved. A cell is itself JSON text stored as a
 * string inside the outer object, so escaping happens in two layers. The usual path is to save,
 * drop the cache with Reload, then read, which forces the value through the file. Other tests
 * plant broken files or use the BeforeReplace hook to fail a save halfway. DataScope supplies the
 * folder and the captured log that the assertions inspect.
 */
using System.Numerics;
using System.Text;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;
using Xunit.Abstractions;

namespace IdleBastion.Game.Tests.Data;

/// <summary>
/// The record cache, the BeforeReplace hook and the log switch are static, so these tests share a
/// collection, which keeps xUnit from running its members in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RecordManagerTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so a case gets its own scope,
    /// disposed when it ends.
    /// </summary>
    readonly DataScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Gives the stored cell itself, for tests that check m_type and m_content before any
    /// conversion. A missing key throws here, so a failure names the key instead of surfacing later
    /// as a null.
    /// </summary>
    static SingleField Cell(string name, string key) => RecordManager.GetField(name, key) ?? throw new KeyNotFoundException(key);

    /// <summary>Forgets the cache so the next read comes from the file.</summary>
    static void Reload() => RecordManager.CleanCache();

    /// <summary>
    /// Fixes the file format exactly: no blanks, members in the order m_type, m_content,
    /// m_enumType, and the number 5 held as text. The inner quotes carry a backslash because the
    /// cell is a JSON string within the outer object.
    /// </summary>
    [Fact]
    public void The_example_record_is_written_byte_for_byte()
    {
        RecordManager.SaveRecord(RecordData.hero_level, "1", 5);
        RecordManager.SaveRecord(RecordData.hero_level, "2", 0);
        const string expected =
            "{\"1\":\"{\\\"m_type\\\":2,\\\"m_content\\\":\\\"5\\\",\\\"m_enumType\\\":\\\"\\\"}\"," +
            "\"2\":\"{\\\"m_type\\\":2,\\\"m_content\\\":\\\"0\\\",\\\"m_enumType\\\":\\\"\\\"}\"}";
        Assert.Equal(Encoding.ASCII.GetBytes(expected), File.ReadAllBytes(_scope.RecordFile("hero_level")));
        // The record must be alone in its folder, so the temporary file used for saving has to be
        // gone after a successful save.
        Assert.Equal(["hero_level.json"], Directory.GetFiles(_scope.RecordDir).Select(Path.GetFileName));
    }

    [Fact]
    public void The_example_file_reads_back()
    {
        Directory.CreateDirectory(_scope.RecordDir);
        File.WriteAllText(_scope.RecordFile("hero_level"),
            "{\"1\":\"{\\\"m_type\\\":2,\\\"m_content\\\":\\\"5\\\",\\\"m_enumType\\\":\\\"\\\"}\"," +
            "\"2\":\"{\\\"m_type\\\":2,\\\"m_content\\\":\\\"0\\\",\\\"m_enumType\\\":\\\"\\\"}\"}");
        Assert.Equal(5, RecordManager.GetIntRecord(RecordData.hero_level, "1", -1));
        Assert.Equal(0, RecordManager.GetIntRecord(RecordData.hero_level, "2", -1));
        // Key 3 is not in the file, so the caller's default comes back, while the stored 0 of key
        // 2 counts as a real value and does not fall back to -1.
        Assert.Equal(-1, RecordManager.GetIntRecord(RecordData.hero_level, "3", -1));
        Assert.Equal(["1", "2"], RecordManager.GetData(RecordData.hero_level).Keys);
    }

    [Fact]
    public void A_first_start_reads_defaults_without_writing_and_the_first_save_makes_the_folder()
    {
        Assert.Equal(100, RecordManager.GetIntRecord(RecordData.wall_hp, "1", 100));
        Assert.Equal("0", RecordManager.GetStringRecord(RecordData.task_complate, "day", "0"));
        Assert.Empty(RecordManager.GetIntListRecord(RecordData.have_resident_list, "1"));
        Assert.Equal(new Vector3(1, 2, 3), RecordManager.GetVector3Record("x", "k", new Vector3(1, 2, 3)));
        Assert.Equal(1, RecordManager.GetIntRecord("guide", "step", 1));
        // None of the reads above may create the folder; only the save below does.
        Assert.False(Directory.Exists(_scope.RecordDir));

        RecordManager.SaveRecord("guide", "step", 2);
        Assert.Equal(["guide.json"], Directory.GetFiles(_scope.RecordDir).Select(Path.GetFileName));
        Assert.Empty(RecordManager.GetData(RecordData.wall_hp));   // the default read earlier was not stored
    }

    /// <summary>
    /// Int and String cells convert into each other on reading, so the type a value was saved with
    /// need not match the getter, provided the text is numeric.
    /// </summary>
    [Fact]
    public void Ints_read_as_text_and_numeric_text_reads_as_int()
    {
        RecordManager.SaveRecord(RecordData.diamond, "1", -1);
        RecordManager.SaveRecord(RecordData.level_award_time, "3", "12");
        Reload();
        Assert.Equal("-1", RecordManager.GetStringRecord(RecordData.diamond, "1", "?"));
        Assert.Equal(12, RecordManager.GetIntRecord(RecordData.level_award_time, "3", 0));
    }

    /// <summary>
    /// The list is a String cell with a bar after the last number too, so 5 and 9 become "5|9|" and
    /// an empty list becomes empty text.
    /// </summary>
    [Fact]
    public void Int_lists_are_written_with_a_separator_after_every_number()
    {
        RecordManager.SaveRecord(RecordData.have_resident_list, "1", new List<int> { 5, 9 });
        RecordManager.SaveRecord(RecordData.ready_resident_list, "1", new List<int>());
        Reload();
        var cell = Cell("have_resident_list", "1");
        Assert.Equal((FieldType.String, "5|9|"), (cell.m_type, cell.m_content));
        Assert.Equal([5, 9], RecordManager.GetIntListRecord(RecordData.have_resident_list, "1"));
        Assert.Equal("", Cell("ready_resident_list", "1").m_content);
        // The key exists with empty content, so the list is empty and the default "7|" is not
        // used. The next line reads an absent key, and there the default text is parsed in the
        // same bar form.
        Assert.Empty(RecordManager.GetIntListRecord(RecordData.ready_resident_list, "1", "7|"));
        Assert.Equal([3, 4], RecordManager.GetIntListRecord(RecordData.strengthen_resident_list, "1", "3|4|"));
    }

    /// <summary>
    /// The escapes appear with a single backslash because only the outer layer applies them;
    /// escaping in the inner layer as well would double the backslashes and break the expected run.
    /// The emoji lies outside the 16-bit range and is written as a surrogate pair.
    /// </summary>
    [Fact]
    public void Non_ascii_text_is_escaped_in_lower_case_hex_and_reads_back()
    {
        RecordManager.SaveRecord("player_info", "名", "战士\u00e9\U0001F600");
        string file = _scope.ReadRecordFile("player_info");
        Assert.Contains("\\u540d", file);
        Assert.Contains("\\u6218\\u58eb\\u00e9\\ud83d\\ude00", file);
        // Printable ASCII only, which also rules out line breaks and tabs in the file.
        Assert.All(File.ReadAllBytes(_scope.RecordFile("player_info")), b => Assert.InRange(b, 32, 126));
        Reload();
        Assert.Equal("战士\u00e9\U0001F600", RecordManager.GetStringRecord("player_info", "名", ""));
    }

    /// <summary>
    /// A quote in the text becomes \" in the cell, and the outer layer then escapes both
    /// characters, giving \\\" in the file. The character 0001 is escaped by the inner layer, so
    /// its backslash is doubled outside. The character 007f passes the inner layer unchanged and is
    /// escaped once by the outer one.
    /// </summary>
    [Fact]
    public void Quotes_backslashes_and_control_characters_are_escaped_in_both_layers()
    {
        RecordManager.SaveRecord("esc", "k\"\\", "a\"b\\c\nd\te\u0001\u007f");
        string expected =
            "{\"k\\\"\\\\\":\"{\\\"m_type\\\":0,\\\"m_content\\\":\\\"" +
            "a\\\\\\\"b\\\\\\\\c\\\\nd\\\\te\\\\u0001\\u007f" +
            "\\\",\\\"m_enumType\\\":\\\"\\\"}\"}";
        Assert.Equal(expected, _scope.ReadRecordFile("esc"));
        Reload();
        Assert.Equal("a\"b\\c\nd\te\u0001\u007f", RecordManager.GetStringRecord("esc", "k\"\\", ""));
    }

    /// <summary>
    /// Seven digits are fewer than some floats need: 12345678 is stored as 1.234568E+07, which
    /// reads back as 12345680. Values that must stay exact need another cell form, as the 64-bit
    /// test shows.
    /// </summary>
    [Theory]
    [InlineData(110f, "110")]
    [InlineData(1.5f, "1.5")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(-2.25f, "-2.25")]
    public void Floats_are_written_with_seven_significant_digits(float value, string text)
    {
        RecordManager.SaveRecord("now_gold_base", "1", value);
        var cell = Cell("now_gold_base", "1");
        Assert.Equal((FieldType.Float, text), (cell.m_type, cell.m_content));
    }

    [Fact]
    public void Every_field_type_round_trips_through_the_file()
    {
        RecordManager.SaveRecord("all", "s", "文本|x");
        RecordManager.SaveRecord("all", "b", true);
        RecordManager.SaveRecord("all", "i", int.MinValue);
        RecordManager.SaveRecord("all", "f", 0.1f);
        RecordManager.SaveRecord("all", "v2", new Vector2(1.5f, -2f));
        RecordManager.SaveRecord("all", "v3", new Vector3(0.25f, 1e-3f, 3e9f));
        RecordManager.SaveRecord("all", "c", new Color(1f, 0.5f, 0.25f, 0f));
        RecordManager.SaveEnumRecord("all", "e", FieldType.Vector3);
        RecordManager.SaveRecord("all", "a", new[] { "x", "", "中" });
        // Without dropping the cache the checks below would see the cells still in memory and
        // prove nothing about the file.
        Reload();

        var t = RecordManager.GetData("all");
        // Keys come back in the order they were first saved, not sorted.
        Assert.Equal(["s", "b", "i", "f", "v2", "v3", "c", "e", "a"], t.Keys);
        Assert.Equal(
            [FieldType.String, FieldType.Bool, FieldType.Int, FieldType.Float, FieldType.Vector2, FieldType.Vector3,
             FieldType.Color, FieldType.Enum, FieldType.StringArray],
            t.Values.Select(f => f.m_type));
        // The bar is plain content in a String cell; only the array and vector readers split at
        // it.
        Assert.Equal("文本|x", RecordManager.GetStringRecord("all", "s", ""));
        Assert.Equal("True", t["b"].m_content);
        Assert.True(RecordManager.GetBoolRecord("all", "b", false));
        Assert.Equal(int.MinValue, RecordManager.GetIntRecord("all", "i", 0));
        Assert.Equal(0.1f, RecordManager.GetFloatRecord("all", "f", 0));
        // The cell came from a float, so the double is compared to seven decimals and not for
        // exact equality.
        Assert.Equal(0.1, RecordManager.GetDoubleRecord("all", "f", 0), 7);
        Assert.Equal("1.5|-2", t["v2"].m_content);
        Assert.Equal(new Vector2(1.5f, -2f), RecordManager.GetVector2Record("all", "v2", default));
        // The parts follow the same number format as Float cells, so a vector may contain an
        // exponent and its reader has to accept one.
        Assert.Equal("0.25|0.001|3E+09", t["v3"].m_content);
        Assert.Equal(new Vector3(0.25f, 1e-3f, 3e9f), RecordManager.GetVector3Record("all", "v3", default));
        Assert.Equal("1|0.5|0.25|0", t["c"].m_content);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), RecordManager.GetColorRecord("all", "c", Color.white));
        // An enum is stored by its member name, with the type name beside it in m_enumType.
        // Renaming a member would therefore stop saved cells from matching it.
        Assert.Equal(("Vector3", "FieldType"), (t["e"].m_content, t["e"].m_enumType));
        Assert.Equal(FieldType.Vector3, RecordManager.GetEnumRecord("all", "e", FieldType.String));
        // The empty middle element survives as two bars in a row, so splitting gives three
        // elements again.
        Assert.Equal("x||中", t["a"].m_content);
        Assert.Equal(["x", "", "中"], t["a"].GetStringArray());
    }

    /// <summary>
    /// The cell type is Float, yet the content is the full integer text. Passing the value through
    /// the seven-digit float format would give 1.234568E+13 and lose the rest. long.MinValue covers
    /// the far end of the range.
    /// </summary>
    [Fact]
    public void A_64_bit_value_is_a_float_cell_that_keeps_every_digit()
    {
        RecordManager.SaveRecord(RecordData.online_time, "big", 12345678901234L);
        RecordManager.SaveRecord(RecordData.online_time, "min", long.MinValue);
        Reload();
        var cell = Cell("online_time", "big");
        Assert.Equal((FieldType.Float, "12345678901234"), (cell.m_type, cell.m_content));
        Assert.Equal(12345678901234L, RecordManager.GetLongRecord(RecordData.online_time, "big", 0));
        Assert.Equal(long.MinValue, RecordManager.GetLongRecord(RecordData.online_time, "min", 0));

        // A value in the exponent form of an older file is read as a number and floored.
        RecordManager.GetData(RecordData.online_time)["old"] = new SingleField(FieldType.Float, "1.234568E+09");
        // 1.234568 times ten to the ninth is 1234568000, so a plain integer parse is not enough
        // and the reader must also understand exponents.
        Assert.Equal(1234568000L, RecordManager.GetLongRecord(RecordData.online_time, "old", 0));
        Assert.Equal(7L, RecordManager.GetLongRecord(RecordData.online_time, "absent", 7));
    }

    /// <summary>
    /// Saving under an existing key swaps the type along with the content, here Int to String, but
    /// the key keeps its position ahead of b.
    /// </summary>
    [Fact]
    public void A_saved_cell_replaces_the_old_one_entirely_in_its_place()
    {
        RecordManager.SaveRecord("r", "a", 1);
        RecordManager.SaveRecord("r", "b", 2);
        RecordManager.SaveRecord("r", "a", "x");
        Reload();
        var t = RecordManager.GetData("r");
        Assert.Equal(["a", "b"], t.Keys);
        Assert.Equal((FieldType.String, "x"), (t["a"].m_type, t["a"].m_content));
    }

    [Fact]
    public void A_cell_of_the_wrong_type_reads_as_the_default_with_a_log_line()
    {
        RecordManager.SaveRecord("r", "k", "abc");
        Assert.Equal(4, RecordManager.GetIntRecord("r", "k", 4));
        Assert.Equal(2.5f, RecordManager.GetFloatRecord("r", "k", 2.5f));
        Assert.True(RecordManager.GetBoolRecord("r", "k", true));
        Assert.Equal(Vector2.One, RecordManager.GetVector2Record("r", "k", Vector2.One));
        Assert.Equal(9L, RecordManager.GetLongRecord("r", "k", 9));
        Assert.Empty(RecordManager.GetIntListRecord("r", "k"));
        // Six getters failed on the same cell, giving one error line per read; the fallback is not
        // silent and is not remembered between reads.
        Assert.Equal(6, _scope.Log.Errors.Count());
    }

    [Fact]
    public void Cleaning_one_record_leaves_an_empty_object_and_cleaning_a_key_rewrites_the_rest()
    {
        RecordManager.SaveRecord("player_info", "sign_count", 3);
        RecordManager.SaveRecord("player_info", "last_signday_string", "03/10/2024");
        // Removing one key saves the table at once, so the reload sees only the other key.
        RecordManager.CleanRecord("player_info", "sign_count");
        Reload();
        Assert.Equal(["last_signday_string"], RecordManager.GetData("player_info").Keys);

        RecordManager.CleanRecord("player_info");
        // Cleaning a whole record keeps its file with an empty object in it, unlike
        // CleanAllRecord, which removes the folder.
        Assert.Equal("{}", _scope.ReadRecordFile("player_info"));
        Reload();
        Assert.Empty(RecordManager.GetData("player_info"));
    }

    [Fact]
    public void Cleaning_all_records_deletes_the_folder_and_empties_even_cached_tables()
    {
        RecordManager.SaveRecord(RecordData.diamond, "1", 50);
        // Confirms that the value can be read before cleaning, so the 0 at the end can only come
        // from the cleared state.
        Assert.Equal(50, RecordManager.GetIntRecord(RecordData.diamond, "1", 0));
        RecordManager.CleanAllRecord();
        Assert.False(Directory.Exists(_scope.RecordDir));
        Assert.Empty(RecordManager.s_RecordCache);
        Assert.Equal(0, RecordManager.GetIntRecord(RecordData.diamond, "1", 0));
    }

    [Fact]
    public void Cleaning_the_cache_keeps_the_files()
    {
        RecordManager.SaveRecord(RecordData.diamond, "1", 50);
        var before = RecordManager.GetData(RecordData.diamond);
        RecordManager.CleanCache();
        // A different table object shows that the data was loaded again; the equal value alone
        // could have come from the old cache.
        Assert.NotSame(before, RecordManager.GetData(RecordData.diamond));
        Assert.Equal(50, RecordManager.GetIntRecord(RecordData.diamond, "1", 0));
    }

    /// <summary>
    /// The cases fail at different depths: the outer JSON, the kind of member, the cell inside the
    /// string, and text after the closing brace. The outcome is the same for all, and the file goes
    /// aside as a whole.
    /// </summary>
    [Theory]
    [InlineData("{\"1\":\"{\\\"m_type\\\":2,\\\"m_content\\\":\\\"5\\\"")]   // cut short
    [InlineData("not json")]
    [InlineData("{\"1\":5}")]                                                 // member is not a string
    [InlineData("{\"1\":\"{\\\"m_type\\\":99,\\\"m_content\\\":\\\"5\\\"}\"}")] // no such type
    [InlineData("{\"1\":\"{\\\"m_content\\\":\\\"5\\\"}\"}")]                  // type missing
    [InlineData("{} trailing")]
    public void A_file_that_does_not_parse_is_moved_aside_and_the_record_starts_empty(string text)
    {
        Directory.CreateDirectory(_scope.RecordDir);
        File.WriteAllText(_scope.RecordFile("hero_star"), text);
        // A healthy record is saved next to the broken one, to show later that quarantine touches
        // only the file that failed.
        RecordManager.SaveRecord(RecordData.hero_level, "1", 8);
        Reload();

        Assert.Equal(1, RecordManager.GetIntRecord(RecordData.hero_star, "1", 1));
        Assert.Empty(RecordManager.GetData(RecordData.hero_star));
        Assert.False(File.Exists(_scope.RecordFile("hero_star")));
        Assert.Equal(text, File.ReadAllText(_scope.RecordFile("hero_star") + ".bad"));
        // The record was read twice above but logged once, because the first read moved the file
        // away and later reads find nothing to complain about.
        var error = Assert.Single(_scope.Log.Errors);
        Assert.Contains("hero_star.json.bad", error);
        Assert.Equal(8, RecordManager.GetIntRecord(RecordData.hero_level, "1", 0));   // other records untouched

        // After quarantine the name is free again, and a save creates a new file that loads
        // normally.
        RecordManager.SaveRecord(RecordData.hero_star, "1", 2);
        Reload();
        Assert.Equal(2, RecordManager.GetIntRecord(RecordData.hero_star, "1", 1));
    }

    [Fact]
    public void A_second_quarantine_keeps_the_first_copy_and_each_log_line_names_its_own()
    {
        Directory.CreateDirectory(_scope.RecordDir);
        string file = _scope.RecordFile("diamond");
        // The third entry is a byte that is not valid UTF-8 between two braces, so naming is
        // checked for decoding failures as well as for JSON errors.
        byte[][] broken = [Encoding.ASCII.GetBytes("{\"1\":"), Encoding.ASCII.GetBytes("not json"), [0x7b, 0xff, 0x7d]];
        foreach (var bytes in broken)
        {
            File.WriteAllBytes(file, bytes);
            // Needed in every round: with the table still cached the newly written file would not
            // be looked at.
            Reload();
            Assert.Equal(0, RecordManager.GetIntRecord(RecordData.diamond, "1", 0));
        }

        // The first copy has no number and the following ones count from 2, so an earlier copy is
        // not overwritten.
        string[] kept = [file + ".bad", file + ".2.bad", file + ".3.bad"];
        for (int i = 0; i < kept.Length; i++) Assert.Equal(broken[i], File.ReadAllBytes(kept[i]));
        var errors = _scope.Log.Errors.ToArray();
        Assert.Equal(kept.Length, errors.Length);
        // The text around the name is part of the match, so the line must give exactly this file
        // name and not a longer one containing it.
        for (int i = 0; i < kept.Length; i++) Assert.Contains("已移到 " + Path.GetFileName(kept[i]) + "，", errors[i]);
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// A lenient decoder would swap these bytes for replacement characters, and the next save would
    /// then write the damage back for good. The reader has to refuse the file instead.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x80 })]               // a continuation byte alone
    [InlineData(new byte[] { 0xc0, 0xaf })]         // an overlong "/"
    [InlineData(new byte[] { 0xe4, 0xb8 })]         // 中 cut short
    [InlineData(new byte[] { 0xed, 0xa0, 0x80 })]   // a surrogate in UTF-8
    [InlineData(new byte[] { 0xff })]
    public void A_file_that_is_not_utf8_is_quarantined_byte_for_byte_instead_of_read_with_replacements(byte[] invalid)
    {
        Directory.CreateDirectory(_scope.RecordDir);
        // A valid record except for the bytes inside its one text cell.
        byte[] head = Encoding.ASCII.GetBytes("{\"k\":\"{\\\"m_type\\\":0,\\\"m_content\\\":\\\"a");
        byte[] tail = Encoding.ASCII.GetBytes("\\\",\\\"m_enumType\\\":\\\"\\\"}\"}");
        byte[] bytes = [.. head, .. invalid, .. tail];
        File.WriteAllBytes(_scope.RecordFile("r"), bytes);

        Assert.Equal("none", RecordManager.GetStringRecord("r", "k", "none"));
        Assert.Equal(bytes, File.ReadAllBytes(_scope.RecordFile("r") + ".bad"));
        // The offset counts from 0 and points to where the bad sequence starts. The head is 37
        // bytes long, at positions 0 to 36, so byte 37 is reported in all cases, including the
        // sequences of two or three bytes.
        Assert.Contains("UTF-8 at byte " + head.Length, Assert.Single(_scope.Log.Errors));

        RecordManager.SaveRecord("r", "other", 1);   // the next save writes the new record, the old bytes stay aside
        // Records escape non-ASCII characters in lower-case hex, so a replacement character would
        // show up in the file as this text.
        Assert.DoesNotContain("fffd", _scope.ReadRecordFile("r"));
        Assert.Equal(bytes, File.ReadAllBytes(_scope.RecordFile("r") + ".bad"));
    }

    [Fact]
    public void A_record_that_cannot_be_read_is_kept_aside_before_the_next_save_could_replace_it()
    {
        // Permission bits are the one way to make a file unreadable here, and they do not stop root.
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
        {
            output.WriteLine("SKIPPED: running as root (or on Windows), where no permission bit makes a file unreadable");
            // Returning early counts as a pass, so the output line is what tells a reader that
            // nothing was checked.
            return;
        }
        RecordManager.SaveRecord(RecordData.player_level, "1", 12);
        string file = _scope.RecordFile("player_level");
        // Takes away the right to read the content. Renaming depends on the rights of the folder,
        // so the file can still be moved aside.
        File.SetUnixFileMode(file, UnixFileMode.None);
        Reload();

        Assert.Equal(1, RecordManager.GetIntRecord(RecordData.player_level, "1", 1));
        RecordManager.SaveRecord(RecordData.player_level, "1", 2);
        // The permission bits travel with the renamed file, so the test has to restore them before
        // it can read the copy.
        File.SetUnixFileMode(file + ".bad", UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Contains("\\\"12\\\"", File.ReadAllText(file + ".bad"));
    }

    /// <summary>
    /// The mark must be dropped before parsing, and nothing may be logged. The cell also omits
    /// m_enumType, which shows that this member is optional.
    /// </summary>
    [Fact]
    public void A_record_saved_by_an_editor_with_a_byte_order_mark_still_reads()
    {
        Directory.CreateDirectory(_scope.RecordDir);
        File.WriteAllText(_scope.RecordFile("r"), "{\"k\":\"{\\\"m_type\\\":2,\\\"m_content\\\":\\\"7\\\"}\"}",
            new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(7, RecordManager.GetIntRecord("r", "k", 0));
        Assert.Empty(_scope.Log.Lines);
    }

    [Fact]
    public void A_huge_cell_of_the_wrong_type_costs_a_short_log_line_and_nothing_with_the_log_off()
    {
        string huge = new('x', 50 * 1024 * 1024);
        // Put straight into the cached table, so no file of this size is written or parsed. The
        // table returned by GetData is the one the getters read.
        RecordManager.GetData("r")["k"] = new SingleField(huge);

        void ReadEveryType()
        {
            RecordManager.GetIntRecord("r", "k", 0);
            RecordManager.GetLongRecord("r", "k", 0);
            RecordManager.GetBoolRecord("r", "k", false);
            RecordManager.GetFloatRecord("r", "k", 0);
            RecordManager.GetDoubleRecord("r", "k", 0);
            RecordManager.GetVector2Record("r", "k", default);
            RecordManager.GetVector3Record("r", "k", default);
            RecordManager.GetColorRecord("r", "k", default);
            RecordManager.GetEnumRecord("r", "k", FieldType.Int);
            RecordManager.GetIntListRecord("r", "k");
        }

        ReadEveryType();
        Assert.Equal(10, _scope.Log.Errors.Count());
        // The line must carry the cell's length, 50 * 1024 * 1024 = 52428800, and stay under 300
        // characters, so the content cannot be copied in full. The message for a failure is cut as
        // well, to keep a broken run readable.
        Assert.All(_scope.Log.Errors, e => Assert.True(e.Length < 300 && e.Contains("52428800"), e[..Math.Min(e.Length, 300)]));

        // With the log off the message must not even be built. Five rounds of ten getters are 50
        // reads, so the limit of 65536 bytes leaves about 1310 bytes per read, far less than one
        // copy of the cell.
        Engine.Log.Enabled = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) ReadEveryType();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes allocated reading a 50 MB cell 50 times with the log off");
    }

    [Fact]
    public void A_failing_disk_is_logged_once_per_record_until_it_saves_again()
    {
        // The hook runs after the temporary file is written and before it replaces the record, so
        // throwing here behaves like a disk that fails at that point.
        RecordManager.BeforeReplace = _ => throw new IOException("No space left on device");
        for (int i = 0; i < 100; i++)
        {
            RecordManager.SaveRecord(RecordData.now_gold_base, "1", i);
            RecordManager.SaveRecord(RecordData.diamond, "1", i);
        }
        // Out of 200 failed saves only two lines remain, one per record name, so a full disk does
        // not flood the log.
        Assert.Equal(2, _scope.Log.Errors.Count());
        Assert.Contains(_scope.Log.Errors, e => e.Contains("now_gold_base.json") && e.Contains("No space left on device"));

        RecordManager.BeforeReplace = null;
        // One successful save of this record ends its silent state, so its next failure is logged;
        // diamond has not been saved since and stays silent.
        RecordManager.SaveRecord(RecordData.now_gold_base, "1", 7);
        RecordManager.BeforeReplace = _ => throw new IOException("No space left on device");
        RecordManager.SaveRecord(RecordData.now_gold_base, "1", 8);
        RecordManager.SaveRecord(RecordData.diamond, "1", 8);
        Assert.Equal(3, _scope.Log.Errors.Count());   // the record that recovered is reported again, the other not
        RecordManager.BeforeReplace = null;
        Reload();
        // The 8 lived only in the cache and was lost with it; the file still holds the last value
        // whose save succeeded.
        Assert.Equal(7, RecordManager.GetIntRecord(RecordData.now_gold_base, "1", 0));
    }

    /// <summary>
    /// Only names ending in .json.tmp count as leftovers. Both are removed, including the one for
    /// diamond, which has no finished record, while notes.tmp stays because it does not follow the
    /// pattern.
    /// </summary>
    [Fact]
    public void Temporary_files_left_by_a_kill_are_removed_and_the_records_stay()
    {
        RecordManager.SaveRecord(RecordData.wall_hp, "1", 30);
        File.WriteAllText(_scope.RecordFile("wall_hp") + ".tmp", "{\"half");
        File.WriteAllText(_scope.RecordFile("diamond") + ".tmp", "");
        File.WriteAllText(Path.Combine(_scope.RecordDir, "notes.tmp"), "not ours");

        Assert.Equal(2, RecordManager.RemoveLeftoverTemporaries());
        // Sorted first, since a directory listing promises no order.
        Assert.Equal(["notes.tmp", "wall_hp.json"], Directory.GetFiles(_scope.RecordDir).Select(Path.GetFileName).Order());
        Reload();
        Assert.Equal(30, RecordManager.GetIntRecord(RecordData.wall_hp, "1", 0));
    }

    [Fact]
    public void The_record_folder_can_be_flushed_after_a_rename()
    {
        Assert.True(DirectorySync.Flush(_scope.Dir));
        // On Windows the call reports success even for a missing folder, so true there says
        // nothing about the folder; elsewhere a missing folder gives false.
        Assert.Equal(OperatingSystem.IsWindows(), DirectorySync.Flush(Path.Combine(_scope.Dir, "missing")));
    }

    /// <summary>
    /// An empty or blank file counts as an empty record and not as a broken one, so it is not
    /// quarantined. In the last case the null for m_enumType is accepted as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("{}")]
    [InlineData(" { \"k\" : \"{ \\\"m_type\\\" : 2 , \\\"m_content\\\" : \\\"3\\\" , \\\"m_enumType\\\" : null }\" } ")]
    public void Empty_files_and_valid_json_with_blanks_are_read_without_complaint(string text)
    {
        Directory.CreateDirectory(_scope.RecordDir);
        File.WriteAllText(_scope.RecordFile("r"), text);
        // Only the last case contains the key, so it expects the stored 3 and the others expect
        // the default.
        int expected = text.Contains("\"k\"") ? 3 : -1;
        Assert.Equal(expected, RecordManager.GetIntRecord("r", "k", -1));
        Assert.Empty(_scope.Log.Lines);
        Assert.False(File.Exists(_scope.RecordFile("r") + ".bad"));
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_leaves_the_old_record()
    {
        RecordManager.SaveRecord(RecordData.build_level, "1", 4);
        string old = _scope.ReadRecordFile("build_level");
        string? tempSeen = null;
        // Records the path and confirms that the temporary file exists before failing, which
        // proves the order: write the new content first, rename second.
        RecordManager.BeforeReplace = temp =>
        {
            tempSeen = temp;
            Assert.True(File.Exists(temp));
            throw new IOException("simulated crash");
        };

        RecordManager.SaveRecord(RecordData.build_level, "1", 5);

        Assert.Equal(old, _scope.ReadRecordFile("build_level"));
        // Both files share a folder, so the replacement is a rename within one file system and not
        // a copy that could stop halfway.
        Assert.Equal(Path.GetDirectoryName(_scope.RecordFile("build_level")), Path.GetDirectoryName(tempSeen));
        Assert.Contains(_scope.Log.Errors, e => e.StartsWith("File Create Fail! \n", StringComparison.Ordinal));
        Assert.Equal(5, RecordManager.GetIntRecord(RecordData.build_level, "1", 0));   // the game goes on with the new value
        RecordManager.BeforeReplace = null;
        Reload();
        // After a restart the player is back at 4, the last value that reached the disk, and not
        // at a half-written 5.
        Assert.Equal(4, RecordManager.GetIntRecord(RecordData.build_level, "1", 0));
        // The failed save also has to clean up its own temporary file.
        Assert.Equal(["build_level.json"], Directory.GetFiles(_scope.RecordDir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Such a name must not reach the file system, but saving and reading still work through the
    /// cache, and an error is logged.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void A_record_name_that_is_not_a_plain_file_name_stays_in_memory(string name)
    {
        RecordManager.SaveRecord(name, "k", 1);
        Assert.Equal(1, RecordManager.GetIntRecord(name, "k", 0));
        Assert.False(Directory.Exists(_scope.RecordDir));
        // This is where "../outside" would land if the name were joined to the record folder
        // unchecked, one level above it.
        Assert.False(File.Exists(Path.Combine(_scope.Dir, "outside.json")));
        Assert.NotEmpty(_scope.Log.Errors);
    }

    /// <summary>
    /// Enum names double as file names, so renaming a value would make the game look for another
    /// file and miss the saved one.
    /// </summary>
    [Fact]
    public void Every_standard_record_is_named_after_its_enum_value()
    {
        var values = Enum.GetValues<RecordData>();
        Assert.Equal(37, values.Length);
        Assert.Equal(Enumerable.Range(0, 37), values.Select(v => (int)v));
        foreach (var v in values) Assert.Equal(v.ToString(), RecordManager.Name(v));
        Assert.Equal(Path.Combine(_scope.Dir, "Record", "shop_buy_count.json"),
            RecordManager.FilePath(RecordManager.Name(RecordData.shop_buy_count)));
        // Cells store their type as a number, so the nine values 0 to 8 belong to the file format.
        // A new type goes at the end; inserting one in the middle would change how saved cells are
        // read.
        Assert.Equal(Enumerable.Range(0, 9), Enum.GetValues<FieldType>().Select(v => (int)v));
    }
}
