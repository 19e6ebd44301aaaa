using System.Globalization;
using System.Text.Json;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Build settings of the root component, read from assets/app.json and overridable on the command line.
/// Unknown members of the file are kept as text in <see cref="Extra"/> for the areas that add their own settings.
/// </summary>
public sealed class AppSettings
{
    public AppStart.model Model = AppStart.model.Relase;
    public AppStart.loadmodel LoadModel = AppStart.loadmodel.Resources;
    public string channel = "";
    public string hotupdateurl = "";
    public int FrameRate = 30;

    /// <summary>Other members of the settings file, by name, as their JSON text (strings unquoted, null empty).</summary>
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);

    /// <summary>Problems met while reading the file or the arguments, one line each (also logged).</summary>
    public List<string> Problems { get; } = new();

    /// <summary>
    /// Reads the settings file. A missing file gives the defaults; a file that does not parse is reported with its
    /// line and the defaults are used; a member with a bad value is reported and keeps its default.
    /// </summary>
    public static AppSettings Load(string path)
    {
        var s = new AppSettings();
        if (!File.Exists(path))
        {
            s.Report(path + ": not found, using the default settings");
            return s;
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e)
        {
            s.Report(path + ": " + e.Message + ", using the default settings");
            return s;
        }
        s.Parse(text, path);
        return s;
    }

    /// <summary>Parses settings from JSON text (<paramref name="source"/> names it in messages).</summary>
    public static AppSettings FromJson(string text, string source = "app.json")
    {
        var s = new AppSettings();
        s.Parse(text, source);
        return s;
    }

    void Parse(string text, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            Report($"{source}:{line}: {FirstSentence(e.Message)}; using the default settings");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Report($"{source}:1: the settings must be a JSON object; using the default settings");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // null is "not set": empty text, and the default for the members that are not text.
                if (p.Value.ValueKind == JsonValueKind.Null)
                {
                    if (p.Name is nameof(channel) or nameof(hotupdateurl)) Set(p.Name, "", out _);
                    else if (p.Name is not (nameof(Model) or nameof(LoadModel) or nameof(FrameRate))) Extra[p.Name] = "";
                    continue;
                }
                string raw = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
                if (!Set(p.Name, raw, out string? why))
                {
                    if (why != null) Report($"{source}: \"{p.Name}\": {why}; keeping {Current(p.Name)}");
                    else Extra[p.Name] = raw;
                }
            }
        }
    }

    /// <summary>
    /// Applies <c>--model</c>, <c>--load-model</c>, <c>--channel</c>, <c>--hotupdateurl</c> and <c>--frame-rate</c>
    /// (as "--name value" or "--name=value"); other arguments are left for the caller.
    /// </summary>
    public AppSettings ApplyArgs(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? value = null;
            int eq = a.IndexOf('=');
            string flag = eq > 0 ? a[..eq] : a;
            string? member = flag switch
            {
                "--model" => nameof(Model),
                "--load-model" => nameof(LoadModel),
                "--channel" => nameof(channel),
                "--hotupdateurl" => nameof(hotupdateurl),
                "--frame-rate" => nameof(FrameRate),
                _ => null,
            };
            if (member == null) continue;
            if (eq > 0) value = a[(eq + 1)..];
            else if (i + 1 < args.Length) value = args[++i];
            if (value == null) { Report(flag + ": missing value"); continue; }
            if (!Set(member, value, out string? why)) Report($"{flag} {value}: {why}; keeping {Current(member)}");
        }
        return this;
    }

    /// <summary>Sets a known member from text. False with a reason for a bad value, false without one for an unknown name.</summary>
    bool Set(string name, string value, out string? why)
    {
        why = null;
        switch (name)
        {
            case nameof(Model):
                if (TryEnum(value, out AppStart.model m)) { Model = m; return true; }
                why = "expected Deverlop or Relase"; return false;
            case nameof(LoadModel):
                if (TryEnum(value, out AppStart.loadmodel l)) { LoadModel = l; return true; }
                why = "expected Resources, HttpAB, StreamingAB or LocalAB"; return false;
            case nameof(channel): channel = value; return true;
            case nameof(hotupdateurl): hotupdateurl = value; return true;
            case nameof(FrameRate):
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f >= 0)
                { FrameRate = f; return true; }
                why = "expected a whole number of frames per second"; return false;
            default: return false;
        }
    }

    string Current(string name) => name switch
    {
        nameof(Model) => Model.ToString(),
        nameof(LoadModel) => LoadModel.ToString(),
        nameof(FrameRate) => FrameRate.ToString(CultureInfo.InvariantCulture),
        _ => "the previous value",
    };

    static bool TryEnum<T>(string value, out T result) where T : struct, Enum
    {
        // Names only (or the declared numbers); "7" must not become an undeclared value.
        if (Enum.TryParse(value.Trim(), ignoreCase: true, out result) && Enum.IsDefined(result)) return true;
        result = default;
        return false;
    }

    static string FirstSentence(string msg)
    {
        int p = msg.IndexOf(" Path:", StringComparison.Ordinal);
        return (p > 0 ? msg[..p] : msg).TrimEnd('.', ' ');
    }

    void Report(string line)
    {
        Problems.Add(line);
        if (Log.Enabled) Log.Warning(line);
        else Console.Error.WriteLine(line);
    }

    public AppSettings Clone()
    {
        var c = (AppSettings)MemberwiseClone();
        return c;
    }
}
