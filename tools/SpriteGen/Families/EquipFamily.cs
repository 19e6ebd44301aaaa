using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// Equipment icons equip_11 .. equip_106: six quality tiers of eight pieces, each with its upgrade eight ids on.
/// The tier sets the material (iron, bronze, steel, mithril, gold, dragon red); the stone is the piece's quality colour;
/// upgrades get filigree, a bigger stone, wings or petals, and a glow.
/// </summary>
static class EquipFamily
{
    const int S = 128;

    static readonly string[] TierName = ["iron", "bronze", "steel", "mithril", "gold", "dragon"];

    /// <summary>Material by tier 0..5 (metal, trim, wood, cloth).</summary>
    static readonly (string Metal, string Trim, string Wood, string Cloth)[] Tier =
    [
        ("#B7BDC5", "#8E7A62", "#9A6A3C", "#A8957A"),
        ("#D9A86A", "#B86F2E", "#A9743E", "#5FA85A"),
        ("#DCE8F5", "#7FB0EA", "#7A5236", "#3B7FD9"),
        ("#D2C2F4", "#9A5BDB", "#5A3F78", "#8B45CF"),
        ("#FFE27A", "#FFB000", "#8A4A1E", "#FF8A1F"),
        ("#F26A5C", "#FFC21A", "#4A2030", "#D8302A"),
    ];

    public static readonly string[] PieceName =
        ["shooter bow", "warrior sword", "mage staff", "shooter jerkin", "warrior breastplate", "mage robe", "helmet", "charm"];

    public static Family Build()
    {
        var f = new Family("Equipment",
            "Icons `equip_` + id. Tier q = 0..5 holds base pieces 11 + 16q .. 18 + 16q and their upgrades 19 + 16q .. 26 + 16q. " +
            "Offsets: 0 bow, 1 sword, 2 staff, 3 shooter jerkin, 4 warrior breastplate, 5 mage robe, 6 helmet, 7 charm. " +
            "Tier materials: iron, bronze, steel, mithril, gold, dragon red. The stone shows the piece's quality (the upgrade's " +
            "is one step up); upgrades are visibly finer (filigree, wings, petals, extra stones, a glow).");
        for (int q = 0; q <= 5; q++)
        for (int up = 0; up <= 1; up++)
        for (int o = 0; o < 8; o++)
        {
            int id = 11 + 16 * q + 8 * up + o;
            int quality = Math.Min(q + up, 5);
            var m = MaterialOf(q, up == 1);
            int piece = o;
            f.Add($"equip_{id}", S, S, $"{TierName[q]} {PieceName[o]}{(up == 1 ? " +, finer" : "")} (quality {quality})",
                c => Draw(c, piece, m));
        }
        return f;
    }

    /// <summary>The material of tier <paramref name="q"/>; shared with the forge drawings so they show the same metal.</summary>
    public static Material MaterialOf(int q, bool fine)
    {
        var t = Tier[q];
        int quality = Math.Min(q + (fine ? 1 : 0), 5);
        var gem = Palette.Quality[quality];
        if (quality == 0) gem = Hex("#D8DDE3");
        SKColor? glow = fine || q >= 4 ? Light(Palette.Quality[Math.Max(quality, 1)], 0.3f) : null;
        return new Material(Hex(t.Metal), Hex(t.Trim), gem, Hex(t.Wood), Hex(t.Cloth), fine, glow);
    }

    public static void Draw(SKCanvas c, int piece, Material m) => WithDropShadow(c, 4, 2.5f, 110, () =>
    {
        Piece(c, piece, m);
        if (m.Fine)
        {
            Shapes.Sparkle(c, 108, 18, 10, WhiteA(240));
            Shapes.Sparkle(c, 18, 104, 7, WhiteA(220));
        }
    });

    /// <summary>The piece alone on the 128 grid, weapons on the diagonal (the forge drawings trace it too).</summary>
    public static void Piece(SKCanvas c, int piece, Material m)
    {
        c.Save();
        switch (piece)
        {
            case 0: Diagonal(c, 0.92f); Gear.Bow(c, m); break;
            case 1: Diagonal(c, 0.98f); Gear.Sword(c, m); break;
            case 2: Diagonal(c, 0.98f); Gear.Staff(c, m); break;
            case 3: Gear.Armour(c, m, 0); break;
            case 4: Gear.Armour(c, m, 1); break;
            case 5: Gear.Armour(c, m, 2); break;
            case 6: Gear.Helmet(c, m); break;
            default: Gear.Charm(c, m); break;
        }
        c.Restore();
    }

    /// <summary>Lays an upright piece on the diagonal, tip to the upper right.</summary>
    static void Diagonal(SKCanvas c, float scale)
    {
        c.Translate(64, 64);
        c.RotateDegrees(45);
        c.Scale(scale);
        c.Translate(-64, -64);
    }
}
