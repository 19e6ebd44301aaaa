using BenchmarkDotNet.Attributes;
using IdleBastion.Engine;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>
/// A 50 MB text cell read through every typed reader with the log off (the release build): a bad save must cost
/// next to nothing to refuse, however large its cell.
/// </summary>
[MemoryDiagnoser]
public class HugeCellBench
{
    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        RecordManager.GetData("bench_huge")["k"] = new SingleField(new string('x', 50 * 1024 * 1024));
    }

    [Benchmark]
    public int ReadEveryType()
    {
        int n = RecordManager.GetIntRecord("bench_huge", "k", 0);
        n += (int)RecordManager.GetLongRecord("bench_huge", "k", 0);
        n += RecordManager.GetBoolRecord("bench_huge", "k", false) ? 1 : 0;
        n += (int)RecordManager.GetFloatRecord("bench_huge", "k", 0);
        n += (int)RecordManager.GetDoubleRecord("bench_huge", "k", 0);
        n += (int)RecordManager.GetVector3Record("bench_huge", "k", default).X;
        n += (int)RecordManager.GetColorRecord("bench_huge", "k", default).r;
        n += RecordManager.GetIntListRecord("bench_huge", "k").Count;
        return n;
    }
}
