/*
 * Checks how tab-separated table text becomes rows through DataManager, and how typed reads of
 * those rows behave. A test registers text under a table name, asks DataManager for the parsed
 * table, then reads cells from its rows or errors from the log recorder. The asset registry, the
 * table cache and the log are static, so a DataScope resets them around a test. Registration has
 * to come before the lookup that is expected to succeed, and a parsed table stays cached until
 * Init.
 */
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Data;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which keeps tests that change the same
/// static registry, cache and log from disturbing one another.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DataTableTests : IDisposable
{
    /// <summary>
    /// Matched as a prefix, so the rest of the logged line may vary with key, table and value.
    /// </summary>
    const string ConversionMessage = "存在数据类型转换错误：";

    // Header lines 0-3 (keys, two free lines, defaults), then rows: an empty cell, a decimal cell, a "07" id
    // beside "7", and a short row.
    static readonly string Hero = string.Join('\n',
        "id\thero_name\thp_base\tmonster_hp",
        "编号\t名字\t生命\t怪物生命",
        "int\tstring\tint\tfloat",
        "0\t无名\t100\t1",
        "3\t骑士\t300\t2",
        "1\t战士\t\t12.5",
        "7\t法师\t250\t3",
        "07\t零七\t5\t5",
        "9\t短行");

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so this initializer
    /// gives every case an empty registry and cache.
    /// </summary>
    readonly DataScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Throws on a refused table, so a broken sample fails here and not as a null further on. A
    /// second call with the same name in one test would return the cached first table.
    /// </summary>
    static DataTable Load(string text, string name = "HeroData")
    {
        DataScope.AddTable(name, text);
        return DataManager.GetData(name) ?? throw new InvalidOperationException("table refused");
    }

    [Fact]
    public void Parse_keeps_lines_keys_defaults_and_ids_in_file_order()
    {
        // Nine lines give nine entries in alldt but only five ids, because ids start after the
        // four header lines.
        var t = Load(Hero);
        Assert.Equal(["id", "hero_name", "hp_base", "monster_hp"], t.keys);
        Assert.Equal(["0", "无名", "100", "1"], t.default_value);
        Assert.Equal(["3", "1", "7", "07", "9"], t.ids);
        Assert.Equal(9, t.lines.Count);
        // Header lines are rows too, keyed by their first cell.
        Assert.Equal(9, t.alldt.Count);
        Assert.Equal("hero_name", t.GetLineFromKey("id")!.GetValue("hero_name"));
        Assert.Equal("名字", t.GetLineFromKey("编号")!.GetValue("hero_name"));
    }

    [Fact]
    public void Cells_read_as_text_int_and_float_with_defaults_for_empty_cells()
    {
        var row = Load(Hero).GetLineFromKey(1)!;
        Assert.Equal("战士", row.GetValue("hero_name"));
        Assert.Equal(100, row.GetInt("hp_base"));             // empty cell → default of line 3
        // The raw cell stays empty; the default 100 is kept apart in def_v and applied when the
        // cell is read.
        Assert.Equal("", row.linedata["hp_base"]);
        Assert.Equal("100", row.def_v["hp_base"]);
        Assert.Equal(12.5f, row.GetFloat("monster_hp"));
        Assert.Equal(12.5f, row.GetValue<float>("monster_hp"));
        Assert.Equal(100, row.GetValue<int>("hp_base"));
        Assert.Equal("战士", row.GetValue<string>("hero_name"));
        Assert.Empty(_scope.Log.Lines);
    }

    /// <summary>
    /// Failure gives zero, not a truncated value or the column default: "12.5" as int reads 0, not
    /// 12. Row 9 lacks the hp_base cell and reads 0, while the empty cell of row 1 reads 100.
    /// </summary>
    [Theory]
    [InlineData("1", "monster_hp", "int")]      // "12.5" read as int
    [InlineData("1", "hero_name", "float")]     // text read as a number
    [InlineData("9", "hp_base", "int")]         // the short row has no such column
    [InlineData("9", "monster_hp", "float")]
    [InlineData("7", "no_such", "int")]
    public void Failed_conversions_log_the_red_message_and_read_zero(string id, string key, string type)
    {
        var row = Load(Hero).GetLineFromKey(id)!;
        if (type == "int")
        {
            Assert.Equal(0, row.GetInt(key));
            Assert.Equal(0, row.GetValue<int>(key));
        }
        else
        {
            Assert.Equal(0f, row.GetFloat(key));
            Assert.Equal(0f, row.GetValue<float>(key));
        }
        // Two errors, one from the plain getter and one from the generic getter; neither silences
        // the other.
        Assert.Equal(2, _scope.Log.Errors.Count(e => e.StartsWith(ConversionMessage, StringComparison.Ordinal)));
        Assert.Contains(_scope.Log.Errors, e => e.Contains(key) && e.Contains("HeroData"));
    }

    [Fact]
    public void A_huge_cell_that_does_not_convert_costs_a_short_line_and_nothing_with_the_log_off()
    {
        // The cell holds 20,971,520 characters. The error line must stay under 300 characters, so
        // it carries that length and cannot quote the whole cell.
        string huge = new('x', 20 * 1024 * 1024);
        var row = Load("id\tn\nk\tn\nint\tint\n0\t0\n1\t" + huge).GetLineFromKey("1")!;
        Assert.Equal(0, row.GetInt("n"));
        var line = Assert.Single(_scope.Log.Errors);
        Assert.True(line.Length < 300 && line.Contains(huge.Length.ToString()), line[..Math.Min(300, line.Length)]);

        // With the log off, twenty failing reads share a budget of 16,384 bytes, about 800 each.
        // Building the message before testing the switch, with a copy of the cell in it, would
        // break this.
        Engine.Log.Enabled = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { row.GetInt("n"); row.GetFloat("n"); }
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 * 1024);
    }

    [Fact]
    public void A_missing_column_reads_as_none_text()
    {
        // Row 9 stops after its name, so linedata holds two entries. Text reads of the other
        // columns return null and do not fall back to the default.
        var row = Load(Hero).GetLineFromKey("9")!;
        Assert.Null(row.GetValue("hp_base"));
        Assert.Null(row.GetValue<string>("monster_hp"));
        Assert.False(row.linedata.ContainsKey("hp_base"));
        Assert.Equal(2, row.linedata.Count);
    }

    [Fact]
    public void Rows_by_number_match_their_plain_decimal_text_only()
    {
        DataScope.AddTable("HeroData", Hero);
        // The number 7 finds the row whose id is the text "7". Ids are compared as text, so "07"
        // is a separate row although both parse to the same number.
        var a = DataManager.GetSingle(ConfigDataType.HeroData, 7);
        var b = DataManager.GetSingle(ConfigDataType.HeroData, "7");
        var c = DataManager.GetSingle(ConfigDataType.HeroData, "07");
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.Equal("零七", c!.GetValue("hero_name"));
        Assert.Equal("法师", a.GetValue("hero_name"));
        Assert.Null(DataManager.GetSingle(ConfigDataType.HeroData, 8));
        Assert.Null(DataManager.GetSingle(ConfigDataType.HeroData, "8"));
        Assert.Null(DataManager.GetSingle(ConfigDataType.ItemData, 7));   // table missing altogether
    }

    [Fact]
    public void A_missing_table_is_looked_for_again_and_a_found_one_parsed_once()
    {
        // A miss must leave no entry in cfgs, otherwise the table registered below would stay
        // invisible.
        Assert.Null(DataManager.GetData(ConfigDataType.BuildData));
        Assert.Null(DataManager.GetData("BuildData"));
        Assert.False(DataManager.cfgs.ContainsKey("BuildData"));

        DataScope.AddTable("BuildData", Hero);
        var first = DataManager.GetData(ConfigDataType.BuildData);
        Assert.NotNull(first);
        Assert.Same(first, DataManager.GetData("BuildData"));
        Assert.Same(first, DataManager.cfgs["BuildData"]);

        // Init empties the cache but leaves the registered text, so the next lookup parses a new
        // table object.
        DataManager.Init();
        Assert.Empty(DataManager.cfgs);
        Assert.NotSame(first, DataManager.GetData("BuildData"));
    }

    [Fact]
    public void Lines_split_at_line_feeds_only_so_a_carriage_return_stays_in_the_last_cell()
    {
        // The carriage return becomes part of the last key and of the last cell in a row. First
        // cells are unaffected, so row "1" is still found.
        var t = Load(Hero.Replace("\n", "\r\n"));
        Assert.Equal("monster_hp\r", t.keys[^1]);
        var row = t.GetLineFromKey("1")!;
        Assert.Equal("12.5\r", row.GetValue("monster_hp\r"));
        Assert.Null(row.GetValue("monster_hp"));
    }

    [Fact]
    public void A_trailing_line_feed_gives_an_empty_id_but_no_row()
    {
        // The final line feed yields a tenth, empty line. It adds "" to ids, making six, but no
        // row can be fetched under that id.
        var t = Load(Hero + "\n");
        Assert.Equal("", t.ids[^1]);
        Assert.Equal(6, t.ids.Count);
        Assert.Null(t.GetLineFromKey(""));
    }

    public static TheoryData<string, string, int, string> Malformed => new()
    {
        { "fewer than four lines", "id\tname\n说明\n说明", 4, "4 行" },
        { "repeated column key", "id\tname\tname\na\nb\nd\t1\t2", 1, "\"name\"" },
        { "row wider than the keys", "id\tname\na\nb\nd\t1\n5\tx\ty", 5, "3 个单元格" },
        { "keys wider than the defaults", "id\tname\tlevel\na\nb\nd\t1\n5\tx", 1, "默认值只有 2 个" },
        { "repeated first cell", "id\tname\na\nb\nd\t1\n5\tx\n6\ty\n5\tz", 7, "\"5\"" },
        { "a header id reused by a row", "id\tname\na\nb\nd\t1\nid\tx", 5, "\"id\"" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_table_is_refused_with_one_line_naming_table_line_and_reason(
        string why, string text, int line, string detail)
    {
        // A refused table is neither returned nor cached, and exactly one error is logged.
        DataScope.AddTable("WallData", text);
        Assert.Null(DataManager.GetData(ConfigDataType.WallData));
        Assert.False(DataManager.cfgs.ContainsKey("WallData"));
        var error = Assert.Single(_scope.Log.Errors);
        Assert.Contains("WallData", error);
        Assert.Contains("第 " + line + " 行", error);
        Assert.True(error.Contains(detail), why + ": " + error);
    }

    [Fact]
    public void Every_standard_table_is_named_after_its_enum_value()
    {
        // The values must run from 0 to 23 without gaps, and 22 must stay FightBackSkillData.
        // Inserting or reordering members breaks this; the names matter too, since they are the
        // lookup names of the tables.
        var values = Enum.GetValues<ConfigDataType>();
        Assert.Equal(24, values.Length);
        Assert.Equal(Enumerable.Range(0, 24), values.Select(v => (int)v));
        Assert.Equal("GuideData", DataManager.TypeName(ConfigDataType.GuideData));
        Assert.Equal("FightBackSkillData", DataManager.TypeName((ConfigDataType)22));
        foreach (var v in values) Assert.Equal(v.ToString(), DataManager.TypeName(v));
    }
}
