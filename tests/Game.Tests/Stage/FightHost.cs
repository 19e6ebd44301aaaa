using System.Numerics;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>Starting the game for the fight's tests: the economy up, the fight initialised, a recording scene.</summary>
public static class FightHost
{
    /// <summary>A started game whose fight is initialised but not spawning, with a recording scene.</summary>
    public static GameHost Start(out RecordingFightScene scene, Action<GameHost>? beforeBoot = null)
    {
        var host = GameHost.Bare();
        beforeBoot?.Invoke(host);
        host.Boot();
        scene = RecordingFightScene.Install();
        StageDataModule.Instance();
        StageFightModule.Instance().Init();
        return host;
    }

    /// <summary>
    /// A monster that stands still at <paramref name="pos"/> (speed 0, a siege warrior, so nothing draws it away)
    /// with <paramref name="hp"/> hit points.
    /// </summary>
    public static StageLogicMonser StillMonster(Vector3 pos, int hp, bool boss = false)
    {
        var fight = StageFightModule.Instance();
        var m = fight.GetStageLogicMonser();
        m.init(fight.GetStageObjectId(), LogicObjectType.Warrior, MonsterBehaviorType.Sieger, 101, 51, hp, 1, pos, 0, boss);
        m.is_use = true;
        return m;
    }

    /// <summary>A standing monster of the stage's models: warriors 101, mages 105, shooters 109 with their skills.</summary>
    public static StageLogicMonser Monster(LogicObjectType type, MonsterBehaviorType behavior, Vector3 pos, int hp)
    {
        var fight = StageFightModule.Instance();
        var (model, skill) = type switch
        {
            LogicObjectType.Warrior => (101, 51),
            LogicObjectType.Mage => (105, 55),
            _ => (109, 59),
        };
        var m = fight.GetStageLogicMonser();
        m.init(fight.GetStageObjectId(), type, behavior, model, skill, hp, 3, pos, 0, false);
        m.is_use = true;
        return m;
    }

    /// <summary>Saves heroes unlocked at star 1, level 1, off the wall (call before the boot, after the data folder is set).</summary>
    public static Action<GameHost> Heroes(params int[] ids) => h =>
    {
        TestSeams.UseDataFolder(h.DataDir);
        foreach (int id in ids) IdleBastion.Game.Tests.Heroes.HeroHost.SaveHero(id, 1, 1);
    };

    /// <summary>Puts hero <paramref name="hero_id"/> on work position <paramref name="pos"/> and returns its unit.</summary>
    public static StageLogicHero Place(int hero_id, int pos)
    {
        StageDataModule.Instance().HeroWork(hero_id, pos);
        return StageFightModule.Instance().GetLogicHeroFromPos(pos)
            ?? throw new InvalidOperationException($"hero {hero_id} was not placed at {pos}");
    }

    /// <summary>Every monster of the pool in use and alive.</summary>
    public static List<StageLogicMonser> Alive() =>
        StageFightModule.Instance().stageLogicMonsers.Where(m => m.is_use && m.now_hp > 0).ToList();

    /// <summary>Kills every living monster (a boss too when <paramref name="bosses"/>) with one large hit each.</summary>
    public static void KillAll(bool bosses = true)
    {
        foreach (var m in Alive())
            if (bosses || !m.is_boss) m.BeHit(-1, 1_000_000, true);
    }
}
