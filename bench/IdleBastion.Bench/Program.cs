using BenchmarkDotNet.Running;

namespace IdleBastion.Bench;

/// <summary>Run by hand: dotnet run -c Release --project bench/IdleBastion.Bench -- --filter '*' [--job short].</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
