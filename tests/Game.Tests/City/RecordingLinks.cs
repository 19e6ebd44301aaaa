/*
 * Stands in for the modules around the city code, so a test can see which calls reach them and in
 * what order. Install puts a fresh instance into ModuleLinks.Current; the game then calls the
 * overrides, and those that go through Add append a text line to Calls. The answers come from
 * public fields that the test sets beforehand. Plain queries such as GuideStepNow, StageId,
 * StageExp and TryGetMonsterX answer without leaving an entry.
 */
namespace IdleBastion.Game.Tests.City;

/// <summary>Links to the surrounding modules that record every call and answer what the test sets.</summary>
public sealed class RecordingLinks : NullModuleLinks
{
    public readonly List<string> Calls = new();
    public bool HeroCanUp;
    public int HeroDamage;
    public int GuideStepValue;
    /// <summary>
    /// Null leaves the answer to the base class; a number overrides it.
    /// </summary>
    public int? Stage;
    public int Exp = 10;
    /// <summary>
    /// Monster x positions by id; an id that is not in here counts as no such monster.
    /// </summary>
    public readonly Dictionary<int, float> MonsterX = new();

    /// <summary>Hears every call as it happens (to interleave it with events).</summary>
    public Action<string>? Observer;

    void Add(string call)
    {
        // The entry is stored before the observer runs, so an observer that reads Calls already
        // finds it.
        Calls.Add(call);
        Observer?.Invoke(call);
    }

    public static RecordingLinks Install()
    {
        var l = new RecordingLinks();
        ModuleLinks.Current = l;
        return l;
    }

    public override void InitHeroes() => Add("InitHeroes");
    public override void InitBlacksmith() => Add("InitBlacksmith");
    public override void InitLevelAward() => Add("InitLevelAward");
    public override void InitAfterOffline() => Add("InitAfterOffline");

    public override bool AnyHeroCanUp()
    {
        Add("AnyHeroCanUp");
        return HeroCanUp;
    }

    public override int WorkingHeroDamage()
    {
        Add("WorkingHeroDamage");
        return HeroDamage;
    }

    public override void ReviveDueHeroes(int now) => Add("ReviveDueHeroes");
    public override void LoadWork() => Add("LoadWork");
    public override void HeroReCalc(int hero_id) => Add("HeroReCalc " + hero_id);
    public override void AddTaskProgress(int type, int count) => Add($"Task {type} {count}");
    public override int GuideStepNow() => GuideStepValue;
    public override void GuideStep(int step) => Add("GuideStep " + step);
    public override void PlayerLevelUp() => Add("PlayerLevelUp");
    public override bool CanSign() => false;
    public override int StageId() => Stage ?? base.StageId();
    public override int StageExp() => Exp;

    public override bool TryGetMonsterX(int id, out float x) => MonsterX.TryGetValue(id, out x);

    public override void SpawnBoss(int boss_id) => Add("SpawnBoss " + boss_id);
}
