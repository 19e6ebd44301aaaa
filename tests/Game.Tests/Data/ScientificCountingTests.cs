/*
 * Checks amount arithmetic, display text and text parsing against hand-worked cases, then checks
 * how the gold balance is stored. The arithmetic tests call the static tool directly and need no
 * set-up. The balance tests run inside a data scope and in the shared-state collection, because
 * records and the BeforeReplace hook are static. They clear the record cache between saving and
 * reading, so that a value held in memory cannot pass for a stored one.
 */
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.ScientificCountingTool;

namespace IdleBastion.Game.Tests.Data;

public sealed class ScientificCountingTests
{
    static ScientificCounting N(float m, int e) => new(m, e);

    /// <summary>
    /// The exponent must match exactly, while the mantissa is compared to five decimals because
    /// values such as 2.15 have no exact single-precision form.
    /// </summary>
    static void Same(float m, int e, ScientificCounting actual)
    {
        Assert.Equal(e, actual.ten_count);
        Assert.Equal(m, actual.num_base, 5);
    }

    /// <summary>
    /// The rows cover both sides of the five-order window and the carry. In the last one 5e4
    /// becomes 0.5 at exponent 5, 9.5 + 0.5 makes 10, and the result has to be 1e6.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 9.9f, 3, 1f, 10)]       // a gap of 7 orders drops the smaller operand
    [InlineData(9.9f, 3, 1f, 10, 1f, 10)]
    [InlineData(5f, 0, 5f, 0, 1f, 1)]           // the mantissa never stays at 10
    [InlineData(9f, 2, 2f, 2, 1.1f, 3)]
    [InlineData(1.5f, 0, 2f, 1, 2.15f, 1)]
    [InlineData(1f, 5, 1f, 0, 1.00001f, 5)]     // five orders apart still add
    [InlineData(9.5f, 5, 5f, 4, 1f, 6)]
    public void Add(float am, int ae, float bm, int be, float m, int e) =>
        Same(m, e, ScientificCountingAdd(N(am, ae), N(bm, be)));

    /// <summary>
    /// A zero may carry any exponent: the second one here has 40 - 1000 = -960. The exact
    /// comparison shows that the other operand comes back untouched.
    /// </summary>
    [Fact]
    public void Adding_zero_gives_the_other_operand_whatever_exponent_the_zero_carries()
    {
        Assert.Equal(N(5, -8), ScientificCountingAdd(GetScientificCounting(), N(5, -8)));
        Assert.Equal(N(5, 12), ScientificCountingAdd(N(5, 12), Normalize(0, 40)));
    }

    /// <summary>
    /// Covers the borrow: 1e1 - 1e0 is 1 - 0.1 = 0.9 at exponent 1, which must be brought back to
    /// 9e0.
    /// </summary>
    [Theory]
    [InlineData(2f, 2, 1.5f, 2, 5f, 1)]
    [InlineData(1f, 10, 1f, 0, 1f, 10)]          // more than five orders: unchanged
    [InlineData(1.5f, 3, 5f, 2, 1f, 3)]
    [InlineData(1f, 1, 1f, 0, 9f, 0)]
    public void Subtract(float am, int ae, float bm, int be, float m, int e) =>
        Same(m, e, ScientificCountingDec(N(am, ae), N(bm, be)));

    /// <summary>
    /// Amounts never go negative, so overspending ends at zero. The result must also print as "0"
    /// and sort below 1e-3, whatever exponent the subtraction left on it.
    /// </summary>
    [Theory]
    [InlineData(2f, 3, 2f, 3)]      // equal
    [InlineData(1f, 2, 1.5f, 2)]    // larger mantissa
    [InlineData(1f, 2, 1f, 3)]      // larger exponent
    [InlineData(9f, 0, 1f, 30)]     // far larger
    [InlineData(0f, 0, 1f, 0)]      // from zero
    public void Subtracting_an_equal_or_larger_amount_gives_zero(float am, int ae, float bm, int be)
    {
        var r = ScientificCountingDec(N(am, ae), N(bm, be));
        Assert.True(r.IsZero, r.ToString());
        Assert.Equal("0", ChangeNumber2Str(r));
        Assert.Equal(Compare.less, ScientificCountingCompare(r, N(1, -3)));
    }

    /// <summary>
    /// Looking at the exponent first is right only for normalised amounts: 1e3 beats 9.9e2 although
    /// its mantissa is smaller. Zero is the exception, since 0 with exponent 9 is still less than
    /// 5e-1.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, 9.9f, 2, Compare.greater)]
    [InlineData(9.9f, 2, 1f, 3, Compare.less)]
    [InlineData(2f, 3, 2f, 3, Compare.equal)]
    [InlineData(2.5f, 3, 2f, 3, Compare.greater)]
    [InlineData(0f, 0, 5f, -1, Compare.less)]      // zero is below every amount, whatever its exponent
    [InlineData(5f, -1, 0f, 9, Compare.greater)]
    [InlineData(0f, 0, 0f, -1000, Compare.equal)]
    public void Compare_looks_at_the_exponent_first(float am, int ae, float bm, int be, Compare expected) =>
        Assert.Equal(expected, ScientificCountingCompare(N(am, ae), N(bm, be)));

    /// <summary>
    /// If the sum stayed at mantissa 10 and exponent 3, a comparison that starts with the exponent
    /// would put it below 1e4, and a price of exactly that amount would look unaffordable.
    /// </summary>
    [Fact]
    public void Five_plus_five_compares_equal_to_ten()
    {
        var sum = ScientificCountingAdd(N(5, 3), N(5, 3));
        Assert.Equal(Compare.equal, ScientificCountingCompare(sum, N(1, 4)));
        Assert.Equal("1万", ChangeNumber2Str(sum));
    }

    [Theory]
    [InlineData(10f, 0, 1f, 1)]
    [InlineData(10.5f, 0, 1.05f, 1)]
    [InlineData(15f, 4, 1.5f, 5)]
    [InlineData(100f, 0, 1f, 2)]
    [InlineData(0.05f, 0, 5f, -2)]
    [InlineData(0.5f, 3, 5f, 2)]
    [InlineData(3.25f, 7, 3.25f, 7)]
    [InlineData(1e30f, 1, 1f, 31)]
    [InlineData(2.5e-30f, 0, 2.5f, -30)]
    [InlineData(float.MaxValue, 0, 3.402823f, 38)]
    public void Normalize_brings_the_mantissa_into_one_to_below_ten(float m, int e, float nm, int ne)
    {
        var r = Normalize(m, e);
        Same(nm, ne, r);
        Assert.InRange(r.num_base, 1f, 9.9999999f);
    }

    /// <summary>
    /// The exponent drops by 1000, so a NaN with exponent 2 gives zero at -998. Near the bottom of
    /// int the drop stops at int.MinValue; wrapping would turn it into a huge positive exponent.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(-4f, 0)]
    [InlineData(float.NaN, 2)]
    public void Normalize_turns_zero_and_impossible_mantissas_into_zero_far_below_the_exponent(float m, int e)
    {
        var r = Normalize(m, e);
        Assert.Equal(0f, r.num_base);
        Assert.Equal(e - 1000, r.ten_count);
        Assert.Equal(int.MinValue, Normalize(0, int.MinValue + 5).ten_count);   // sticks, never wraps
    }

    [Theory]
    [InlineData(2f, 3, 1.5f, 3f, 3)]
    [InlineData(5f, 0, 2f, 1f, 1)]
    [InlineData(4f, 10, 0.5f, 2f, 10)]
    [InlineData(9.5f, 2, 1e20f, 9.5f, 22)]
    public void Multiply(float m, int e, float per, float rm, int re)
    {
        Same(rm, re, ScientificCountingMultipli(N(m, e), per));
        // Repeats the case through the int overload when the factor is whole and fits an int. Of
        // these rows only the factor 2 qualifies, where 5 x 2 = 10 carries to 1e1.
        if (per == MathF.Floor(per) && per < int.MaxValue) Same(rm, re, ScientificCountingMultipli(N(m, e), (int)per));
    }

    /// <summary>
    /// The literals choose the overloads: 0f goes to the float version and -2 to the int version.
    /// </summary>
    [Fact]
    public void Multiplying_by_zero_or_less_gives_zero()
    {
        Assert.True(ScientificCountingMultipli(N(3, 4), 0f).IsZero);
        Assert.True(ScientificCountingMultipli(N(3, 4), -2).IsZero);
    }

    /// <summary>
    /// Digits are cut, not rounded, so 98.76 shows as "98.7", and the decimal point counts as one
    /// of the four characters. A unit covers four orders: 2.5e6 is 250 x 10^4. The ladder's 49
    /// steps reach exponent 195, so 1e196 is the first to switch to the "e" form.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0, "1.5")]
    [InlineData(9.876f, 1, "98.7")]
    [InlineData(1.234f, 2, "123")]
    [InlineData(1.2345f, 3, "1234")]
    [InlineData(1.2345f, 4, "1.23万")]
    [InlineData(2.5f, 6, "250万")]
    [InlineData(3f, 8, "3亿")]
    [InlineData(1f, 48, "1极")]
    [InlineData(5f, -2, "5")]
    [InlineData(1f, 4, "1万")]
    [InlineData(1f, 5, "10万")]
    [InlineData(1f, 7, "1000万")]
    [InlineData(1f, 8, "1亿")]
    [InlineData(1f, 12, "1兆")]
    [InlineData(1f, 52, "1万极")]
    [InlineData(1f, 192, "1极极极极")]
    [InlineData(9.99f, 195, "9990极极极极")]
    [InlineData(1.23f, 200, "1.23e200")]
    [InlineData(1f, 196, "1e196")]
    [InlineData(1.5f, 1000, "1.5e1000")]
    [InlineData(10f, 3, "1万")]             // a mantissa of 10 is shown as what it is
    [InlineData(0f, 0, "0")]
    [InlineData(1.1f, 2, "110")]
    public void ChangeNumber2Str_cuts_to_four_characters_and_adds_the_unit(float m, int e, string text) =>
        Assert.Equal(text, ChangeNumber2Str(N(m, e)));

    /// <summary>
    /// The index times four is the exponent of the unit: index 13 stands for 10^52 and index 48 for
    /// 10^192. After the empty entry, the twelve units repeat four times with one more "极" appended
    /// per round, giving 1 + 4 x 12 = 49.
    /// </summary>
    [Fact]
    public void The_unit_ladder_has_49_suffixes_built_from_twelve_units()
    {
        Assert.Equal(49, all_cp.Length);
        Assert.Equal("", all_cp[0]);
        Assert.Equal(["万", "亿", "兆", "京", "垓", "秭", "穣", "沟", "涧", "正", "载", "极"], all_cp[1..13]);
        Assert.Equal("万极", all_cp[13]);
        Assert.Equal("载极极", all_cp[35]);
        Assert.Equal("万极极极", all_cp[37]);
        Assert.Equal("极极极极", all_cp[48]);
        Assert.Equal(49, all_cp.Distinct().Count());
    }

    /// <summary>
    /// A plain number and a mantissa followed by "e+" and an exponent are both accepted, and the
    /// result is normalised: "25E+3" becomes 2.5e4. Surrounding spaces are tolerated, and a
    /// 30-digit number keeps its size as exponent 29.
    /// </summary>
    [Theory]
    [InlineData("1.5e+12", 1.5f, 12)]
    [InlineData("1.5E+12", 1.5f, 12)]
    [InlineData("25E+3", 2.5f, 4)]
    [InlineData("110", 1.1f, 2)]
    [InlineData(" 7 ", 7f, 0)]
    [InlineData("0.5", 5f, -1)]
    [InlineData("123456789012345678901234567890", 1.234568f, 29)]
    [InlineData("9.99e+300", 9.99f, 300)]
    public void Table_text_is_read_in_both_forms(string text, float m, int e) =>
        Same(m, e, LoadScientificCountingFromStr(text));

    /// <summary>
    /// Refusal is reported by the return value, and the out value must still be zero so that a
    /// caller who ignores the result gets no stray amount.
    /// </summary>
    [Theory]
    [InlineData("1.5e12")]       // exponent without "+"
    [InlineData("1.5e-3")]       // negative exponent
    [InlineData("1e+-3")]
    [InlineData("1e+3+4")]
    [InlineData("-5")]
    [InlineData("abc")]
    [InlineData("None")]
    [InlineData("")]
    [InlineData("1,000")]
    [InlineData("Infinity")]
    public void Text_in_neither_form_is_refused(string text)
    {
        Assert.False(TryLoadScientificCountingFromStr(text, out var v));
        Assert.True(v.IsZero);
    }
}

/// <summary>The saved balance lives in the records, so these share the process-wide record state.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GoldRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own scope, which Dispose
    /// ends afterwards.
    /// </summary>
    readonly DataScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The starting balance is a default supplied on reading; the missing directory shows that
    /// asking for it writes nothing.
    /// </summary>
    [Fact]
    public void A_first_start_has_110_gold()
    {
        var gold = ScientificCountingTool.GetNowGoldFromRecord();
        Assert.Equal(Compare.equal, ScientificCountingTool.ScientificCountingCompare(gold, new ScientificCounting(1.1f, 2)));
        Assert.Equal("110", ScientificCountingTool.ChangeNumber2Str(gold));
        Assert.False(Directory.Exists(_scope.RecordDir));
    }

    [Fact]
    public void The_gold_survives_a_restart()
    {
        ScientificCountingTool.SaveNowGoldFromRecord(new ScientificCounting(2.75f, 31));
        RecordManager.CleanCache();
        Assert.Equal(new ScientificCounting(2.75f, 31), ScientificCountingTool.GetNowGoldFromRecord());
        Assert.Equal(31, RecordManager.GetIntRecord("now_gold_ten", "1", 0));
    }

    [Fact]
    public void Mantissa_and_exponent_are_replaced_together_so_a_crash_cannot_mix_old_and_new()
    {
        ScientificCountingTool.SaveNowGoldFromRecord(new ScientificCounting(9.5f, 3));
        int writes = 0;
        RecordManager.BeforeReplace = _ =>
        {
            // Fails on the second call of the hook. If the two halves were stored by separate
            // replacements, the read below would find a mix such as 9.5e4 or 1.2e3. The save is
            // not wrapped in a try, so the exception must not escape it either.
            if (++writes == 2) throw new IOException("crash after the first file");
        };
        ScientificCountingTool.SaveNowGoldFromRecord(new ScientificCounting(1.2f, 4));
        RecordManager.BeforeReplace = null;
        RecordManager.CleanCache();
        Assert.Equal(new ScientificCounting(1.2f, 4), ScientificCountingTool.GetNowGoldFromRecord());

        // A crash before the first replace keeps the old pair.
        RecordManager.BeforeReplace = _ => throw new IOException("crash before anything");
        ScientificCountingTool.SaveNowGoldFromRecord(new ScientificCounting(3f, 9));
        // The hook is static, so it has to be cleared or later saves would hit it too.
        RecordManager.BeforeReplace = null;
        RecordManager.CleanCache();
        Assert.Equal(new ScientificCounting(1.2f, 4), ScientificCountingTool.GetNowGoldFromRecord());
    }

    /// <summary>
    /// Writes the two keys one by one, without the paired save, and expects the reader to combine
    /// them.
    /// </summary>
    [Fact]
    public void A_balance_saved_as_two_separate_records_still_reads()
    {
        RecordManager.SaveRecord("now_gold_base", "1", 2.5f);
        RecordManager.SaveRecord("now_gold_ten", "1", 7);
        RecordManager.CleanCache();
        Assert.Equal(new ScientificCounting(2.5f, 7), ScientificCountingTool.GetNowGoldFromRecord());
    }
}
