using System.Numerics;
using BenchmarkDotNet.Attributes;
using IdleBastion.Engine;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>
/// One 0.1 s step of the stage fight in the built main scene (headless, on the real tables and templates): the
/// fight's step with the tower's beam held on the crowd by a pressed pointer, every monster's own step, walking down
/// to the wall and striking it (warriors at once, the others with projectiles), the heroes shooting and casting
/// their specials, the projectiles in flight, and the scene's pictures of all that (actors, flying projectiles, hit
/// effects, damage numbers, health bars). Nothing dies, so the steady state is measured. The run without units is
/// the frame's own cost. The wall is immune: a blow that lands saves the wall's record and shows a number, which is
/// the economy's cost, not the fight's. The economy's own repeating calls (gold, saves of the played time, tasks) are
/// paused for the same reason. The full crowd is six heroes on the six positions, sixty monsters and a hundred
/// projectiles in flight (the units' own, topped up with long flights to a hundred).
/// </summary>
[MemoryDiagnoser]
public class FightStepBench
{
    public sealed record Crowd(int Monsters, int Heroes, int Projectiles)
    {
        public override string ToString() => $"{Monsters}m {Heroes}h {Projectiles}p";
    }

    public static IEnumerable<Crowd> Crowds() => [new(0, 0, 0), new(40, 3, 0), new(60, 6, 100)];

    [ParamsSource(nameof(Crowds))]
    public Crowd Units = new(0, 0, 0);

    string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "idlebastion-bench-fight-" + Environment.ProcessId);
        DataFolder.SetRoot(_dir);
        GameEntry.Start(Path.Combine(AppContext.BaseDirectory, "assets"), new AppSettings());
        Log.Enabled = false;
        // The guide stays away, so no overlay and no spawning of the stage's own waves.
        GuideModule.Instance().guide_step = 1000;
        for (int i = 0; i < 300 && (UIManager.GetView<LoadingView>() != null || !GameModule.Can_Play); i++) GameLoop.Step(0.1f);
        if (!GameModule.Can_Play) throw new InvalidOperationException("the main scene did not load");
        FightCrowd.Fill(Units.Monsters, Units.Heroes);
        var fight = StageFightModule.Instance();
        // The pointer presses on the fight strip short of the wall, so the beam lands on the crowd there.
        var ray = GameModule.fight!.GetComponentInChildren<MagicRay>(true)!;
        var at = GameModule.ca_lookall!.WorldToScreenPoint(new Vector3(24, 0, 9) - ray.offset);
        Input.BeginFrame(new InputFrame(new Vector2(at.X, at.Y), 0));
        GameLoop.Step(0.1f);
        Input.BeginFrame(new InputFrame(new Vector2(at.X, at.Y), 1));
        foreach (var t in Timers.all_timer)
            if (t.callback?.Target is StageDataModule or PlayerLevelModule or OfflineAwardModule or TaskModule) t.is_stop = true;
        // Walk them to the wall and through the first round of blows, so that the pools are filled.
        for (int i = 0; i < 400; i++) GameLoop.Step(0.1f);
        if (Units.Monsters > 0 && !GameModule.is_fire) throw new InvalidOperationException("the beam is not held");
        int own = InFlight();
        var pool = LogicObjPool.Instance();
        for (int i = own; i < Units.Projectiles; i++)
            pool.GetLogicFlyObject().Init(false, float.MaxValue, -1, -1, 1, ObjType.Wall, new Vector3(24, 0, 4), 0, 0, 0, "None");
        Console.WriteLine($"// {Units}: {fight.GetAllHero().Count} heroes, {own} projectiles of the units' own in flight, {InFlight()} in all");
    }

    /// <summary>The fight's own repeating calls: its step, the units' steps and the projectile pool's.</summary>
    public static bool IsFightTimer(Game.Timer t) => t.callback?.Target is StageFightModule or StageLogicMonser or StageLogicHero or LogicObjPool;

    static int InFlight()
    {
        int n = 0;
        foreach (var r in LogicObjPool.Instance().LogicFlyObjectList)
            if (r.is_use && !r.IsActive) n++;
        return n;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Step() => GameLoop.Step(0.1f);
}
