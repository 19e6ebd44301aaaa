/*
 * Builds small tables as text, registers them under their real names, runs the data check and
 * looks for the expected lines in its report. Each builder returns a consistent table and most
 * accept an edit function, so a case breaks one row or cell and leaves the rest valid. The theory
 * pairs such a setup with the table, row, column and reason it must produce. The other tests cover
 * clean tables, unreadable or missing tables and the layout of the printed report. Tables a test
 * does not register may add errors of their own, so assertions look at chosen tables or lines
 * rather than at an empty report.
 */
using System.Text;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Data;

/// <summary>
/// The data check over small fixture tables: each class of fault is found at its table, row and column, a clean
/// table gives no line, and a table that cannot be read is one line rather than a crash.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DataCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory case, so the tables
    /// added by one case live in a scope of their own.
    /// </summary>
    readonly DataScope _scope = new();

    public void Dispose() => _scope.Dispose();

    // ------------------------------------------------------------------ fixtures

    /// <summary>A table as the reader wants it: keys, two free lines, an empty defaults line, then the rows; LF, no final LF.</summary>
    internal static string Tsv(string[] keys, IEnumerable<string[]> rows)
    {
        // These four lines come before the data, so a table whose ids start at 1 has row n on line
        // n + 4. The line numbers expected by the fault cases rest on this.
        var lines = new List<string>
        {
            string.Join('\t', keys),
            string.Join('\t', keys.Select((_, i) => i == 0 ? "说明" : "列")),
            string.Join('\t', keys.Select((_, i) => i == 0 ? "类型" : "int")),
            string.Join('\t', keys.Select((_, i) => i == 0 ? "默认" : "")),
        };
        lines.AddRange(rows.Select(r => string.Join('\t', r)));
        // Join puts no line feed after the last row, because a final line feed is itself one of
        // the reported faults.
        return string.Join('\n', lines);
    }

    /// <summary>
    /// The invariant culture keeps cell text the same on every machine.
    /// </summary>
    static string N(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Building levels 1..100 with rising income and prices; <paramref name="edit"/> may change a row.</summary>
    static string BuildData(Func<int, string[], string[]?>? edit = null) =>
        Tsv(["id", "make_gold", "up_gold"], Enumerable.Range(1, 100)
            .Select(l => { string[] r = [N(l), N(5 * l), l < 60 ? N(100 * l * l) : N(l) + "e+4"]; return edit == null ? r : edit(l, r); })
            .OfType<string[]>());

    /// <summary>
    /// Levels 0 to 400, which makes 401 rows. The edit function gets the finished row and returns
    /// the one to write; unlike in BuildData it cannot drop a row.
    /// </summary>
    static string PlayerLevelData(Func<int, string[], string[]>? edit = null)
    {
        var rows = new List<string[]>();
        // The running sum starts at 1, not 0. Rows 0, 1 and 2 therefore hold exp 0, 10, 20 and
        // cexp 1, 11, 31. An edit changes only the written row, so later sums stay correct.
        int cexp = 1;
        for (int l = 0; l <= 400; l++)
        {
            int exp = l == 0 ? 0 : 10 * l;
            cexp += exp;
            string[] r = [N(l), N(exp), N(cexp)];
            rows.Add(edit == null ? r : edit(l, r));
        }
        return Tsv(["id", "exp", "cexp"], rows);
    }

    /// <summary>
    /// Six groups of eight rows, with ids 1..8, 11..18 and so on up to 51..58.
    /// </summary>
    static string LotteryData(Func<int, string[], string[]>? edit = null)
    {
        var rows = new List<string[]>();
        for (int g = 0; g < 6; g++)
            for (int b = 1; b <= 8; b++)
            {
                int id = 10 * g + b;
                // Eight weights of 1250 make the 10000 that each group must reach, so changing one
                // cell by 1 is enough to break its group.
                string[] r = [N(id), "3", "1", N(1250)];
                rows.Add(edit == null ? r : edit(id, r));
            }
        return Tsv(["id", "itemid", "number", "rare"], rows);
    }

    /// <summary>
    /// Thirty rows that each name residents 1 and 2, so ResidentData needs at least two rows for
    /// the references to resolve.
    /// </summary>
    static string BuildMapData(Func<int, string[], string[]>? edit = null) =>
        Tsv(["id", "resident_lv1", "resident_lv10"], Enumerable.Range(1, 30)
            .Select(b => { string[] r = [N(b), "1", "2"]; return edit == null ? r : edit(b, r); }));

    /// <summary>
    /// The order must match the cells written by ResidentData, which fills them by position.
    /// </summary>
    static readonly string[] ResidentKeys =
    [
        "id", "name", "icon", "frame", "introduce", "model", "buff_info", "buff_info_plus", "buff_type", "buff_add",
        "walk_speed", "work_time", "action_pick", "action_back_walk", "pick", "pick_tool",
    ];

    /// <summary>
    /// The rows use the sprite UI_zhu_07 and the model resident_test, so a test that expects no
    /// errors here must register both first.
    /// </summary>
    static string ResidentData(int count) =>
        Tsv(ResidentKeys, Enumerable.Range(1, count).Select(i => new[]
        {
            N(i), "农夫", "UI_zhu_07", "UI_zhu_07", "种地的人", "resident_test", "产量", "产量加倍", "1", "5", "1", "2",
            "pickup", "walk", "0", "0",
        }));

    static readonly string[] ItemKeys = ["id", "name", "note", "from", "icon", "base_frame", "qua", "type", "func1", "func2"];

    /// <summary>
    /// The defaults give a plain item; a case overrides only type, func1 and func2 to link the item
    /// to another table.
    /// </summary>
    static string[] Item(int id, int type = 1, string func1 = "0", string func2 = "0") =>
        [N(id), "物品", "说明", "来源", "UI_zhu_07", "UI_zhu_07", "1", N(type), func1, func2];

    /// <summary>
    /// Each bag becomes a row of 62 cells: id, type and twenty groups of item, rate and number.
    /// Entries beyond the twentieth would be left out.
    /// </summary>
    static string DropBagData(params (int id, (int item, int rate)[] entries)[] bags)
    {
        var keys = new List<string> { "id", "type" };
        for (int n = 1; n <= 20; n++) keys.AddRange(["loot_id_" + N(n), "loot_rate_" + N(n), "loot_num_" + N(n)]);
        return Tsv(keys.ToArray(), bags.Select(b =>
        {
            var r = new List<string> { N(b.id), "0" };
            for (int n = 0; n < 20; n++)
            {
                // Used slots get a number of 1 and unused ones three zeros, so the row always has
                // as many cells as the header.
                if (n < b.entries.Length) r.AddRange([N(b.entries[n].item), N(b.entries[n].rate), "1"]);
                else r.AddRange(["0", "0", "0"]);
            }
            return r.ToArray();
        }));
    }

    static void Add(string name, string text) => DataScope.AddTable(name, text);

    /// <summary>
    /// Takes raw bytes, so a case can put a byte-order mark in front of the encoded text.
    /// </summary>
    static void AddBytes(string name, byte[] bytes) => ResManager.SetRes(name, new TextAsset(name, bytes));

    /// <summary>
    /// The tests need only the name to resolve to a texture; the 8 by 8 size is arbitrary.
    /// </summary>
    static void AddSprite(string name) => ResManager.SetRes(name, new Texture(name, 8, 8));

    /// <summary>A figure template with no children, so residents can name it.</summary>
    static void AddResidentModel() =>
        TestAssets.Template("resident_test", """{ "root": { "name": "resident_test" } }""", TemplateKind.Scene);

    // ------------------------------------------------------------------ the cases

    public sealed record Case(string Name, Action Setup, string Table, string Row, string Column, string Reason)
    {
        /// <summary>
        /// Gives the test runner the short case name in place of the record's generated text, which
        /// would list its members.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Faults() => new()
    {
        new("a carriage return at the end of one row",
            () => Add("BuildData", BuildData((l, r) => l == 57 ? [r[0], r[1], r[2] + "\r"] : r)),
            "BuildData", "57", "up_gold", "a carriage return"),
        new("Windows line ends everywhere",
            () => Add("BuildData", BuildData().Replace("\n", "\r\n")),
            "BuildData", "line 1", "up_gold", "carriage returns in 103 lines"),
        new("a byte-order mark at the start",
            () => AddBytes("BuildData", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(BuildData())]),
            "BuildData", "line 1", "-", "byte-order mark"),
        new("a final line feed",
            () => Add("BuildData", BuildData() + "\n"),
            "BuildData", "line 105", "-", "ends with a line feed"),
        new("a missing row",
            () => Add("BuildData", BuildData((l, r) => l == 57 ? null : r)),
            "BuildData", "57", "-", "missing row"),
        new("missing rows at the end come as one run",
            () => Add("BuildData", BuildData((l, r) => l > 90 ? null : r)),
            "BuildData", "91..100", "-", "missing rows"),
        new("a big number with a negative exponent",
            () => Add("BuildData", BuildData((l, r) => l == 57 ? [r[0], r[1], "1.5e-3"] : r)),
            "BuildData", "57", "up_gold", "not a big number"),
        new("a big number without the plus",
            () => Add("BuildData", BuildData((l, r) => l == 60 ? [r[0], "2e12", r[2]] : r)),
            "BuildData", "60", "make_gold", "not a big number"),
        new("a price that falls",
            () => Add("BuildData", BuildData((l, r) => l == 30 ? [r[0], r[1], "5"] : r)),
            "BuildData", "30", "up_gold", "falls below row 29"),
        new("a table that does not parse (a repeated id)",
            () => Add("BuildData", BuildData((l, r) => l == 8 ? ["7", r[1], r[2]] : r)),
            "BuildData", "line 12", "-", "does not parse"),
        new("a table with fewer than four lines",
            () => Add("BuildData", "id\tmake_gold\tup_gold\n说明"),
            "BuildData", "line 3", "-", "does not parse"),
        new("an id written with a leading zero",
            () => Add("BuildData", BuildData((l, r) => l == 7 ? ["07", r[1], r[2]] : r)),
            "BuildData", "07", "-", "not a plain whole number"),
        new("a header line standing in for a row",
            () => Add("PlayerLevelData", PlayerLevelData((l, r) => l == 0 ? ["level_zero", r[1], r[2]] : r).Replace("\n默认\t", "\n0\t")),
            "PlayerLevelData", "0", "-", "missing row"),
        new("a missing column",
            () => Add("PlayerLevelData", PlayerLevelData().Replace("\tcexp", "\tcexp_total")),
            "PlayerLevelData", "-", "cexp", "missing column"),
        new("a decimal in an int column",
            () => Add("PlayerLevelData", PlayerLevelData((l, r) => l == 12 ? [r[0], "1.5", r[2]] : r)),
            "PlayerLevelData", "12", "exp", "not a whole number"),
        new("an empty cell without a default",
            () => Add("PlayerLevelData", PlayerLevelData((l, r) => l == 12 ? [r[0], "", r[2]] : r)),
            "PlayerLevelData", "12", "exp", "no default"),
        new("a row that ends early",
            () => Add("PlayerLevelData", PlayerLevelData((l, r) => l == 12 ? [r[0], r[1]] : r)),
            "PlayerLevelData", "12", "cexp", "ends before this column"),
        new("cumulative experience that is not the running sum",
            () => Add("PlayerLevelData", PlayerLevelData((l, r) => l == 37 ? [r[0], r[1], "1"] : r)),
            "PlayerLevelData", "37", "cexp", "not the running sum"),
        new("a lottery group one short of 10000",
            () => Add("LotteryData", LotteryData((id, r) => id == 23 ? [r[0], r[1], r[2], "1249"] : r)),
            "LotteryData", "21..28", "rare", "sum to 9999, not 10000"),
        new("a dangling reference",
            () =>
            {
                // The model and both residents are present, so the only dangling reference in
                // BuildMapData is the 99 written into row 7.
                AddResidentModel();
                Add("ResidentData", ResidentData(2));
                Add("BuildMapData", BuildMapData((b, r) => b == 7 ? [r[0], "99", r[2]] : r));
            },
            "BuildMapData", "7", "resident_lv1", "no ResidentData row \"99\""),
        new("a sprite that does not exist",
            () =>
            {
                AddResidentModel();
                // The two sprite cells are icon and frame. Replace changes both resident rows, and
                // the case looks only at row 1.
                Add("ResidentData", ResidentData(2).Replace("\tUI_zhu_07\tUI_zhu_07\t", "\tUI_zhu_07\tframe_nowhere\t"));
            },
            "ResidentData", "1", "frame", "no sprite named \"frame_nowhere\""),
        new("a name taken by an asset of another kind",
            () =>
            {
                // The sound takes the very name that the model column asks for, so the lookup
                // finds an asset, but one of the wrong kind.
                ResManager.SetRes("resident_test", new AudioClip("resident_test", 1f));
                Add("ResidentData", ResidentData(1));
            },
            "ResidentData", "1", "model", "taken by a sound"),
        new("a text pattern with a stray brace",
            () => Add("lancfgdata", Tsv(["id", "ChineseSimplified"], [["第1关", "第{0}关"], ["第2关", "第{0关"]])),
            "lancfgdata", "第2关", "ChineseSimplified", "not a format pattern"),
        new("a forging bag whose weights do not cover the roll",
            () =>
            {
                // func1 holds 1100, the id of the bag added next, which ties the item to that bag.
                Add("ItemData", Tsv(ItemKeys, [Item(100, type: 4, func1: "1100", func2: "1")]));
                // 6000 and 3000 give 9000. Only two slots are filled, so the reported column range
                // ends at loot_rate_2.
                Add("DropBagData", DropBagData((1100, [(11, 6000), (12, 3000)])));
            },
            "DropBagData", "1100", "loot_rate_1..2", "sum to 9000, not 10000"),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_at_its_table_row_and_column(Case c)
    {
        // Registered before Setup so that a fixture naming this sprite does not fail for lack of
        // it.
        AddSprite("UI_zhu_07");
        c.Setup();
        var report = DataCheck.Run();
        // Table, row and column must match exactly, while the reason only has to contain the
        // expected words. Other errors are allowed, since most cases register just one or two
        // tables.
        var hit = report.Errors.Where(e => e.Table == c.Table && e.Row == c.Row && e.Column == c.Column).ToList();
        Assert.True(hit.Any(e => e.Reason.Contains(c.Reason, StringComparison.Ordinal)),
            "expected \"" + c.Table + ", " + c.Row + ", " + c.Column + ": …" + c.Reason + "…\" in\n" +
            string.Join("\n", report.ErrorsOf(c.Table)));
    }

    [Fact]
    public void Clean_fixture_tables_give_no_line_of_their_own()
    {
        AddSprite("UI_zhu_07");
        AddResidentModel();
        Add("BuildData", BuildData());
        Add("PlayerLevelData", PlayerLevelData());
        Add("LotteryData", LotteryData());
        Add("ResidentData", ResidentData(2));
        Add("BuildMapData", BuildMapData());
        var report = DataCheck.Run();
        // Only the tables registered here are checked for silence; the report as a whole may still
        // name others as missing.
        foreach (var t in new[] { "BuildData", "PlayerLevelData", "LotteryData", "ResidentData", "BuildMapData" })
            Assert.Empty(report.ErrorsOf(t));
        // The row counts leave out the four header lines. Player levels start at 0, which gives
        // 401 rows up to level 400.
        Assert.Contains(("BuildData", 100), report.Tables);
        Assert.Contains(("PlayerLevelData", 401), report.Tables);
        Assert.Contains("BuildData: building levels 1..100", report.Coverage);
    }

    [Fact]
    public void A_broken_table_is_one_line_and_the_others_are_still_checked()
    {
        // This text has only two lines, the second made of 5000 tabs, far more cells than the
        // header has. It must still give one error rather than one for each cell.
        Add("BuildData", "id\tmake_gold\n" + new string('\t', 5000));
        Add("PlayerLevelData", PlayerLevelData((l, r) => l == 37 ? [r[0], r[1], "1"] : r));
        var report = DataCheck.Run();
        Assert.Single(report.ErrorsOf("BuildData"));
        // The wrong sum in row 37 proves that the check went on after the broken table.
        Assert.Contains(report.ErrorsOf("PlayerLevelData"), e => e.Row == "37");
        Assert.DoesNotContain(report.Errors, e => e.Reason.StartsWith("the check stopped", StringComparison.Ordinal));
    }

    [Fact]
    public void References_into_a_missing_table_are_left_to_that_table_s_own_line()
    {
        // BuildMapData names residents, but ResidentData is not there: one "missing table" line, not 60 dangling ones.
        Add("BuildMapData", BuildMapData());
        var report = DataCheck.Run();
        // The residents named here cannot be looked up, yet BuildMapData stays without errors; the
        // single line belongs to ResidentData.
        Assert.Empty(report.ErrorsOf("BuildMapData"));
        Assert.Single(report.ErrorsOf("ResidentData"), e => e.Reason.StartsWith("missing table", StringComparison.Ordinal));
    }

    [Fact]
    public void The_report_lists_tables_then_faults_then_coverage_and_a_summary()
    {
        // One bad cell gives BuildData exactly one error, the count expected in the summary. The
        // row still counts, so the first line says 100 rows.
        Add("BuildData", BuildData((l, r) => l == 57 ? [r[0], r[1], "1.5e-3"] : r));
        var text = DataCheck.Run().Format();
        var lines = text.Split('\n');
        Assert.Equal("BuildData: 100 rows", lines[0]);
        Assert.Contains("BuildData, 57, up_gold: \"1.5e-3\" is not a big number", text);
        Assert.Contains("\ncoverage:\n", text);
        // Totals and timing are matched as digits because they vary. The pattern also fixes the
        // order of the closing lines and the line feed at the very end.
        Assert.Matches(@"\n\d+ tables, \d+ rows, parsed in [\d.]+ ms\nerrors by table: BuildData 1, .*\ndata check: \d+ error\(s\)\n$", text);
        // Contains says nothing about order, so the positions are compared to show that faults
        // come before coverage.
        Assert.True(text.IndexOf("BuildData, 57", StringComparison.Ordinal) < text.IndexOf("coverage:", StringComparison.Ordinal));
    }
}
