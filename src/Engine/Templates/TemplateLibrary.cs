using System.Text.Json.Nodes;

namespace IdleBastion.Engine;

/// <summary>
/// The templates and styles that embedding ("use") and styles ("style") look up by name. Asset loading registers what
/// it reads here (the first template of a name wins); the game may point <see cref="Resolver"/> at its own registry.
/// </summary>
public static class TemplateLibrary
{
    static readonly Dictionary<string, NodeTemplate> Templates = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Dictionary<string, JsonObject>> Styles = new(StringComparer.Ordinal);

    /// <summary>Looked up first when set; the library's own templates answer when it returns none.</summary>
    public static Func<string, NodeTemplate?>? Resolver { get; set; }

    public static bool Register(NodeTemplate t) => Templates.TryAdd(t.Name, t);

    public static NodeTemplate? Find(string name) =>
        Resolver?.Invoke(name) ?? (Templates.TryGetValue(name, out var t) ? t : null);

    /// <summary>
    /// Adds the styles of a style sheet: { "text": { "title": {...} }, "node": { "panel": {...} }, ... }. A style already
    /// defined keeps its first definition.
    /// </summary>
    public static void AddStyles(StyleSheet sheet)
    {
        foreach (var (section, entries) in sheet.Sections)
        {
            if (!Styles.TryGetValue(section, out var d)) Styles[section] = d = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
            foreach (var (name, obj) in entries) d.TryAdd(name, obj);
        }
    }

    /// <summary>A style of a section ("text", "image", "node" ...), or none.</summary>
    public static JsonObject? FindStyle(string section, string name) =>
        Styles.TryGetValue(section, out var d) && d.TryGetValue(name, out var o) ? o : null;

    public static IEnumerable<string> StyleNames(string section) =>
        Styles.TryGetValue(section, out var d) ? d.Keys : Enumerable.Empty<string>();

    /// <summary>Forgets every template, style and the resolver (tests).</summary>
    public static void ResetForTests()
    {
        Templates.Clear(); Styles.Clear(); Resolver = null;
    }
}

/// <summary>A parsed style file (assets/ui/_styles.json): sections of named partial settings.</summary>
public sealed class StyleSheet
{
    public string Name { get; }
    public string File { get; }
    internal Dictionary<string, Dictionary<string, JsonObject>> Sections { get; } = new(StringComparer.Ordinal);

    StyleSheet(string name, string file) { Name = name; File = file; }

    public IEnumerable<string> SectionNames => Sections.Keys;

    public static StyleSheet Parse(string name, string file, string json)
    {
        var root = TemplateJson.ParseObject(file, json);
        var sheet = new StyleSheet(name, file);
        foreach (var (section, v) in root)
        {
            if (section.StartsWith('$')) continue;
            if (v is not JsonObject entries)
                throw new TemplateException(file, null, section, "expected an object of named styles");
            var d = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
            foreach (var (styleName, s) in entries)
            {
                if (s is not JsonObject so)
                    throw new TemplateException(file, null, section + "." + styleName, "expected an object");
                d[styleName] = so;
            }
            sheet.Sections[section] = d;
        }
        return sheet;
    }

    public override string ToString() => Name;
}
