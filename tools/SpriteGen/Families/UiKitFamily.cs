/*
 * Draws the shared interface sprites and registers them, with sizes and descriptions, in one
 * family. Build passes a callback for each sprite: simple panels and buttons are inline lambdas
 * over Shapes, the rest are the methods below it. The methods keep no state between calls and use
 * literal coordinates that must fit the canvas size given in Build. Each one layers its parts from
 * back to front, usually shadow, outline, fill and then highlights. Some sprites also depend on
 * each other's geometry, such as the slider track and its fills.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>The general UI kit: panels, title bar, buttons, sliders, plates, badges and small markers.</summary>
static class UiKitFamily
{
    /// <summary>
    /// A size given here and the coordinates in its drawing method must change together, since
    /// nothing derives one from the other. The alpha of 153 in ui_dim is 0.6 * 255, which is the
    /// 60% named in its description.
    /// </summary>
    public static Family Build() => new Family("UI kit",
            "Panels, buttons and bars for every screen. Buttons carry no text: the game draws the label (white with a dark " +
            "outline) over them. Slider fills are drawn inset so that they sit inside ui_slider_bg when both get the same " +
            "rectangle. Screen dimming: ui_dim stretched over the screen (or any black quad at 60% alpha).")
        .Add("ui_panel", 192, 192, "dialog panel: cream face, brown rim, rounded", c =>
            Shapes.Panel(c, new SKRect(8, 6, 184, 180), 36, Palette.Cream, Palette.CreamShade, Palette.Rim, 10, 6),
            [56, 56, 56, 60])
        .Add("ui_panel_dark", 192, 192, "dark wooden panel (tooltips, side boxes, info strips)", c =>
            Shapes.Panel(c, new SKRect(8, 6, 184, 180), 36, Hex("#85593A"), Hex("#5E3B21"), Hex("#3E2410"), 8, 6),
            [56, 56, 56, 60])
        .Add("ui_panel_inset", 160, 160, "sunken area inside a panel (lists, value boxes)", Inset, [40, 40, 40, 40])
        .Add("ui_title_bar", 480, 120, "title bar on top of a panel; the title text goes in the middle", TitleBar,
            [64, 50, 64, 56])
        .Add("ui_dim", 4, 4, "screen dim behind dialogs: black at 60% (stretch over the screen)",
            c => { using var p = Fill(BlackA(153)); c.DrawRect(0, 0, 4, 4, p); }, [1, 1, 1, 1])
        .Add("ui_btn_primary", 240, 112, "primary button, orange-yellow", c =>
            Shapes.Button(c, new SKRect(6, 4, 234, 106), Palette.PrimaryTop, Palette.PrimaryBottom, 34), [48, 40, 48, 52])
        .Add("ui_btn_secondary", 240, 112, "secondary button, blue", c =>
            Shapes.Button(c, new SKRect(6, 4, 234, 106), Hex("#72C6FF"), Hex("#2C8FE0"), 34), [48, 40, 48, 52])
        .Add("ui_btn_ad", 280, 112, "advert button, green, play icon at the left (keep the label right of x=100)", AdButton,
            [104, 40, 48, 52])
        .Add("ui_btn_close", 96, 96, "close button: round red with a white X", CloseButton)
        .Add("ui_icon_btn_base", 144, 144, "round base for icon buttons (main-screen menu icons sit on it)", IconBase)
        .Add("ui_slider_bg", 256, 40, "slider / progress bar track (dark)", SliderBg, [20, 20, 20, 20])
        .Add("ui_slider_exp", 256, 40, "slider fill, experience (green)", c => SliderFill(c, Hex("#7BE35A"), Hex("#2FA82C")),
            [20, 20, 20, 20])
        .Add("ui_slider_hp", 256, 40, "slider fill, hit points (red)", c => SliderFill(c, Hex("#FF7A6A"), Hex("#D42A22")),
            [20, 20, 20, 20])
        .Add("ui_slider_loading", 256, 40, "slider fill, loading and progress (gold)",
            c => SliderFill(c, Hex("#FFE66B"), Hex("#F59A00")), [20, 20, 20, 20])
        .Add("ui_red_dot", 40, 40, "red dot (something to do), white rim", RedDot)
        .Add("ui_topbar_plate", 280, 72, "top-bar counter plate (gold, diamonds); the icon overlaps its left end",
            TopbarPlate, [36, 30, 36, 30])
        .Add("ui_level_badge", 128, 128, "player level badge (blue shield, gold rim); the level number is drawn on it",
            LevelBadge)
        .Add("ui_stage_banner", 520, 120, "stage banner ribbon (第N关); the text goes in the middle", StageBanner,
            [110, 40, 110, 44])
        .Add("ui_tab_on", 220, 96, "tab, selected (joins the panel below)", c => Tab(c, true), [44, 40, 44, 20])
        .Add("ui_tab_off", 220, 96, "tab, not selected", c => Tab(c, false), [44, 40, 44, 20])
        .Add("ui_select_frame", 160, 160, "selection highlight frame (yellow glow, open middle)", SelectFrame,
            [48, 48, 48, 48])
        .Add("ui_tick", 72, 72, "check mark (done, claimed)", c => Shapes.Tick(c, 36, 36, 60, Hex("#5FE04A")))
        .Add("ui_arrow_up", 64, 64, "green up arrow (can level up / star up)", ArrowUp)
        .Add("ui_glow", 160, 160, "soft yellow glow to put behind a reward or a selected item", Glow)
        .Add("ui_rays", 512, 512, "sunburst rays behind rewards (turn it slowly)", Rays)
        .Add("ui_finger", 128, 128, "guide pointer hand; the fingertip is at the top left (about 28, 14)", Finger);

    static void Inset(SKCanvas c)
    {
        var rect = new SKRect(4, 4, 156, 156);
        using var p = RRect(rect, 24);
        FillV(c, p, Hex("#E6CB98"), Hex("#F2E0BC"));
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // Inner shadow along the top edge: the area looks pressed into the panel.
        using var edge = RRect(Shapes.Inset(rect, -3), 27);
        // The shadow colour fades to nothing a quarter of the way down, at y = 4 + 0.25 * 152 =
        // 42, so the lower sides and the bottom edge stay clear. The stroke follows a path 3 units
        // outside the area, and the clip removes what falls beyond the rim.
        using var sh = VGrad(rect.Top, rect.Bottom, [A(Palette.Rim, 150), A(Palette.Rim, 0)], [0, 0.25f]);
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Shader = sh };
        stroke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.DrawPath(edge, stroke);
        c.Restore();
        // Drawn after Restore because the clip would cut away the outer half of this line.
        Stroke(c, p, A(Hex("#A87A48"), 220), 2.5f);
    }

    static void TitleBar(SKCanvas c)
    {
        var rect = new SKRect(8, 8, 472, 108);
        Shapes.Panel(c, rect, 30, Hex("#E58A2E"), Hex("#B25A14"), Palette.RimDark, 7, 5);
        // The inset of 7 is also taken off the corner radius, 30 - 7 = 23, so the gloss area's
        // corners stay parallel to the bar's. Other inset shapes here follow the same rule.
        var face = Shapes.Inset(rect, 7);
        using var fp = RRect(face, 23);
        Gloss(c, fp, 0.35f, 0.48f, 4);
        // Gold studs at both ends.
        foreach (float x in new[] { 36f, 444f })
        {
            using var stud = Circle(x, 56, 9);
            Shapes.Part(c, stud, Palette.Gold, 2.5f);
        }
    }

    /// <summary>
    /// The badge fills x 26 to 90, which is why the label has to start further right. The list of
    /// four numbers for this sprite in Build begins with 104 for the same reason, where the plain
    /// buttons have 48; move the badge and both need checking.
    /// </summary>
    static void AdButton(SKCanvas c)
    {
        Shapes.Button(c, new SKRect(6, 4, 274, 106), Hex("#7BE37F"), Hex("#23A534"), 34);
        // A white video badge at the left: rounded square with a green play triangle.
        using var badge = RRect(new SKRect(26, 22, 90, 80), 14);
        Stroke(c, badge, Hex("#1A6E24"), 4);
        FillV(c, badge, SKColors.White, Hex("#E2F6E2"));
        using var tri = Shapes.PlayTriangle(60, 51, 30);
        FillPath(c, tri, Hex("#2FB23C"));
    }

    static void CloseButton(SKCanvas c)
    {
        Shapes.RoundButton(c, 48, 46, 42, Hex("#FF7B6B"), Hex("#D8322A"));
        using var a = RRect(new SKRect(-22, -6.5f, 22, 6.5f), 6);
        c.Save();
        c.Translate(48, 42);
        // Both dark outlines are drawn before either white bar. With outline and fill in a single
        // loop, the second bar's outline would cut across the white of the first one.
        foreach (float deg in new[] { 45f, -45f })
        {
            c.Save();
            c.RotateDegrees(deg);
            Stroke(c, a, Hex("#7A1410"), 5);
            c.Restore();
        }
        foreach (float deg in new[] { 45f, -45f })
        {
            c.Save();
            c.RotateDegrees(deg);
            FillPath(c, a, SKColors.White);
            c.Restore();
        }
        c.Restore();
    }

    static void IconBase(SKCanvas c)
    {
        using var outer = Circle(72, 70, 64);
        Shadow(c, outer, 0, 5, 5, BlackA(100));
        FillPath(c, outer, Palette.RimDark);
        using var rim = Circle(72, 70, 61);
        FillV(c, rim, Hex("#C98B4A"), Hex("#7E4E22"));
        // The face is centred 2 units higher than the rim, so the visible rim is 7 units wide at
        // the top (9 to 16) and 11 at the bottom (120 to 131), which gives the base its thickness.
        using var face = Circle(72, 68, 52);
        using var sh = Radial(72, 52, 70, Hex("#FFFBEF"), Palette.Cream, Hex("#EBCB94"));
        FillPath(c, face, sh);
        Stroke(c, face, A(Palette.RimDark, 160), 2);
        Gloss(c, face, 0.45f, 0.45f, 6);
    }

    static void SliderBg(SKCanvas c)
    {
        var rect = new SKRect(1, 1, 255, 39);
        using var p = RRect(rect, 19);
        FillPath(c, p, Hex("#3E2410"));
        // This groove covers 4 to 252 by 4 to 36 with radius 16, exactly the shape SliderFill
        // paints. Change the inset here and the rectangle there together, or the fill will no
        // longer match the groove.
        using var inner = RRect(Shapes.Inset(rect, 3), 16);
        FillV(c, inner, Hex("#24150A"), Hex("#4A3020"));
        // Light catches the lower lip of the groove.
        using var hl = RRect(Shapes.Inset(rect, 0.8f), 18.2f);
        Shapes.BevelStroke(c, hl, 1.5f, BlackA(0), WhiteA(80));
    }

    static void SliderFill(SKCanvas c, SKColor top, SKColor bottom)
    {
        // Must equal the groove in SliderBg. The radius of 16 is half the height of 32, so the
        // ends are half circles.
        var rect = new SKRect(4, 4, 252, 36);
        using var p = RRect(rect, 16);
        FillV(c, p, [Light(top, 0.3f), top, bottom, Dark(bottom, 0.2f)], [0, 0.35f, 0.75f, 1]);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using var sheen = RRect(new SKRect(rect.Left + 8, rect.Top + 3, rect.Right - 8, rect.Top + 12), 5);
        FillPath(c, sheen, WhiteA(110));
        c.Restore();
        Stroke(c, p, A(Dark(bottom, 0.4f), 200), 1.5f);
    }

    static void RedDot(SKCanvas c)
    {
        using var outer = Circle(20, 20, 17);
        Shadow(c, outer, 0, 1.5f, 1.5f, BlackA(100));
        FillPath(c, outer, SKColors.White);
        // The radius of 13 against 17 for the white disc leaves a rim 4 units wide.
        using var dot = Circle(20, 20, 13);
        FillV(c, dot, Hex("#FF6E5E"), Hex("#E0241A"));
        using var sheen = Oval(new SKRect(12, 10, 26, 18));
        FillPath(c, sheen, WhiteA(120));
    }

    static void TopbarPlate(SKCanvas c)
    {
        var rect = new SKRect(4, 6, 276, 66);
        // The radius is half the height of 60, which makes the plate a capsule. The fill is
        // translucent, with alpha 190 at the top and 210 at the bottom, so the screen behind shows
        // through.
        using var p = RRect(rect, 30);
        Shadow(c, p, 0, 2, 2, BlackA(60));
        FillV(c, p, A(Hex("#2A1A0E"), 190), A(Hex("#3E2614"), 210));
        Stroke(c, p, A(Hex("#FFE2A8"), 150), 3);
        using var inner = RRect(Shapes.Inset(rect, 4), 26);
        Shapes.BevelStroke(c, inner, 2, 60, 0);
    }

    static void LevelBadge(SKCanvas c)
    {
        // A shield: flat top with rounded corners, pointed bottom.
        using var raw = ShieldPath(14, 114, 18, 64, 94, 26, 110, 122);
        using var shield = Rounded(raw, 12);
        Shadow(c, shield, 0, 4, 4, BlackA(100));
        // Stroked before the fill on purpose: the gold then covers the inner half of the line and
        // leaves 4 of its 8 units as an outer outline. The blue shield below is filled first, so
        // its thin line stays whole.
        Stroke(c, shield, Palette.Ink, 8);
        FillV(c, shield, Hex("#FFE27A"), Hex("#D88A10"));
        using var innerRaw = ShieldPath(24, 104, 27, 63, 88, 21, 101, 111);
        using var inner = Rounded(innerRaw, 8);
        FillV(c, inner, Hex("#5FB8FF"), Hex("#1F5FBF"));
        Stroke(c, inner, Hex("#15407F"), 2.5f);
        Gloss(c, inner, 0.4f, 0.45f, 3);
        // Little wings of the crest: a star on top.
        Shapes.Star(c, 64, 15, 13, true, 2);
    }

    static void StageBanner(SKCanvas c)
    {
        var red = Hex("#E8463A");
        // Folded ribbon ends behind the main band.
        foreach (int side in new[] { -1, 1 })
        {
            // x0 is the outer end of the ribbon and x1 the inner one. The band painted later
            // starts at x = 70 and ends at 450, so it hides 26 units of each piece.
            float x0 = side < 0 ? 8 : 512, x1 = side < 0 ? 96 : 424;
            // The last point is the notch: -22 times side always moves it inwards, from 8 to 30 on
            // the left and from 512 to 490 on the right.
            using var end = Poly(x0, 38, x1, 38, x1, 104, x0, 104, x0 + side * -22, 71);
            using var er = Rounded(end, 4);
            Shadow(c, er, 0, 3, 3, BlackA(80));
            Stroke(c, er, Palette.Ink, 5);
            FillV(c, er, Dark(red, 0.15f), Dark(red, 0.4f));
            // A dark triangle at the inner lower corner, from x = 96 to 74 on the left. The band
            // ends at y = 94, so only the part below it shows, as the ribbon turning behind.
            using var fold = Poly(x1, 92, x1 + side * 22, 104, x1, 104);
            FillPath(c, fold, Dark(red, 0.6f));
        }
        using var band = RRect(new SKRect(70, 14, 450, 94), 14);
        Shadow(c, band, 0, 4, 4, BlackA(90));
        Stroke(c, band, Palette.Ink, 5);
        FillV(c, band, Light(red, 0.2f), Dark(red, 0.2f));
        StrokeLine(c, 78, 24, 442, 24, A(Hex("#FFD27A"), 230), 3);
        StrokeLine(c, 78, 84, 442, 84, A(Hex("#FFD27A"), 230), 3);
        Gloss(c, band, 0.3f, 0.45f, 3);
    }

    static void Tab(SKCanvas c, bool on)
    {
        // The panel reaches down to y = 110, while the clip stops at the sprite's height of 96.
        // That cuts off the bottom edge and leaves the tab open towards the panel beneath; a
        // rectangle ending above 96 would show a closed lower border.
        var rect = new SKRect(6, 6, 214, 110);
        var face = on ? Palette.Cream : Hex("#B07A4A");
        var faceBottom = on ? Palette.Cream : Hex("#8E5C33");
        c.Save();
        c.ClipRect(new SKRect(0, 0, 220, 96));
        Shapes.Panel(c, rect, 26, on ? Hex("#FFFBEF") : Light(face, 0.1f), faceBottom, Palette.Rim, 7, 4);
        c.Restore();
    }

    static void SelectFrame(SKCanvas c)
    {
        var rect = new SKRect(10, 10, 150, 150);
        using var p = RRect(rect, 26);
        // The strokes narrow from 12 to 9, 5 and 1.5, so each leaves a border of the one under it:
        // the yellow line shows 2 units of brown on both sides. Nothing is filled, which keeps the
        // middle open.
        using var glow = Line(A(Hex("#FFE14D"), 220), 12);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        c.DrawPath(p, glow);
        Stroke(c, p, Hex("#B86B00"), 9);
        Stroke(c, p, Hex("#FFE866"), 5);
        using var inner = RRect(Shapes.Inset(rect, 0.5f), 25.5f);
        Stroke(c, inner, WhiteA(180), 1.5f);
    }

    static void ArrowUp(SKCanvas c)
    {
        using var a = Shapes.Arrow(32, 32, 56, -1);
        Shadow(c, a, 0, 2, 2, BlackA(90));
        Shapes.Part(c, a, Hex("#5FE04A"), 3.5f);
    }

    static void Glow(SKCanvas c)
    {
        // The gradient and the circle share the radius of 80, and alpha reaches 0 exactly there,
        // so the glow ends without a visible edge.
        using var sh = Radial(80, 80, 80, [A(Hex("#FFF6B0"), 230), A(Hex("#FFD84A"), 120), A(Hex("#FFB400"), 0)], [0, 0.45f, 1]);
        using var p = Fill(sh);
        c.DrawCircle(80, 80, 80, p);
    }

    static void Rays(SKCanvas c)
    {
        const float cx = 256, cy = 256;
        c.Save();
        using var mask = Circle(cx, cy, 256);
        c.ClipPath(mask, SKClipOperation.Intersect, true);
        for (int i = 0; i < 16; i++)
        {
            // Rays start every 22.5 degrees and are 11.25 wide, so 16 of them fill the circle with
            // gaps of equal width. For i = 1 the ray runs from 22.5 to 33.75 degrees.
            double a0 = i * Math.PI / 8, a1 = a0 + Math.PI / 16;
            // The length of 300 puts the straight outer side of each wedge, about 298 from the
            // centre at its nearest, beyond the clip radius of 256. The visible end is therefore
            // round.
            using var ray = Poly(cx, cy,
                cx + (float)Math.Cos(a0) * 300, cy + (float)Math.Sin(a0) * 300,
                cx + (float)Math.Cos(a1) * 300, cy + (float)Math.Sin(a1) * 300);
            FillPath(c, ray, A(Hex("#FFF2A0"), 190));
        }
        c.Restore();
        // Fade the rays out towards the rim with a radial alpha mask.
        using var fade = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = Radial(cx, cy, 256, [WhiteA(230), WhiteA(140), WhiteA(0)], [0, 0.5f, 1]),
        };
        c.DrawRect(0, 0, 512, 512, fade);
    }

    static void Finger(SKCanvas c)
    {
        // A cartoon hand pointing up with the index finger, drawn as one outlined silhouette, then tilted.
        c.Save();
        // Turns the hand 24 degrees anticlockwise around the sprite's centre. The fingertip,
        // upright at (52, 4), ends up at about (28.6, 14.1), the point the description in Build
        // gives; changing the angle or the finger's rectangle moves that point.
        c.Translate(64, 64);
        c.RotateDegrees(-24);
        c.Translate(-64, -64);
        WithDropShadow(c, 4, 3, 90, () =>
        {
            var skin = Hex("#FFD9B8");
            using var cuff = RRect(new SKRect(44, 100, 100, 122), 7);
            Shapes.Part(c, cuff, Palette.Secondary, 4);
            using var finger = RRect(new SKRect(42, 4, 62, 72), 10);
            using var fist = RRect(new SKRect(38, 48, 102, 108), 22);
            using var thumb = Oval(new SKRect(24, 58, 54, 88));
            // The three shapes are merged before Shapes.Part draws them, so the outline follows
            // only the outer silhouette. Drawn one by one, they would show outlines where they
            // overlap.
            using var u1 = Union(finger, fist);
            using var hand = Union(u1, thumb);
            Shapes.Part(c, hand, skin, 4, true, 0.2f, 0.12f);
            // Curled fingers and the thumb's edge as inner lines.
            var crease = A(Hex("#C98A5E"), 230);
            foreach (float y in new[] { 64f, 78f, 92f })
            {
                // Sweeping 130 degrees from 200 passes over the top of a flat oval, giving a
                // shallow arch for each curled finger, 14 units apart.
                using var k = Path(b => b.AddArc(new SKRect(60, y - 8, 100, y + 8), 200, 130));
                Stroke(c, k, crease, 3);
            }
            // From 300 degrees through 0 to 60 is the right side of the thumb, the part that lies
            // over the fist and lost its outline in the union.
            using var th = Path(b => b.AddArc(new SKRect(28, 62, 52, 86), 300, 120));
            Stroke(c, th, crease, 3);
            using var nail = RRect(new SKRect(46, 9, 58, 22), 5);
            FillPath(c, nail, WhiteA(150));
        });
        c.Restore();
    }
}
