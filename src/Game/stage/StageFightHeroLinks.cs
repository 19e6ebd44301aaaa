namespace IdleBastion.Game;

/// <summary>The roster's links with the stage fight's hero units in place: placing, removing and the work list go to the fight.</summary>
public class StageFightHeroLinks : NullHeroLinks
{
    public override void CreateHero(int work_pos, int hero_id) => StageFightModule.Instance().CreateHero(work_pos, hero_id);
    public override void HeroOffWork(int work_pos) => StageFightModule.Instance().HeroOffWork(work_pos);
    public override List<int> GetHeroWorkList() => StageFightModule.Instance().GetHeroWorkList();
}
