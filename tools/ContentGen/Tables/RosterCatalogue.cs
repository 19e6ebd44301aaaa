using ContentGen.Roster;

namespace ContentGen;

public static partial class Catalogue
{
    // One builder: the roster tables refer to each other (heroes to skills and models, skills to projectiles, city plots
    // to residents, expedition maps to models and skills), so they are built together and cross-checked before writing.
    private static partial IEnumerable<Func<IEnumerable<Table>>> RosterBuilders() => [RosterTables.Build];
}
