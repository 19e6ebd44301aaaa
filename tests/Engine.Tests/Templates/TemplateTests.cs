/*
 * Checks how JSON node templates become node trees: styles, embedded pieces, overrides, component
 * settings, references and error messages. The constructor installs a sprite resolver, the
 * ProbeView component and a style sheet in static registries, and xUnit runs it again before each
 * test. A test then parses a template, registers it through Add when others must find it by name,
 * instantiates it and inspects the resulting nodes. ProbeView stands in for a game component and
 * records in Awake what had been set by then.
 */
using System.Numerics;

namespace IdleBastion.Engine.Tests;

public enum ProbeLayer { fix, normal, pop, loading }

/// <summary>A game-side component as templates set it: fields, properties, references, lists and a clip table.</summary>
public sealed class ProbeView : Component
{
    /// <summary>
    /// Starts at normal, not at the enum's zero value fix, so a template that leaves the layer out
    /// yields normal and one that sets "loading" is plainly told apart.
    /// </summary>
    public ProbeLayer Layer = ProbeLayer.normal;
    public int Count { get; set; }
    public Node? Target { get; set; }
    public Text? Label;
    public List<Sprite> Frames { get; set; } = new();
    public Vector3 Offset { get; set; }
    public Color Tint { get; set; }
    public readonly Dictionary<string, float> Clips = new();
    /// <summary>
    /// Writes through the indexer, so setting a clip a second time replaces its length where
    /// Dictionary.Add would throw.
    /// </summary>
    public void SetClip(string name, float length) => Clips[name] = length;
    public string? SeenInAwake;

    /// <summary>
    /// Freezes the state at the moment Awake runs. The properties can be read later too, but only
    /// this string proves that they, the referenced nodes and the label's text were in place before
    /// Awake.
    /// </summary>
    protected internal override void Awake() =>
        SeenInAwake = $"{Layer} {Count} {Target?.Name} {Label?.Value} {Frames.Count} {Clips.Count}";
}

[Collection("EngineState")]
public class TemplateTests : UITestBase
{
    readonly Dictionary<string, Sprite> _sprites = new();

    public TemplateTests()
    {
        foreach (var n in new[] { "ui_panel", "ui_btn_primary", "ui_loading_bg", "UI_zhu_07" })
            _sprites[n] = new Texture(n, 64, 32).FullSprite;
        // Returns null for a name that is not in _sprites, which is what the missing-sprite test
        // relies on. The lambda reads this instance's dictionary, so each test's constructor
        // replaces the resolver with one for its own sprites.
        AssetDatabase.SpriteResolver = n => _sprites.GetValueOrDefault(n);
        ComponentRegistry.Register<ProbeView>("ProbeView");
        // "title" builds on "body": it replaces size 40 with 60, adds an outline of width 3 and
        // keeps the white colour. The node style "panel" supplies image settings that a node can
        // add to. The comment and trailing commas inside the JSON are part of the test, since a
        // stricter parser would fail here and take every test in the class with it.
        TemplateLibrary.AddStyles(StyleSheet.Parse("_styles", "ui/_styles.json", """
        {
          // comments and trailing commas are fine
          "text": {
            "body": { "size": 40, "color": "#ffffff" },
            "title": { "style": "body", "size": 60, "outline": ["#3a2410", 3], },
          },
          "node": {
            "panel": { "image": { "sprite": "ui_panel", "type": "Sliced" } },
          },
        }
        """));
    }

    /// <summary>
    /// Parses and registers under the same name, so that later templates can embed this one with
    /// "use". Tests that call NodeTemplate.Parse directly get a template that nothing else can look
    /// up.
    /// </summary>
    static NodeTemplate Add(string name, string json, TemplateKind kind = TemplateKind.Ui)
    {
        var t = NodeTemplate.Parse(name, json, kind);
        TemplateLibrary.Register(t);
        return t;
    }

    /// <summary>
    /// The embedded piece most tests share. Its root name "whatever" should never show up in a
    /// built tree: an embedded copy is called by the name given beside "use", or else by the
    /// template's registered name.
    /// </summary>
    const string Button = """
    { "root": { "name": "whatever", "rect": { "size": [320, 120] },
        "image": { "sprite": "ui_btn_primary", "type": "Sliced" }, "button": true,
        "children": [ { "name": "txt", "rect": { "anchors": "stretch" }, "text": { "style": "body", "text": "确定" } } ] } }
    """;

    [Fact]
    public void A_screen_builds_with_styles_embedded_pieces_and_its_components_set_before_awake()
    {
        Add("ui_button_primary", Button);
        // The component's "target" and "label" name children that are written after it, so
        // references can be resolved only once the whole tree exists, yet still before Awake.
        var t = Add("LoadingView", """
        { "root": { "name": "LoadingView", "rect": { "anchors": "stretch" },
            "components": [ { "type": "ProbeView", "Layer": "loading", "count": 3, "target": "bg", "label": "loading_txt",
                              "frames": ["UI_zhu_07", "ui_panel"], "clips": { "idle": 1.2, "attack": 0.8 },
                              "offset": [0, 0.5, 0], "tint": "#ff000080" } ],
            "children": [
              { "name": "bg", "rect": { "anchors": "stretch" }, "image": { "sprite": "ui_loading_bg" } },
              { "name": "loading_txt", "rect": { "anchor": [0.5, 0.12], "size": [900, 60] },
                "text": { "style": "title", "text": "加载中 0%", "align": "MiddleCenter" } },
              { "use": "ui_button_primary", "name": "btn_start", "rect": { "anchor": [0.5, 0.3] } },
            ] } }
        """);
        var root = t.Instantiate(Canvas.Node);

        Assert.Equal("LoadingView", root.Name);
        Assert.Equal(Layers.UI, root.Layer);
        var view = root.GetComponent<ProbeView>()!;
        // In order: layer, count, target name, label text, number of frames, number of clips. The
        // two 2s come from the two sprites in "frames" and the two entries in "clips".
        Assert.Equal("loading 3 bg 加载中 0% 2 2", view.SeenInAwake);
        Assert.Equal(new Vector3(0, 0.5f, 0), view.Offset);
        Assert.Equal(0.8f, view.Clips["attack"]);
        // The last two hex digits are alpha: 80 is 128, hence 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), view.Tint);

        var txt = root.Find("loading_txt")!.GetComponent<Text>()!;
        Assert.Equal(60, txt.FontSize);                       // "title" over "body"
        Assert.Equal(Color.white, txt.Color);                 // inherited from "body"
        Assert.Equal(3, txt.OutlineWidth);
        // The anchor puts the centre at x 0.5 * 1080 = 540 and y 0.12 * 1920 = 230.4. Taking off
        // half of 900x60 gives the corner (90, 200.4).
        Near(new Rect(90, 1920 * 0.12f - 30, 900, 60), txt.RectTransform.GetScreenRect());

        var btn = root.Find("btn_start")!;
        Assert.NotNull(btn.GetComponent<Button>());
        Assert.Same(_sprites["ui_btn_primary"], btn.GetComponent<Image>()!.Sprite);
        Assert.Equal(ImageType.Sliced, btn.GetComponent<Image>()!.Type);
        Near(new Vector2(320, 120), btn.GetComponent<RectTransform>()!.Rect.size);   // the piece's own size stays
        Assert.Equal("确定", btn.Find("txt")!.GetComponent<Text>()!.Value);
        Assert.Same(_sprites["ui_loading_bg"], root.Find("bg")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Embedding_overrides_merge_into_the_piece_and_children_add_to_it()
    {
        Add("ui_button_primary", Button);
        // The first use changes the piece on three levels: keys beside "use" merge into the
        // piece's root, "override" reaches nodes inside it by path, and "children" adds new nodes.
        // The second use changes nothing and shows that the first left the registered piece
        // untouched.
        var t = Add("Shop", """
        { "root": { "children": [
            { "use": "ui_button_primary", "name": "btn_buy",
              "rect": { "size": [400, 100] }, "image": { "color": "#ff0000" }, "active": false,
              "override": { "txt": { "text": { "text": "购买", "size": 36 } } },
              "children": [ { "name": "red_dot", "rect": { "anchor": "top-right", "size": [30, 30] }, "image": { "sprite": "ui_panel" } } ] },
            { "use": "ui_button_primary" }
        ] } }
        """);
        var root = t.Instantiate(Canvas.Node);
        var buy = root.Find("btn_buy")!;
        Assert.False(buy.ActiveSelf);
        Assert.Equal(Color.red, buy.GetComponent<Image>()!.Color);
        Assert.Same(_sprites["ui_btn_primary"], buy.GetComponent<Image>()!.Sprite);   // merged, not replaced
        var label = buy.Find("txt")!.GetComponent<Text>()!;
        Assert.Equal("购买", label.Value);
        Assert.Equal(36, label.FontSize);
        Assert.Equal(Color.white, label.Color);                // the piece's style survives the override
        // The piece's own children come first and the added ones after them, so an added badge
        // such as red_dot is a later sibling than the label.
        Assert.Equal(new[] { "txt", "red_dot" }, buy.Children.Select(c => c.Name));
        var plain = root.Find("ui_button_primary")!;           // named after the piece by default
        Assert.Equal("确定", plain.Find("txt")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Node_styles_sit_under_the_nodes_own_settings()
    {
        var t = Add("Dialog", """
        { "root": { "style": "panel", "image": { "color": "#00ff00" }, "rect": { "anchors": "stretch", "offsets": [10, 20, 30, 40] } } }
        """);
        var root = t.Instantiate(Canvas.Node);
        var img = root.GetComponent<Image>()!;
        Assert.Same(_sprites["ui_panel"], img.Sprite);
        Assert.Equal(ImageType.Sliced, img.Type);
        Assert.Equal(new Color(0, 1, 0), img.Color);
        // The offsets are insets from the left, bottom, right and top edges: 10 + 30 = 40 comes
        // off the width and 20 + 40 = 60 off the height, leaving 1040x1860 at (10, 20).
        Near(new Rect(10, 20, 1080 - 40, 1920 - 60), root.GetComponent<RectTransform>()!.GetScreenRect());
    }

    [Fact]
    public void Copies_are_independent_and_references_point_inside_each_copy()
    {
        // Reference paths start at the node that holds the setting: "/" gives the copy's own root,
        // "txt_title" a child of the root, and "area/fill" a node below the slider. The title's
        // "text" is a bare string, the short form of an object with only the text in it.
        var t = Add("Item_task", """
        { "root": { "rect": { "size": [800, 160] }, "layout": { "type": "horizontal", "spacing": 10, "padding": [20, 20, 10, 10] },
            "components": [ { "type": "ProbeView", "target": "/", "label": "txt_title" } ],
            "children": [ { "name": "txt_title", "text": "每日任务" },
                          { "name": "sld", "slider": { "max": 10, "value": 7, "fill": "area/fill", "interactable": false },
                            "children": [ { "name": "area", "rect": { "anchors": "stretch" },
                                            "children": [ { "name": "fill", "rect": { "anchors": "stretch" }, "image": true } ] } ] } ] } }
        """);
        // Two copies are needed: with one, a reference that pointed into the template or into
        // another copy would go unnoticed.
        var a = t.Instantiate(Canvas.Node);
        var b = t.Instantiate(Canvas.Node);
        Assert.Same(a, a.GetComponent<ProbeView>()!.Target);
        Assert.Same(b.Find("txt_title")!.GetComponent<Text>(), b.GetComponent<ProbeView>()!.Label);
        var sld = b.Find("sld")!.GetComponent<Slider>()!;
        Assert.Equal(7, sld.Value);                           // set after its range, whatever the order written
        Assert.Same(b.Find("sld/area/fill")!.GetComponent<RectTransform>(), sld.FillRect);
        // Value 7 on a range up to 10 fills 7/10 of the width, so the fill's right anchor lands at
        // 0.7. That also shows the slider had its fill node when the value was applied.
        Near(0.7f, sld.FillRect!.AnchorMax.X);
        Assert.False(sld.Interactable);
        var h = a.GetComponent<HorizontalLayoutGroup>()!;
        Assert.Equal(new RectOffset(20, 20, 10, 10), h.Padding);
        a.Find("txt_title")!.GetComponent<Text>()!.Value = "变了";
        Assert.Equal("每日任务", b.Find("txt_title")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Scene_templates_use_transforms_layers_and_tags_without_rects()
    {
        // A Scene template gives a node a RectTransform only where it asks for one: "hp" has a
        // "rect", while the root and "body" have just a "transform". A single number for "scale"
        // applies to all three axes.
        var t = Add("Monster_1", """
        { "root": { "layer": "Fight", "tag": "Finger_Fight", "transform": { "pos": [1, 2, 3], "rot": [0, 90, 0], "scale": 2 },
            "components": [ { "type": "ProbeView", "clips": { "walk": 1.0 } } ],
            "children": [ { "name": "body", "transform": { "pos": [0, 0.5, 0] } },
                          { "name": "hp", "rect": { "size": [100, 10] }, "slider": true } ] } }
        """, TemplateKind.Scene);
        // With no parent passed in, the new root joins the active scene, which the last assertion
        // of this test checks.
        var root = t.Instantiate();
        Assert.Equal(Layers.Fight, root.Layer);
        Assert.Equal(Layers.Fight, root.Find("body")!.Layer);  // children take their parent's layer
        Assert.Equal(Tags.FingerFight, root.Tag);
        Assert.Equal(new Vector3(1, 2, 3), root.LocalPosition);
        Assert.Equal(new Vector3(2), root.LocalScale);
        Assert.Equal(90, root.LocalEulerAngles.Y, 3);
        Assert.Null(root.GetComponent<RectTransform>());
        Assert.Null(root.Find("body")!.GetComponent<RectTransform>());
        Assert.NotNull(root.Find("hp")!.GetComponent<RectTransform>());
        Assert.Contains(root, Scene.Active.Roots);
    }

    [Fact]
    public void Scene_components_of_the_engine_take_their_settings_by_name()
    {
        var t = Add("Hero_1", """
        { "root": { "components": [ { "type": "Animator", "clips": { "attack": 0.8, "death": 1.5 }, "speed": 1.5 },
                                    { "type": "CapsuleCollider", "center": [0, 1, 0], "radius": 0.4, "height": 2 } ],
            "children": [
              { "name": "body", "components": [ { "type": "MeshRenderer", "mesh": "Cylinder", "color": "#3b8eea", "emission": "#000000" } ] },
              { "name": "eye", "components": [ { "type": "Camera", "fov": 40, "cullingMask": ["City", "Fight"], "clearFlags": "Depth" } ] },
              { "name": "sun", "components": [ { "type": "Light", "color": "#fff4dc", "intensity": 1.2 } ] } ] } }
        """, TemplateKind.Scene);
        var root = t.Instantiate();
        var anim = root.GetComponent<Animator>()!;
        Assert.Equal(0.8f, anim.GetClipLength("attack"));
        // "walk" is not in the template's clip table, so this is the length the Animator reports
        // for a clip it was not given.
        Assert.Equal(2f, anim.GetClipLength("walk"));
        Assert.Equal(1.5f, anim.Speed);
        Assert.Equal(0.4f, root.GetComponent<CapsuleCollider>()!.Radius);
        var mesh = root.Find("body")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(PrimitiveMesh.Cylinder, mesh.Mesh);
        Assert.Equal(Color.FromBytes(0x3b, 0x8e, 0xea), mesh.Color);
        var cam = root.Find("eye")!.GetComponent<Camera>()!;
        Assert.Equal(40, cam.FieldOfView);
        // The list of layer names becomes a bit mask with one bit per layer, combined with OR.
        Assert.Equal((1 << Layers.City) | (1 << Layers.Fight), cam.CullingMask);
        Assert.Equal(CameraClearFlags.Depth, cam.ClearFlags);
        Assert.Equal(1.2f, root.Find("sun")!.GetComponent<Light>()!.Intensity);
        root.Destroy();   // cameras and lights are listed process-wide
    }

    [Fact]
    public void A_missing_sprite_is_logged_and_left_empty_and_validation_reports_it()
    {
        // A missing sprite is treated more gently than the errors in BadTemplates: Instantiate
        // logs it and carries on with an empty image, while Validate adds it to the list of
        // errors.
        var t = Add("Broken", """{ "root": { "children": [ { "name": "icon", "image": { "sprite": "ui_nope" } } ] } }""");
        var logged = new List<string>();
        // The sink is static, so the finally block restores it even when an assertion inside
        // fails; otherwise later tests would log into this list.
        var saved = Log.Sink;
        Log.Sink = (_, m) => logged.Add(m);
        try
        {
            var root = t.Instantiate(Canvas.Node);
            Assert.Null(root.Find("icon")!.GetComponent<Image>()!.Sprite);
        }
        finally { Log.Sink = saved; }
        // Exactly one line is expected, and it must lead a reader to the spot: file, node path,
        // property and the missing name.
        var line = Assert.Single(logged);
        Assert.Contains("ui/Broken.json", line);
        Assert.Contains("Broken/icon", line);
        Assert.Contains("image.sprite", line);
        Assert.Contains("ui_nope", line);

        var errors = new List<string>();
        t.Validate(errors);
        Assert.Contains(errors, e => e.Contains("ui_nope"));
    }

    public static TheoryData<string, string[]> BadTemplates => new()
    {
        { """{ "root": { "children": [ { "name": "a", "colour": "#fff" } ] } }""", new[] { "ui/T.json", "node 'T/a'", "'colour'", "unknown key" } },
        { """{ "root": { "children": [ { "name": "a", "text": { "size": "big" } } ] } }""", new[] { "node 'T/a'", "'text.size'", "expected a number" } },
        { """{ "root": { "text": { "align": "Sideways" } } }""", new[] { "node 'T'", "'text.align'", "UpperLeft" } },
        { """{ "root": { "components": [ { "type": "NoSuchView" } ] } }""", new[] { "node 'T'", "components[0].type", "NoSuchView" } },
        { """{ "root": { "components": [ { "type": "ProbeView", "cuont": 1 } ] } }""", new[] { "'components.cuont'".Replace("components", "ProbeView"), "no property 'cuont'" } },
        { """{ "root": { "children": [ { "name": "b", "use": "ui_missing" } ] } }""", new[] { "node 'T/b'", "'use'", "no template named 'ui_missing'" } },
        { """{ "root": { "rect": { "anchors": "sideways" } } }""", new[] { "'rect.anchors'", "unknown anchor preset" } },
        { """{ "root": { "rect": { "size": [1, 2, 3] } } }""", new[] { "'rect.size'", "expected [x, y]" } },
        { """{ "root": { "layer": "Sky" } }""", new[] { "'layer'", "unknown layer 'Sky'" } },
        { """{ "root": { "text": { "style": "huge" } } }""", new[] { "'text.style'", "no text style 'huge'", "body" } },
        { """{ "root": { "layout": { "type": "circle" } } }""", new[] { "'layout.type'", "circle" } },
        { """{ "root": { "children": [ { "name": "x", "components": [ { "type": "ProbeView", "target": "nowhere" } ] } ] } }""", new[] { "node 'T/x'", "ProbeView.target", "no node at path 'nowhere'" } },
        { """{ "root": { "children": [ { "name": "a", } ], } ,, }""", new[] { "ui/T.json", "line 1" } },
        { "{\n  \"root\": {\n    \"name\": \"x\"\n    \"active\": true\n  }\n}", new[] { "ui/T.json", "line 4" } },
        { """{ "root": { "use": "ui_button_primary", "override": { "nothere": { "active": false } } } }""", new[] { "override.nothere", "has no node 'nothere'" } },
        { """{ "root": { "override": { "txt": {} } } }""", new[] { "'override'", "needs \"use\"" } },
    };

    [Theory, MemberData(nameof(BadTemplates))]
    public void Broken_templates_name_the_file_the_node_and_the_property(string json, string[] mustContain)
    {
        // The row that overrides the unknown node 'nothere' embeds this piece; without it that row
        // would fail earlier, on the "use" itself.
        Add("ui_button_primary", Button);
        // Parsing and building share one lambda because some faults, such as bad syntax, stop the
        // parser while others surface only when nodes are built.
        var e = Assert.Throws<TemplateException>(() => NodeTemplate.Parse("T", json).Instantiate(Canvas.Node));
        foreach (var s in mustContain) Assert.Contains(s, e.Message);
        // Nothing half-built stays behind.
        Assert.Null(Canvas.Node.Find("T"));
    }

    [Fact]
    public void Errors_inside_an_embedded_piece_say_which_piece()
    {
        // This call is outside Assert.Throws, so a wrong value type must get through parsing and
        // registration. It is reported only when the piece is built as part of another template.
        Add("ui_bad_piece", """{ "root": { "children": [ { "name": "lbl", "text": { "size": true } } ] } }""");
        var e = Assert.Throws<TemplateException>(() =>
            NodeTemplate.Parse("T", """{ "root": { "children": [ { "use": "ui_bad_piece", "name": "p" } ] } }""").Instantiate());
        // The path runs through the outer template, T, then the name given at the embedding, p,
        // then the node inside the piece. The part in brackets tells which template to open and
        // correct.
        Assert.Contains("node 'T/p/lbl' (from template 'ui_bad_piece')", e.Message);
        Assert.Contains("'text.size'", e.Message);
    }

    [Fact]
    public void Templates_that_embed_each_other_are_refused()
    {
        // loop_b is not registered yet when loop_a is added, which works because "use" is looked
        // up while building and not while parsing. That is also why the cycle can be found only in
        // Instantiate, where following it without a check would never end.
        Add("loop_a", """{ "root": { "children": [ { "use": "loop_b" } ] } }""");
        Add("loop_b", """{ "root": { "children": [ { "use": "loop_a" } ] } }""");
        var e = Assert.Throws<TemplateException>(() => TemplateLibrary.Find("loop_a")!.Instantiate());
        Assert.Contains("loop", e.Message);
        Assert.Contains("loop_a -> loop_b -> loop_a", e.Message);
    }

    [Fact]
    public void An_embedded_piece_can_be_swapped_for_another_inside_a_piece()
    {
        Add("ui_button_primary", Button);
        Add("ui_icon", """{ "root": { "rect": { "size": [50, 50] }, "image": { "sprite": "UI_zhu_07" } } }""");
        // An override that contains "use" replaces the node instead of merging into it, so the
        // label's Text is gone and only the icon's Image is left.
        var root = NodeTemplate.Parse("T", """
        { "root": { "children": [ { "use": "ui_button_primary", "name": "btn_gold", "override": { "txt": { "use": "ui_icon" } } } ] } }
        """).Instantiate(Canvas.Node);
        var icon = root.Find("btn_gold/txt")!;                 // keeps the replaced node's name
        Assert.Same(_sprites["UI_zhu_07"], icon.GetComponent<Image>()!.Sprite);
        Assert.Null(icon.GetComponent<Text>());
    }
}
