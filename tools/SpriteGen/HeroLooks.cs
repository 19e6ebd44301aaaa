using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

enum HeroClass { Shooter, Warrior, Mage }

/// <summary>The one thing besides colour that tells a hero apart at a glance.</summary>
enum HeroFeature { Hood, Plume, Beard, Feather, Horns, Braid, Goggles, Eyepatch, Scarf, Wings, Cape, Halo, CatEars, Crown, Mask }

/// <summary>
/// How a hero looks: class, the three colours the sprites and the 3-D models share (see <see cref="HeroLooks.ColourUse"/>),
/// skin and hair, and one feature.
/// </summary>
sealed record HeroLook(int Id, HeroClass Class, string Primary, string Secondary, string Accent, string Skin, string Hair,
    HeroFeature Feature, bool Crossbow, string Note)
{
    public SKColor P => Hex(Primary);
    public SKColor S => Hex(Secondary);
    public SKColor A => Hex(Accent);
    public SKColor SkinC => Hex(Skin);
    public SKColor HairC => Hex(Hair);
}

static class HeroLooks
{
    /// <summary>
    /// Heroes 1..15. Classes by id: 1, 4, 7, 10, 13 shooters; 2, 5, 8, 11, 14 warriors; 3, 6, 9, 12, 15 mages.
    /// The models use the same three colours and the same feature, so a hero is the same person in the list and on the wall.
    /// </summary>
    public static readonly HeroLook[] All =
    [
        new(1, HeroClass.Shooter, "#3E9B4F", "#8B5A2B", "#FFD23A", "#FFD7B0", "#7A4A22", HeroFeature.Hood, false,
            "forest ranger: green hood, longbow"),
        new(2, HeroClass.Warrior, "#3B8EEA", "#C9D2DC", "#E8413A", "#F2BE8C", "#F2C14E", HeroFeature.Plume, false,
            "blue knight: red plume on a steel helmet"),
        new(3, HeroClass.Mage, "#3B4FC8", "#F2E6C2", "#FFD23A", "#FFE0C8", "#F4F4F4", HeroFeature.Beard, false,
            "old wizard: long white beard, starry indigo hat"),
        new(4, HeroClass.Shooter, "#D8382F", "#F3DDB3", "#FFC21A", "#FFD7B0", "#D9682B", HeroFeature.Feather, false,
            "red archer: cap with a long golden feather"),
        new(5, HeroClass.Warrior, "#B5452A", "#8A5A33", "#F3E6C8", "#C98A5A", "#F2D16B", HeroFeature.Horns, false,
            "northern raider: horned helmet, rust and leather"),
        new(6, HeroClass.Mage, "#FF7A1A", "#7A1F2B", "#FFE066", "#FFD7B0", "#D7372A", HeroFeature.Braid, false,
            "fire sorceress: long red braid, flame orb"),
        new(7, HeroClass.Shooter, "#2AA39A", "#7A5230", "#F2B33D", "#8D5A3B", "#2B2B33", HeroFeature.Goggles, true,
            "tinker: brass goggles on a teal cap, crossbow"),
        new(8, HeroClass.Warrior, "#6B7A3A", "#8E99A6", "#E07B39", "#C98A5A", "#9A9A9A", HeroFeature.Eyepatch, false,
            "veteran: eyepatch and grey moustache, olive tabard"),
        new(9, HeroClass.Mage, "#7FD0F0", "#FFFFFF", "#3E6FD8", "#FFE0C8", "#CFE6F5", HeroFeature.Scarf, false,
            "frost mage: white fur scarf, ice orb"),
        new(10, HeroClass.Shooter, "#F07EB5", "#FFF4DC", "#7FD3F7", "#FFD7B0", "#FFD27A", HeroFeature.Wings, false,
            "fairy archer: sky-blue wings, pink cap"),
        new(11, HeroClass.Warrior, "#F4F1E8", "#FFC21A", "#3B8EEA", "#F2BE8C", "#5A3418", HeroFeature.Cape, false,
            "paladin: white and gold armour, blue cape"),
        new(12, HeroClass.Mage, "#FFC93A", "#FFFFFF", "#FF8A00", "#8D5A3B", "#2E2030", HeroFeature.Halo, false,
            "sun priestess: golden halo, sun orb"),
        new(13, HeroClass.Shooter, "#7A4FC9", "#2F2B45", "#F5E3FF", "#FFD7B0", "#B79CE8", HeroFeature.CatEars, true,
            "night huntress: violet hood with cat ears, crossbow"),
        new(14, HeroClass.Warrior, "#A61E2E", "#3A3F55", "#FFC21A", "#F2BE8C", "#2A2A30", HeroFeature.Crown, false,
            "black king: gold crown on a dark steel helmet, crimson tabard"),
        new(15, HeroClass.Mage, "#5B2A86", "#E8E0F0", "#43E0A0", "#E6D8E8", "#EDE6F5", HeroFeature.Mask, false,
            "warlock: pale bone mask, green glowing eyes and orb"),
    ];

    public static HeroLook Of(int id) => All[id - 1];

    /// <summary>Where each of the three colours goes, by class.</summary>
    public const string ColourUse =
        "Shooters: primary tunic and hood or cap, secondary collar, quiver strap and belt, accent feather, fletchings, " +
        "buckle and pin. Warriors: primary tabard, pauldron rims, helmet band and shield face; secondary armour and " +
        "helmet; accent plume, horns, crown or cape, the tabard's emblem, the shield's cross and the sword's stone. " +
        "Mages: primary robe and hat; secondary collar, hat band and (for 9) scarf; accent robe trim, brooch, hat stars " +
        "and the staff's orb. Hero 15's bone mask is its secondary colour.";

    /// <summary>The markdown table of the looks, for the sprites README.</summary>
    public static string Table()
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine("| hero | class | primary | secondary | accent | skin | hair | feature | look |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var h in All)
        {
            string cls = h.Class switch
            {
                HeroClass.Shooter => h.Crossbow ? "shooter (crossbow)" : "shooter (bow)",
                HeroClass.Warrior => "warrior (sword, shield)",
                _ => "mage (staff, hat)",
            };
            sb.AppendLine($"| {h.Id} | {cls} | {h.Primary} | {h.Secondary} | {h.Accent} | {h.Skin} | {h.Hair} | {h.Feature} | {h.Note} |");
        }
        return sb.ToString().TrimEnd();
    }
}
