using BenchmarkDotNet.Attributes;
using IdleBastion.Engine;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>
/// One second of the economy: the tick with every building producing, the doubling advert running and the wall
/// skills learnt, in a game started headless on the real tables. The game clock stands still, so the 20-second
/// gold save is not part of the steady state measured here.
/// </summary>
[MemoryDiagnoser]
public class EconomyTickBench
{
    StageDataModule _sdm = null!;
    string _dir = "";

    [GlobalSetup(Target = nameof(Tick))]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "idlebastion-bench-tick-" + Environment.ProcessId);
        DataFolder.SetRoot(_dir);
        GameEntry.Start(Path.Combine(AppContext.BaseDirectory, "assets"), new AppSettings());
        _sdm = StageDataModule.Instance();
        for (int id = 1; id <= StageDataModule.BuildCount; id++)
        {
            _sdm.buildDatas[id].build_level = 1 + id * 3;
            _sdm.buildDatas[id].ReCalcDataFirst();
        }
        _sdm.ReCalc();
        _sdm.gold_double_time = TimeTools.GetUnixTime() + 3600;
        _sdm.wall_skill_levels[1] = 5;
        _sdm.wall_skill_levels[3] = 5;
        _sdm.FunTimer();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A second while the gold shown changes every tick (a few buildings, little gold): the counter's new text.</summary>
    [Benchmark]
    public void Tick() => _sdm.FunTimer();

    [GlobalSetup(Target = nameof(TickCountersStand))]
    public void SetupCountersStand()
    {
        Setup();
        // So much gold that a second's income leaves the four digits shown as they are, as in a long game.
        var per = _sdm.GetPerGold();
        _sdm.now_gold = ScientificCountingTool.Normalize(3.3f, per.ten_count + 5);
        _sdm.FunTimer();
    }

    /// <summary>A second of a long game: the gold grows but the counters show the same.</summary>
    [Benchmark]
    public void TickCountersStand() => _sdm.FunTimer();
}
