using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Heroes;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.FightBack;

/// <summary>A started game with unlocked heroes, the expedition module and a recording scene.</summary>
public static class FightBackHost
{
    /// <summary>
    /// The game started to the main play with heroes <paramref name="heroes"/> unlocked (star 1, level
    /// <paramref name="level"/>) and <paramref name="stages_won"/> expedition stages won.
    /// </summary>
    public static GameHost Start(out RecordingCounterAttackScene scene, int stages_won = 0, int level = 1,
        params int[] heroes)
    {
        var host = GameHost.Bare();
        TestSeams.UseDataFolder(host.DataDir);
        foreach (int id in heroes.Length > 0 ? heroes : new[] { 1, 2, 3 }) HeroHost.SaveHero(id, 1, level);
        RecordManager.SaveRecord(RecordData.fight_back_stage_id, "1", stages_won);
        host.Boot();
        // The new game's guide would open over the city and close the expedition's screens.
        host.SkipGuide();
        host.RunUntilLoaded();
        scene = RecordingCounterAttackScene.Install();
        FightBackModule.Instance();
        return host;
    }

    public static FightBackModule Fb => FightBackModule.Instance();

    /// <summary>Enters the next stage and waits for its map; fails the test when it is refused.</summary>
    public static void EnterAndLoad(GameHost host)
    {
        Assert.True(Fb.EnterFightBackStage());
        host.RunFor(5);
        Assert.True(CounterAttackModule.Can_Play);
    }

    /// <summary>Runs the battle until it is decided (or <paramref name="max_seconds"/> pass).</summary>
    public static void RunUntilDecided(GameHost host, float max_seconds = 240)
    {
        for (float t = 0; t < max_seconds && !Fb.stage_is_end; t += 1) host.RunFor(1);
    }

    public static List<FightBackLogicMonser> Alive() => Fb.stageLogicMonsers.Where(m => m.is_use && !m.GetIsDead()).ToList();

    public static void KillMonsters()
    {
        foreach (var m in Alive()) m.BeHit(-1, 100_000_000);
    }

    public static void KillHeroes()
    {
        foreach (var h in Fb.GetAllHero().ToList()) h.BeHit(-1, 100_000_000);
    }

    /// <summary>Installs a hand-made map table for stage <paramref name="n"/>: the header, then rows "key type template x z".</summary>
    public static void InstallMap(int n, params string[] rows)
    {
        var text = "id\ttype\ttemplate\tpos_x\tpos_y\tpos_z\trot_x\trot_y\trot_z\tscale_x\n" +
                   "a\tb\tc\td\te\tf\tg\th\ti\tj\n" +
                   "string\tint\tstring\tfloat\tfloat\tfloat\tfloat\tfloat\tfloat\tfloat\n" +
                   "0\t0\t0\t0\t0\t0\t0\t0\t0\t0";
        foreach (var r in rows)
        {
            var c = r.Split(' ');
            text += $"\n{c[0]}\t{c[1]}\t{c[2]}\t{c[3]}\t0\t{c[4]}\t0\t0\t0\t1";
        }
        DataManager.cfgs[FightBackModule.MapPrefix + n] = DataTable.Parse(FightBackModule.MapPrefix + n, text)!;
    }

    /// <summary>A monster of template <paramref name="template"/> standing at <paramref name="pos"/>.</summary>
    public static FightBackLogicMonser Monster(Vector3 pos, int hp = 100, int damage = 1, string template = "monster_warrior_1")
    {
        var m = Fb.GetStageLogicMonser();
        m.init(false, ++Fb.stage_object_id, template, LogicObjectType.Warrior, MonsterBehaviorType.Normal, 51, hp, damage,
            pos, Vector3.Zero, 1, Fb.monster_move_speed, false);
        m.is_use = true;
        return m;
    }

    /// <summary>A hero unit landed exactly at <paramref name="pos"/>.</summary>
    public static FightBackLogicHero Hero(int hero_id, Vector3 pos)
    {
        Fb.hero_birth_point = pos;
        Fb.hero_birth_point_radius = 0;
        Fb.CreateHero(hero_id);
        Fb.hero_count++;
        return Fb.stageLogicHeroes[^1];
    }
}
