/*
 * Turns the Chains and Dailies arrays into TaskData rows, deriving each id from a row's place in
 * its array. Main chains are checked for paired rewards and rising targets as they are written. A
 * last pass confirms that kinds 1 to 9 each have a task, so a new action kind needs an entry in
 * the arrays and a wider loop bound there.
 */
namespace ContentGen.Roster;

static class Tasks
{
    const int Main = 1, Daily = 2;

    // Action kinds counted by the game: 1 kills, 2 lottery spins, 3 player level-ups, 4 hero levels bought,
    // 5 building levels bought, 6 expedition wins, 7 adverts watched, 8 resident capacity steps, 9 residents taken in.
    static readonly (int kind, string format, int[] targets, int[] diamonds)[] Chains =
    [
        (1, "击败{0}只怪物", [50, 200, 500, 1000, 2500, 5000, 10000, 20000], [20, 30, 40, 60, 80, 100, 150, 200]),
        (2, "转动幸运转盘{0}次", [1, 5, 15, 30, 60, 100], [20, 30, 50, 80, 100, 150]),
        (3, "领主等级提升{0}次", [2, 5, 10, 20, 40, 80], [20, 30, 50, 80, 120, 200]),
        (4, "英雄累计升级{0}次", [5, 20, 50, 100, 200, 400, 800, 1500], [20, 30, 40, 60, 80, 100, 150, 200]),
        (5, "生产建筑累计升级{0}次", [10, 50, 100, 300, 600, 1000, 1500, 2000], [20, 30, 40, 60, 80, 100, 150, 200]),
        (6, "赢得{0}场反攻战斗", [1, 3, 5, 10, 20, 40], [30, 50, 80, 100, 150, 200]),
        (7, "观看{0}次奖励视频", [1, 5, 10, 20, 50, 100], [20, 30, 50, 80, 120, 200]),
        (8, "扩建居民住所{0}次", [1, 5, 10, 30, 60], [20, 40, 60, 100, 150]),
        (9, "收留{0}位居民", [1, 5, 10, 30, 60], [20, 40, 60, 100, 150]),
    ];

    /// <summary>
    /// Position decides the id, so an entry inserted in the middle renumbers those after it; append
    /// to keep existing ids. A kind may appear more than once, as with 100 and 500 kills.
    /// </summary>
    static readonly (int kind, string format, int target, int diamonds)[] Dailies =
    [
        (1, "今日击败{0}只怪物", 100, 20),
        (1, "今日击败{0}只怪物", 500, 40),
        (5, "今日升级生产建筑{0}次", 10, 20),
        (5, "今日升级生产建筑{0}次", 30, 40),
        (4, "今日升级英雄{0}次", 5, 20),
        (2, "今日转动幸运转盘{0}次", 1, 10),
        (3, "今日领主等级提升{0}次", 1, 20),
        (6, "今日赢得{0}场反攻战斗", 1, 30),
        (7, "今日观看{0}次奖励视频", 3, 30),
        (8, "今日扩建居民住所{0}次", 1, 20),
        (9, "今日收留{0}位居民", 1, 20),
    ];

    public static Table TaskData()
    {
        var t = new Table("TaskData", Col.Id("任务编号"), Col.I("Type", "1主线2每日"), Col.I("missiontype", "行为类型1到9"),
            Col.I("number", "目标数量"), Col.I("diamond", "奖励钻石"), Col.S("name", "任务名字"), Col.S("icon", "图标"));
        // Main chain of kind k takes ids 100k + 1 ...: rows are walked in order, so each chain's links follow one another.
        foreach (var (kind, format, targets, diamonds) in Chains)
        {
            if (targets.Length != diamonds.Length) throw new ContentException($"TaskData: chain {kind} has unpaired rewards");
            for (int i = 0; i < targets.Length; i++)
            {
                // Equal targets are refused too, since two links would then complete at the same
                // count. The first link has no predecessor to compare with.
                if (i > 0 && targets[i] <= targets[i - 1]) throw new ContentException($"TaskData: chain {kind} must rise");
                // Kind 3 at i = 2 gives id 303 with target 10 and 50 diamonds. A chain can hold at
                // most 99 links before its ids reach the next hundred.
                t.Row(100 * kind + i + 1, Main, kind, targets[i], diamonds[i], string.Format(format, targets[i]), "task_icon_" + kind);
            }
        }
        for (int i = 0; i < Dailies.Length; i++)
        {
            var (kind, format, target, diamonds) = Dailies[i];
            // Starts at 1001, above the last main block, which begins at 901.
            t.Row(1001 + i, Daily, kind, target, diamonds, string.Format(format, target), "task_icon_" + kind);
        }
        // Counts a kind as covered if it occurs in either array, main or daily.
        var kinds = Chains.Select(c => c.kind).Concat(Dailies.Select(d => d.kind)).ToHashSet();
        for (int k = 1; k <= 9; k++)
            if (!kinds.Contains(k)) throw new ContentException($"TaskData: no task counts action kind {k}");
        return t;
    }
}
