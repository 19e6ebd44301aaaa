using System.Diagnostics;
using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game.Sim;

/// <summary>A fault of the game met during a simulation: when, what, and what the bot had just done.</summary>
public sealed class SimulationFailure(string message, Exception inner) : Exception(message, inner);

/// <summary>
/// Plays the real game headless for a stretch of play time: sessions of the play plan, each one the real start-up
/// on the saved game, frames of 0.1 s on the stepped game and wall clocks, the bot acting twice a second, a report
/// line every simulated minute; between sessions the game is quit and saved and the calendar moves on by the break,
/// as for a player who comes back later. Same seed and duration, same report.
/// </summary>
public sealed class PlaySimulation : HeadlessGame
{
    /// <summary>Length of one frame: the fight's own timer step.</summary>
    public const float Frame = 0.1f;
    const int FramesPerAct = 5, FramesPerMinute = 600;

    readonly SimOptions _options;
    readonly SimReport _report;
    readonly SimBot _bot;
    long _frames;
    Exception? _fault;

    /// <summary>Where the time went: start-ups (with the loading screen) and played frames, real seconds.</summary>
    public double StartupSeconds { get; private set; }
    public double PlaySeconds { get; private set; }
    public SimReport Report => _report;

    public double PlayedSeconds => _frames * (double)Frame;

    /// <summary>Runs after each start-up, once the main map is built (tests put a fault into the game here).</summary>
    internal Action? AfterStart { get; set; }

    public PlaySimulation(SimOptions options, TextWriter output, string dataDir)
        : base(ReleaseSettings(), dataDir, options.Seed)
    {
        _options = options;
        _report = new SimReport(output);
        _bot = new SimBot(_report, () => PlayedSeconds);
        FrameDelta = Frame;
    }

    /// <summary>Runs the whole plan; throws <see cref="SimulationFailure"/> when the game faults.</summary>
    public void Run()
    {
        long total = (long)Math.Round(_options.Duration.TotalSeconds / Frame);
        long perSession = _options.SessionLength == TimeSpan.MaxValue
            ? long.MaxValue
            : Math.Max(1, (long)Math.Round(_options.SessionLength.TotalSeconds / Frame));
        var step = TimeSpan.FromSeconds(Frame);
        Log.Caught += OnCaught;
        try
        {
            int session = 0;
            while (_frames < total)
            {
                var sw = Stopwatch.StartNew();
                if (session > 0) Prepare(_options.Seed + session);
                Log.Enabled = false;
                RecordManager.FlushToDisk = false;
                RecordManager.WriteBehind = true;
                _bot.NewSession();
                Boot(_options.AssetsDir);
                Log.Enabled = false;
                RunUntilLoaded();
                AfterStart?.Invoke();
                Check();
                _report.Sessions = session + 1;
                StartupSeconds += sw.Elapsed.TotalSeconds;
                sw.Restart();

                long end = perSession == long.MaxValue ? total : Math.Min(total, _frames + perSession);
                while (_frames < end)
                {
                    _bot.Aim();
                    Clock.Advance(step);
                    GameLoop.Step(Frame);
                    _frames++;
                    Check();
                    if (_frames % FramesPerAct == 0)
                    {
                        _bot.Act();
                        Check();
                    }
                    if (_frames % FramesPerMinute == 0) _report.Minute(PlayedSeconds, Clock.UtcNow, session + 1);
                }
                PlaySeconds += sw.Elapsed.TotalSeconds;

                RecordManager.WritePending();
                GameEntry.Quit();
                RecordManager.WritePending();
                Check();
                session++;
                if (_frames < total) Clock.Advance(_options.BreakLength);
            }
            _report.Summary(PlayedSeconds, Clock.UtcNow, SimBot.AllMilestones().Where(m => !_report.Reached(m)));
        }
        finally
        {
            Log.Caught -= OnCaught;
            Reset();
        }
    }

    void OnCaught(Exception e) => _fault ??= e;

    void Check()
    {
        if (_fault == null) return;
        var e = _fault;
        _fault = null;
        string when = TimeSpan.FromSeconds(PlayedSeconds).ToString(@"h\:mm\:ss\.f", CultureInfo.InvariantCulture);
        string recent = string.Join("; ", _bot.Recent);
        throw new SimulationFailure($"the game failed at {when} of play ({Clock.UtcNow:yyyy-MM-dd HH:mm:ss} UTC): " +
                                    $"{e.GetType().Name}: {e.Message}; the bot's last actions: {recent}", e);
    }

    // ------------------------------------------------------------------ from the command line

    /// <summary>
    /// The whole `--simulate` run: the report to its file or standard output, the chart when asked, the speed on
    /// standard error. 0 when it ran through; <paramref name="failureExit"/> when the game faulted.
    /// </summary>
    public static int RunCommand(SimOptions options, int failureExit, TextWriter stdout, TextWriter stderr)
    {
        var sw = Stopwatch.StartNew();
        string dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "idlebastion-sim-" +
                                                          Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" +
                                                          Guid.NewGuid().ToString("N")[..8]);
        bool temporary = options.DataDir == null;
        Directory.CreateDirectory(dataDir);
        TextWriter report = stdout;
        StreamWriter? file = null;
        try
        {
            if (options.ReportFile != null)
            {
                file = new StreamWriter(options.ReportFile, false, new System.Text.UTF8Encoding(false)) { AutoFlush = false };
                report = file;
            }
            var sim = new PlaySimulation(options, report, dataDir);
            try { sim.Run(); }
            catch (SimulationFailure f)
            {
                report.Flush();
                stderr.WriteLine("IdleBastion: simulation stopped: " + f.Message);
                stderr.WriteLine(f.InnerException);
                return failureExit;
            }
            report.Flush();
            if (options.PlotFile != null) SimChart.Write(options.PlotFile, sim.Report, options.AssetsDir);
            double real = sw.Elapsed.TotalSeconds;
            stderr.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "simulated {0:0.0} min of play in {1:0.00} s ({2:0} x real time; start-ups {3:0.00} s, play {4:0.00} s, {5} cores; " +
                "{6:0} MB allocated, collections {7}/{8}/{9}, {10:0.00} s paused)",
                sim.PlayedSeconds / 60, real, sim.PlayedSeconds / real, sim.StartupSeconds, sim.PlaySeconds,
                Environment.ProcessorCount, GC.GetTotalAllocatedBytes() / 1e6, GC.CollectionCount(0), GC.CollectionCount(1),
                GC.CollectionCount(2), GC.GetTotalPauseDuration().TotalSeconds));
            return 0;
        }
        finally
        {
            file?.Dispose();
            if (temporary)
            {
                try { Directory.Delete(dataDir, true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }
}
