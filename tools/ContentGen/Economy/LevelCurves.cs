namespace ContentGen;

/// <summary>
/// The player's level (experience from kills and time away) and the heroes' level prices. Both are paced against the
/// stage curve: a kill at stage s gives StageCurves.Exp(s), so the experience rows decide how many stages a level takes.
/// </summary>
public static class LevelCurves
{
    // Player level: the span of level L = PlayerExpBase + PlayerExpStep × (L−1)^PlayerExpPower, rounded; row 0 is
    // where level 1 begins. The cumulative column must stay inside a 32-bit int up to level 400.
    public const int PlayerLevels = 400;
    public const double PlayerExpBase = 20;
    public const double PlayerExpStep = 6;
    public const double PlayerExpPower = 1.75;

    // Hero level L → L+1 costs HeroGoldBase × HeroGoldGrowth^(L−1) × the hero's price_per, easing to HeroGoldGrowthLate
    // from HeroGoldLateFrom: by then the city's production has stopped climbing, and stars 3..5 open levels 300..500.
    public const int HeroLevels = 500;
    public const double HeroGoldBase = 20;
    public const double HeroGoldGrowth = 1.28;
    public const double HeroGoldGrowthLate = 1.1;
    public const int HeroGoldLateFrom = 220;

    public static int PlayerExp(int level)
        => level == 0 ? 0 : (int)Math.Round(PlayerExpBase + PlayerExpStep * Math.Pow(level - 1, PlayerExpPower));

    public static double HeroGold(int level)
        => HeroGoldBase * Math.Pow(HeroGoldGrowth, Math.Min(level, HeroGoldLateFrom) - 1)
           * Math.Pow(HeroGoldGrowthLate, Math.Max(0, level - HeroGoldLateFrom));

    public static Table PlayerLevelData()
    {
        var t = new Table("PlayerLevelData",
            ("id", "玩家等级", "int", "-1"),
            ("exp", "本级所需经验", "int", "0"),
            ("cexp", "到本级结束的累计经验", "int", "0"));
        var exp = new List<long>();
        var cexp = new List<long>();
        for (int level = 0; level <= PlayerLevels; level++)
        {
            exp.Add(PlayerExp(level));
            cexp.Add(level == 0 ? 0 : cexp[level - 1] + exp[level]);
        }
        CheckRunningSum(exp, cexp);
        for (int level = 0; level <= PlayerLevels; level++) t.Row(level, (int)exp[level], (int)cexp[level]);
        return t;
    }

    /// <summary>Each level spans some experience, and each cexp is the one before it plus the level's span.</summary>
    public static void CheckRunningSum(IReadOnlyList<long> exp, IReadOnlyList<long> cexp)
    {
        Rules.Require(exp.Count == PlayerLevels + 1 && cexp.Count == exp.Count, $"PlayerLevelData: rows 0..{PlayerLevels} must all exist");
        Rules.Require(cexp[0] <= 1, "PlayerLevelData: row 0 must end at or below the 1 experience a new game starts with");
        for (int level = 1; level < exp.Count; level++)
        {
            Rules.Require(exp[level] > 0, $"PlayerLevelData: level {level} spans no experience");
            Rules.Require(cexp[level] == cexp[level - 1] + exp[level], $"PlayerLevelData: cexp of level {level} is not cexp of level {level - 1} plus its exp");
            Rules.Require(cexp[level] <= int.MaxValue, $"PlayerLevelData: cexp of level {level} ({cexp[level]}) overflows a 32-bit int");
        }
        Rules.Require(cexp[1] > 1, "PlayerLevelData: level 1 must end above the 1 experience a new game starts with");
    }

    public static Table HeroLevelData()
    {
        var gold = new List<double>();
        var t = new Table("HeroLevelData",
            ("id", "英雄等级", "int", "0"),
            ("gold", "升到下一级的金币(基础)", "big", "0"),
            ("price_per", "价格系数(英雄表中的同名列为准)", "float", "1"));
        for (int level = 1; level <= HeroLevels; level++)
        {
            string g = BigText.Of(HeroGold(level));
            gold.Add(BigText.Parse(g));
            t.Row(level, g, 1.0);
        }
        Rules.Rising("HeroLevelData gold", gold, 1);
        return t;
    }
}
