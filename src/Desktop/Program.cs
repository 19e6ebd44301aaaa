using IdleBastion.Desktop.Platform;
using IdleBastion.Desktop.Text;

namespace IdleBastion.Desktop;

/// <summary>The executable: parses the command line, opens the window and runs the game until it closes.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("IdleBastion: " + e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitCodes.BadCommandLine;
        }
        if (cl.ShowHelp) { Console.WriteLine(CommandLine.Usage); return ExitCodes.Ok; }
        if (cl.CheckData) return CheckData(cl);
        if (cl.Simulate != null) return Simulate(cl);
        if (cl.ExportSave != null || cl.ImportSave != null) return SaveCommand.Run(cl);
        if (cl.OpenView != null && IdleBastion.Game.UIManager.ViewType(cl.OpenView) == null)
        {
            Console.Error.WriteLine($"IdleBastion: --open {cl.OpenView}: no screen of that name (a screen's class name, e.g. TaskView)");
            return ExitCodes.BadCommandLine;
        }

        try
        {
            using var app = new DesktopApp(cl, args);
            return app.Run();
        }
        catch (FontLoadException e)
        {
            // Without a usable font every text would be boxes: refuse to start, and say why.
            Console.Error.WriteLine("IdleBastion: cannot start: " + e.Message);
            return ExitCodes.NoFont;
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("IdleBastion: cannot start: " + e.Message);
            return e.ExitCode;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("IdleBastion: fatal error: " + e);
            return ExitCodes.Fatal;
        }
    }

    /// <summary>--simulate: the headless play simulation, no window and no audio device.</summary>
    static int Simulate(CommandLine cl)
    {
        var options = new IdleBastion.Game.Sim.SimOptions
        {
            Duration = cl.Simulate!.Value,
            Seed = cl.Seed ?? 1,
            DataDir = cl.DataDir != null ? Path.GetFullPath(cl.DataDir) : null,
            ReportFile = cl.Report,
            PlotFile = cl.Plot,
            SessionLength = cl.PlanOn,
            BreakLength = cl.PlanOff,
            AssetsDir = cl.AssetsDir,
        };
        return IdleBastion.Game.Sim.PlaySimulation.RunCommand(options, ExitCodes.SimulationFailed, Console.Out, Console.Error);
    }

    /// <summary>--check-data: the data check's report on stdout, no window; 0 when clean.</summary>
    static int CheckData(CommandLine cl)
    {
        // The report says everything; the reader's own error lines would only repeat it.
        IdleBastion.Engine.Log.Enabled = false;
        var report = IdleBastion.Game.DataCheck.RunOnAssets(cl.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        Console.Write(report.Format());
        return report.IsClean ? ExitCodes.Ok : ExitCodes.DataCheckFailed;
    }
}

/// <summary>A start-up failure with a message for the player and the exit code that tells a script which one.</summary>
public sealed class StartupException(string message, int exitCode = ExitCodes.CannotStart, Exception? inner = null)
    : Exception(message, inner)
{
    public int ExitCode { get; } = exitCode;
}
