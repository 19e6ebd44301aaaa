namespace ContentGen;

/// <summary>Every table builder. Each returns the tables it owns; a table is written by exactly one builder.</summary>
public static partial class Catalogue
{
    public static IEnumerable<Func<IEnumerable<Table>>> All => Economy.Concat(Roster);

    /// <summary>Numbers of the economy and the fight: buildings, wall, levels, stages, bosses, rewards, loot.</summary>
    private static partial IEnumerable<Func<IEnumerable<Table>>> EconomyBuilders();
    static IEnumerable<Func<IEnumerable<Table>>> Economy => EconomyBuilders();

    /// <summary>Heroes, items, equipment, skills, models, tasks, residents, guide and the expedition's words.</summary>
    private static partial IEnumerable<Func<IEnumerable<Table>>> RosterBuilders();
    static IEnumerable<Func<IEnumerable<Table>>> Roster => RosterBuilders();
}
