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
            return 2;
        }
        if (cl.ShowHelp) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (cl.CheckData) return CheckData(cl);

        try
        {
            using var app = new DesktopApp(cl, args);
            return app.Run();
        }
        catch (FontLoadException e)
        {
            // Without a usable font every text would be boxes: refuse to start, and say why.
            Console.Error.WriteLine("IdleBastion: cannot start: " + e.Message);
            return 3;
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("IdleBastion: cannot start: " + e.Message);
            return 4;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("IdleBastion: fatal error: " + e);
            return 1;
        }
    }

    /// <summary>--check-data: the data check's report on stdout, no window; 0 when clean.</summary>
    static int CheckData(CommandLine cl)
    {
        // The report says everything; the reader's own error lines would only repeat it.
        IdleBastion.Engine.Log.Enabled = false;
        var report = IdleBastion.Game.DataCheck.RunOnAssets(cl.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        Console.Write(report.Format());
        return report.IsClean ? 0 : IdleBastion.Game.DataCheck.ExitErrors;
    }
}

/// <summary>A start-up failure with a message for the player.</summary>
public sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);
