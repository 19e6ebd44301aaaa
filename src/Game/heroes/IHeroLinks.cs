namespace IdleBastion.Game;

/// <summary>
/// What the roster and the hero screens ask of the stage fight and the main scene: the hero units on the wall
/// and the wall position the player picked. The stage fight and the scene facade install their own
/// (<see cref="HeroLinks.Current"/>); until then <see cref="NullHeroLinks"/> keeps the picked position and
/// answers the work list from the roster.
/// </summary>
public interface IHeroLinks
{
    /// <summary>The stage fight puts a unit of hero <paramref name="hero_id"/> at wall position <paramref name="work_pos"/>.</summary>
    void CreateHero(int work_pos, int hero_id);

    /// <summary>The stage fight removes the unit at wall position <paramref name="work_pos"/>.</summary>
    void HeroOffWork(int work_pos);

    /// <summary>The stage fight's working heroes: −1, then the hero id of each of its seven slots (−1 when empty).</summary>
    List<int> GetHeroWorkList();

    /// <summary>The wall position the player picked on the map (1..6), the one the hero chooser fills.</summary>
    int ChoosePos { get; set; }

    /// <summary>Clears the highlight of the picked wall position.</summary>
    void ClearChooseHighlight();
}
