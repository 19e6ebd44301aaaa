using System.Numerics;
using BenchmarkDotNet.Attributes;
using IdleBastion.Engine;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>
/// One 0.1 s step of the stage fight with 40 monsters and three heroes, started headless on the real tables: the
/// fight's step with the laser held on a crowd, every monster's own step, walking down to the wall and striking it
/// (warriors at once, the others with pooled projectiles), and the heroes shooting and casting their specials.
/// Nothing dies, so the steady state is measured. The run without units is the frame's own cost. The wall is immune: a blow that lands saves the wall's record and
/// shows a number, which is the economy's cost, not the fight's.
/// </summary>
[MemoryDiagnoser]
public class FightStepBench
{
    [Params(0, 40)]
    public int Monsters;

    string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "idlebastion-bench-fight-" + Environment.ProcessId);
        DataFolder.SetRoot(_dir);
        GameEntry.Start(Path.Combine(AppContext.BaseDirectory, "assets"), new AppSettings());
        Log.Enabled = false;
        var sdm = StageDataModule.Instance();
        sdm.wall_hp_max = sdm.wall_hp_now = int.MaxValue;
        sdm.wall_immuno_time = int.MaxValue;
        var scene = new HeadlessFightScene { Fire = true };
        FightScene.Current = scene;
        var fight = StageFightModule.Instance();
        fight.Init();
        fight.StageId = 12;
        for (int i = 0; i < Monsters; i++)
        {
            var type = (LogicObjectType)(i % 3);
            var (model, skill) = type switch
            {
                LogicObjectType.Warrior => (101, 51),
                LogicObjectType.Mage => (105, 55),
                _ => (109, 59),
            };
            var m = fight.GetStageLogicMonser();
            m.init(fight.GetStageObjectId(), type, (MonsterBehaviorType)(i % 2), model, skill, int.MaxValue, 1,
                fight.GetMonsterRandBirthPoint(), fight.monster_move_speed, false);
            m.is_use = true;
        }
        if (Monsters > 0)
        {
            // A shooter, a mage and a warrior, unlocked for the run; none whose special takes a share of the hit points,
            // which would kill the monsters and leave the steady state.
            foreach (var (hero, pos) in new[] { (1, 4), (6, 5), (2, 2) })
            {
                sdm.heroDatas[hero].can_use = 1;
                sdm.HeroWork(hero, pos);
            }
        }
        scene.SetFirePos(new Vector3(24, 0, 8));
        // Walk them to the wall and through the first round of blows, so that the pools are filled.
        for (int i = 0; i < 400; i++) GameLoop.Step(0.1f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Step() => GameLoop.Step(0.1f);
}
