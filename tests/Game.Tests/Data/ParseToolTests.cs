/*
 * Pins down how ParseTool turns config and record text into vectors, colours, arrays and day
 * names. Two vector notations are covered: a comma form with optional parentheses and a bar form,
 * while colours also have a hex form. The tests share no state, and each one hands text straight
 * to a static method and compares the result. Malformed numbers must end in a FormatException,
 * whereas text that stands for nothing gives an empty array.
 */
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game.Tests.Data;

public sealed class ParseToolTests
{
    [Theory]
    [InlineData("(1.5, 0.0, -2.0)")]
    [InlineData("1.5,0,-2")]
    [InlineData("( 1.5 ,0, -2 )")]
    public void StringToVector3_reads_the_bus_text_with_or_without_parentheses(string text) =>
        Assert.Equal(new Vector3(1.5f, 0f, -2f), ParseTool.StringToVector3(text));

    /// <summary>
    /// A wrong number of pieces fails in both directions, two as well as four. With semicolons the
    /// text stays one piece, so it fails too.
    /// </summary>
    [Theory]
    [InlineData("(1,2,3")]      // only one parenthesis
    [InlineData("1,2")]
    [InlineData("1,2,3,4")]
    [InlineData("1;2;3")]
    [InlineData("")]
    public void StringToVector3_rejects_other_text(string text) =>
        Assert.Throws<FormatException>(() => ParseTool.StringToVector3(text));

    [Fact]
    public void The_bar_forms_read_vectors_and_colours()
    {
        Assert.Equal(new Vector2(1.5f, -2f), ParseTool.String2Vector2("1.5|-2"));
        Assert.Equal(new Vector3(1f, 2f, 3e9f), ParseTool.String2Vector3("1|2|3E+09"));
        // Three pieces leave alpha at 1; a fourth piece, as in the next case, sets it.
        Assert.Equal(new Color(1, 0, 0, 1), ParseTool.String2Color("1|0|0"));
        Assert.Equal(new Color(0, 0, 1, 0.5f), ParseTool.String2Color("0|0|1|0.5"));
    }

    /// <summary>
    /// The expected start includes the line break after the value, so the offending text stands
    /// whole on the first line. The last case shows that a comma is no decimal sign here.
    /// </summary>
    [Theory]
    [InlineData("v2", "1.5", "ParseVector2: Don't convert value to Vector2 value:1.5\n")]
    [InlineData("v3", "1|2", "ParseVector3: Don't convert value to Vector3 value:1|2\n")]
    [InlineData("c", "1|0", "ParseColor: Don't convert value to Color value:1|0\n")]
    [InlineData("c", "1|0|0|1|1", "ParseColor: Don't convert value to Color value:1|0|0|1|1\n")]
    [InlineData("v2", "1,5|2", "ParseVector2: Don't convert value to Vector2 value:1,5|2\n")]
    public void Bad_bar_text_throws_with_the_value_in_the_message(string kind, string text, string start)
    {
        Action read = kind switch
        {
            "v2" => () => ParseTool.String2Vector2(text),
            "v3" => () => ParseTool.String2Vector3(text),
            _ => () => ParseTool.String2Color(text),
        };
        var e = Assert.Throws<FormatException>(read);
        Assert.StartsWith(start, e.Message);
        // Something must follow the line break, so the message holds more than the fixed start.
        Assert.True(e.Message.Length > start.Length);
    }

    /// <summary>
    /// Pairs of hex digits become bytes, so 80 gives alpha 128 and 1a2B3c gives 26, 43, 60. With no
    /// full fourth pair alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("0x00ff00", 0, 255, 0, 255)]
    [InlineData("ffffff", 255, 255, 255, 255)]
    [InlineData("#1a2B3c7", 26, 43, 60, 255)]     // seven digits: the rest is not an alpha
    public void HexToColor(string hex, int r, int g, int b, int a) =>
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), ParseTool.HexToColor(hex));

    [Theory]
    [InlineData("#fffff")]
    [InlineData("#gg0000")]
    [InlineData("")]
    public void HexToColor_rejects_short_or_non_hex_text(string hex) =>
        Assert.Throws<FormatException>(() => ParseTool.HexToColor(hex));

    /// <summary>
    /// Compares by reference, so a new empty array would fail even though its content is equal.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("Null")]
    [InlineData("NULL")]
    [InlineData("None")]
    public void The_words_for_nothing_give_the_shared_empty_array(string? text) =>
        Assert.Same(ParseTool.c_NullStringArray, ParseTool.String2StringArray(text));

    [Fact]
    public void String_arrays_split_at_bars_and_lists_at_commas()
    {
        Assert.Equal(["a", "b"], ParseTool.String2StringArray("a|b"));
        // The final bar produces an empty last piece, and the text before it is kept as ordinary
        // content.
        Assert.Equal(["none", ""], ParseTool.String2StringArray("none|"));
        // The bracketed groups are flattened: two groups of two and one items give a single array
        // of three.
        Assert.Equal(["a", "b", "c"], ParseTool.String2StringArrayList("[a,b],[c]"));
        Assert.Same(ParseTool.c_NullStringArray, ParseTool.String2StringArrayList(""));
        Assert.Same(ParseTool.c_NullStringArray, ParseTool.String2StringArrayList(null));
    }

    [Fact]
    public void Int_arrays_parse_every_piece()
    {
        Assert.Equal([1, -2, 3], ParseTool.String2IntArray("1| -2|3"));
        Assert.Empty(ParseTool.String2IntArray(""));
        Assert.Empty(ParseTool.String2IntArray(null));
        // One bad piece rejects the whole text instead of being skipped or read as 0.
        Assert.Throws<FormatException>(() => ParseTool.String2IntArray("1|x"));
        // The record list form ends with a bar; that form is read by the record reader, not here.
        Assert.Throws<FormatException>(() => ParseTool.String2IntArray("5|9|"));
    }

    /// <summary>
    /// Only 1 to 7 have a name; the numbers just outside, such as 8, give empty text and no
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "一")]
    [InlineData(4, "四")]
    [InlineData(7, "七")]
    [InlineData(8, "")]
    [InlineData(-1, "")]
    public void NumToDay(int n, string day) => Assert.Equal(day, ParseTool.NumToDay(n));
}
