namespace ContentGen;

public static partial class Catalogue
{
    private static partial IEnumerable<Func<IEnumerable<Table>>> RosterBuilders() => [];
}
