/*
 * Opens the summon screen at 15:00 on a fixed local day and reads its three items: one window
 * past, one open, one still to come. It then raises the advert's event while the screen is up,
 * checks what was paid, and opens the screen again to see the used window marked. The clock is set
 * before the first opening because the expected texts belong to that hour.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Heroes;

/// <summary>The abyss summon screen: what each window shows, and the advert's grant.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SummonViewTests
{
    /// <summary>
    /// Takes the wanted local time and subtracts the host's offset, since the clock holds UTC.
    /// SpecifyKind is needed because the subtraction keeps the argument's unspecified kind.
    /// </summary>
    static void At(GameHost host, DateTime local) =>
        host.Clock.Utc = DateTime.SpecifyKind(local - host.Clock.LocalOffset, DateTimeKind.Utc);

    static SummonItem Item(SummonView view, int i) => view.GetObject<SummonItem>("Item4_summon_" + i)!;

    /// <summary>
    /// An absent node and a hidden one both give false.
    /// </summary>
    static bool Shown(BaseComponent c, string name) => c.GetNode(name) is { ActiveInHierarchy: true };

    static string PassText(SummonItem item) => item.GetObject<Text>("txt_btn_pass")!.Value;

    [Fact]
    public void Each_window_shows_its_call_or_why_not_and_the_reward_closes_the_screen_and_marks_it_summoned()
    {
        using var host = CityHost.Start(out _, out _);
        host.RunUntilLoaded();
        At(host, new DateTime(2024, 3, 11, 15, 0, 0));
        var view = UIManager.OpenView<SummonView>()!;

        Assert.False(Shown(Item(view, 0), "btn_call"));
        Assert.Equal("时间已过", PassText(Item(view, 0)));
        Assert.True(Shown(Item(view, 1), "btn_call"));
        Assert.True(Shown(Item(view, 1), "img_select"));
        Assert.False(Shown(Item(view, 1), "btn_pass"));
        Assert.Equal("时间未到", PassText(Item(view, 2)));
        Assert.False(Shown(Item(view, 2), "img_select"));

        int diamonds = ItemModule.Instance().GetDiamon();
        var gold = new List<List<string>>();
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, gold.Add);
        GlobalEvent.DispatchEvent(GameEnums.AD.summon);
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeGold, gold.Add);
        Assert.Null(UIManager.GetView<SummonView>());
        Assert.Equal(diamonds + 30, ItemModule.Instance().GetDiamon());
        Assert.NotEmpty(gold);
        // The closed screen must have let go of the event, or a later advert would still reach it.
        Assert.Equal(0, GlobalEvent.ListenerCount(GameEnums.AD.summon));

        view = UIManager.OpenView<SummonView>()!;
        Assert.Equal("已召唤", PassText(Item(view, 1)));
        Assert.True(Shown(Item(view, 1), "img_done"));
        Assert.False(Shown(Item(view, 1), "btn_call"));
    }
}
