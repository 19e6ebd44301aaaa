/*
 * Feeds generated input to the tables, the save records, the typed cells, the big numbers and the
 * parse tool, and compares the results with expectations worked out in the tests. CsCheck draws
 * the samples; Text and Tokens make hostile strings, while Amount and ThreeFloats make valid
 * values. A DataScope spans a whole test and not a single sample, so samples that go through a
 * manager use a new name each time or clear its cache. The constructor switches logging off for
 * the test and Dispose switches it on again.
 */
using System.Globalization;
using System.Numerics;
using CsCheck;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Data;

/// <summary>
/// Random text into every reader of the data layer: each may refuse its input but never throws past the module,
/// and what the layer writes it reads back unchanged. Samples run on one thread: the layer's state is process-wide.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DataPropertyTests : IDisposable
{
    /// <summary>
    /// Numbers are written and parsed with this culture, so a decimal comma on the machine cannot
    /// change a result.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly DataScope _scope = new();

    public DataPropertyTests() => Log.Enabled = false;   // refusals are logged; thousands of lines help nobody

    public void Dispose()
    {
        // The switch is static and would outlive this instance, leaving later tests without a log.
        Log.Enabled = true;
        _scope.Dispose();
    }

    /// <summary>
    /// Lengths run from 0 to max, so the empty string is among the samples.
    /// </summary>
    static Gen<string> Text(string chars, int max) => Gen.Char[chars].Array[0, max].Select(a => new string(a));

    /// <summary>
    /// max counts tokens and not characters. Joining whole fragments reaches almost valid input far
    /// more often than single random characters would.
    /// </summary>
    static Gen<string> Tokens(int max, params string[] tokens) =>
        Gen.OneOf(tokens).Array[0, max].Select(a => string.Concat(a));

    // ------------------------------------------------------------------ configuration tables

    [Fact]
    public void Random_text_never_breaks_the_table_parser()
    {
        // A new name for each sample. Loaded tables stay in cfgs under their name, so a repeated
        // one could return an earlier sample's table.
        int n = 0;
        Text("ab1\t\n\r 中.-", 120).Sample(text =>
        {
            string name = "T" + n++;
            DataScope.AddTable(name, text);
            var t = DataManager.GetData(name);
            // A refused table must leave no entry behind, and an accepted one must be cached.
            Assert.Equal(t != null, DataManager.cfgs.ContainsKey(name));
            if (t == null) return;
            // Lines are split at the newline only. A carriage return stays in its line, so joining
            // gives back the exact text.
            Assert.Equal(text, string.Join('\n', t.lines));
            // The first four lines are headers: keys, two further lines and the defaults. A text
            // of six lines therefore has two ids.
            Assert.Equal(t.lines.Count - 4, t.ids.Count);
            foreach (var row in t.alldt.Values)
                foreach (var key in row.linedata.Keys)
                {
                    // The values are thrown away; what counts is that a cell such as "a." does not
                    // make a numeric read throw.
                    _ = row.GetInt(key);
                    _ = row.GetFloat(key);
                }
        }, threads: 1, iter: 2000);
    }

    [Fact]
    public void Every_cell_of_a_well_formed_table_reads_back()
    {
        // No tab or newline, as these would change the shape of the table. A carriage return is
        // allowed and must survive as part of the cell, even at the end of a line.
        var cell = Text("ab 9.\r中-", 6);
        // Rows may hold fewer cells than the table is wide, down to none, while the defaults fill
        // the full width. That produces missing cells as well as empty ones.
        var gen =
            from width in Gen.Int[1, 6]
            from defaults in cell.Array[width]
            from rows in cell.Array[0, width].Array[0, 12]
            select (width, defaults, rows);
        gen.Sample((width, defaults, rows) =>
        {
            var keys = Enumerable.Range(0, width).Select(i => "k" + i).ToArray();
            // Every line needs a first cell of its own: give it an id in front of the random cells.
            string Line(string id, IEnumerable<string> cells) => string.Join('\t', cells.Prepend(id).Take(width + 1));
            var allKeys = keys.Prepend("id").ToArray();
            // The four header lines in the order the parser expects, with the defaults last.
            var lines = new List<string>
            {
                string.Join('\t', allKeys), Line("h1", []), Line("h2", []), Line("d", defaults),
            };
            lines.AddRange(rows.Select((r, i) => Line("r" + i, r)));
            // Parse answers null when it refuses a text. This text is well formed, so a refusal is
            // a failure here.
            var t = DataTable.Parse("Fixture", string.Join('\n', lines)) ?? throw new Xunit.Sdk.XunitException("refused");

            Assert.Equal(rows.Select((_, i) => "r" + i), t.ids);
            for (int i = 0; i < rows.Length; i++)
            {
                var row = t.GetLineFromKey("r" + i)!;
                for (int c = 0; c < width; c++)
                {
                    // An empty cell takes the column's default, but a cell beyond the end of its
                    // row gives null. With defaults a, b, a and a row of "9" and "", the three
                    // columns read "9", "b" and null.
                    string? expected = c < rows[i].Length
                        ? rows[i][c].Length > 0 ? rows[i][c] : defaults[c]
                        : null;
                    Assert.Equal(expected, row.GetValue(keys[c]));
                }
            }
        }, threads: 1, iter: 500);
    }

    // ------------------------------------------------------------------ save records

    [Fact]
    public void Random_text_never_breaks_the_record_reader()
    {
        // Pieces of the record format, with stray backslashes, escapes and a nested record in
        // escaped quotes, so the reader meets both broken and nearly correct nesting.
        var gen = Tokens(30, "{", "}", "\"", "\\\"", ":", ",", " ", "1", "m_type", "m_content", "m_enumType", "\\u00e9",
            "\\", "null", "\\\\", "2", "-", "x", "\\n", "{\\\"m_type\\\":2,\\\"m_content\\\":\\\"5\\\"}");
        int n = 0;
        // The samples are written straight to disk, and File.WriteAllText does not create a
        // missing directory.
        Directory.CreateDirectory(_scope.RecordDir);
        gen.Sample(text =>
        {
            // Reading the text directly gives the verdict that the path through the file must
            // share.
            bool ok = RecordJson.TryRead(text, out var direct, out _);
            string name = "r" + n++;
            File.WriteAllText(_scope.RecordFile(name), text);
            var table = RecordManager.GetData(name);
            bool blank = string.IsNullOrWhiteSpace(text);
            // A refused file is kept under ".bad", so a damaged save is not lost. A blank file
            // holds nothing to keep and gets no such copy.
            Assert.Equal(!ok && !blank, File.Exists(_scope.RecordFile(name) + ".bad"));
            // Callers get a table in either case: the same keys in the same order, or an empty one
            // after a refusal.
            if (ok) Assert.Equal(direct.Keys, table.Keys);
            else Assert.Empty(table);
        }, threads: 1, iter: 2000);
    }

    [Fact]
    public void Any_record_written_reads_back_unchanged_as_pure_ascii()
    {
        // Content is not matched to the type, so an integer field may hold letters. Saving and
        // loading must carry the text along without interpreting it.
        var field =
            from type in Gen.Enum<FieldType>()
            from content in Gen.String[0, 12]
            from enumType in Gen.OneOf(Gen.Const(""), Gen.String[0, 4])
            select new SingleField(type, content, enumType);
        var gen = Gen.Select(Gen.String[0, 8], field).Array[0, 8];
        gen.Sample(cells =>
        {
            var table = new RecordTable();
            // Keys may repeat within a sample and the later field wins, so the comparison below
            // uses the table and not the generated pairs.
            foreach (var (key, f) in cells) table[key] = f;
            RecordManager.SaveData("round", table);
            byte[] bytes = File.ReadAllBytes(_scope.RecordFile("round"));
            // Bytes 32 to 126 only: line breaks, control characters and anything beyond ASCII have
            // to be escaped in the file.
            Assert.All(bytes, b => Assert.InRange(b, (byte)32, (byte)126));
            // Without this, GetData could answer with the table still in memory and the file would
            // go untested. It also matters because the samples share the name "round".
            RecordManager.CleanCache();

            var back = RecordManager.GetData("round");
            Assert.Equal(table.Keys, back.Keys);
            foreach (var (key, f) in table)
            {
                var g = back[key];
                Assert.Equal((f.m_type, f.m_content, f.m_enumType), (g.m_type, g.m_content, g.m_enumType));
            }
        }, threads: 1, iter: 500);
    }

    [Fact]
    public void Typed_cells_read_back_as_the_value_their_text_stands_for()
    {
        Gen.Select(Gen.Float, Gen.Float, Gen.Float, Gen.Int, Gen.Long).Sample((x, y, z, i, l) =>
        {
            var v3 = new SingleField(new Vector3(x, y, z));
            var again = new SingleField(v3.GetVector3());
            // Texts are compared because writing a float may round it. The rule is that a value
            // once written and read gives the same text again, so repeated saves do not drift.
            Assert.Equal(v3.m_content, again.m_content);
            // Parses the three parts apart from GetVector3, so a mistake shared by the writer and
            // the reader would still show.
            var parts = v3.m_content.Split('|').Select(p => float.Parse(p, Inv)).ToArray();
            Assert.Equal(new Vector3(parts[0], parts[1], parts[2]), v3.GetVector3());
            Assert.Equal(new SingleField(x).m_content, new SingleField(new SingleField(x).GetFloat()).m_content);
            Assert.Equal(i, new SingleField(i).GetInt());
            Assert.Equal(l, new SingleField(l).GetLong());
        }, threads: 1, iter: 2000);
    }

    // ------------------------------------------------------------------ large numbers

    [Fact]
    public void Random_text_never_breaks_the_big_number_reader()
    {
        Text("0123456789.eE+- ab", 16).Sample(text =>
        {
            bool ok = ScientificCountingTool.TryLoadScientificCountingFromStr(text, out var v);
            var loaded = ScientificCountingTool.LoadScientificCountingFromStr(text);
            // Both ways in must agree on refused text too: the value left in v has to equal what
            // the plain load returns.
            Assert.Equal(v, loaded);
            // Zero is left out, since its mantissa cannot reach 1.
            if (ok && !v.IsZero) Assert.InRange(v.num_base, 1f, 9.9999999f);
        }, threads: 1, iter: 5000);
    }

    [Fact]
    public void Big_number_text_reads_back_the_value_written()
    {
        // Where drops the upper end of the range, as 10 is not a normalised mantissa. The "R"
        // format keeps the float exact, so 2.5 and 12 become "2.5E+12" and must read back as the
        // same pair.
        Gen.Select(Gen.Float[1f, 10f].Where(m => m < 10f), Gen.Int[0, 1_000_000], Gen.Bool).Sample((m, e, upper) =>
        {
            string text = m.ToString("R", Inv) + (upper ? "E+" : "e+") + e.ToString(Inv);
            Assert.Equal(new ScientificCounting(m, e), ScientificCountingTool.LoadScientificCountingFromStr(text));
        }, threads: 1, iter: 2000);
        // Numbers without an exponent must come out as Normalize would make them.
        Gen.Int[1, 1_000_000].Sample(v =>
        {
            var read = ScientificCountingTool.LoadScientificCountingFromStr(v.ToString(Inv));
            Assert.Equal(ScientificCountingTool.Normalize(v, 0), read);
        }, threads: 1, iter: 1000);
    }

    /// <summary>
    /// Nine in ten are normalised amounts. The rest are zeros entered with exponents from -5 to 5,
    /// since a zero with a leftover exponent could upset comparing and adding. No amount is
    /// negative, and the order checks below rely on that.
    /// </summary>
    static readonly Gen<ScientificCounting> Amount =
        Gen.Frequency(
            (9, Gen.Select(Gen.Float[1f, 10f].Where(m => m < 10f), Gen.Int[-20, 400], (m, e) => new ScientificCounting(m, e))),
            (1, Gen.Int[-5, 5].Select(e => ScientificCountingTool.Normalize(0, e))));

    /// <summary>
    /// A mantissa lies from 1 up to but not including 10; zero is exempt.
    /// </summary>
    static bool Normalised(ScientificCounting a) => a.IsZero || (a.num_base >= 1f && a.num_base < 10f);

    [Fact]
    public void Arithmetic_keeps_amounts_normalised_and_ordered()
    {
        Gen.Select(Amount, Amount, Gen.Float[0f, 1000f]).Sample((a, b, per) =>
        {
            var sum = ScientificCountingTool.ScientificCountingAdd(a, b);
            var diff = ScientificCountingTool.ScientificCountingDec(a, b);
            var scaled = ScientificCountingTool.ScientificCountingMultipli(a, per);
            Assert.True(Normalised(sum) && Normalised(diff) && Normalised(scaled), $"{sum} {diff} {scaled}");
            Assert.Equal(Compare.equal, ScientificCountingTool.ScientificCountingCompare(sum, ScientificCountingTool.ScientificCountingAdd(b, a)));
            // The sum may equal a when b is too small to register, such as 1 added to 1e400, so
            // only "less" is ruled out. The difference is held to the mirrored rule.
            Assert.NotEqual(Compare.less, ScientificCountingTool.ScientificCountingCompare(sum, a));
            Assert.NotEqual(Compare.greater, ScientificCountingTool.ScientificCountingCompare(diff, a));
            var ab = ScientificCountingTool.ScientificCountingCompare(a, b);
            var ba = ScientificCountingTool.ScientificCountingCompare(b, a);
            // Comparing in the other direction must give the opposite answer, with equality the
            // same both ways.
            Assert.Equal(ab == Compare.equal, ba == Compare.equal);
            Assert.Equal(ab == Compare.greater, ba == Compare.less);
            // Subtraction stops at zero: 2e3 minus 5e3 is zero and not a negative amount.
            if (ab != Compare.greater) Assert.True(diff.IsZero);
            string shown = ScientificCountingTool.ChangeNumber2Str(sum);
            Assert.False(string.IsNullOrEmpty(shown));
        }, threads: 1, iter: 5000);
    }

    /// <summary>The display rule written plainly: the general format with seven digits, cut to four characters.</summary>
    static string ReferenceDisplay(ScientificCounting a)
    {
        // Negative exponents count as 0, so small amounts show their bare mantissa.
        int e = Math.Max(0, a.ten_count);
        // Cuts without rounding and drops a dot left at the end: 12.345 gives "12.3", and 123.45
        // gives "123." and then "123".
        string Cut(float v)
        {
            string t = v.ToString("G7", Inv);
            if (t.Length > 4) t = t[..4];
            return t.EndsWith('.') ? t[..3] : t;
        }
        // Up to 195 the suffix comes from all_cp, whose highest index used here is 195 / 4 = 48.
        // Beyond that the exponent is written out.
        if (e > 195) return Cut(a.num_base) + "e" + e.ToString(Inv);
        // Each suffix covers four powers of ten. For 1.2345 with exponent 6, 6 % 4 = 2 makes
        // 123.45, shown as "123" with the suffix at index 1.
        return Cut(a.num_base * MathF.Pow(10, e % 4)) + ScientificCountingTool.all_cp[e / 4];
    }

    [Fact]
    public void The_display_matches_the_general_format_cut_to_four_characters()
    {
        // The last group steps down from 10 one float at a time, where rounding to seven digits
        // can spill over into another digit.
        var mantissa = Gen.Frequency(
            (6, Gen.Float[1f, 10f].Where(m => m < 10f)),
            (2, Gen.Int[1000, 9999].Select(i => i / 1000f)),                      // short decimals
            (2, Gen.Int[0, 9999].Select(i => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(10f) - 1 - i))));
        // The range crosses 0 and 195, the two points where the display rule changes.
        Gen.Select(mantissa, Gen.Int[-3, 260]).Sample((m, e) =>
        {
            var a = new ScientificCounting(m, e);
            Assert.Equal(ReferenceDisplay(a), ScientificCountingTool.ChangeNumber2Str(a));
        }, threads: 1, iter: 20000);
    }

    // ------------------------------------------------------------------ parsing

    [Fact]
    public void Random_text_never_breaks_the_parse_tool_beyond_a_format_error()
    {
        Text("0123456789.,-|()#xE+ aF", 20).Sample(text =>
        {
            // The Try forms and the string splitters must not throw at all, so they stand outside
            // the catch.
            ParseTool.TryStringToVector3(text, out _);
            ParseTool.TryString2Vector2(text, out _);
            ParseTool.TryString2Vector3(text, out _);
            ParseTool.TryString2Color(text, out _);
            ParseTool.TryHexToColor(text, out _);
            _ = ParseTool.String2StringArray(text);
            _ = ParseTool.String2StringArrayList(text);
            // These forms may refuse with a FormatException and nothing else. An OverflowException
            // from a long run of digits, for one, would fail the test.
            foreach (var read in new Action[]
                     {
                         () => ParseTool.StringToVector3(text), () => ParseTool.String2Vector2(text),
                         () => ParseTool.String2Vector3(text), () => ParseTool.String2Color(text),
                         () => ParseTool.HexToColor(text), () => ParseTool.String2IntArray(text),
                     })
            {
                try { read(); }
                catch (FormatException) { }
            }
        }, threads: 1, iter: 5000);
    }

    /// <summary>
    /// Shared by two tests. The stored seed below gives its sample only through this generator, so
    /// changing the ranges or their order makes that seed test something else.
    /// </summary>
    static readonly Gen<(float, float, float)> ThreeFloats =
        Gen.Select(Gen.Float[-1000f, 1000f], Gen.Float[-1000f, 1000f], Gen.Float[-1000f, 1000f]);

    [Fact]
    public void What_the_game_writes_the_parse_tool_reads_back()
    {
        ThreeFloats.Sample(WrittenFloatsReadBack, threads: 1, iter: 2000);

        // Bytes 255, 128, 0, 64 give "#FF800040". The second form, "0xff8000", checks lower case,
        // the other prefix and a missing alpha.
        Gen.Byte.Array[4].Sample(b =>
        {
            string hex = "#" + Convert.ToHexString(b);
            Assert.Equal(Color.FromBytes(b[0], b[1], b[2], b[3]), ParseTool.HexToColor(hex));
            Assert.Equal(Color.FromBytes(b[0], b[1], b[2]), ParseTool.HexToColor("0x" + hex[1..7].ToLowerInvariant()));
        }, threads: 1, iter: 500);

        Text("ab中 ,", 5).Array[1, 5].Sample(pieces =>
        {
            string joined = string.Join('|', pieces);
            // A single empty piece joins to an empty text and cannot be told from no list, so it
            // is skipped. Two empty pieces give "|" and are checked.
            if (joined is "" or "null" or "Null" or "NULL" or "None") return;
            Assert.Equal(pieces, ParseTool.String2StringArray(joined));
        }, threads: 1, iter: 1000);
    }

    /// <summary>
    /// The sample that once failed: −1.0000002E−38 was written "-1E-38", which reads back as the float just below
    /// 1E−38, written "-9.999999E-39".
    /// </summary>
    [Fact]
    public void A_float_written_at_a_power_of_ten_reads_back_as_the_same_text()
    {
        // Replays exactly one stored sample.
        ThreeFloats.Sample(WrittenFloatsReadBack, seed: "5cu5wO00oo-1", iter: 1, threads: 1);
        Assert.Equal("-9.999999E-39|101", new SingleField(new Vector2(-1.0000002E-38f, 101f)).m_content);

        // Seven digits fall short only next to a power of ten: a few floats either side of each, both signs.
        for (int k = -45; k <= 38; k++)
        {
            // Neighbouring positive floats have neighbouring bit patterns, so adding to or taking
            // from these bits walks float by float. Near the smallest values the start is held at
            // 1, which keeps zero and negative patterns out.
            int mid = BitConverter.SingleToInt32Bits(float.Parse("1E" + k.ToString(Inv), Inv));
            for (int bits = Math.Max(1, mid - 8); bits <= mid + 8; bits++)
            {
                float f = BitConverter.Int32BitsToSingle(bits);
                if (!float.IsFinite(f)) continue;
                foreach (float v in new[] { f, -f })
                {
                    string text = SingleField.FormatFloat(v);
                    Assert.Equal(text, SingleField.FormatFloat(new SingleField(FieldType.Float, text).GetFloat()));
                }
            }
        }
    }

    static void WrittenFloatsReadBack(float x, float y, float z)
    {
        // The bus text: one decimal each.
        string bus = string.Format(Inv, "({0:F1}, {1:F1}, {2:F1})", x, y, z);
        // The text keeps one decimal, so the expected vector is rounded the same way: 12.345 must
        // come back as 12.3.
        var expected = new Vector3(float.Parse(x.ToString("F1", Inv), Inv), float.Parse(y.ToString("F1", Inv), Inv),
            float.Parse(z.ToString("F1", Inv), Inv));
        Assert.Equal(expected, ParseTool.StringToVector3(bus));
        // Dividing by 1000 brings the channels into 0..1.
        var c = new Color(Math.Abs(x) / 1000f, Math.Abs(y) / 1000f, Math.Abs(z) / 1000f, 0.5f);
        Assert.Equal(new SingleField(c).m_content, new SingleField(ParseTool.String2Color(new SingleField(c).m_content)).m_content);
        var v2 = new SingleField(new Vector2(x, y)).m_content;
        Assert.Equal(v2, new SingleField(ParseTool.String2Vector2(v2)).m_content);
    }
}
