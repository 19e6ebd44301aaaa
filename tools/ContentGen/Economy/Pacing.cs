using System.Globalization;
using System.Text;

namespace ContentGen;

/// <summary>
/// A rough reference player, run with `--pace`: it plays actively, splits its income between buildings, heroes and
/// the wall, and clears stages as fast as its heroes kill. It only reads the curves of this folder, so a change to a
/// parameter shows at once what a player feels at minute 1, 10, 60 and later. It is a sketch of the real loop, not the
/// loop itself: the assumptions below are named so that they can be argued with.
/// </summary>
public static class Pacing
{
    // Assumptions about the player and about numbers that live in other tables.
    const double ShareBuildings = 0.6, ShareHeroes = 0.3, ShareWall = 0.1;
    const double GuideSeconds = 150;         // the guide unlocks hero 1 and walks the player to the wall before the first kills count
    const double HeroAttackCd = 1.2;         // normal attacks of the heroes (SkillData cd 0.8..1.6)
    const double MonsterAttackCd = 1.8;      // monster attacks (SkillData cd 1.3..2.2)
    const double SecondsToTarget = 3;        // birth band z 35 to the targeting line z 20 at speed 5
    const double SecondsToWall = 5;          // ... and on to the wall line
    const double Overkill = 1.15;            // shots wasted on monsters already dying
    const double WavePause = 3 + 1;          // the game's pause plus the last death
    const double BossWalk = 5;
    /// <summary>Stage at which the reference player has pieces for hero h (hero 1: the guide's first stage).</summary>
    static readonly int[] HeroFromStage = [0, 1, 5, 12, 25, 35, 50, 80, 100, 120, 160, 200, 250, 320, 400, 500];
    /// <summary>Stages from which its heroes average one star more (pieces, books and diamonds arrive with play).</summary>
    static readonly int[] StarUpFrom = [60, 150, 300, 500];
    /// <summary>Wall level that opens each work position, and the class it takes (1 warrior, 0 mage or shooter).</summary>
    static readonly (int wall, int warrior)[] Slots = [(1, 0), (5, 1), (10, 0), (25, 1), (35, 0), (50, 1)];

    sealed class Player
    {
        public double T, Gold = CityCurves.StartGold, BuildWallet, HeroWallet, WallWallet;
        public int[] Build = new int[31];
        public int[] HeroLevel = new int[16];
        public int Wall = 1, Stage = 1, Level = 1, Bosses, WallBreaks;
        public long Cexp = 1;
        public double WallHp = CityCurves.WallHp(1), LastBuy;
        public double LongestWait;
        public double IdleFrom = double.MaxValue, LastStageSeconds;
        /// <summary>The last level award's gold in seconds of the production at the moment its level was reached.</summary>
        public double LastAward;
        public List<string> LevelIncome = [];
    }

    /// <summary>`--pace [--hours H]`: print the reference player's timeline instead of writing the tables.</summary>
    public static bool RunIfAsked(string[] args)
    {
        if (!args.Contains("--pace")) return false;
        double hours = 24;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--hours") hours = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
        Console.Write(Report(hours));
        Console.Write(IdleReport(60, 180));
        return true;
    }

    /// <summary>
    /// The same player, who stops levelling heroes and the wall at <paramref name="idleFrom"/> minutes and only keeps
    /// the city growing: how far the stages outgrow it by <paramref name="until"/> minutes, against the active player.
    /// </summary>
    public static string IdleReport(double idleFrom, double until)
    {
        var active = new Player();
        var idle = new Player { IdleFrom = idleFrom * 60 };
        Run(active, until * 60);
        Run(idle, until * 60);
        return string.Format(CultureInfo.InvariantCulture,
            "  a player who stops upgrading heroes and wall at minute {0:F0}: at minute {1:F0} stage {2} (active: {3}), " +
            "{4} wall breaks (active: {5}), a stage takes {6:F0} s (active: {7:F0} s)\n",
            idleFrom, until, idle.Stage, active.Stage, idle.WallBreaks, active.WallBreaks, idle.LastStageSeconds, active.LastStageSeconds);
    }

    /// <summary>
    /// Runs <paramref name="p"/> second by second until <paramref name="end"/>: income, purchases, stages and bosses.
    /// <paramref name="onStage"/> hears each new stage with its length and the boss fought before it (0 = none);
    /// <paramref name="onSecond"/> hears every second with that second's income.
    /// </summary>
    static void Run(Player p, double end, Action<double, int, double>? onStage = null, Action<double>? onSecond = null)
    {
        double stageLeft = GuideSeconds + StageSeconds(p);
        while (p.T < end)
        {
            double income = Income(p);
            p.Gold += income;
            p.BuildWallet += income * ShareBuildings;
            p.HeroWallet += income * ShareHeroes;
            p.WallWallet += income * ShareWall;
            if (p.T < 1) p.BuildWallet += CityCurves.StartGold;
            Spend(p);
            p.T += 1;
            stageLeft -= 1;
            if (stageLeft <= 0)
            {
                ClearStage(p);
                stageLeft = StageSeconds(p);
                double stage = stageLeft, boss = 0;
                int bossId = 0;
                if (p.Bosses < p.Stage / 5 && p.Bosses < StageCurves.Bosses)
                {
                    bossId = p.Bosses + 1;
                    boss = BossSeconds(p, bossId);
                    stageLeft += boss;
                }
                p.LastStageSeconds = stageLeft;
                onStage?.Invoke(stage, bossId, boss);
            }
            p.LongestWait = Math.Max(p.LongestWait, p.T - p.LastBuy);
            onSecond?.Invoke(income);
        }
    }

    public static string Report(double hours)
    {
        var p = new Player();
        var sb = new StringBuilder();
        var marks = new SortedSet<double> { 60, 120, 300, 600, 1200, 1800, 3600, 7200, 3 * 3600, 6 * 3600, 12 * 3600, 24 * 3600 };
        var goldMarks = new List<(double v, string n)> { (1e4, "1万"), (1e8, "1亿"), (1e12, "1兆"), (1e16, "1京"), (1e20, "1垓"), (1e24, "1秭") };
        bool level20 = false, boss1 = false;
        var opened = new HashSet<int> { 1 };
        sb.AppendLine("minute  stage level  gold     gold/s   buildings(top)  heroes(levels)     wall breaks bosses award(s) wait(s)");
        Run(p, hours * 3600,
            onStage: (stage, bossId, boss) =>
            {
                if (p.Stage <= 12 || p.Stage % 25 == 0)
                    sb.AppendLine(string.Format(CultureInfo.InvariantCulture, "  stage {0} starts at minute {1:F1}: {2:F0} s, {3:F1} s of killing a wave, wall {4:F0}/{5}",
                        p.Stage, p.T / 60, stage, LastKill, p.WallHp, CityCurves.WallHp(p.Wall)));
                if (bossId is 1 or 2 or 5 or 10 or 20 or 40)
                    sb.AppendLine(string.Format(CultureInfo.InvariantCulture, "  boss {0} at minute {1:F1}: {2:F0} s of fighting", bossId, p.T / 60, boss));
            },
            onSecond: income =>
            {
                foreach (var (wall, _) in Slots)
                    if (p.Wall == wall && opened.Add(wall)) sb.AppendLine($"  wall level {wall} (a work position) at minute {p.T / 60:F1}");
                foreach (var (v, n) in goldMarks.ToList())
                    if (p.Gold >= v) { sb.AppendLine($"  gold reaches {n} at minute {p.T / 60:F1}"); goldMarks.Remove((v, n)); }
                if (!boss1 && p.Stage >= 5) { boss1 = true; sb.AppendLine($"  first boss can be called at minute {p.T / 60:F1}"); }
                if (!level20 && p.Level >= 20) { level20 = true; sb.AppendLine($"  player level 20 at minute {p.T / 60:F1}"); }
                if (marks.Count > 0 && p.T >= marks.Min)
                {
                    marks.Remove(marks.Min);
                    sb.AppendLine(Line(p, income) + $" {p.LongestWait,7:F0}");
                    p.LongestWait = 0;
                }
            });
        sb.AppendLine("  log10 of gold/s on reaching each fifth level: " + string.Join(" ", p.LevelIncome));
        sb.AppendLine("  (award: the last level award's gold in seconds of production when it was reached;");
        sb.AppendLine("   wait: the longest stretch without a purchase since the line before)");
        return sb.ToString();
    }

    static string Line(Player p, double income)
    {
        int top = 0;
        for (int i = 1; i <= 30; i++) if (p.Build[i] > 0) top = i;
        var heroes = string.Join(",", Enumerable.Range(1, 15).Where(h => p.HeroLevel[h] > 0).Select(h => p.HeroLevel[h]));
        string awardSeconds = p.LastAward > 0 ? p.LastAward.ToString("F0", CultureInfo.InvariantCulture) : "-";
        return string.Format(CultureInfo.InvariantCulture, "{0,6:F0} {1,6} {2,5}  {3,-8} {4,-8} {5,2} (lv {6,3})     {7,-18} {8,4} {9,6} {10,6} {11,8}",
            p.T / 60, p.Stage, p.Level, Short(p.Gold), Short(income), top, top > 0 ? p.Build[top] : 0, heroes, p.Wall, p.WallBreaks, p.Bosses, awardSeconds);
    }

    static string Short(double v) => v.ToString("0.0e+0", CultureInfo.InvariantCulture);

    static double Income(Player p)
    {
        double s = 0;
        for (int id = 1; id <= 30; id++) s += CityCurves.BuildingMake(id, p.Build[id], CityCurves.MakeGold);
        return s;
    }

    static void Spend(Player p)
    {
        bool bought = true;
        while (bought)
        {
            bought = false;
            // Buildings: the best production per gold, an unlock included.
            int best = 0; double bestScore = 0, bestPrice = 0;
            for (int id = 1; id <= 30; id++)
            {
                if (id > 1 && p.Build[id - 1] == 0) break; // unlocks go strictly in order
                if (p.Build[id] >= CityCurves.BuildLevels) continue;
                double price = CityCurves.BuildingPrice(id, p.Build[id], CityCurves.UpGold);
                double gain = CityCurves.BuildingMake(id, p.Build[id] + 1, CityCurves.MakeGold) - CityCurves.BuildingMake(id, p.Build[id], CityCurves.MakeGold);
                double score = gain / price;
                if (score > bestScore) { best = id; bestScore = score; bestPrice = price; }
            }
            if (best > 0 && bestPrice <= p.BuildWallet && bestPrice <= p.Gold)
            {
                p.BuildWallet -= bestPrice; p.Gold -= bestPrice; p.Build[best]++; bought = true; p.LastBuy = p.T;
            }
            // Heroes: the lowest working hero first.
            int hero = 0;
            foreach (int h in Working(p))
                if (p.HeroLevel[h] < Star(p, h) * 100 && (hero == 0 || p.HeroLevel[h] < p.HeroLevel[hero])) hero = h;
            if (hero > 0 && p.T >= p.IdleFrom) hero = -1; // an idle player leaves the hero gold lying
            if (hero > 0)
            {
                double price = LevelCurves.HeroGold(p.HeroLevel[hero]) * HeroStats.For(hero).PricePer;
                if (price <= p.HeroWallet && price <= p.Gold) { p.HeroWallet -= price; p.Gold -= price; p.HeroLevel[hero]++; bought = true; p.LastBuy = p.T; }
            }
            else if (hero == 0) { p.BuildWallet += p.HeroWallet; p.HeroWallet = 0; }
            if (p.Wall < CityCurves.WallLevels && p.T < p.IdleFrom)
            {
                double price = CityCurves.WallGold(p.Wall);
                if (price <= p.WallWallet && price <= p.Gold)
                {
                    p.WallWallet -= price; p.Gold -= price; p.Wall++; p.WallHp = CityCurves.WallHp(p.Wall); bought = true; p.LastBuy = p.T;
                }
            }
        }
    }

    static int Star(Player p, int h) => Math.Min(5, HeroStats.For(h).BaseStar + StarUpFrom.Count(s => p.Stage >= s));

    /// <summary>The heroes on the wall: for each open work position, the strongest free hero of its class.</summary>
    static List<int> Working(Player p)
    {
        var free = Enumerable.Range(1, 15).Where(h => p.Stage >= HeroFromStage[h]).ToList();
        foreach (int h in free) if (p.HeroLevel[h] == 0) p.HeroLevel[h] = 1;
        var work = new List<int>();
        foreach (var (wall, warrior) in Slots)
        {
            if (p.Wall < wall) continue;
            int pick = free.Where(h => (HeroStats.TypeOf(h) == 1) == (warrior == 1) && !work.Contains(h))
                .OrderByDescending(h => Damage(p, h)).FirstOrDefault();
            if (pick > 0) work.Add(pick);
        }
        return work;
    }

    static double Damage(Player p, int h)
    {
        var st = HeroStats.For(h);
        int star = Star(p, h);
        return Math.Ceiling(st.DamageBase * star * 0.5) + Math.Max(1, p.HeroLevel[h]) * Math.Ceiling(st.DamageUp * star * 0.5);
    }

    static double TeamDps(Player p) => Working(p).Sum(h => Damage(p, h)) / HeroAttackCd;

    static double StageSeconds(Player p)
    {
        int s = p.Stage;
        double dps = Math.Max(1, TeamDps(p));
        double hp = StageCurves.Hp(s) * StageCurves.Softening(s);
        int n = StageCurves.PerCount(s);
        double kill = n * hp * Overkill / dps;
        LastKill = kill;
        // Monsters that outlive the walk strike the wall until they fall; the wall only heals by its upgrades.
        double reach = SecondsToWall - SecondsToTarget;
        double blows = kill > reach ? n * (kill - reach) * (kill - reach) / (2 * kill) / MonsterAttackCd : 0;
        double perWave = blows * StageCurves.Damage(s);
        for (int w = 0; w < StageCurves.Waves(s); w++)
        {
            p.WallHp -= perWave;
            if (p.WallHp <= 0) { p.WallBreaks++; p.WallHp = CityCurves.WallHp(p.Wall); }
        }
        return StageCurves.Waves(s) * (SecondsToTarget + kill + WavePause);
    }

    static double LastKill;

    static double BossSeconds(Player p, int k) => BossWalk + StageCurves.BossHp(k) * Overkill / Math.Max(1, TeamDps(p));

    static void ClearStage(Player p)
    {
        int s = p.Stage;
        int kills = StageCurves.Waves(s) * StageCurves.PerCount(s);
        p.Cexp += (long)kills * StageCurves.Exp(s);
        while (p.Level < LevelCurves.PlayerLevels && p.Cexp >= CumulativeExp(p.Level))
        {
            p.Level++;
            if (p.Level % 5 == 0)
            {
                p.LastAward = RewardTables.LevelGold(p.Level) / Math.Max(1, Income(p));
                p.LevelIncome.Add($"{p.Level}:{Math.Log10(Math.Max(1, Income(p))):F1}");
            }
        }
        if (p.Bosses < p.Stage / 5 && p.Bosses < StageCurves.Bosses) p.Bosses++;
        p.Stage++;
    }

    static long CumulativeExp(int level)
    {
        long c = 0;
        for (int l = 1; l <= level; l++) c += LevelCurves.PlayerExp(l);
        return c;
    }
}
