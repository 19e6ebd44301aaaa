namespace IdleBastion.Engine;

/// <summary>
/// A template that cannot be read or built. The message names the file, the node path inside the template and the
/// property, e.g. <c>ui/MainView.json: node 'MainView/top/txt_gold', property 'text.size': expected a number</c>.
/// </summary>
public sealed class TemplateException : Exception
{
    public string File { get; }
    public string? NodePath { get; }
    public string? Property { get; }
    public string Problem { get; }

    /// <summary>The embedded template the node came from, when it came from one.</summary>
    public string? FromTemplate { get; }

    public TemplateException(string file, string? nodePath, string? property, string problem, Exception? inner = null,
        string? fromTemplate = null)
        : base(Format(file, nodePath, property, problem, fromTemplate), inner)
    {
        File = file; NodePath = nodePath; Property = property; Problem = problem; FromTemplate = fromTemplate;
    }

    static string Format(string file, string? node, string? prop, string problem, string? from)
    {
        var s = file;
        if (!string.IsNullOrEmpty(node)) s += $": node '{node}'";
        if (!string.IsNullOrEmpty(from)) s += $" (from template '{from}')";
        if (!string.IsNullOrEmpty(prop)) s += $", property '{prop}'";
        return s + ": " + problem;
    }
}
