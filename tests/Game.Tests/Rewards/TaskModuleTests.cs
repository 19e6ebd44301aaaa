using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Rewards;

/// <summary>Task progress, chains of main tasks, claims, the daily reset and the saving of progress.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TaskModuleTests
{
    static TaskModule Tasks => TaskModule.Instance();

    /// <summary>The main tasks of one action in table order (a chain), and a daily task of the same action.</summary>
    static List<TaskInfo> Chain(int type) => Tasks.GetMainTaskList().Where(t => t.missiontype == type).ToList();

    static TaskInfo Daily(int type) => Tasks.GetDaylyTaskList().First(t => t.missiontype == type);

    static int SavedProgress(int id) => RecordManager.GetIntRecord(RecordData.task_progress, id.ToString(), 0);

    [Fact]
    public void Reports_advance_every_link_of_a_chain_and_stop_at_each_target()
    {
        using var host = RewardsHost.Start(out _);
        var chain = Chain(1);
        Assert.True(chain.Count >= 2);
        Assert.True(chain[0].main_show);
        Assert.All(chain.Skip(1), t => Assert.False(t.main_show));

        int first = chain[0].progress_max, second = chain[1].progress_max;
        Tasks.AddTaskProgress(1, first + 7);
        Assert.Equal(first, chain[0].progress);
        Assert.Equal(first + 7, chain[1].progress);
        Assert.Equal(Math.Min(first + 7, Daily(1).progress_max), Daily(1).progress);
        // A finished link takes no more; the others go on up to their own targets.
        Tasks.AddTaskProgress(1, second * 10);
        Assert.Equal(first, chain[0].progress);
        Assert.Equal(second, chain[1].progress);
        // Other actions, nothing and negative amounts count for nothing.
        int kills = chain[2].progress;
        Tasks.AddTaskProgress(5, 3);
        Tasks.AddTaskProgress(1, 0);
        Tasks.AddTaskProgress(1, -50);
        Assert.Equal(kills, chain[2].progress);
    }

    [Fact]
    public void Claiming_pays_once_shows_the_next_link_and_refuses_what_is_not_ready()
    {
        using var host = RewardsHost.Start(out _);
        var chain = Chain(1);
        int d0 = RewardsHost.Diamonds;
        var row0 = DataManager.GetSingle(ConfigDataType.TaskData, chain[0].task_id)!;

        Assert.False(Tasks.GetTaskAward(chain[0].task_id, out string why));
        Assert.Equal(RewardRefusal.NotReached, why);
        Assert.False(Tasks.GetTaskAward(999999, out why));
        Assert.Equal(RewardRefusal.NoTask, why);
        Assert.Equal(d0, RewardsHost.Diamonds);

        // Enough for the second link too: it can be claimed the moment it is listed.
        Tasks.AddTaskProgress(1, chain[1].progress_max);
        Assert.True(Tasks.GetTaskRedPoint());
        Assert.True(Tasks.GetTaskAward(chain[0].task_id, out why));
        Assert.Equal(d0 + row0.GetInt("diamond"), RewardsHost.Diamonds);
        Assert.True(chain[1].main_show && chain[1].CanGetAward());
        Assert.Equal(1, RecordManager.GetIntRecord(RecordData.task_complate, chain[0].task_id.ToString(), 0));

        Assert.False(Tasks.GetTaskAward(chain[0].task_id, out why));
        Assert.Equal(RewardRefusal.AlreadyClaimed, why);
        Assert.Equal(d0 + row0.GetInt("diamond"), RewardsHost.Diamonds);
    }

    [Fact]
    public void The_red_dot_counts_a_finished_link_hidden_behind_an_unclaimed_one()
    {
        using var host = RewardsHost.Start(out _);
        // Two chains whose first target is not met, but whose second link could be: build that by hand.
        var chain = Chain(1);
        chain[1].progress = chain[1].progress_max;
        Assert.False(chain[0].CanGetAward());
        Assert.False(chain[1].main_show);
        Assert.DoesNotContain(Tasks.GetMainTaskList(), t => t.main_show && t.CanGetAward());
        foreach (var d in Tasks.GetDaylyTaskList()) Assert.False(d.CanGetAward());
        Assert.True(Tasks.GetTaskRedPoint());
    }

    [Fact]
    public void Only_changed_progress_is_saved_every_ten_seconds_and_the_rest_on_quit()
    {
        using var host = RewardsHost.Start(out _);
        var chain = Chain(5);
        host.RunFor(0.5f);
        Tasks.AddTaskProgress(5, 3);
        Assert.Equal(0, SavedProgress(chain[0].task_id));
        host.RunFor(TaskModule.SavePeriod);
        Assert.Equal(3, SavedProgress(chain[0].task_id));
        Assert.Equal(3, SavedProgress(chain[1].task_id));
        // An untouched task writes nothing at all.
        Assert.Null(RecordManager.GetField(RecordManager.Name(RecordData.task_progress), Chain(6)[0].task_id.ToString()));

        // Two more, then the window closes before the next save: the progress still reaches the disk.
        Tasks.AddTaskProgress(5, 2);
        RewardsHost.Restart(host, TimeSpan.FromMinutes(1), out _);
        Assert.Equal(5, Chain(5)[0].progress);
    }

    [Fact]
    public void Without_the_quit_notification_the_last_seconds_are_lost()
    {
        using var host = RewardsHost.Start(out _);
        Tasks.AddTaskProgress(5, 2);
        RewardsHost.Restart(host, TimeSpan.FromMinutes(1), out _, quit: false);
        Assert.Equal(0, Chain(5)[0].progress);
    }

    [Fact]
    public void A_new_day_zeroes_only_the_daily_tasks_and_a_clock_put_back_keeps_them()
    {
        using var host = RewardsHost.Start(out _);
        var daily = Daily(1);
        Tasks.AddTaskProgress(1, daily.progress_max);
        Assert.True(Tasks.GetTaskAward(daily.task_id));
        int mainKills = Chain(1)[1].progress;

        // A day back: no new day, nothing to claim twice.
        RewardsHost.Restart(host, TimeSpan.FromDays(-1), out _);
        Assert.False(Tasks.new_daily);
        Assert.True(Daily(1).award_is_get);
        Assert.False(Tasks.GetTaskAward(daily.task_id, out string why));
        Assert.Equal(RewardRefusal.AlreadyClaimed, why);

        // Back to the day of the claim, then the next morning.
        RewardsHost.Restart(host, TimeSpan.FromDays(1), out _);
        Assert.True(Daily(1).award_is_get);
        RewardsHost.Restart(host, TimeSpan.FromHours(20), out _);
        Assert.True(Tasks.new_daily);
        Assert.Equal(0, Daily(1).progress);
        Assert.False(Daily(1).award_is_get);
        Assert.Equal(mainKills, Chain(1)[1].progress);
    }

    [Fact]
    public void A_year_ahead_resets_the_daily_tasks_once()
    {
        using var host = RewardsHost.Start(out _);
        Tasks.AddTaskProgress(2, 1);
        RewardsHost.Restart(host, TimeSpan.FromDays(365), out _);
        Assert.True(Tasks.new_daily);
        Assert.Equal(0, Daily(2).progress);
        Assert.Equal(1, Chain(2)[0].progress);
        RewardsHost.Restart(host, TimeSpan.FromHours(1), out _);
        Assert.False(Tasks.new_daily);
    }

    [Fact]
    public void Adverts_and_the_other_modules_report_through_the_links()
    {
        using var host = RewardsHost.Start(out _);
        SdkHost.AddTaskProgress(7, 1);
        Assert.Equal(1, Chain(7)[0].progress);
        ModuleLinks.Current.AddTaskProgress(4, 1);
        Assert.Equal(1, Chain(4)[0].progress);
        // A building bought counts as type 5 through the economy.
        Assert.True(StageDataModule.Instance().TryUnlockBuild(1, out _));
        Assert.Equal(1, Chain(5)[0].progress);
    }
}
