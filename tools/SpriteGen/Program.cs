using System.Text;
using System.Text.Json;
using SkiaSharp;
using SpriteGen;

// Draws every UI sprite of the game into assets/sprites, with sprites.json (nine-slice borders) and README.md.
// Usage: dotnet run --project tools/SpriteGen [-- --contact DIR]
// Proof pictures (contact sheets per family, nine-slice stretch pages, a screen mock-up) go to DIR, default /tmp.

string root = FindRepoRoot();
string contactDir = "/tmp";
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--contact") contactDir = args[i + 1];

Gfx.Font = SKTypeface.FromFile(Path.Combine(root, "assets", "fonts", "NotoSansSC-Bold-subset.otf"))
    ?? throw new InvalidOperationException("bundled font not found");

List<Family> families =
[
    CurrencyFamily.Build(),
    QualityFamily.Build(),
    HeroFamily.Build(),
    FixedMiscFamily.Build(),
    UiKitFamily.Build(),
    MenuIconFamily.Build(),
    LoadingFamily.Build(),
    AdvertFamily.Build(),
    EquipFamily.Build(),
    HeroPortraitFamily.Build(),
    ItemFamily.Build(),
    ResidentFamily.Build(),
    TaskFamily.Build(),
    BuffFamily.Build(),
    SkillFamily.Build(),
    ShopFamily.Build(),
];

var all = families.SelectMany(f => f.Sprites).ToList();
var dupes = all.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
if (dupes.Count > 0) throw new InvalidOperationException("duplicate sprite names: " + string.Join(", ", dupes));

string outDir = Path.Combine(root, "assets", "sprites");
Directory.CreateDirectory(outDir);
var rendered = new Dictionary<string, SKImage>();
long bytes = 0;
foreach (var s in all)
{
    if (s.Border is { } b && (b.Length != 4 || b[0] + b[2] >= s.Width || b[1] + b[3] > s.Height))
        throw new InvalidOperationException($"{s.Name}: nine-slice border does not fit the sprite");
    using var surface = SKSurface.Create(new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
    surface.Canvas.Clear(SKColors.Transparent);
    s.Draw(surface.Canvas);
    surface.Canvas.Flush();
    var img = surface.Snapshot();
    rendered[s.Name] = img;
    using var data = img.Encode(SKEncodedImageFormat.Png, 100);
    var png = data.ToArray();
    bytes += png.Length;
    File.WriteAllBytes(Path.Combine(outDir, s.Name + ".png"), png);
}

// Drop PNGs of sprites that no longer exist, so the folder always equals what the generator draws.
var known = all.Select(s => s.Name + ".png").ToHashSet();
foreach (var f in Directory.GetFiles(outDir, "*.png"))
    if (!known.Contains(Path.GetFileName(f))) File.Delete(f);

WriteBorders(Path.Combine(outDir, "sprites.json"), all);
WriteReadme(Path.Combine(outDir, "README.md"), families);

foreach (var f in families)
    ContactSheet.Write(Path.Combine(contactDir, "contact_" + Slug(f.Title) + ".png"), f.Title,
        f.Sprites.Select(s => (s, rendered[s.Name])).ToList());
// Icons the way the game shows them: about 110 px, on a cream panel and on a dark one.
foreach (var f in families)
{
    var icons = f.Sprites.Where(s => s.Border == null && s.Width <= 160 && s.Height <= 160).ToList();
    if (icons.Count >= 9)
        ContactSheet.WriteOnPanels(Path.Combine(contactDir, "panels_" + Slug(f.Title) + ".png"), f.Title,
            icons.Select(s => (s, rendered[s.Name])).ToList());
}
ContactSheet.Write(Path.Combine(contactDir, "contact.png"), "all sprites", all.Select(s => (s, rendered[s.Name])).ToList(), 9);
ContactSheet.WriteNineSlice(Path.Combine(contactDir, "contact_nineslice"), all.Select(s => (s, rendered[s.Name])).ToList());

Mockup.Write(Path.Combine(contactDir, "mockup.png"), rendered,
    all.Where(s => s.Border != null).ToDictionary(s => s.Name, s => s.Border!));

Console.WriteLine($"{all.Count} sprites, {bytes / 1024} KiB of PNG in {outDir}; proof sheets in {contactDir}");
return 0;

static string Slug(string title) =>
    new string(title.ToLowerInvariant().Select(ch => char.IsLetterOrDigit(ch) ? ch : '_').ToArray()).Trim('_');

static void WriteBorders(string path, List<Sprite> all)
{
    var sb = new StringBuilder("{\n");
    var bordered = all.Where(s => s.Border != null).OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
    for (int i = 0; i < bordered.Count; i++)
    {
        var b = bordered[i].Border!;
        sb.Append($"  {JsonSerializer.Serialize(bordered[i].Name)}: {{ \"border\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}] }}");
        sb.Append(i < bordered.Count - 1 ? ",\n" : "\n");
    }
    sb.Append("}\n");
    File.WriteAllText(path, sb.ToString());
}

static void WriteReadme(string path, List<Family> families)
{
    var sb = new StringBuilder();
    sb.AppendLine("# Sprites");
    sb.AppendLine();
    sb.AppendLine("Every PNG here is drawn by `tools/SpriteGen` (`dotnet run --project tools/SpriteGen`); do not edit them by hand,");
    sb.AppendLine("change the generator and run it again. Sizes are pixels at the 1080x1920 reference. Sprites marked *9s* stretch");
    sb.AppendLine("as nine-slices with the border (left, top, right, bottom) given in `sprites.json`; the others are drawn whole.");
    sb.AppendLine("Greyed-out looks (locked buttons, unowned heroes) come from the grey shader, not from separate sprites.");
    sb.AppendLine("This file is written by the generator too.");
    foreach (var f in families)
    {
        sb.AppendLine();
        sb.AppendLine("## " + f.Title);
        sb.AppendLine();
        sb.AppendLine(f.About);
        sb.AppendLine();
        sb.AppendLine("| name | size | shows |");
        sb.AppendLine("|---|---|---|");
        foreach (var s in f.Sprites)
        {
            string size = $"{s.Width}x{s.Height}" + (s.Border is { } b ? $" *9s* [{string.Join(", ", b)}]" : "");
            sb.AppendLine($"| {s.Name} | {size} | {s.Role} |");
        }
    }
    File.WriteAllText(path, sb.ToString());
}

static string FindRepoRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "IdleBastion.slnx"))) return d.FullName;
    }
    throw new InvalidOperationException("run from inside the repository");
}
