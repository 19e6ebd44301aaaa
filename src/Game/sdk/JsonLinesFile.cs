using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Appends one JSON object per line to a file in the data folder. A failure to write is logged once
/// and otherwise ignored: losing an analytics line must never disturb play.
/// </summary>
internal sealed class JsonLinesFile
{
    /// <summary>Readable Chinese in the file, while still escaping what JSON needs escaped.</summary>
    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        Indented = false,
    };

    readonly Func<string?> _folder;
    readonly string _fileName;
    bool _reported;

    public JsonLinesFile(Func<string?> folder, string fileName)
    {
        _folder = folder;
        _fileName = fileName;
    }

    /// <summary>The full path, or null while there is no data folder.</summary>
    public string? Path
    {
        get
        {
            var dir = _folder();
            return string.IsNullOrEmpty(dir) ? null : System.IO.Path.Combine(dir, _fileName);
        }
    }

    public void Append(Action<Utf8JsonWriter> writeObject)
    {
        var path = Path;
        if (path == null)
        {
            ReportOnce("没有数据目录");
            return;
        }
        try
        {
            var buffer = new MemoryStream(256);
            using (var w = new Utf8JsonWriter(buffer, WriterOptions))
            {
                w.WriteStartObject();
                writeObject(w);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportOnce(e.Message);
        }
    }

    void ReportOnce(string why)
    {
        if (_reported) return;
        _reported = true;
        Log.Warning("<color=red>事件文件无法写入</color> " + _fileName + ": " + why);
    }

    /// <summary>Writes a property value by its type; other types go as invariant text.</summary>
    internal static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short sh: w.WriteNumberValue(sh); break;
            case byte by: w.WriteNumberValue(by); break;
            case uint ui: w.WriteNumberValue(ui); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case IFormattable fo: w.WriteStringValue(fo.ToString(null, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(v.ToString()); break;
        }
    }

    internal static string Timestamp(DateTime utc) =>
        utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    internal static readonly Encoding Utf8 = new UTF8Encoding(false);
}
