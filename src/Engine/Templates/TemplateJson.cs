/*
 * Parses template and style text into a JsonObject and turns syntax errors into a
 * TemplateException that carries the file and line.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace IdleBastion.Engine;

/// <summary>JSON as templates read it: comments and trailing commas allowed; errors give the line.</summary>
static class TemplateJson
{
    static readonly JsonDocumentOptions DocOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    internal static JsonObject ParseObject(string file, string json)
    {
        JsonNode? n;
        try { n = JsonNode.Parse(json, NodeOptions, DocOptions); }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            throw new TemplateException(file, null, null, $"line {line}: {FirstSentence(e.Message)}", e);
        }
        // The JSON text null parses to a null node and is refused here too.
        if (n is not JsonObject o) throw new TemplateException(file, null, null, "expected a JSON object");
        return o;
    }

    static string FirstSentence(string m)
    {
        // Cuts the position details that JsonException appends. For "Bad value. Path: $.a |
        // LineNumber: 3" the first cut leaves "Bad value. Path: $.a |" and the second "Bad value."
        foreach (var cut in new[] { " LineNumber:", " Path:" })
        {
            int i = m.IndexOf(cut, StringComparison.Ordinal);
            if (i > 0) m = m[..i];
        }
        return m.TrimEnd();
    }

    internal static JsonObject CloneObject(JsonObject o) => (JsonObject)o.DeepClone();
}
