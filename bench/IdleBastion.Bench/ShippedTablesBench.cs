using BenchmarkDotNet.Attributes;
using IdleBastion.Engine;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>
/// What the shipped tables cost: decoding and parsing every configuration table as the game does on first use
/// (the start-up cost when all of them are asked for), and the whole data check over them.
/// </summary>
[MemoryDiagnoser]
public class ShippedTablesBench
{
    (string name, byte[] bytes)[] _files = [];

    static string AssetsDir => Path.Combine(AppContext.BaseDirectory, "assets");

    [GlobalSetup]
    public void Setup()
    {
        _files = Directory.GetFiles(Path.Combine(AssetsDir, "configs"), "*.txt")
            .Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f))).ToArray();
        Log.Enabled = false;
        DataCheck.LoadRegistry(AssetsDir);
        Console.WriteLine($"// {_files.Length} table files, {_files.Sum(f => f.bytes.Length) / 1024} KiB");
    }

    [Benchmark(Baseline = true)]
    public int DecodeAndParseEveryTable()
    {
        int rows = 0;
        foreach (var (name, bytes) in _files)
            if (DataTable.Parse(name, new TextAsset(name, bytes).Text) is { } t) rows += t.ids.Count;
        return rows;
    }

    [Benchmark]
    public int DataCheckOverTheRegistry()
    {
        DataManager.Init();
        return DataCheck.Run().Errors.Count;
    }
}
