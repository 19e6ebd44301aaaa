namespace ContentGen;

/// <summary>
/// Buildings and the wall. The game scales every building off the same level rows: building n makes
/// make_gold × 10^(n−1) and pays up_gold × 10^(n−1) × 1.3·n for its next level (n ≥ 2), so these rows only shape a
/// single building's climb; the ×10 ladder across the thirty buildings carries gold through 万, 亿, 兆 and beyond.
/// </summary>
public static class CityCurves
{
    // Buildings: base production per second at level L = MakeBase × L × MakeGrowth^(L−1) × the milestone doublings
    // reached; price of L → L+1 = UnlockPrice × UpGrowth^(L−1). Row 1's price is also the unlock price, so it must
    // not exceed the 110 gold of a new game (the guide unlocks building 1 at once and asks for its upgrade 12 s later).
    public const int BuildLevels = 100;
    public const double StartGold = 110;
    public const double MakeBase = 1.5;
    public const double MakeGrowth = 1.03;
    public const double UnlockPrice = 50;
    public const double UpGrowth = 1.125;
    /// <summary>Levels whose arrival doubles the building's output: the visible model stages and the round levels.</summary>
    public static readonly int[] MilestoneLevels = [10, 25, 50, 75, 100];
    public const double MilestoneBoost = 2;

    // Wall: base hit points at level W = WallHpBase × (W + WallHpHead) × WallHpGrowth^(W−1), the head start letting
    // the first wall stand a few minutes of the guide before hero 1 is on it; price of W → W+1 =
    // WallGoldBase × WallGoldGrowth^(W−1) up to row 100. The same gold column prices resident capacity up to 199,
    // where arrivals, not gold, should limit the city; past row 100 the price climbs gently.
    public const int WallLevels = 100;
    public const int WallGoldRows = 199;
    public const double WallHpBase = 400;
    public const double WallHpHead = 2;
    public const double WallHpGrowth = 1.045;
    public const double WallGoldBase = 100;
    public const double WallGoldGrowth = 2.0;
    public const double WallGoldGrowthPastWall = 1.08;

    public static double MakeGold(int level)
    {
        double boost = 1;
        foreach (int m in MilestoneLevels) if (level >= m) boost *= MilestoneBoost;
        return MakeBase * level * Math.Pow(MakeGrowth, level - 1) * boost;
    }

    public static double UpGold(int level) => UnlockPrice * Math.Pow(UpGrowth, level - 1);

    /// <summary>What the game charges building <paramref name="id"/> at <paramref name="level"/> (0 = locked).</summary>
    public static double BuildingPrice(int id, int level, Func<int, double> upGold)
        => upGold(Math.Max(level, 1)) * Math.Pow(10, id - 1) * (id >= 2 ? 1.3 * id : 1);

    public static double BuildingMake(int id, int level, Func<int, double> makeGold)
        => level <= 0 ? 0 : makeGold(level) * Math.Pow(10, id - 1);

    public static int WallHp(int level) => (int)Math.Ceiling(WallHpBase * (level + WallHpHead) * Math.Pow(WallHpGrowth, level - 1));

    public static double WallGold(int row)
        => row <= WallLevels
            ? WallGoldBase * Math.Pow(WallGoldGrowth, row - 1)
            : WallGold(WallLevels) * Math.Pow(WallGoldGrowthPastWall, row - WallLevels);

    public static Table BuildData()
    {
        Rules.Require(UnlockPrice <= StartGold, $"BuildData: the unlock price {UnlockPrice} is above the start gold {StartGold}");
        Rules.Positive("BuildData MakeBase", MakeBase);
        var make = new List<double>();
        var up = new List<double>();
        var t = new Table("BuildData",
            ("id", "等级", "int", "0"),
            ("make_gold", "每秒产出(基础)", "big", "0"),
            ("up_gold", "升到下一级的价格(基础)", "big", "0"));
        for (int level = 1; level <= BuildLevels; level++)
        {
            string m = BigText.Of(MakeGold(level)), u = BigText.Of(UpGold(level));
            make.Add(BigText.Parse(m));
            up.Add(BigText.Parse(u));
            t.Row(level, m, u);
        }
        Rules.Rising("BuildData up_gold", up, 1);
        Rules.Rising("BuildData make_gold", make, 1);
        return t;
    }

    public static Table WallData()
    {
        var hp = new List<double>();
        var gold = new List<double>();
        var t = new Table("WallData",
            ("id", "城墙等级(也是居民容量)", "int", "0"),
            ("Hp", "城墙生命值", "int", "0"),
            ("gold", "升到下一级的价格", "big", "0"));
        for (int row = 1; row <= WallGoldRows; row++)
        {
            // Rows past the wall's last level only price resident capacity; their Hp repeats the top level.
            int h = WallHp(Math.Min(row, WallLevels));
            string g = BigText.Of(WallGold(row));
            if (row <= WallLevels) hp.Add(h);
            gold.Add(BigText.Parse(g));
            t.Row(row, h, g);
        }
        Rules.Rising("WallData Hp", hp, 1);
        Rules.Rising("WallData gold", gold, 1);
        return t;
    }
}
