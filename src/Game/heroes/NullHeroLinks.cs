namespace IdleBastion.Game;

/// <summary>
/// The links while the stage fight has no hero units: placing and removing do nothing, the picked position is
/// only remembered, and the work list is read from the roster's positions (living heroes only), in the same
/// shape as the stage fight's.
/// </summary>
public class NullHeroLinks : IHeroLinks
{
    public const int SlotCount = 7;

    public virtual void CreateHero(int work_pos, int hero_id) { }
    public virtual void HeroOffWork(int work_pos) { }

    public virtual List<int> GetHeroWorkList()
    {
        var list = new List<int>(SlotCount + 1) { -1 };
        for (int slot = 0; slot < SlotCount; slot++) list.Add(-1);
        if (!StageDataModule.Exists) return list;
        var heroes = StageDataModule.Instance().GetHeroList();
        for (int h = 1; h < heroes.Count; h++)
        {
            var hd = heroes[h];
            if (hd.is_dead || hd.fight_pos < 1 || hd.fight_pos >= SlotCount) continue;
            if (list[hd.fight_pos + 1] == -1) list[hd.fight_pos + 1] = hd.hero_id;
        }
        return list;
    }

    public virtual int ChoosePos { get; set; }

    public virtual void ClearChooseHighlight() { }
}
