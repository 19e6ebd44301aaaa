namespace IdleBastion.Game.Tests.City;

/// <summary>Links to the surrounding modules that record every call and answer what the test sets.</summary>
public sealed class RecordingLinks : NullModuleLinks
{
    public readonly List<string> Calls = new();
    public bool HeroCanUp;
    public int HeroDamage;
    public int GuideStepValue;
    public int? Stage;
    public int Exp = 10;
    public readonly Dictionary<int, float> MonsterX = new();

    public static RecordingLinks Install()
    {
        var l = new RecordingLinks();
        ModuleLinks.Current = l;
        return l;
    }

    public override void InitHeroes() => Calls.Add("InitHeroes");
    public override void InitBlacksmith() => Calls.Add("InitBlacksmith");
    public override void InitLevelAward() => Calls.Add("InitLevelAward");
    public override void InitAfterOffline() => Calls.Add("InitAfterOffline");

    public override bool AnyHeroCanUp()
    {
        Calls.Add("AnyHeroCanUp");
        return HeroCanUp;
    }

    public override int WorkingHeroDamage()
    {
        Calls.Add("WorkingHeroDamage");
        return HeroDamage;
    }

    public override void ReviveDueHeroes(int now) => Calls.Add("ReviveDueHeroes");
    public override void LoadWork() => Calls.Add("LoadWork");
    public override void HeroReCalc(int hero_id) => Calls.Add("HeroReCalc " + hero_id);
    public override void AddTaskProgress(int type, int count) => Calls.Add($"Task {type} {count}");
    public override int GuideStepNow() => GuideStepValue;
    public override void GuideStep(int step) => Calls.Add("GuideStep " + step);
    public override void PlayerLevelUp() => Calls.Add("PlayerLevelUp");
    public override bool CanSign() => false;
    public override int StageId() => Stage ?? base.StageId();
    public override int StageExp() => Exp;

    public override bool TryGetMonsterX(int id, out float x) => MonsterX.TryGetValue(id, out x);

    public override void SpawnBoss(int boss_id) => Calls.Add("SpawnBoss " + boss_id);
}
