using System.Text;

namespace IdleBastion.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's debug log. Messages keep the rich-text colour tags the game writes
/// ("&lt;color=red&gt;..&lt;/color&gt;"); the console sink strips them. Switched off in the release flavour.
/// </summary>
public static class Log
{
    /// <summary>When false nothing is written (the release build flavour).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Where lines go; the default writes plain text to standard error.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = ConsoleSink;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e)
    {
        Caught?.Invoke(e);
        Write(LogLevel.Error, e.ToString());
    }

    /// <summary>An exception caught in <paramref name="context"/> (a timer's or a listener's name).</summary>
    public static void Exception(string context, Exception e)
    {
        Caught?.Invoke(e);
        Write(LogLevel.Error, context + ": " + e);
    }

    /// <summary>
    /// Told of every exception the game catches and carries on from, even with the log off: a headless run stops
    /// on them, since each one is a fault of the game.
    /// </summary>
    public static event Action<Exception>? Caught;

    /// <summary>
    /// Written even when the log is off: for the few things a player or an operator must learn in a release build
    /// (the game fell back to its built-in assets, and why).
    /// </summary>
    public static void Notice(string message)
    {
        try { Sink(LogLevel.Warning, message); }
        catch { /* a broken sink must never take the game down */ }
    }

    static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        try { Sink(level, message); }
        catch { /* a broken sink must never take the game down */ }
    }

    public static void ConsoleSink(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        Console.Error.WriteLine(prefix + StripTags(message));
    }

    /// <summary>Removes &lt;color=..&gt;, &lt;/color&gt;, &lt;size=..&gt;, &lt;/size&gt;, &lt;b&gt; and &lt;i&gt; tags.</summary>
    public static string StripTags(string s)
    {
        if (s.IndexOf('<') < 0) return s;
        var sb = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                int end = s.IndexOf('>', i);
                if (end > i && IsTag(s.AsSpan(i + 1, end - i - 1))) { i = end + 1; continue; }
            }
            sb.Append(s[i++]);
        }
        return sb.ToString();
    }

    static bool IsTag(ReadOnlySpan<char> t)
    {
        if (t.Length > 0 && t[0] == '/') t = t[1..];
        return t.StartsWith("color") || t.StartsWith("size") || t.SequenceEqual("b") || t.SequenceEqual("i");
    }
}
