/*
 * Loads the project's real asset folder and checks the shared UI templates in it: each must
 * validate, have a name that no file outside the ui and fonts folders uses, and hold its label
 * text. xUnit builds a new instance for each test, so the constructor reloads the assets into
 * _assets before every one. The tests then look pieces up by name and either validate them or
 * instantiate them under the Canvas that UITestBase supplies. The shared "EngineState" collection
 * keeps these tests from running in parallel with others that touch the same static engine state.
 */
namespace IdleBastion.Engine.Tests;

/// <summary>The shared pieces in assets/ui that screens embed: they load, validate and lay out cleanly.</summary>
[Collection("EngineState")]
public class SharedPiecesTests : UITestBase
{
    static readonly string[] Pieces =
    {
        "ui_button_primary", "ui_button_secondary", "ui_button_ad", "ui_button_close", "ui_dialog", "ui_badge_dot",
        "ui_bar_exp", "ui_bar_hp", "ui_bar_gold", "ui_currency_counter",
    };

    /// <summary>
    /// Climbs from the test binary's folder towards the drive root and takes the first "assets"
    /// folder that holds ui/_styles.json. Looking for that file rather than the folder alone passes
    /// over an unrelated "assets" directory on the way up.
    /// </summary>
    static string AssetsDir()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var a = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(a, "ui", "_styles.json"))) return a;
        }
        throw new DirectoryNotFoundException("assets folder with ui/_styles.json not found above " + AppContext.BaseDirectory);
    }

    readonly Dictionary<string, object> _assets;

    public SharedPiecesTests()
    {
        var errors = new List<string>();
        // Log.Sink is static, so it is muted only for the load and put back in the finally block
        // even if loading throws.
        var saved = Log.Sink; Log.Sink = (_, _) => { };
        // Grouping first keeps the first value of a repeated key, where ToDictionary alone would
        // throw.
        try { _assets = AssetDatabase.LoadDirectory(AssetsDir(), errors).GroupBy(kv => kv.Key).ToDictionary(g => g.Key, g => g.First().Value); }
        finally { Log.Sink = saved; }
        // Only errors that mention a shared piece or the style sheet fail here; problems in other
        // assets are left to other checks.
        Assert.DoesNotContain(errors, e => e.Contains("ui/ui_") || e.Contains("_styles"));
    }

    [Fact]
    public void Every_piece_validates_against_the_real_sprites_and_styles()
    {
        foreach (var name in Pieces)
        {
            var t = Assert.IsType<NodeTemplate>(_assets[name]);
            var errors = new List<string>();
            t.Validate(errors);
            Assert.Empty(errors);
        }
    }

    [Fact]
    public void Piece_names_do_not_clash_with_other_assets()
    {
        // One registry holds every asset by name; a template named like a sprite would be hidden by it.
        var files = Directory.EnumerateFiles(AssetsDir(), "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.Combine("assets", "ui")) && !f.Contains(Path.Combine("assets", "fonts")))
            .Select(Path.GetFileNameWithoutExtension).ToHashSet();
        Assert.All(Pieces, p => Assert.DoesNotContain(p, files));
    }

    [Theory]
    [InlineData("ui_button_primary", "txt")]
    [InlineData("ui_button_secondary", "txt")]
    [InlineData("ui_button_ad", "txt")]
    [InlineData("ui_dialog", "panel/title_bar/txt_title")]
    [InlineData("ui_currency_counter", "txt_num")]
    public void Labels_fit_their_pieces_even_when_long(string piece, string label)
    {
        var root = ((NodeTemplate)_assets[piece]).Instantiate(Canvas.Node);
        var text = root.Find(label)!.GetComponent<Text>()!;
        // The array is built before the loop assigns anything, so its first entry is still the
        // label's own text from the template.
        foreach (var s in new[] { text.Value, "看广告翻倍领", "999.99M" })
        {
            text.Value = s;
            var box = text.RectTransform.Rect;
            Assert.True(text.Layout.Width <= box.width + 0.5f && text.Layout.Height <= box.height + 0.5f,
                $"{piece}: '{s}' is {text.Layout.Width}x{text.Layout.Height} in {box.width}x{box.height}");
            // The size check alone could pass by shrinking the font, so this sets a floor of 24.
            Assert.True(text.Layout.FontSize >= 24, $"{piece}: '{s}' shrank to {text.Layout.FontSize}");
        }
    }

    [Fact]
    public void A_dialog_embeds_with_its_title_content_and_close_button_in_place()
    {
        var t = NodeTemplate.Parse("TaskView", """
        { "root": { "use": "ui_dialog", "override": {
            "panel": { "rect": { "size": [960, 1300] } },
            "panel/title_bar/txt_title": { "text": { "text": "每日任务" } },
            "panel/lay_content": { "children": [ { "use": "ui_button_primary", "name": "btn_get" } ] } } } }
        """);
        var root = t.Instantiate(Canvas.Node);
        Assert.Equal("TaskView", root.Name);
        Assert.Equal("每日任务", root.Find("panel/title_bar/txt_title")!.GetComponent<Text>()!.Value);
        var panel = root.Find("panel")!.GetComponent<RectTransform>()!.GetScreenRect();
        // A 960x1300 panel centred on the 1080x1920 canvas starts at (1080-960)/2 = 60 and
        // (1920-1300)/2 = 310.
        Near(new Rect(60, 310, 960, 1300), panel);
        var close = root.Find("panel/btn_close")!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(close.xMax > panel.xMax - 100 && close.yMax > panel.yMax - 100, $"close button at {close}");
        Assert.NotNull(root.Find("panel/lay_content/btn_get")!.GetComponent<Button>());

        // The dim catches clicks meant for what lies behind the dialog.
        var behind = Ui("behind", size: new(1080, 1920));
        behind.Node.SetAsFirstSibling();
        behind.Node.AddComponent<Image>();
        int clicks = 0;
        behind.Node.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // The point (20, 20) lies outside the panel, which starts at x 60, but over both the dim
        // and the full-screen button behind it.
        Click(new System.Numerics.Vector2(20, 20));
        Assert.Equal(0, clicks);
    }
}
