namespace ContentGen;

/// <summary>
/// The numbers of one hero's HeroData row. The balance (this file) belongs with the economy and stage curves, so that
/// heroes and monsters are tuned together; the roster tables read it for their HeroData rows.
/// </summary>
public sealed record HeroStats(
    int HeroType, int BaseStar, int UnlockCount, double MoveSpeed,
    double DamageBase, double DamageUp, double HpBase, double HpUp, double PricePer,
    int[] PiecesNeed, int[] BooksNeed, int[] DiamondNeed, int[] StarNeed)
{
    /// <summary>Class by hero id: 1, 4, 7, 10, 13 shooters (3); 2, 5, 8, 11, 14 warriors (1); 3, 6, 9, 12, 15 mages (2).</summary>
    public static int TypeOf(int heroId) => ((heroId - 1) % 3) switch { 0 => 3, 1 => 1, _ => 2 };

    /// <summary>Stats of hero 1..15. PiecesNeed/BooksNeed/DiamondNeed are indexed by target star 2..5 (index 0 is star 2);
    /// StarNeed by current star 1..5 (index 0 is star 1).</summary>
    public static HeroStats For(int heroId)
    {
        if (heroId is < 1 or > 15) throw new ContentException($"HeroStats: no hero {heroId}");
        int type = TypeOf(heroId);
        int tier = (heroId - 1) / 3; // 0 for heroes 1-3, 4 for heroes 13-15
        double dmg = type switch { 1 => 30, 2 => 40, _ => 36 } * (1 + 0.25 * tier);
        double hp = type switch { 1 => 400, 2 => 200, _ => 240 } * (1 + 0.25 * tier);
        return new HeroStats(type, BaseStar: Math.Min(1 + tier / 2, 3), UnlockCount: heroId == 1 ? 10 : 10 + 10 * tier,
            MoveSpeed: type == 1 ? 6 : 5, DamageBase: dmg, DamageUp: dmg * 0.1, HpBase: hp, HpUp: hp * 0.1,
            PricePer: 1 + 0.2 * tier,
            PiecesNeed: [10, 20, 40, 80], BooksNeed: [5, 10, 20, 40], DiamondNeed: [100, 200, 400, 800],
            StarNeed: [10, 20, 40, 80, 0]);
    }
}
