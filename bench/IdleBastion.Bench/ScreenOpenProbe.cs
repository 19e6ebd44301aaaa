using System.Diagnostics;
using IdleBastion.Engine;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>
/// How long the reward and crafting screens take to open with full lists, and what a frame allocates while one is
/// open. The game is started headless on the real tables and filled as a player at the top of the game: level 400
/// (all 80 level awards reached, none taken), every task at its target, 50 pieces of equipment, 18 drawings, the
/// last lottery group. Each screen is opened once to compile its code, then opened and closed 7 times: an opening is
/// the open call and the first frame after it (the layout of everything it built). Then it stays open for 30 frames
/// to settle and 300 frames are counted for the bytes allocated on the game thread. Run with "--screens".
/// </summary>
public static class ScreenOpenProbe
{
    const float Frame = 1f / 30f;

    static readonly (string Name, Action? Then)[] Screens =
    [
        ("TaskView", null),
        ("TaskView main tab", () => UIManager.GetView<TaskView>()!.SelectTab(1)),
        ("LevelAwardView", null),
        ("SignView", null),
        ("BoxLuckView", null),
        ("LotteryView", null),
        ("LotteryView spinning", () => UIManager.GetView<LotteryView>()!.Spin()),
        ("GoldX2View", null),
        ("BlacksmithView", null),
        ("BlacksmithView equipment tab", () => UIManager.GetView<BlacksmithView>()!.ShowLayer(2)),
        ("EquipmentAlterView", null),
        ("SummonView", null),
    ];

    public static void Run()
    {
        Log.Enabled = false;
        string dir = Path.Combine(Path.GetTempPath(), "idlebastion-screens-" + Environment.ProcessId);
        DataFolder.SetRoot(dir);
        GameEntry.Start(Path.Combine(AppContext.BaseDirectory, "assets"), new AppSettings());
        GuideModule.Instance().guide_step = 1000;
        for (int i = 0; i < 600 && (UIManager.GetView<MainView>() == null || UIManager.GetView<LoadingView>() != null); i++)
            GameLoop.Step(Frame);
        Fill();
        GameLoop.Step(Frame);

        Console.WriteLine("| screen | first open ms | open ms (median of 7) | worst of 7 | bytes per frame open | frames that allocated |");
        Console.WriteLine("|---|---|---|---|---|---|");
        Console.WriteLine($"| (the main screen alone) | | | | {Allocated(300)} |");
        foreach (var (name, then) in Screens)
        {
            string view = name.Split(' ')[0];
            double first = Open(view, then);
            var times = new List<double>();
            for (int i = 0; i < 7; i++) times.Add(Open(view, then));
            times.Sort();

            UIManager.OpenView(view);
            then?.Invoke();
            for (int i = 0; i < 30; i++) GameLoop.Step(Frame);
            // The spin is the moving case: counted while the wheel turns (settled for 30 frames of its 150).
            string perFrame = Allocated(name.EndsWith("spinning", StringComparison.Ordinal) ? 100 : 300);
            Close(view);
            Console.WriteLine($"| {name} | {first:F2} | {times[3]:F2} | {times[^1]:F2} | {perFrame} |");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Bytes allocated on the game thread per frame over <paramref name="frames"/> frames.</summary>
    static string Allocated(int frames)
    {
        long total = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameLoop.Step(Frame);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            total += used;
            if (used > 0) allocating++;
        }
        return $"{total / (double)frames:F1} | {allocating} of {frames}";
    }

    /// <summary>Opens the screen and steps the first frame; returns the milliseconds; closes it again.</summary>
    static double Open(string view, Action? then)
    {
        var sw = Stopwatch.StartNew();
        UIManager.OpenView(view);
        then?.Invoke();
        GameLoop.Step(Frame);
        sw.Stop();
        Close(view);
        return sw.Elapsed.TotalMilliseconds;
    }

    static void Close(string view)
    {
        UIManager.CloseView(view);
        // A spin cut short pays its prize in a dialog: that goes too.
        UIManager.CloseView("GoodsAlterView");
        GameLoop.Step(Frame);
    }

    static void Fill()
    {
        var level = PlayerLevelModule.Instance();
        level.player_level = PlayerLevelModule.MaxLevel;
        LevelAwardModule.Instance().PlayerLevelUp();
        var tasks = TaskModule.Instance();
        foreach (var t in tasks.GetMainTaskList()) t.progress = t.progress_max;
        foreach (var t in tasks.GetDaylyTaskList()) t.progress = t.progress_max;
        var items = ItemModule.Instance();
        items.ChangeDiamond(100000, "bench");
        int[] kinds = [11, 14, 20, 29, 35, 44, 53, 62, 67, 83];
        foreach (var id in kinds) items.ChangeEquipNum(id, 5);
        for (int id = 100; id < 109; id++) items.ChangeItemNum(id, 2);
    }
}
