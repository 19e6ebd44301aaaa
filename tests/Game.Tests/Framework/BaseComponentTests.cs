/*
 * Exercises BaseComponent: how it finds widgets by node name, how its setters and click handlers
 * act on them, and what it logs when a name or an asset is missing. MakePanel builds a small node
 * tree and returns the Panel on its root, and most tests work through that panel. Panel and Item
 * are empty subclasses, so the behaviour under test is the base class's own. The constructor
 * readies events, timers and audio, because clicks play sounds, and registers the clips and the
 * texture looked up by name.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class BaseComponentTests : IDisposable
{
    readonly GameHost _host = GameHost.Bare();

    public sealed class Panel : BaseComponent { }
    public sealed class Item : BaseComponent { }

    public BaseComponentTests()
    {
        GlobalEvent.Init();
        Timers.Init();
        AudioManager.Init();
        ResManager.SetRes("chick", new AudioClip("chick", 0.2f));
        ResManager.SetRes("chick_icon", new AudioClip("chick_icon", 0.2f));
        ResManager.SetRes("UI_zhu_07", new Texture("UI_zhu_07", 64, 48));
    }

    public void Dispose() => _host.Dispose();

    static Node Ui(string name, Node parent)
    {
        var n = new Node(name, parent);
        n.AddComponent<RectTransform>();
        return n;
    }

    /// <summary>A panel with a button, a text, an image with two child images, a slider and a list item.</summary>
    static Panel MakePanel()
    {
        var root = new Node("panel");
        root.AddComponent<RectTransform>();
        Ui("btn_close", root).AddComponent<Button>();
        Ui("btn_r_2", root).AddComponent<Button>();
        Ui("txt_gold", root).AddComponent<Text>();
        var img = Ui("img_icon", root);
        img.AddComponent<Image>();
        Ui("a", img).AddComponent<Image>();
        Ui("b", img).AddComponent<Image>();
        Ui("sld_hp", root).AddComponent<Slider>();
        // The row repeats the name txt_gold on purpose: its text belongs to Item, and the panel
        // must not mistake it for its own.
        var item = Ui("Item_row", root);
        Ui("txt_gold", item).AddComponent<Text>();
        item.AddComponent<Item>();
        Ui("lay_content", root);
        // The Panel goes on last, when its whole tree stands; a node added afterwards is not among
        // its widgets, as the txt_late check shows.
        return root.AddComponent<Panel>();
    }

    /// <summary>
    /// Gives the first playing player's clip, or null in silence, so it suits tests that start one
    /// sound.
    /// </summary>
    static string? PlayingClip() =>
        AudioManager.s_2Dplayers.FirstOrDefault(p => p.IsPlaying)?.Clip?.Name;

    /// <summary>
    /// In these rows chick_icon goes to names that begin with btn_ and end in a number, with or
    /// without a letter between: btn_1, btn_r_2, btn_l_0. The others miss one part: mybtn_1 has the
    /// wrong start, btn_2x ends in a letter, and btn_close and btn_lv_award have no number.
    /// </summary>
    [Theory]
    [InlineData("btn_close", "chick")]
    [InlineData("btn_r_2", "chick_icon")]
    [InlineData("btn_1", "chick_icon")]
    [InlineData("btn_lv_award", "chick")]
    [InlineData("btn_l_0", "chick_icon")]
    [InlineData("mybtn_1", "chick")]
    [InlineData("btn_2x", "chick")]
    public void The_button_sound_depends_on_the_name(string name, string sound)
    {
        Assert.Equal(sound, BaseComponent.ButtonSoundFor(name));
        BaseComponent.PlayBtnSound(name);
        Assert.Equal(sound, PlayingClip());
    }

    [Fact]
    public void SetClick_replaces_earlier_code_handlers_and_plays_the_button_sound()
    {
        var p = MakePanel();
        var calls = new List<string>();
        p.SetClick("btn_close", () => calls.Add("first"));
        p.SetClick("btn_close", () => calls.Add("second"));

        p.GetObject<Button>("btn_close")!.OnClick.Invoke();

        // If handlers piled up, the list would hold "first" as well.
        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal("chick", PlayingClip());
    }

    [Fact]
    public void SetClick_with_arguments_passes_them_on_every_click()
    {
        var p = MakePanel();
        var got = new List<int>();
        p.SetClick("btn_r_2", a => got.AddRange(a), new[] { 4, 2 });
        var b = p.GetObject<Button>("btn_r_2")!;
        // Clicking twice shows that the arguments are kept with the handler and not used up by the
        // first click.
        b.OnClick.Invoke();
        b.OnClick.Invoke();
        Assert.Equal(new[] { 4, 2, 4, 2 }, got);
    }

    [Fact]
    public void Widgets_are_found_by_exact_name_and_a_list_item_keeps_its_own()
    {
        var p = MakePanel();
        // Two nodes are called txt_gold, so comparing by reference is what tells the panel's text
        // from the row's.
        Assert.Same(p.Node.Find("txt_gold"), p.GetNode("txt_gold"));
        Assert.Null(p.GetNode("TXT_GOLD"));
        Assert.NotNull(p.GetObject<Item>("Item_row"));
        var item = p.GetObject<Item>("Item_row")!;
        Assert.Same(item.Node.Find("txt_gold"), item.GetNode("txt_gold"));

        // Items made later do not join the screen's widgets.
        BaseComponent.CreateItem("nothing", p.GetNode("lay_content"));
        Ui("txt_late", p.GetNode("lay_content")!);
        Assert.Null(p.GetNode("txt_late"));
    }

    [Fact]
    public void The_setters_change_their_widgets_and_ignore_unknown_names()
    {
        var p = MakePanel();
        p.SetText("txt_gold", 1.5f);
        Assert.Equal("1.5", p.GetObject<Text>("txt_gold")!.Value);
        p.SetText("txt_gold", "110");
        Assert.Equal("110", p.GetObject<Text>("txt_gold")!.Value);

        p.SetTextColor("txt_gold", "#FF000080");
        // The last two hex digits are alpha: 80 is 128, and 128 / 255 is about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.GetObject<Text>("txt_gold")!.Color);
        // Six digits carry no alpha, and the result must still equal Color.green.
        p.SetImageColor("img_icon", "#00FF00");
        Assert.Equal(Color.green, p.GetObject<Image>("img_icon")!.Color);

        p.SetSlider("sld_hp", 0.25f);
        Assert.Equal(0.25f, p.GetObject<Slider>("sld_hp")!.Value);

        p.SetActive("img_icon", false);
        Assert.False(p.GetNode("img_icon")!.ActiveSelf);

        p.SetInteractable("btn_close", false);
        Assert.False(p.GetObject<Button>("btn_close")!.Interactable);

        // One name looks like a widget's and the other does not; both must pass through the
        // setters without an error in the log.
        foreach (var missing in new[] { "txt_none", "nothing" })
        {
            p.SetText(missing, "x");
            p.SetActive(missing, false);
            p.SetSlider(missing, 1);
            p.SetInteractable(missing, true);
            p.SetClick(missing, () => { });
            p.SetTextColor(missing, Color.red);
        }
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void SetImage_puts_the_whole_texture_on_the_image_and_reports_what_is_missing()
    {
        var p = MakePanel();
        p.SetImage("img_icon", "UI_zhu_07", true);
        var img = p.GetObject<Image>("img_icon")!;
        Assert.Equal("UI_zhu_07", img.Sprite!.Texture.Name);
        Assert.Equal(new Rect(0, 0, 64, 48), img.Sprite.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), img.Sprite.Pivot);
        // The third argument, true, makes the rectangle take the texture's size, 64 by 48.
        Assert.Equal(new System.Numerics.Vector2(64, 48), RectTransform.Of(img.Node).SizeDelta);

        p.SetImage("img_none", "UI_zhu_07");
        p.SetImage("img_icon", "");
        p.SetImage("img_icon", "UI_missing");
        // The three calls fail in three places, in this order: no such image, an empty texture
        // name, no such texture. Comparing the whole log also proves that the successful call
        // before them wrote nothing.
        Assert.Equal(new[] { "Get Image is Null!", "Image Name is Null!", "Get Texture2D is Null!UI_missing" }, _host.Log.Texts);
        // A failed call leaves the earlier sprite in place.
        Assert.Equal("UI_zhu_07", img.Sprite!.Texture.Name);
    }

    [Fact]
    public void SetGrayImage_greys_the_image_or_its_direct_children()
    {
        var p = MakePanel();
        var own = p.GetObject<Image>("img_icon")!;
        var a = p.GetNode("img_icon")!.Find("a")!.GetComponent<Image>()!;

        p.SetGrayImage("img_icon", true);
        Assert.Equal(2.3f, own.Material!.GetFloat(Material.GrayScaleProperty));
        // Without the third argument the child images are left alone; with it, as in the next
        // call, the direct children are greyed.
        Assert.Null(a.Material);

        p.SetGrayImage("img_icon", true, true);
        Assert.NotNull(a.Material);
        p.SetGrayImage("img_icon", false, true);
        Assert.Null(a.Material);
        // The image's own material was set by the first call, and it is this call without the
        // children flag that must leave it null.
        p.SetGrayImage("img_icon", false);
        Assert.Null(own.Material);

        // The node exists but has no Image, which is reported like a missing one.
        p.SetGrayImage("lay_content", true);
        Assert.Contains("Get Image is Null!", _host.Log.Texts);
    }

    [Fact]
    public void CreateItem_of_an_unknown_template_logs_and_gives_none()
    {
        var p = MakePanel();
        Assert.Null(p.CreateItem("Item_missing", "lay_content"));
        Assert.Contains("模型未找到 Item_missing", _host.Log.Texts);
    }

    [Fact]
    public void RemoveAllChild_and_RemoveChild_destroy_children()
    {
        var p = MakePanel();
        var lay = p.GetNode("lay_content")!;
        var x = Ui("x", lay);
        Ui("y", lay);
        p.RemoveChild("lay_content", x);
        // No frame is stepped after the removal, so the node must be dead and the count down at
        // once; y remains and makes the count 1.
        Assert.False(Node.Alive(x));
        Assert.Equal(1, lay.ChildCount);
        p.RemoveAllChild("lay_content");
        Assert.Equal(0, lay.ChildCount);
    }
}
