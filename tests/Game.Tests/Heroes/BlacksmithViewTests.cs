/*
 * These tests open BlacksmithView in a loaded game, press its buttons by node name and compare
 * what is shown with what the bag holds. Selecting a card enables the forge or sell button; a
 * forge changes the bag at once, while the effect and the result layer follow as host time runs.
 * The advert reward and the guide reach the view through GlobalEvent instead of buttons, so its
 * listeners have to go when it closes. Host time passes here through RunFor, which makes the order
 * of clicks and waits matter.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Heroes;

/// <summary>The blacksmith screen driven as a player and as the guide drive it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BlacksmithViewTests
{
    static GameHost Start(out RecordingLinks links, int diamonds = 0, int level = 1)
    {
        var host = CityHost.Start(out _, out links, _ =>
        {
            RecordManager.SaveRecord(RecordData.diamond, "1", diamonds);
            RecordManager.SaveRecord(RecordData.BlacksmithLevel, "1", level);
        });
        // Loading has to finish before a test opens a view.
        host.RunUntilLoaded();
        return host;
    }

    /// <summary>
    /// The handlers are invoked directly, so the check before it keeps a test from pressing a
    /// button that is hidden or disabled for the player.
    /// </summary>
    static void Click(BaseComponent view, string name)
    {
        var b = view.GetObject<Button>(name) ?? throw new InvalidOperationException("no button " + name);
        Assert.True(b.IsActiveAndEnabled && b.Interactable, name + " is not clickable");
        b.OnClick.Invoke();
    }

    /// <summary>
    /// A button that is not found fails the pattern and counts as not usable.
    /// </summary>
    static bool Usable(BaseComponent view, string name) =>
        view.GetObject<Button>(name) is { IsActiveAndEnabled: true, Interactable: true };

    /// <summary>
    /// The whole parent chain counts, so a node inside a closed layer reads as not shown, and so
    /// does a missing one.
    /// </summary>
    static bool Shown(BaseComponent view, string name) => view.GetNode(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// A missing text reads as empty instead of throwing.
    /// </summary>
    static string TextOf(BaseComponent view, string name) => view.GetObject<Text>(name)?.Value ?? "";

    [Fact]
    public void Forging_shows_the_effect_then_the_piece_and_its_upgrade_which_the_advert_buys()
    {
        using var host = Start(out _);
        var items = ItemModule.Instance();
        items.AddItem(120, 2);
        items.AddItem(101, 1);
        var view = UIManager.OpenView<BlacksmithView>()!;

        // One card per unit, ids descending; nothing selected, so nothing to forge.
        Assert.Equal(new[] { 120, 120, 101 }, view.all_unrenovations);
        Assert.Equal(3, view.bcs.Count);
        Assert.False(Usable(view, "btn_renovation"));
        Assert.Equal("等级1", TextOf(view, "txt_bs_level"));

        // Drawing 120 needs level 3: the forge stays shut and says why.
        Click(view.bcs[0], "btn_card");
        Assert.False(Usable(view, "btn_renovation"));
        Assert.Equal("需要铁匠铺等级 3", TextOf(view, "txt_eq_tips_level"));

        Click(view.bcs[2], "btn_card");
        Assert.Equal(101, view.now_click_item_id);
        Assert.True(Usable(view, "btn_renovation"));
        Assert.False(Shown(view, "txt_eq_tips_level"));

        Click(view, "btn_renovation");
        // The piece is settled by the click itself: last_eq is set and the drawing is gone while
        // the effect still plays. Closing early therefore does not undo a forge.
        int piece = view.last_eq;
        // Drawing 101 yields piece 12 or 28; the draw is random, so everything below is expressed
        // through the piece that came out.
        Assert.Contains(piece, new[] { 12, 28 });
        Assert.Equal(0, items.getItemFromID(101));
        Assert.True(Shown(view, "efx_renovation"));
        Assert.False(Shown(view, "lay_renovation"));
        // The change from effect to result falls between 1.2 and 1.4 seconds after the click, and
        // the waits stop on either side of it.
        host.RunFor(1.2f);
        Assert.False(Shown(view, "lay_renovation"));
        host.RunFor(0.2f);
        Assert.False(Shown(view, "efx_renovation"));
        Assert.True(Shown(view, "lay_renovation"));
        host.RunFor(0.4f);
        // By 1.8 seconds the result layer has faded in fully, compared to three decimals.
        Assert.Equal(1f, view.GetObject<CanvasGroup>("lay_renovation")!.Alpha, 3);
        string name = BlacksmithModule.EquipRow(piece)!.GetValue("name")!;
        Assert.Contains(name, TextOf(view, "g1_name"));
        Assert.Contains(BlacksmithModule.EquipRow(piece + 8)!.GetValue("name")!, TextOf(view, "g2_name"));

        // The advert pays: the second card goes, the first shows the upgraded piece, the bag holds it instead.
        GlobalEvent.DispatchEvent(GameEnums.AD.blacksmith_upgrade_equip);
        Assert.False(Shown(view, "g_item2"));
        Assert.Equal(piece + 8, view.last_eq);
        Assert.Contains(BlacksmithModule.EquipRow(piece + 8)!.GetValue("name")!, TextOf(view, "g1_name"));
        Assert.Equal(0, items.getEquipFromID(piece));
        Assert.Equal(1, items.getEquipFromID(piece + 8));
        // A second reward (a stray event) upgrades nothing more.
        GlobalEvent.DispatchEvent(GameEnums.AD.blacksmith_upgrade_equip);
        Assert.Equal(1, items.getEquipFromID(piece + 8));
        // Upgrading the shown piece once more would give piece + 16, so the second event must find
        // nothing left to upgrade.
        Assert.Equal(0, items.getEquipFromID(piece + 16));

        Click(view, "btn_item1");
        Assert.False(Shown(view, "lay_renovation"));
        Assert.Equal(new[] { 120, 120 }, view.all_unrenovations);

        UIManager.CloseView<BlacksmithView>();
        // The view is the sole listener to this event, and closing it must bring the count to 0,
        // or a later reward would reach a closed screen.
        Assert.Equal(0, GlobalEvent.ListenerCount(GameEnums.AD.blacksmith_upgrade_equip));
    }

    [Fact]
    public void Selling_asks_only_from_quality_3_and_shows_the_coloured_quality_name()
    {
        using var host = Start(out _, diamonds: 5);
        var items = ItemModule.Instance();
        items.ChangeEquipNum(43, 1);
        items.ChangeEquipNum(51, 1);
        var view = UIManager.OpenView<BlacksmithView>()!;
        Click(view, "btn_tab_2");
        // The second tab lists pieces instead of drawings and hides the level button, which
        // belongs to the forge.
        Assert.Equal(2, view.now_layer);
        Assert.False(Shown(view, "btn_level_up"));
        Assert.Equal(new[] { 51, 43 }, view.all_unrenovations);
        Assert.False(Usable(view, "btn_sell"));

        // Quality 2: sold at once.
        Click(view.bcs[1], "btn_card");
        Click(view, "btn_sell");
        Assert.False(Shown(view, "lay_sell"));
        Assert.Equal(0, items.getEquipFromID(43));
        // The price comes from the equipment table and is added to the 5 diamonds from the start.
        int afterFirst = 5 + BlacksmithModule.EquipRow(43)!.GetInt("sell");
        Assert.Equal(afterFirst, items.GetDiamon());
        Assert.Equal(new[] { 51 }, view.all_unrenovations);

        // Quality 3: the question, with 史诗 in its colour; leaving it keeps the piece.
        Click(view.bcs[0], "btn_card");
        Click(view, "btn_sell");
        Assert.True(Shown(view, "lay_sell"));
        Assert.Contains("<color=#a85aff>史诗</color>", TextOf(view, "txt_sell_info"));
        Assert.Equal("+" + BlacksmithModule.EquipRow(51)!.GetInt("sell"), TextOf(view, "txt_sell_price"));
        Click(view, "btn_lay_exit");
        Assert.False(Shown(view, "lay_sell"));
        Assert.Equal(1, items.getEquipFromID(51));

        // No card is clicked again: leaving the question keeps the selection, so the sell button
        // still works for piece 51.
        Click(view, "btn_sell");
        Click(view, "btn_lay_sell");
        Assert.False(Shown(view, "lay_sell"));
        Assert.Equal(0, items.getEquipFromID(51));
        Assert.Equal(afterFirst + BlacksmithModule.EquipRow(51)!.GetInt("sell"), items.GetDiamon());
        Assert.Empty(view.bcs);
        // With the last piece sold no cards remain and the list shows its empty text.
        Assert.True(Shown(view, "txt_list_empty"));
    }

    [Fact]
    public void The_level_up_button_needs_the_price_and_rebuilds_the_tab()
    {
        // The first upgrade takes 100 and leaves 150. The next costs 200, so its price turns red
        // and the button is disabled.
        using var host = Start(out _, diamonds: 250);
        var view = UIManager.OpenView<BlacksmithView>()!;
        Assert.Equal("<color=#ffffff>100</color>", TextOf(view, "txt_up_need"));
        Click(view, "btn_level_up");
        Assert.Equal("等级2", TextOf(view, "txt_bs_level"));
        Assert.Equal(150, ItemModule.Instance().GetDiamon());
        Assert.Equal("<color=#CC2139>200</color>", TextOf(view, "txt_up_need"));
        Assert.False(Usable(view, "btn_level_up"));
    }

    [Fact]
    public void A_forge_of_a_drawing_gone_meanwhile_changes_nothing_and_says_why()
    {
        using var host = Start(out _);
        var items = ItemModule.Instance();
        items.AddItem(100, 1);
        var view = UIManager.OpenView<BlacksmithView>()!;
        Click(view.bcs[0], "btn_card");
        // The drawing leaves the bag behind the view's back, after the card was selected. The
        // button is still enabled, so the refusal has to come from the forge itself.
        items.ChangeItemNum(100, -1);

        Click(view, "btn_renovation");
        Assert.Equal(BlacksmithModule.NoDrawing, TextOf(view, "txt_eq_tips_level"));
        Assert.True(Shown(view, "txt_eq_tips_level"));
        Assert.False(Shown(view, "efx_renovation"));
        // -1 means that no piece has been forged, so a failed forge must leave it in place.
        Assert.Equal(-1, view.last_eq);
        Assert.Empty(items.GetAllEquip());
    }

    [Fact]
    public void At_the_last_level_the_button_says_so_and_cannot_be_used()
    {
        using var host = Start(out _, diamonds: 5000, level: 6);
        var view = UIManager.OpenView<BlacksmithView>()!;
        // 5000 diamonds would cover the computed price of 600, so the level alone shuts the
        // button.
        Assert.False(Usable(view, "btn_level_up"));
        Assert.True(Shown(view, "txt_up_max"));
        Assert.False(Shown(view, "txt_up_need"));
        Assert.Equal("等级6", TextOf(view, "txt_bs_level"));
    }

    [Fact]
    public void The_guide_selects_forges_upgrades_keeps_and_closes_through_its_events()
    {
        using var host = Start(out var links);
        var items = ItemModule.Instance();
        items.AddItem(100, 1);
        // Others listen to the guide event as well, so the count is taken before the view opens
        // and compared with it at the end.
        int othersListening = GlobalEvent.ListenerCount(GameEnums.Guide.guide1);
        var view = UIManager.OpenView<BlacksmithView>()!;
        var guide = GuideModule.Instance();
        // The guide finds its targets by name: opening the view registers the view itself and its
        // first card.
        Assert.Same(view, guide.GetGuideObj("BlacksmithView"));
        Assert.Same(view.bcs[0], guide.GetGuideObj("blacksmith_unrenovation"));

        // The event carries the finished step as text. Step 12 selects the first card, index 0,
        // just as a click on it would.
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "12");
        Assert.Equal(0, view.last_click);
        Assert.Equal(100, view.now_click_item_id);

        // The tap that ends step 13 has already moved the guide on to 14 when the forge runs.
        links.GuideStepValue = 14;
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "13");
        Assert.Equal(11, view.last_eq);
        // 1.7 seconds cover the effect, so the result layer is up before the next step needs it.
        host.RunFor(1.7f);
        Assert.True(Shown(view, "lay_renovation"));

        // The guide is again one step ahead when the upgrade runs. The free upgrade from 11 to 19
        // must therefore still work at step 15, with no piece 11 in the bag.
        links.GuideStepValue = 15;
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "14");
        Assert.False(Shown(view, "g_item2"));
        Assert.Equal(1, items.getEquipFromID(19));
        Assert.Equal(0, items.getEquipFromID(11));
        // The guided forge cost nothing.
        Assert.Equal(1, items.getItemFromID(100));

        // Step 15 keeps the piece and closes the result layer; step 16 closes the whole view.
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "15");
        Assert.False(Shown(view, "lay_renovation"));
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "16");
        Assert.Null(UIManager.GetView<BlacksmithView>());
        Assert.Equal(othersListening, GlobalEvent.ListenerCount(GameEnums.Guide.guide1));
    }

    [Fact]
    public void The_empty_screen_opens_without_content()
    {
        using var host = Start(out _);
        var view = UIManager.OpenView<EquipmentAlterView>();
        Assert.NotNull(view);
        // The view opens as a bare root node with no children.
        Assert.Equal(0, view!.Node.ChildCount);
    }
}
