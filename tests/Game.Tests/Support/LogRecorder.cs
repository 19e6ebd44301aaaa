/*
 * Takes over the engine's log sink and keeps each line with its level, so a test can look for
 * errors or text afterwards.
 */
using IdleBastion.Engine;

namespace IdleBastion.Game.Tests.Support;

/// <summary>Catches every log line written while installed, tags stripped.</summary>
public sealed class LogRecorder
{
    public readonly List<(LogLevel Level, string Text)> Lines = new();

    /// <summary>
    /// Replaces the sink set before; only the recorder installed last receives lines.
    /// </summary>
    public void Install() => Log.Sink = (level, text) => Lines.Add((level, Log.StripTags(text)));

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public bool Has(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => Lines.Clear();
}
