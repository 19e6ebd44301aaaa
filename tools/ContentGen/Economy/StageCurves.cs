namespace ContentGen;

/// <summary>
/// The stage fight's numbers. The game softens monster hit points on stages 1..10 (a quarter, a third, a half), so
/// the curves below are the full strength and the first stages play gentler by themselves. Bosses are paced on the
/// stage where they open: boss k can be called from stage 5k.
/// </summary>
public static class StageCurves
{
    public const int Stages = 1000;

    // Waves and their size: a stage grows from 4 waves of 4 to 5 waves of 10, so it lasts about a minute early and a
    // few minutes late, and each kill's experience keeps a steady share of a level.
    public const int WavesFirst = 4;
    public static readonly int[] ExtraWaveAt = [31];
    public const int PerCountFirst = 4;
    public const int PerCountEveryStages = 10;
    public const int PerCountMax = 10;

    // Full monster strength at stage s: hp = HpBase × (1 + HpLinear·(s−1)) × HpGrowth^(s−1), the growth easing to
    // HpGrowthLate past HpKnee so that stars, equipment and residents keep the far stages in reach; damage likewise.
    public const double HpBase = 320;
    public const double HpLinear = 0.06;
    public const double HpGrowth = 1.018;
    public const double HpGrowthLate = 1.005;
    public const int HpKnee = 150;
    public const double DamageBase = 3;
    public const double DamageLinear = 0.15;
    public const double DamageGrowth = 1.008;
    public const double DamageGrowthLate = 1.004;

    // Experience per kill, read by the player level.
    public const double ExpKillBase = 3;
    public const double ExpKillStep = 0.5;

    /// <summary>First stage of each monster variant (SceneobjectData 101..104, 105..108, 109..112 in that order).</summary>
    public static readonly int[] VariantFrom = [1, 40, 120, 300];

    // Bosses: the hit points of BossHpFactor of their stage's monsters, the blow of BossDamageFactor of them.
    public const int Bosses = 81;
    public const double BossHpFactor = 7;
    public const double BossDamageFactor = 4;

    public static int Waves(int s)
    {
        int w = WavesFirst;
        foreach (int at in ExtraWaveAt) if (s >= at) w++;
        return w;
    }

    public static int PerCount(int s) => Math.Min(PerCountMax, PerCountFirst + (s - 1) / PerCountEveryStages);

    public static double Hp(int s) => HpBase * (1 + HpLinear * (s - 1)) * Compound(s, HpGrowth, HpGrowthLate);

    public static double Damage(int s) => DamageBase * (1 + DamageLinear * (s - 1)) * Compound(s, DamageGrowth, DamageGrowthLate);

    static double Compound(int s, double early, double late)
        => Math.Pow(early, Math.Min(s, HpKnee) - 1) * Math.Pow(late, Math.Max(0, s - HpKnee));

    public static int Exp(int s) => (int)Math.Round(ExpKillBase + ExpKillStep * (s - 1));

    /// <summary>The factor the game applies to monster hit points on the first stages.</summary>
    public static double Softening(int s) => s <= 3 ? 0.25 : s <= 7 ? 1.0 / 3 : s <= 10 ? 0.5 : 1;

    public static int Variant(int s)
    {
        int v = 0;
        for (int i = 0; i < VariantFrom.Length; i++) if (s >= VariantFrom[i]) v = i;
        return v;
    }

    public static int BossStage(int k) => 5 * k;
    public static double BossHp(int k) => Hp(BossStage(k)) * BossHpFactor;
    public static double BossDamage(int k) => Damage(BossStage(k)) * BossDamageFactor;
    public static int BossModel(int k) => (k - 1) % 8 + 1;
}
