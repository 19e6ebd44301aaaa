/*
 * Covers two text helpers, the hex colour parser and the tag stripper for console lines, as pure
 * input and output tables. Neither test touches the scene or clocks, so the class needs no shared
 * collection.
 */
namespace IdleBastion.Engine.Tests;

public class ColorAndLogTests
{
    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 128 / 255f, true)]
    [InlineData("ffffff", 1f, 1f, 1f, 1f, true)]
    [InlineData("#fffff", 1f, 1f, 1f, 1f, false)]
    [InlineData("#zz0000", 1f, 1f, 1f, 1f, false)]
    [InlineData("", 1f, 1f, 1f, 1f, false)]
    public void Hex_colours_parse_or_are_refused(string hex, float r, float g, float b, float a, bool ok)
    {
        // A refused string still yields opaque white. Six digits give alpha 1; eight take it from
        // the last pair, so 80 is 128 / 255.
        Assert.Equal(ok, Color.TryParseHex(hex, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData("<color=yellow>当前状态:GameingStatus</color>", "当前状态:GameingStatus")]
    [InlineData("<color=red>存在数据类型转换错误：</color>x", "存在数据类型转换错误：x")]
    [InlineData("a < b and <size=40>big</size>", "a < b and big")]
    [InlineData("====AppStart====", "====AppStart====")]
    public void Console_lines_lose_rich_text_tags(string input, string expected) =>
        Assert.Equal(expected, Log.StripTags(input));
}
