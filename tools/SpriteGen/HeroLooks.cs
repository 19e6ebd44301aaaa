/*
 * Holds the fixed cast of fifteen heroes as data, which the drawing code reads to decide what to
 * paint. Each HeroLook keeps its colours as hex text and converts them to SKColor through its
 * properties, so the same strings serve both the canvas and the documentation. Of finds a hero by
 * position in All, which makes the order of that array part of the contract, and Table walks the
 * same array to write one markdown row per hero.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// Adding a class needs care, because the fallbacks differ. Body, Headgear and IconCrop in HeroArt
/// treat an unlisted class as a shooter, Weapon draws nothing for it, and Table below would
/// describe it as a mage.
/// </summary>
enum HeroClass { Shooter, Warrior, Mage }

/// <summary>The one thing besides colour that tells a hero apart at a glance.</summary>
enum HeroFeature { Hood, Plume, Flower, Feather, Crown, Braid, Scarf, Eyepatch, Beard, CatEars, Cape, IceCrown, Wings, Horns, Halo }

/// <summary>
/// How a hero looks: class, the three colours the sprites and the 3-D models share (see <see cref="HeroLooks.ColourUse"/>),
/// skin and hair, and one feature.
/// </summary>
sealed record HeroLook(int Id, HeroClass Class, string Primary, string Secondary, string Accent, string Skin, string Hair,
    HeroFeature Feature, bool Crossbow, string Note)
{
    /// <summary>
    /// These properties parse the hex text again on every read and store nothing. A copy made with
    /// a changed colour string therefore returns the matching colour at once, and equality between
    /// two looks depends on the strings, not on the parsed colours.
    /// </summary>
    public SKColor P => Hex(Primary);
    public SKColor S => Hex(Secondary);
    public SKColor A => Hex(Accent);
    public SKColor SkinC => Hex(Skin);
    public SKColor HairC => Hex(Hair);
}

/// <summary>
/// Ids run from 1 without gaps and in array order, and each feature is used by exactly one hero, in
/// the order the enum lists them. A new hero goes at the end with the next id, and needs a feature
/// that the drawing code paints for its class.
/// </summary>
static class HeroLooks
{
    /// <summary>
    /// Heroes 1..15. Classes by id: 1, 4, 7, 10, 13 shooters; 2, 5, 8, 11, 14 warriors; 3, 6, 9, 12, 15 mages.
    /// The models use the same three colours and the same feature, so a hero is the same person in the list and on the wall.
    /// </summary>
    public static readonly HeroLook[] All =
    [
        new(1, HeroClass.Shooter, "#3E9B4F", "#8B5A2B", "#FFD23A", "#FFD7B0", "#C8782A", HeroFeature.Hood, false,
            "divine archer: green hood with a leaf pin, longbow"),
        new(2, HeroClass.Warrior, "#3B8EEA", "#C9D2DC", "#E8413A", "#F2BE8C", "#F2C14E", HeroFeature.Plume, false,
            "iron guard knight: red plume on a steel helmet, blue tabard"),
        new(3, HeroClass.Mage, "#7CC242", "#8B5A2B", "#FF8FB8", "#FFE0C8", "#6B4A2B", HeroFeature.Flower, false,
            "forest-spirit mage: leaf-green hat with a pink blossom, blossom orb"),
        new(4, HeroClass.Shooter, "#D8382F", "#F3DDB3", "#FFC21A", "#FFD7B0", "#D9682B", HeroFeature.Feather, true,
            "eagle-eye crossbowman: red cap with a long golden feather, crossbow"),
        new(5, HeroClass.Warrior, "#C98A3A", "#C9D2DC", "#FFC21A", "#C98A5A", "#B5652A", HeroFeature.Crown, false,
            "lionheart warrior: gold crown on a steel helmet, tawny tabard"),
        new(6, HeroClass.Mage, "#FF7A1A", "#7A1F2B", "#FFB13A", "#FFD7B0", "#D7372A", HeroFeature.Braid, false,
            "fire mage: long red braid, flame orb"),
        new(7, HeroClass.Shooter, "#2AA3B8", "#FFFFFF", "#9FE6FF", "#F2BE8C", "#E8F4FA", HeroFeature.Scarf, false,
            "frost ranger: white fur scarf, ice-teal cap, longbow"),
        new(8, HeroClass.Warrior, "#6B7A3A", "#8E99A6", "#E07B39", "#C98A5A", "#9A9A9A", HeroFeature.Eyepatch, false,
            "whirlwind swordsman: eyepatch and grey moustache, olive tabard"),
        new(9, HeroClass.Mage, "#3B4FC8", "#F2E6C2", "#FFE14D", "#FFE0C8", "#F4F4F4", HeroFeature.Beard, false,
            "thunder mage: long white beard, indigo hat, lightning-yellow orb"),
        new(10, HeroClass.Shooter, "#7A4FC9", "#2F2B45", "#F5E3FF", "#FFD7B0", "#B79CE8", HeroFeature.CatEars, true,
            "moon-shadow huntress: violet hood with cat ears, crossbow"),
        new(11, HeroClass.Warrior, "#F4F1E8", "#FFC21A", "#3B8EEA", "#F2BE8C", "#5A3418", HeroFeature.Cape, false,
            "holy knight: white and gold armour, blue cape"),
        new(12, HeroClass.Mage, "#7FD0F0", "#FFFFFF", "#3E6FD8", "#FFE0C8", "#CFE6F5", HeroFeature.IceCrown, false,
            "frost witch: crown of ice shards on a pale blue hat, ice orb"),
        new(13, HeroClass.Shooter, "#4FB0F0", "#FFF4DC", "#FFC21A", "#FFD7B0", "#F2C14E", HeroFeature.Wings, false,
            "sky archer: pale golden wings, sky-blue cap, longbow"),
        new(14, HeroClass.Warrior, "#A61E2E", "#3A3F55", "#FFB13A", "#F2BE8C", "#2A2A30", HeroFeature.Horns, false,
            "dragon-blood warlord: amber dragon horns on a dark steel helmet, crimson tabard"),
        new(15, HeroClass.Mage, "#5B2A86", "#FFD23A", "#F5E3FF", "#FFE0C8", "#EDE6F5", HeroFeature.Halo, false,
            "star archmage: ring of stars behind her, deep purple hat, star-white orb"),
    ];

    /// <summary>
    /// Looks up by position and does not compare Id: 7 returns All[6], whose Id is 7 only because
    /// the array is in order. An id of 0 or 16 throws IndexOutOfRangeException.
    /// </summary>
    public static HeroLook Of(int id) => All[id - 1];

    /// <summary>Where each of the three colours goes, by class.</summary>
    public const string ColourUse =
        "Shooters: primary tunic and hood or cap, secondary collar, quiver strap and belt, accent feather, fletchings, " +
        "buckle and pin. Warriors: primary tabard, pauldron rims, helmet band and shield face; secondary armour and " +
        "helmet; accent plume, horns, crown or cape, the tabard's emblem, the shield's cross and the sword's stone. " +
        "Mages: primary robe and hat; secondary collar, hat band and (for 9) scarf; accent robe trim, brooch, hat stars " +
        "and the staff's orb (hero 15's star ring is gold).";

    /// <summary>The markdown table of the looks, for the sprites README.</summary>
    public static string Table()
    {
        var sb = new System.Text.StringBuilder();
        // Header, separator and the row built in the loop must all have the same nine columns in
        // the same order; a new column has to be added in all three places.
        sb.AppendLine("| hero | class | primary | secondary | accent | skin | hair | feature | look |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var h in All)
        {
            // Only shooters vary in their weapon, so only they consult Crossbow: hero 1 becomes
            // "shooter (bow)" and hero 4 "shooter (crossbow)".
            string cls = h.Class switch
            {
                HeroClass.Shooter => h.Crossbow ? "shooter (crossbow)" : "shooter (bow)",
                HeroClass.Warrior => "warrior (sword, shield)",
                _ => "mage (staff, hat)",
            };
            // Colours go in as the original hex text and the feature as its enum name. Values are
            // not escaped, so a note must not contain a vertical bar, which would start an extra
            // cell.
            sb.AppendLine($"| {h.Id} | {cls} | {h.Primary} | {h.Secondary} | {h.Accent} | {h.Skin} | {h.Hair} | {h.Feature} | {h.Note} |");
        }
        // Removes the line break after the last row, leaving the caller to decide what follows the
        // table. The breaks between rows are those of the platform the tool runs on, because
        // AppendLine uses Environment.NewLine.
        return sb.ToString().TrimEnd();
    }
}
