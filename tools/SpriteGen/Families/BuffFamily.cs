/*
 * Generates one badge icon per row of the Types table. Build turns each row's position into the
 * buff type and sprite name, and registers a callback that runs Draw with that row's effect and
 * target group. Draw stacks a coloured badge, the sign of the effect and, if the buff has a target
 * group, the mark from Corner. The signs come from the shared drawing helpers, so this code mostly
 * decides colour, placement and order.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// Expedition buffs buff_icon_1 .. 23, one per buff type: a round badge whose colour and sign say the effect (red sword
/// attack, green heart hit points, yellow bolt attack speed, blue shield defence, teal heart-plus kill heal, gold coins
/// reward) and a corner mark that says who gets it (bow shooters, sword warriors, staff mages, three figures all heroes).
/// </summary>
static class BuffFamily
{
    /// <summary>
    /// The drawing code uses fixed coordinates for a 128 px canvas, so changing S alone does not
    /// rescale the icons.
    /// </summary>
    const int S = 128;

    /// <summary>
    /// These values only select colour and sign. The buff type is the row's position in Types, so
    /// reordering the members changes no icon.
    /// </summary>
    enum Effect { Attack, Health, Speed, Defence, KillHeal, Reward, Blessing, Fortress }

    /// <summary>Who the buff is for: 0 shooters, 1 warriors, 2 mages, 3 all heroes, -1 nobody in particular.</summary>
    static readonly (Effect Effect, int Who, string Role)[] Types =
    [
        (Effect.Attack, 0, "attack up, shooters"), (Effect.Attack, 1, "attack up, warriors"), (Effect.Attack, 2, "attack up, mages"),
        (Effect.Health, 0, "more hit points, shooters"), (Effect.Health, 1, "more hit points, warriors"), (Effect.Health, 2, "more hit points, mages"),
        (Effect.Speed, 0, "attack speed up, shooters"), (Effect.Speed, 1, "attack speed up, warriors"), (Effect.Speed, 2, "attack speed up, mages"),
        (Effect.Defence, 0, "less damage taken, shooters"), (Effect.Defence, 1, "less damage taken, warriors"), (Effect.Defence, 2, "less damage taken, mages"),
        (Effect.KillHeal, 0, "heal on kills, shooters"), (Effect.KillHeal, 1, "heal on kills, warriors"), (Effect.KillHeal, 2, "heal on kills, mages"),
        (Effect.KillHeal, 3, "heal on kills, all heroes"),
        (Effect.Defence, 3, "less damage taken, all heroes"),
        (Effect.Blessing, -1, "blessing (a buff type with no effect of its own: a lucky star)"),
        (Effect.Attack, 3, "attack up, all heroes"),
        (Effect.Health, 3, "more hit points, all heroes"),
        (Effect.Speed, 3, "attack speed up, all heroes"),
        (Effect.Reward, -1, "more reward: residents and gold of the win multiplied"),
        (Effect.Fortress, 3, "less damage taken, all heroes (golden shield)"),
    ];

    public static Family Build()
    {
        var f = new Family("Expedition buffs",
            "Buff icons by buff type 1..23 (FightBackBuffData `icon` = `buff_icon_` + type): the badge colour and sign say the " +
            "effect, the corner mark says who gets it (bow shooters, sword warriors, staff mages, three figures all heroes).");
        // Row 0 is type 1 and row 15 is buff_icon_16. Inserting or moving a row renumbers the
        // icons after it, so new types belong at the end.
        for (int t = 0; t < Types.Length; t++)
        {
            // Declared inside the loop so that each callback captures its own effect and group.
            // Variables shared between rounds would hold the last row's values by the time a later
            // call read them.
            var (e, who, role) = Types[t];
            f.Add($"buff_icon_{t + 1}", S, S, $"type {t + 1}: {role}", c => Draw(c, e, who));
        }
        return f;
    }

    /// <summary>
    /// The badge centre is 62, not 64, which leaves more room at the lower right, where the corner
    /// mark reaches 126.
    /// </summary>
    static void Draw(SKCanvas c, Effect e, int who) => WithDropShadow(c, 4, 2.5f, 110, () =>
    {
        // Fortress shares the blue of Defence and is told apart by its golden shield. Blessing
        // takes the default here and in the switch below, as would any new effect without its own
        // cases.
        var col = e switch
        {
            Effect.Attack => Hex("#E8413A"),
            Effect.Health => Hex("#4CC552"),
            Effect.Speed => Hex("#FFB400"),
            Effect.Defence or Effect.Fortress => Hex("#3B8EEA"),
            Effect.KillHeal => Hex("#2FBF9F"),
            Effect.Reward => Hex("#FF9A1F"),
            _ => Hex("#A347E0"),
        };
        Pictos.Badge(c, 62, 62, 54, col, 5);
        switch (e)
        {
            case Effect.Attack:
                c.Save();
                // Applies to the drawing from last to first: centre on the origin, shrink, turn
                // clockwise, move to the badge centre. A point 50 above the sword's centre ends up
                // 39 away towards the upper right, near (90, 34).
                c.Translate(62, 62); c.RotateDegrees(45); c.Scale(0.78f); c.Translate(-64, -64);
                Gear.Sword(c, new Material(Hex("#EEF3F8"), Hex("#FFC21A"), Hex("#E8413A"), Hex("#7A4520"), Hex("#8B5A2B")));
                // The corner mark is drawn later in plain coordinates, so the turned canvas must
                // be undone here.
                c.Restore();
                break;
            case Effect.Health:
                Pictos.Heart(c, 62, 64, 76, Hex("#FF4A5A"));
                break;
            case Effect.Speed:
                Pictos.Bolt(c, 66, 62, 80, Hex("#FFF27A"));
                // Three speed lines start at x = 18. The outer two end at 34 and the middle one at
                // 28, leaving the bolt more room.
                foreach (float y in new[] { 44f, 62f, 80f })
                    StrokeLine(c, 18, y, 34 - (y == 62 ? 6 : 0), y, WhiteA(230), 5);
                break;
            case Effect.Defence:
                Pictos.Shield(c, 62, 62, 78, Hex("#8FD0FF"), Hex("#D8E2EE"));
                break;
            case Effect.Fortress:
                // The glow goes under the shield and uses the same centre and size, 62, 62 and 82;
                // change both together or the halo no longer follows the edge.
                Glow(c, Pictos.ShieldOutline(62, 62, 82), 8, A(Hex("#FFE36A"), 220));
                Pictos.Shield(c, 62, 62, 82, Hex("#FFD23A"), Hex("#FFF1C9"));
                Shapes.Sparkle(c, 30, 30, 9, WhiteA(240));
                break;
            case Effect.KillHeal:
                Pictos.Heart(c, 62, 64, 74, Hex("#FF4A5A"));
                Shapes.Plus(c, 62, 60, 36, SKColors.White);
                break;
            case Effect.Reward:
                Pictos.CoinStack(c, 46, 92, 22, 4);
                Shapes.Coin(c, 76, 58, 24);
                MenuIconFamily.XTwo(c, 82, 90, 34);
                break;
            default:
                Shapes.Star(c, 62, 60, 38, true);
                Shapes.Sparkle(c, 94, 30, 10, WhiteA(240));
                Shapes.Sparkle(c, 28, 92, 8, WhiteA(220));
                break;
        }
        // Zero is a real group (shooters), so only -1, used by Blessing and Reward, goes without a
        // mark.
        if (who >= 0) Corner(c, who);
    });

    /// <summary>The corner mark of who gets the buff.</summary>
    static void Corner(SKCanvas c, int who)
    {
        // Drawn last, so this plate covers whatever part of the sign lies beneath it and keeps the
        // mark readable.
        Pictos.Badge(c, 100, 100, 26, Hex("#FFF1C9"), 3.5f);
        // Group 3 gets its own picture; 0 to 2 go straight to ClassSign, so the numbering in Types
        // must agree with the one used there.
        if (who == 3) Pictos.Group(c, 100, 99, 38, Hex("#FFB400"));
        else Pictos.ClassSign(c, 100, 100, 48, who);
    }
}
