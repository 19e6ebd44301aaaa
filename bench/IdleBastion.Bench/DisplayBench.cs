using BenchmarkDotNet.Attributes;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>The gold display: one text per call, over amounts spread across the unit ladder.</summary>
[MemoryDiagnoser]
public class DisplayBench
{
    const int N = 256;
    readonly ScientificCounting[] _values = new ScientificCounting[N];

    [GlobalSetup]
    public void Setup()
    {
        var r = new Random(2);
        for (int i = 0; i < N; i++) _values[i] = new ScientificCounting(1 + (float)r.NextDouble() * 8.999f, r.Next(0, 196));
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int ChangeNumber2Str()
    {
        int s = 0;
        for (int i = 0; i < N; i++) s += ScientificCountingTool.ChangeNumber2Str(_values[i]).Length;
        return s;
    }
}
