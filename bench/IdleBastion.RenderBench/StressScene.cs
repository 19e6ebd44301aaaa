/*
 * Builds a repeatable fight-like picture out of engine nodes and keeps its parts in public lists,
 * so a drawing loop can walk the same content without the node tree. Build comes first and runs
 * once per instance: it sets the camera and canvas and only appends to the lists. Animate then
 * works out every moving value from the frame number alone, so a given frame looks the same
 * however it was reached. GlyphSet reads the texts Build made and returns nothing useful before
 * it.
 */
using System.Numerics;
using IdleBastion.Engine;
using EColor = IdleBastion.Engine.Color;

namespace IdleBastion.RenderBench;

/// <summary>
/// A busy fight frame built from engine nodes: 300 lit low-poly actors on a field, 200 Chinese labels, 30 health bars
/// and 50 floating damage numbers that rise every frame. The same content is also described as flat lists so the
/// bare raylib loop can draw exactly the same things.
/// </summary>
public sealed class StressScene
{
    /// <summary>
    /// Actors counts the ground plane too: Build makes 299 shapes, and Meshes ends up with 300
    /// entries.
    /// </summary>
    public const int Actors = 300, Labels = 200, HealthBars = 30, FloatingNumbers = 50;

    public static readonly string[] Words =
    [
        "放置守城", "城墙", "弓箭手", "法师", "骑士", "金币", "钻石", "升级", "建造", "英雄",
        "怪物来袭", "第十二关", "攻击力", "生命值", "防御", "暴击", "技能冷却", "每日任务", "领取奖励", "商店",
    ];

    public Camera Camera = null!;
    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<Text> LabelTexts = new();
    /// <summary>
    /// BarFills and BarBacks run in step: index i in both is the same bar.
    /// </summary>
    public readonly List<Image> BarFills = new();
    public readonly List<Image> BarBacks = new();
    public readonly List<Text> Numbers = new();
    /// <summary>
    /// Start positions by the same index as Numbers; Animate relies on the two lists having equal
    /// length.
    /// </summary>
    public readonly List<Vector2> NumberStart = new();
    public Canvas Canvas = null!;

    public void Build(Texture white)
    {
        var camNode = new Node("Main Camera") { Tag = Camera.MainCameraTag };
        camNode.LocalPosition = new Vector3(0, 14, -16);
        camNode.LocalEulerAngles = new Vector3(42, 0, 0);
        Camera = camNode.AddComponent<Camera>();
        Camera.ClearFlags = CameraClearFlags.Color;
        Camera.BackgroundColor = new EColor(0.55f, 0.75f, 0.95f);
        Camera.FarClip = 200;

        var sun = new Node("Sun");
        sun.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        var ground = new Node("Ground");
        ground.LocalScale = new Vector3(40, 1, 40);
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = PrimitiveMesh.Plane;
        g.Color = new EColor(0.45f, 0.7f, 0.35f);
        Meshes.Add(g);

        var shapes = new[] { PrimitiveMesh.Cube, PrimitiveMesh.Cylinder, PrimitiveMesh.Sphere, PrimitiveMesh.Cone, PrimitiveMesh.Capsule };
        var palette = new[]
        {
            new EColor(0.9f, 0.3f, 0.25f), new EColor(0.25f, 0.5f, 0.9f), new EColor(0.95f, 0.8f, 0.2f),
            new EColor(0.6f, 0.35f, 0.8f), new EColor(0.85f, 0.85f, 0.8f),
        };
        for (int i = 0; i < Actors - 1; i++)
        {
            var n = new Node("Actor" + i);
            // Packed into what the portrait view shows, so that every actor is drawn by both loops.
            int col = i % 15, row = i / 15;
            // 15 columns and 20 rows: x runs from -5.6 to 5.6 and z from -2 to 20.8.
            n.LocalPosition = new Vector3(-5.6f + col * 0.8f, 0.6f, -2 + row * 1.2f);
            n.LocalEulerAngles = new Vector3(0, i * 23 % 360, 0);
            n.LocalScale = new Vector3(0.8f);
            var mr = n.AddComponent<MeshRenderer>();
            mr.Mesh = shapes[i % shapes.Length];
            // The shape changes with every actor and the colour after every five, so all 25 pairs
            // occur before any repeats; actor 7 is a sphere in the second colour.
            mr.Color = palette[(i / 5) % palette.Length];
            Meshes.Add(mr);
        }

        var canvasNode = new Node("Canvas");
        Canvas = canvasNode.AddComponent<Canvas>();
        var whiteSprite = white.FullSprite;

        // The fixed seed repeats the layout. Each number draws x, y and then its value, so an
        // extra or reordered draw shifts everything after it.
        var rng = new Random(7);
        for (int i = 0; i < Labels; i++)
        {
            var n = new Node("Label" + i, canvasNode);
            var rt = RectTransform.Of(n);
            rt.SizeDelta = new Vector2(260, 60);
            // Five columns and 40 rows, with y from -900 to 855. The boxes are 260 wide but 200
            // apart, so neighbours overlap.
            rt.AnchoredPosition = new Vector2(-400 + (i % 5) * 200, -900 + (i / 5) * 45);
            var t = n.AddComponent<Text>();
            t.Value = Words[i % Words.Length];
            t.FontSize = 28 + (i % 3) * 6;
            t.Color = EColor.white;
            // Because 4 divides the 20 words evenly, the same five words get the outline each
            // time.
            if (i % 4 == 0) t.Outline = new EColor(0.2f, 0.1f, 0.05f);
            LabelTexts.Add(t);
        }
        for (int i = 0; i < HealthBars; i++)
        {
            var n = new Node("Bar" + i, canvasNode);
            var rt = RectTransform.Of(n);
            rt.SizeDelta = new Vector2(120, 16);
            rt.AnchoredPosition = new Vector2(-420 + (i % 6) * 170, 300 + (i / 6) * 60);
            var back = n.AddComponent<Image>();
            back.Sprite = whiteSprite;
            back.Color = new EColor(0.15f, 0.1f, 0.1f, 0.85f);
            BarBacks.Add(back);
            var fn = new Node("Fill", n);
            RectTransform.Stretch(fn);
            var fill = fn.AddComponent<Image>();
            fill.Sprite = whiteSprite;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.Color = new EColor(0.9f, 0.2f, 0.2f);
            fill.FillAmount = 0.5f;
            BarFills.Add(fill);
        }
        for (int i = 0; i < FloatingNumbers; i++)
        {
            var n = new Node("Num" + i, canvasNode);
            var rt = RectTransform.Of(n);
            rt.SizeDelta = new Vector2(200, 60);
            var start = new Vector2(rng.Next(-450, 450), rng.Next(-200, 700));
            rt.AnchoredPosition = start;
            NumberStart.Add(start);
            var t = n.AddComponent<Text>();
            t.Value = "-" + rng.Next(100, 99999);
            t.FontSize = 40;
            t.Color = new EColor(1f, 0.85f, 0.2f);
            t.Outline = new EColor(0.3f, 0.05f, 0f);
            Numbers.Add(t);
        }
    }

    /// <summary>Moves the floating numbers and the bars a little (no allocation).</summary>
    public void Animate(int frame)
    {
        for (int i = 0; i < Numbers.Count; i++)
        {
            var rt = Numbers[i].RectTransform;
            // Wraps after 240 units, or 120 frames; number 5 at frame 100 gives (200 + 65) % 240 =
            // 25. Adding this to the stored start, not the current position, prevents drift.
            float rise = (frame * 2 + i * 13) % 240;
            rt.AnchoredPosition = NumberStart[i] + new Vector2(0, rise);
        }
        // Runs from 0.2 to just under 1, then drops back; bar 10 at frame 30 gives 0.2 + 0.8 * 100
        // / 120, about 0.87.
        for (int i = 0; i < BarFills.Count; i++)
            BarFills[i].FillAmount = 0.2f + 0.8f * (((frame + i * 7) % 120) / 120f);
    }

    /// <summary>Every distinct character the scene draws (for the bare loop's font).</summary>
    public string GlyphSet()
    {
        var set = new SortedSet<int>();
        // Goes through UTF-16 units, and ConvertFromUtf32 throws on half a surrogate pair, so the
        // words must stay within the basic plane.
        foreach (var t in LabelTexts) foreach (var c in t.Value) set.Add(c);
        foreach (var t in Numbers) foreach (var c in t.Value) set.Add(c);
        return string.Concat(set.Select(c => char.ConvertFromUtf32(c)));
    }
}
