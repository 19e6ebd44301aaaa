/*
 * Draws the nine 128 by 128 task icons and registers them by name in one sprite family. Build
 * pairs each name with a drawing callback, and Icon wraps that callback so the picture is painted
 * inside a drop shadow call. The drawing methods share no state: each paints back to front on the
 * canvas it is given, so the order of statements decides what covers what. Several reuse art from
 * other classes, shifting and shrinking it with a canvas transform that is restored before the
 * next element.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>Task icons task_icon_1 .. 9, one per kind of action a task counts.</summary>
static class TaskFamily
{
    /// <summary>
    /// The drawing methods use literal coordinates for a 128 square, and Scaled pivots on 64, its
    /// half. Changing this value alone resizes the canvas but not the pictures.
    /// </summary>
    const int S = 128;

    public static Family Build() => new Family("Tasks",
            "Task icons by action kind (TaskData `missiontype` = the number in the name).")
        .Add("task_icon_1", S, S, "kill monsters (monster head and a sword)", Icon(Kill))
        .Add("task_icon_2", S, S, "spin the lottery (prize wheel)", Icon(MenuIconFamily.Wheel))
        .Add("task_icon_3", S, S, "raise the player level (gold medal, up arrow)", Icon(PlayerLevel))
        .Add("task_icon_4", S, S, "level up a hero (hero helmet, up arrow)", Icon(HeroLevel))
        .Add("task_icon_5", S, S, "build or upgrade a building (cottage and hammer, up arrow)", Icon(Building))
        .Add("task_icon_6", S, S, "win an expedition stage (trophy before crossed swords)", Icon(Trophy))
        .Add("task_icon_7", S, S, "watch a video (screen with a play button)", Icon(Video))
        .Add("task_icon_8", S, S, "enlarge the resident capacity (house with townsfolk, plus)", Icon(Capacity))
        .Add("task_icon_9", S, S, "take in a resident (townsperson with a heart)", Icon(TakeIn));

    /// <summary>
    /// Draws nothing itself: it returns a callback, and draw runs inside WithDropShadow once a
    /// canvas is supplied.
    /// </summary>
    static Action<SKCanvas> Icon(Action<SKCanvas> draw) => c => WithDropShadow(c, 4, 2.5f, 110, () => draw(c));

    /// <summary>
    /// Puts the point (64, 64) of the picture at (cx, cy) and scales around it. In HeroLevel, k =
    /// 0.88 at x = 58 maps x = 0 to 58 - 56.32 = 1.68 and x = 128 to 114.32. Restore keeps the
    /// transform away from badges drawn afterwards.
    /// </summary>
    static void Scaled(SKCanvas c, float cx, float cy, float k, Action<SKCanvas> draw)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(k);
        c.Translate(-64, -64);
        draw(c);
        c.Restore();
    }

    static void Kill(SKCanvas c)
    {
        Pictos.Monster(c, 56, 68, 96);
        c.Save();
        // The steps act on the sword from last to first: centre to the origin, shrink, turn 40
        // degrees clockwise, move to (84, 50). Scaled has no rotation, so the chain is written out
        // here.
        c.Translate(84, 50); c.RotateDegrees(40); c.Scale(0.66f); c.Translate(-64, -64);
        Gear.Sword(c, new Material(Hex("#EEF3F8"), Hex("#FFC21A"), Hex("#E8413A"), Hex("#7A4520"), Hex("#8B5A2B")));
        c.Restore();
    }

    static void PlayerLevel(SKCanvas c)
    {
        foreach (int s in new[] { -1, 1 })
        {
            // The sign s mirrors the ribbon tail around x = 56, the medal's centre: the inner edge
            // is at 50 or 62. The point at y = 112 between two at 122 cuts the notch. The medal is
            // painted later and hides the tops.
            using var tail = Poly(56 + s * 6, 70, 56 + s * 26, 70, 56 + s * 32, 122, 56 + s * 18, 112, 56 + s * 6, 122);
            Shapes.Part(c, tail, Hex("#3B8EEA"), 4, false);
        }
        using var medal = Shapes.ScallopPath(56, 56, 40, 46, 14);
        Shapes.Part(c, medal, Palette.Gold, 4.5f);
        using var face = Circle(56, 56, 32);
        FillV(c, face, Hex("#FFE98A"), Hex("#F0A000"));
        Stroke(c, face, Hex("#C26E00"), 3);
        Shapes.Star(c, 56, 56, 22, true);
        Pictos.UpBadge(c, 100, 96, 22);
    }

    static void HeroLevel(SKCanvas c)
    {
        Scaled(c, 58, 60, 0.88f, MenuIconFamily.Helmet);
        Pictos.UpBadge(c, 100, 96, 22);
    }

    static void Building(SKCanvas c)
    {
        Pictos.House(c, 56, 112, 96, Hex("#E8413A"));
        c.Save();
        c.Translate(98, 40); c.RotateDegrees(-35);
        // Handle and head use local coordinates around the hammer's joint. The head comes second
        // because it overlaps the handle from y = -4 to 2 and must cover its end.
        using var handle = RRect(new SKRect(-5, -4, 5, 44), 4);
        Shapes.Part(c, handle, Palette.Wood, 3.5f, false);
        using var head = RRect(new SKRect(-20, -18, 20, 2), 5);
        Shapes.Part(c, head, Hex("#9AA6B4"), 4);
        c.Restore();
        Pictos.UpBadge(c, 100, 96, 22);
    }

    static void Trophy(SKCanvas c)
    {
        foreach (float deg in new[] { -40f, 40f })
        {
            c.Save();
            c.Translate(64, 60); c.RotateDegrees(deg); c.Scale(0.7f); c.Translate(-64, -64);
            Gear.Sword(c, new Material(Hex("#EEF3F8"), Hex("#C9D2DC"), Hex("#3B8EEA"), Hex("#7A4520"), Hex("#8B5A2B")));
            c.Restore();
        }
        foreach (int s in new[] { -1, 1 })
        {
            // Each arc is the outward half of an oval: the left one runs from the bottom (90) over
            // the left side, the right one from the top (-90) over the right side. The cup,
            // painted later, covers their inner ends.
            using var handle = Path(b => b.AddArc(new SKRect(64 + s * 28 - 16, 26, 64 + s * 28 + 16, 62), s < 0 ? 90 : -90, 180));
            Stroke(c, handle, Palette.Ink, 12);
            Stroke(c, handle, Palette.Gold, 6);
        }
        using var cup = Path(b =>
        {
            b.MoveTo(36, 22);
            b.LineTo(92, 22);
            b.CubicTo(92, 60, 80, 76, 64, 78);
            b.CubicTo(48, 76, 36, 60, 36, 22);
            b.Close();
        });
        Shapes.Part(c, cup, Palette.Gold, 5);
        using var stem = RRect(new SKRect(58, 76, 70, 96), 3);
        Shapes.Part(c, stem, Palette.GoldDeep, 4, false);
        using var foot = RRect(new SKRect(40, 94, 88, 110), 5);
        Shapes.Part(c, foot, Palette.Gold, 4.5f);
        Shapes.Star(c, 64, 44, 13, true, 1.8f);
    }

    static void Video(SKCanvas c)
    {
        using var screen = RRect(new SKRect(10, 22, 118, 98), 12);
        Shapes.Part(c, screen, Hex("#4A5568"), 5);
        using var glass = RRect(new SKRect(20, 30, 108, 90), 7);
        FillV(c, glass, Hex("#7FD3FF"), Hex("#2A6FC0"));
        Gloss(c, glass, 0.35f, 0.5f);
        using var stand = Poly(48, 98, 80, 98, 88, 114, 40, 114);
        using var sr = Rounded(stand, 3);
        Shapes.Part(c, sr, Hex("#4A5568"), 4, false);
        Pictos.Badge(c, 64, 60, 22, Palette.AdGreen, 3.5f);
        using var play = Shapes.PlayTriangle(67, 60, 24);
        FillPath(c, play, SKColors.White);
    }

    static void Capacity(SKCanvas c)
    {
        Pictos.House(c, 58, 100, 100, Hex("#3B8EEA"));
        Scaled(c, 34, 86, 0.5f, cc => ResidentFamily.Face(cc, ResidentFamily.Of(12)));
        // This face spans x 42 to 106 and the first one 2 to 66, so they overlap and the later one
        // stands in front.
        Scaled(c, 74, 90, 0.5f, cc => ResidentFamily.Face(cc, ResidentFamily.Of(10)));
        Pictos.PlusBadge(c, 102, 98, 21, Palette.AdGreen);
    }

    static void TakeIn(SKCanvas c)
    {
        Scaled(c, 58, 62, 0.95f, cc => ResidentFamily.Face(cc, ResidentFamily.Of(11)));
        Pictos.Heart(c, 100, 96, 44, Hex("#FF4A5A"));
    }
}
