using BenchmarkDotNet.Running;

namespace IdleBastion.Bench;

/// <summary>
/// Run by hand: dotnet run -c Release --project bench/IdleBastion.Bench -- --filter '*' [--job short];
/// "-- --stall" times frames while backups are written.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // "--stall": the frame times while backups are written (not a BenchmarkDotNet run).
        if (args.Length > 0 && args[0] == "--stall") { FrameStallProbe.Run(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
