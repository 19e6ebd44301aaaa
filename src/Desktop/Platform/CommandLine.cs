using System.Globalization;

namespace IdleBastion.Desktop.Platform;

/// <summary>
/// The executable's own switches. Build-setting overrides (--model, --load-model, --channel, --hotupdateurl,
/// --frame-rate) are left in the arguments for the settings to read.
/// </summary>
public sealed class CommandLine
{
    /// <summary>Save folder (--data-dir DIR).</summary>
    public string? DataDir;

    /// <summary>Quit cleanly after this many frames (--frames N), 0 = run until the window closes.</summary>
    public int Frames;

    /// <summary>Write the last frame as PNG (--screenshot FILE).</summary>
    public string? Screenshot;

    public int WindowWidth = 540, WindowHeight = 960;

    /// <summary>--window was given: it wins over the window remembered from the last session.</summary>
    public bool WindowGiven;

    /// <summary>Write the whole save to this file and exit (--export-save FILE).</summary>
    public string? ExportSave;

    /// <summary>Replace the save by this file and exit (--import-save FILE).</summary>
    public string? ImportSave;

    /// <summary>Use this font file for every face instead of the bundled ones (--font FILE).</summary>
    public string? Font;

    /// <summary>Folder of the game's assets (--assets DIR); default: "assets" beside the executable.</summary>
    public string? AssetsDir;

    /// <summary>Print one line of frame statistics at the end of the run (--frame-stats).</summary>
    public bool FrameStats;

    /// <summary>
    /// Play the save's next expedition stage as soon as the main screen is up, with the first buff offered
    /// (--expedition); with --frame-stats the battle's frames are measured.
    /// </summary>
    public bool Expedition;
    /// Fill the fight with six heroes and sixty monsters that never fall, the tower firing by itself, for frame
    /// figures of a busy fight (--fight-crowd). The guide stays away for the run; nothing of it is saved.
    /// </summary>
    public bool FightCrowd;

    public bool ShowHelp;

    /// <summary>Check the game's data and exit without opening a window (--check-data).</summary>
    public bool CheckData;

    /// <summary>
    /// Show scene templates instead of the game (--gallery [NAME]): "" = every actor, else the one template NAME.
    /// </summary>
    public string? Gallery;

    /// <summary>Open this screen (its class name) once the main screen is up (--open VIEW): a look at one screen.</summary>
    public string? OpenView;
    /// <summary>Play the game headless with the bot for this long (--simulate DURATION).</summary>
    public TimeSpan? Simulate;

    /// <summary>The simulation's random seed (--seed N).</summary>
    public int? Seed;

    /// <summary>The simulation's report file (--report FILE); default: standard output.</summary>
    public string? Report;

    /// <summary>The simulation's pacing chart (--plot FILE, PNG).</summary>
    public string? Plot;

    /// <summary>The simulation's play plan (--plan ON/OFF, e.g. 20m/3h, or none).</summary>
    public TimeSpan PlanOn = TimeSpan.FromMinutes(20), PlanOff = TimeSpan.FromHours(3);

    static readonly HashSet<string> SettingsFlags = new(StringComparer.Ordinal)
    {
        "--model", "--load-model", "--channel", "--hotupdateurl", "--frame-rate",
    };

    public const string Usage =
        "usage: IdleBastion [--data-dir DIR] [--frames N] [--screenshot FILE] [--window WxH] [--font FILE]\n" +
        "                   [--assets DIR] [--model Deverlop|Relase] [--load-model Resources|LocalAB|StreamingAB|HttpAB]\n" +
        "                   [--channel NAME] [--hotupdateurl URL] [--frame-rate N] [--frame-stats] [--gallery [NAME]]\n" +
        "                   [--open VIEW] [--expedition] [--fight-crowd]\n" +
        "       IdleBastion --check-data [--assets DIR]\n" +
        "       IdleBastion --simulate DURATION [--seed N] [--plan ON/OFF|none] [--data-dir DIR] [--report FILE] [--plot FILE]\n" +
        "       IdleBastion [--data-dir DIR] --export-save FILE | --import-save FILE";

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on a bad one.</summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string flag = a, inline = "";
            bool hasInline = false;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { flag = a[..eq]; inline = a[(eq + 1)..]; hasInline = true; }

            string Value()
            {
                if (hasInline) return inline;
                if (i + 1 >= args.Length) throw new ArgumentException($"{flag}: missing value");
                return args[++i];
            }

            switch (flag)
            {
                case "--data-dir": c.DataDir = NonEmpty(flag, Value()); break;
                case "--screenshot": c.Screenshot = NonEmpty(flag, Value()); break;
                case "--font": c.Font = NonEmpty(flag, Value()); break;
                case "--assets": c.AssetsDir = NonEmpty(flag, Value()); break;
                case "--export-save": c.ExportSave = NonEmpty(flag, Value()); break;
                case "--import-save": c.ImportSave = NonEmpty(flag, Value()); break;
                case "--frames":
                {
                    string v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out c.Frames) || c.Frames <= 0)
                        throw new ArgumentException($"--frames {v}: expected a positive whole number");
                    break;
                }
                case "--window":
                {
                    string v = Value();
                    if (!TryParseSize(v, out c.WindowWidth, out c.WindowHeight))
                        throw new ArgumentException($"--window {v}: expected WIDTHxHEIGHT, e.g. 540x960, each side " +
                                                    $"{MinWindowSide} to {MaxWindowSide}, at most {MaxWindowPixels} pixels in all");
                    c.WindowGiven = true;
                    break;
                }
                case "--frame-stats": c.FrameStats = true; break;
                case "--open": c.OpenView = NonEmpty(flag, Value()).Trim(); break;
                case "--expedition": c.Expedition = true; break;
                case "--fight-crowd": c.FightCrowd = true; break;
                case "--gallery":
                    // The name is optional: a following switch (or nothing) means "show them all".
                    if (hasInline) c.Gallery = inline.Trim();
                    else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) c.Gallery = args[++i].Trim();
                    else c.Gallery = "";
                    break;
                case "--simulate":
                {
                    string v = Value();
                    if (!IdleBastion.Game.Sim.SimOptions.TryParseDuration(v, out var d))
                        throw new ArgumentException($"--simulate {v}: expected a duration such as 90s, 10m, 2h or 1h30m (1s to 720h)");
                    c.Simulate = d;
                    break;
                }
                case "--seed":
                {
                    string v = Value();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        throw new ArgumentException($"--seed {v}: expected a whole number");
                    c.Seed = seed;
                    break;
                }
                case "--plan":
                {
                    string v = Value();
                    if (!IdleBastion.Game.Sim.SimOptions.TryParsePlan(v, out c.PlanOn, out c.PlanOff))
                        throw new ArgumentException($"--plan {v}: expected ON/OFF such as 20m/3h, or none");
                    break;
                }
                case "--report": c.Report = NonEmpty(flag, Value()); break;
                case "--plot": c.Plot = NonEmpty(flag, Value()); break;
                case "-h": case "--help": c.ShowHelp = true; break;
                case "--check-data": c.CheckData = true; break;
                default:
                    if (SettingsFlags.Contains(flag)) { if (!hasInline) i++; break; }
                    throw new ArgumentException($"unknown argument: {a}");
            }
        }
        if (c.ExportSave != null && c.ImportSave != null)
            throw new ArgumentException("--export-save and --import-save: one at a time");
        if (c.Simulate == null && (c.Seed != null || c.Report != null || c.Plot != null))
            throw new ArgumentException("--seed, --report and --plot go with --simulate");
        if (c.Simulate != null)
        {
            if (c.Report != null) WritableFile("--report", c.Report);
            if (c.Plot != null) WritableFile("--plot", c.Plot);
            if (c.DataDir != null && File.Exists(c.DataDir))
                throw new ArgumentException($"--data-dir {c.DataDir}: is a file, not a folder");
        }
        return c;
    }

    /// <summary>A file that can be written: not a folder, in a folder that exists.</summary>
    static void WritableFile(string flag, string path)
    {
        if (Directory.Exists(path)) throw new ArgumentException($"{flag} {path}: is a folder, not a file");
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null && !Directory.Exists(dir)) throw new ArgumentException($"{flag} {path}: the folder {dir} does not exist");
    }

    static string NonEmpty(string flag, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new ArgumentException($"{flag}: empty value") : v;

    public const int MinWindowSide = 64, MaxWindowSide = 7680;

    /// <summary>An 8K screen's worth: every pixel of the window costs several bytes in each of its buffers.</summary>
    public const int MaxWindowPixels = 7680 * 4320;

    /// <summary>"540x960" (also "540X960"); each side 64..7680 and no more pixels than an 8K screen.</summary>
    public static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        if (!int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)) return false;
        if (!int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)) return false;
        return w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide &&
               (long)w * h <= MaxWindowPixels;
    }
}
