/*
 * Checks that Log.Exception raises the Caught event whether or not logging is enabled, while the
 * text line depends on Log.Enabled.
 */
namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public sealed class LogCaughtTests
{
    [Fact]
    public void Every_caught_exception_is_told_even_with_the_log_off_and_the_line_keeps_its_context()
    {
        var seen = new List<Exception>();
        var lines = new List<string>();
        void OnCaught(Exception e) => seen.Add(e);
        // Sink, Enabled and the event are static, so they are saved here and restored in finally
        // for later tests.
        var sink = Log.Sink;
        bool enabled = Log.Enabled;
        Log.Caught += OnCaught;
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            Log.Enabled = false;
            var a = new InvalidOperationException("a");
            Log.Exception(a);
            Assert.Equal([a], seen);
            Assert.Empty(lines);

            Log.Enabled = true;
            var b = new ArgumentException("b");
            Log.Exception("Timer tick", b);
            Assert.Equal([a, b], seen);
            // Single also proves that the first exception wrote nothing; only the start is
            // compared because more exception text may follow.
            Assert.StartsWith("Timer tick: System.ArgumentException: b", Assert.Single(lines));
        }
        finally
        {
            Log.Caught -= OnCaught;
            Log.Sink = sink;
            Log.Enabled = enabled;
        }
    }
}
