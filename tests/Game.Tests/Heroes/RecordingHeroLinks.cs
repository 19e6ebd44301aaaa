namespace IdleBastion.Game.Tests.Heroes;

/// <summary>A stage fight and scene that record what the roster asks of them.</summary>
public sealed class RecordingHeroLinks : NullHeroLinks
{
    public readonly List<string> Calls = new();

    public static RecordingHeroLinks Install()
    {
        var l = new RecordingHeroLinks();
        HeroLinks.Current = l;
        return l;
    }

    public override void CreateHero(int work_pos, int hero_id) => Calls.Add($"CreateHero {work_pos} {hero_id}");
    public override void HeroOffWork(int work_pos) => Calls.Add("HeroOffWork " + work_pos);
    public override void ClearChooseHighlight() => Calls.Add("ClearChooseHighlight");
}
