/*
 * Checks line breaking, rich-text parsing, alignment and the layout cache of the Text component.
 * RichText.Parse turns a source string into plain text and spans, and TextLayout.Layout fills the
 * TextLayoutResult it is handed with lines and runs; the later tests reach the same results
 * through Text.Layout. The base class installs the approximate measurer before a test, so the
 * expected numbers are plain arithmetic on the font size. Positions in a result are measured from
 * the box's top left, with y growing downwards.
 */
using System.Numerics;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class TextLayoutTests : UITestBase
{
    // The headless metrics: CJK one em, others 0.55 em, lines 1.2 em.
    static string[] Lines(string text, float size, float width, bool wrap = true)
    {
        var r = new TextLayoutResult();
        TextLayout.Layout(RichText.Parse(text), size, width, 1000, TextAnchor.UpperLeft, wrap, 1f, r);
        return r.Lines.Select(l => TextLayout.LineText(r, l)).ToArray();
    }

    /// <summary>
    /// The bar in the expected text separates lines. In the mixed row, two CJK characters take 80
    /// and hero 4 * 22 = 88, which makes 168; the next character would reach 208, over the 200
    /// allowed, so the break falls before it.
    /// </summary>
    [Theory]
    [InlineData("一二三四五六七八九十", 40, 200, "一二三四五|六七八九十")]
    [InlineData("一二三四，五六", 40, 160, "一二三|四，五六")]          // no line starts with a comma
    [InlineData("一二三「四五", 40, 160, "一二三|「四五")]           // nor ends with an opening bracket
    [InlineData("hello world foo", 20, 70, "hello|world|foo")]
    [InlineData("abcdefghij", 20, 55, "abcde|fghij")]                 // a word longer than the line breaks anyway
    [InlineData("升级hero到10级", 40, 200, "升级hero|到10级")]
    [InlineData("第一行\n第二行", 40, 1000, "第一行|第二行")]
    [InlineData("末尾换行\n", 40, 1000, "末尾换行|")]
    [InlineData("不换行的一长串文字", 40, 100, "不换行的一长串文字")]
    public void Lines_break_where_chinese_and_latin_text_allow(string text, float size, float width, string expected)
    {
        // Wrapping is turned off for one row, recognised by its text, so this literal and the
        // InlineData row must change together. Its nine characters need 360 but stay on one line
        // in a width of 100.
        bool wrap = text != "不换行的一长串文字";
        // Split keeps a trailing empty string, so the row that ends in a newline expects an empty
        // last line.
        Assert.Equal(expected.Split('|'), Lines(text, size, width, wrap));
    }

    [Fact]
    public void Wrapped_lines_drop_the_spaces_at_the_break_and_measure_without_them()
    {
        var r = new TextLayoutResult();
        TextLayout.Layout(RichText.Parse("ab   cd"), 20, 40, 100, TextAnchor.UpperLeft, true, 1f, r);
        Assert.Equal(new[] { "ab", "cd" }, r.Lines.Select(l => TextLayout.LineText(r, l)));
        // Two letters at 0.55 * 20 = 11 each. With the three spaces the line would measure 55,
        // more than the box's 40.
        Near(22, r.Lines[0].Width);
    }

    [Fact]
    public void Rich_text_gives_runs_of_colour_and_size_that_sit_on_one_baseline()
    {
        var r = new TextLayoutResult();
        TextLayout.Layout(RichText.Parse("<color=#ff0000>红</color>字<size=60>大</size>"), 40, 500, 500,
            TextAnchor.UpperLeft, true, 1f, r);
        Assert.Equal("红字大", r.Plain);
        // A run ends where colour or size changes, which gives one run for each of the three
        // characters.
        Assert.Equal(3, r.Runs.Count);
        Assert.Equal(new Color(1, 0, 0), r.Runs[0].Color);
        // Null marks a run that no colour tag covers.
        Assert.Null(r.Runs[1].Color);
        Assert.Equal(new[] { 40f, 40f, 60f }, r.Runs.Select(x => x.Size));
        Assert.Equal(new[] { 0f, 40f, 80f }, r.Runs.Select(x => x.X));
        // The tallest run sets the line height, 60 * 1.2 = 72. A 40 px run is 48 high, so it
        // starts 72 - 48 = 24 lower.
        Near(72, r.Lines[0].Height);
        Near(24, r.Runs[0].Y);   // smaller glyphs drop to the big one's baseline
        Near(0, r.Runs[2].Y);
    }

    [Theory]
    [InlineData("<b>粗</b><i>斜</i>", "粗斜")]
    [InlineData("<color=red>红<color=#00ff0080>绿</color>红</color>", "红绿红")]
    [InlineData("价格 <5>", "价格 <5>")]                  // not a tag
    [InlineData("<color=zzz>坏</color>", "<color=zzz>坏")] // bad colour: literal; the stray closer is dropped
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("</size>x", "x")]
    public void Rich_text_keeps_what_is_not_a_tag_of_the_subset(string source, string plain)
    {
        Assert.Equal(plain, RichText.Parse(source).Plain);
    }

    [Fact]
    public void Nested_colours_return_to_the_outer_one()
    {
        var rt = RichText.Parse("<color=red>红<color=#00ff0080>绿</color>红</color>");
        // The third span must be red again and not null, so closing a tag restores the enclosing
        // colour. The last two hex digits are alpha: 80 is 128 of 255.
        Assert.Equal(new Color?[] { new Color(1, 0, 0), new Color(0, 1, 0, 128 / 255f), new Color(1, 0, 0) },
            rt.Spans.Select(s => s.Color));
    }

    /// <summary>
    /// The text is 80 wide and 48 high in a 400 x 200 box, which leaves 320 and 152 free. Centring
    /// takes half of each, right and lower alignment take all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 160, 76)]
    [InlineData(TextAnchor.LowerRight, 320, 152)]
    [InlineData(TextAnchor.UpperCenter, 160, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 76)]
    public void Alignment_places_lines_in_the_box(TextAnchor align, float x, float y)
    {
        var r = new TextLayoutResult();
        TextLayout.Layout(RichText.Parse("一二"), 40, 400, 200, align, true, 1f, r);
        Near(x, r.Runs[0].X);
        Near(y, r.Runs[0].Y);
    }

    [Fact]
    public void Lines_of_different_widths_align_one_by_one()
    {
        var r = new TextLayoutResult();
        TextLayout.Layout(RichText.Parse("一二三\n四"), 40, 200, 200, TextAnchor.UpperRight, true, 1f, r);
        // The lines are 120 and 40 wide, so each gets its own left edge: 200 - 120 = 80 and 200 -
        // 40 = 160.
        Near(80, r.Lines[0].X);
        Near(160, r.Lines[1].X);
        Near(48, r.Lines[1].Y);
    }

    [Fact]
    public void Best_fit_picks_the_largest_whole_size_that_fits()
    {
        var t = Ui("t", size: new(200, 80)).Node.AddComponent<Text>();
        t.Value = "一二三四五六七八九十";
        t.FontSize = 40;
        t.MinSize = 10;
        Assert.True(t.Layout.Height > 80);           // 40 px: two lines of five, 96 high
        t.BestFit = true;
        // 34 px fails: only five characters fit across 200, and two lines are 81.6 high against a
        // box of 80.
        Assert.Equal(33, t.Layout.FontSize);           // two lines of six at 33 px: 79.2 high
        Assert.Equal(2, t.Layout.Lines.Count);

        t.Value = "字";
        Assert.Equal(40, t.Layout.FontSize);           // fits at the set size: no shrinking
        t.Value = new string('字', 400);
        // At 10 px the 400 characters still need 20 lines of 12, 240 high, so the minimum wins
        // over fitting.
        Assert.Equal(10, t.Layout.FontSize);           // never under the minimum
    }

    [Fact]
    public void A_text_keeps_its_layout_until_something_that_matters_changes()
    {
        var rt = Ui("t", size: new(400, 100));
        var t = rt.Node.AddComponent<Text>();
        t.Value = "金币 100";
        var first = t.Layout;
        // Kept as a number, so the later comparisons hold whether a new layout reuses the result
        // object or replaces it.
        int v = first.Version;
        Assert.Same(first, t.Layout);
        Assert.Equal(v, t.Layout.Version);

        t.Color = Color.red;                    // colour is drawn, not laid out
        Assert.Equal(v, t.Layout.Version);
        rt.SizeDelta = new Vector2(50, 100);    // a narrower box re-wraps
        Assert.NotEqual(v, t.Layout.Version);
        v = t.Layout.Version;
        t.Value = "金币 200";
        Assert.NotEqual(v, t.Layout.Version);
        v = t.Layout.Version;
        // The measurer is static, so the swap affects layouts that already exist; the base class
        // puts the approximate one back on Dispose.
        TextLayout.Measurer = new FixedMeasurer(); // the real font arrives
        Assert.NotEqual(v, t.Layout.Version);
    }

    /// <summary>
    /// Its metrics differ from the approximate ones: half an em for any character and lines as high
    /// as the font size.
    /// </summary>
    sealed class FixedMeasurer : ITextMeasurer
    {
        public float Advance(int codepoint, float size) => size * 0.5f;
        public float LineHeight(float size) => size;
    }

    [Fact]
    public void Preferred_sizes_are_the_unwrapped_width_and_the_wrapped_height()
    {
        var t = Ui("t", size: new(100, 10)).Node.AddComponent<Text>();
        t.FontSize = 20;
        t.Value = "一二三四五六七八";
        // Eight characters of 20, although the box is only 100 wide. The height does use that
        // width: five fit on a line, so two lines of 24, and the box's height of 10 plays no part.
        Near(160, t.PreferredWidth);
        Near(2 * 24, t.PreferredHeight);
    }

    [Fact]
    public void Surrogate_pairs_count_as_one_character()
    {
        var r = new TextLayoutResult();
        TextLayout.Layout(RichText.Parse("𠀀𠀀"), 40, 40, 200, TextAnchor.UpperLeft, true, 1f, r);
        Assert.Equal(2, r.Lines.Count);
        // Length counts UTF-16 units, so one character outside the basic plane has length 2, while
        // its width is a single em and fills the 40 wide line.
        Assert.Equal(2, r.Lines[0].Length);
    }
}
