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
        double grow = 1 + TierStep * tier;
        double dmg = type switch { 1 => WarriorDamage, 2 => MageDamage, _ => ShooterDamage } * grow;
        double hp = type switch { 1 => WarriorHp, 2 => MageHp, _ => ShooterHp } * grow;
        // Hero 1 unlocks with the ten pieces of the first stage (the guide waits for exactly that); later heroes
        // take pieces from stage loot, boss boxes and level awards, more for each tier.
        int unlock = heroId == 1 ? 10 : UnlockFirst + UnlockStep * tier;
        return new HeroStats(type, BaseStar: Math.Min(1 + tier / 2, 3), UnlockCount: unlock,
            MoveSpeed: type == 1 ? 6 : 5, DamageBase: dmg, DamageUp: dmg * LevelShare, HpBase: hp, HpUp: hp * LevelShare,
            PricePer: 1 + PriceStep * tier,
            PiecesNeed: [10, 20, 40, 80], BooksNeed: [5, 10, 20, 40], DiamondNeed: [50, 100, 200, 400],
            StarNeed: [10, 20, 40, 80, 0]);
    }

    // Class bases at star 2 (a star-1 hero has half of them), each tier of three heroes TierStep stronger and
    // PriceStep dearer to level; every level adds LevelShare of the base.
    const double WarriorDamage = 30, MageDamage = 40, ShooterDamage = 36;
    const double WarriorHp = 400, MageHp = 200, ShooterHp = 240;
    const double TierStep = 0.25, PriceStep = 0.2, LevelShare = 0.1;
    const int UnlockFirst = 20, UnlockStep = 10;
}
