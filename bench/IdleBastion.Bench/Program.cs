using BenchmarkDotNet.Running;

namespace IdleBastion.Bench;

/// <summary>
/// Run by hand: dotnet run -c Release --project bench/IdleBastion.Bench -- --filter '*' [--job short].
/// "count OPERATION REPEATS" runs one arithmetic benchmark REPEATS times without the harness, for an instruction
/// counter (see bench/README.md): the difference between two repeat counts is the cost of the operations alone.
/// None of these is a BenchmarkDotNet run: "--stall" times frames while backups are written, "--screens" times the
/// reward and crafting screens' opening and counts what a frame allocates while one is open, "--fight-alloc" shows
/// where the fight step allocates, and "--full-city-save DIR" writes the save of a whole city at the top level into
/// the data folder DIR, for frame figures of the real game.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "count") return Count(args[1], int.Parse(args[2]));
        if (args.Length > 0 && args[0] == "--stall") { FrameStallProbe.Run(); return 0; }
        if (args.Length == 2 && args[0] == "--full-city-save") { FullCitySave.Write(args[1]); return 0; }
        if (args.Length > 0 && args[0] == "--screens") { ScreenOpenProbe.Run(); return 0; }
        if (args.Length > 0 && args[0] == "--fight-alloc") { FightAllocProbe.Run(); return 0; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    static int Count(string operation, int repeats)
    {
        var bench = new ArithmeticBench();
        bench.Setup();
        Func<double>? run = operation switch
        {
            "Add" => () => bench.Add(), "Subtract" => () => bench.Subtract(),
            "Compare" => () => bench.Compare(), "Multiply" => () => bench.Multiply(),
            "Reference_Add" => () => bench.Reference_Add(), "Reference_Subtract" => () => bench.Reference_Subtract(),
            "Reference_Compare" => () => bench.Reference_Compare(), "Reference_Multiply" => () => bench.Reference_Multiply(),
            "SinglePrecision_Add" => () => bench.SinglePrecision_Add(), "SinglePrecision_Subtract" => () => bench.SinglePrecision_Subtract(),
            "DoubleExp_Add" => () => bench.DoubleExp_Add(), "DoubleExp_Subtract" => () => bench.DoubleExp_Subtract(),
            "DoubleExp_Compare" => () => bench.DoubleExp_Compare(), "DoubleExp_Multiply" => () => bench.DoubleExp_Multiply(),
            _ => null,
        };
        if (run == null)
        {
            Console.Error.WriteLine("no such operation: " + operation);
            return 2;
        }
        double sink = 0;
        for (int i = 0; i < repeats; i++) sink += run();
        Console.WriteLine(sink);
        return 0;
    }
}
