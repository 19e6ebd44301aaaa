/*
 * Keeps one card per hero in bcs, where the index is the hero id, and redraws the cards from the
 * roster on UpdateHeroList events. OnOpen subscribes, builds the cards, fills them, and only then
 * registers guide objects and asks for guide steps. FillCard derives a card's state from can_use
 * and the piece count, while OpenHeroInfo checks the same data again on a click, so a click never
 * relies on what is drawn. OnClose undoes the subscriptions and removes the cards together with
 * their running flashes.
 */
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The hero list: one card per hero, showing its star, pieces and whether it can be unlocked or trained.
/// A click opens an unlocked hero, or unlocks one whose pieces are enough.
/// </summary>
public sealed class HeroListView : BaseView
{
    /// <summary>Card backgrounds by star.</summary>
    public readonly List<string> bg_list = new()
    {
        "UI_herodesign_37", "UI_herodesign_37", "UI_herodesign_38", "UI_herodesign_41", "UI_herodesign_39", "UI_herodesign_40",
    };
    public readonly List<string> frama_list = new()
    {
        "character_select_bg_green", "character_select_bg_green", "character_select_bg_blue",
        "character_select_bg_purple", "character_select_bg_yellow", "character_select_bg_red",
    };
    /// <summary>One card per hero id; entry 0 is an empty placeholder.</summary>
    public readonly List<HeroListItem?> bcs = new();

    readonly GlobalEvent.ItemEvent _onUpdate;
    readonly GlobalEvent.ItemEvent _onGuide;
    bool _listening;

    public HeroListView()
    {
        Layer = AppEnums.Layer.normal;
        _onUpdate = UpdateBcs;
        _onGuide = OnGuide;
    }

    public override void OnOpen()
    {
        if (!_listening)
        {
            _listening = true;
            GlobalEvent.AddEvent(GameEnums.UI.UpdateHeroList, _onUpdate);
            GlobalEvent.AddEvent(GameEnums.Guide.guide1, _onGuide);
        }
        SetClick("btn_close", btn_close);
        BuildCards();
        UpdateBcs(null);

        var guide = GuideModule.Instance();
        guide.AddGuideObj("hero_list", this);
        if (bcs.Count > 1) guide.AddGuideObj("hero1", bcs[1]);
        var links = ModuleLinks.Current;
        int step = links.GuideStepNow();
        // Step 4 also asks for step 5, since the list it leads to is now open.
        if (step is 4 or 5) links.GuideStep(5);
        if (step == 18) links.GuideStep(18);
    }

    void BuildCards()
    {
        RemoveCards();
        var content = GetNode("lay_content");
        bcs.Add(null);
        var heroes = StageDataModule.Instance().GetHeroList();
        for (int h = 1; h < heroes.Count; h++)
        {
            var card = CreateItem<HeroListItem>("Item_hero_list", content);
            // The null keeps later cards at the index equal to their hero id.
            if (card == null) { bcs.Add(null); continue; }
            card.id = h;
            // The click handler needs its own copy: a for loop has a single h, so handlers
            // capturing it would all see its final value, heroes.Count.
            int hero_id = h;
            card.SetClick("btn_big_bg", () => OpenHeroInfo(hero_id));
            bcs.Add(card);
        }
    }

    void RemoveCards()
    {
        // Flashes loop endlessly, so they are killed before the images they fade are removed.
        foreach (var c in bcs)
            if (c != null && c.flash.IsActive) c.flash.Kill();
        bcs.Clear();
        RemoveAllChild("lay_content");
    }

    /// <summary>Fills every card from the roster.</summary>
    public void UpdateBcs(List<string>? args)
    {
        for (int h = 1; h < bcs.Count; h++)
            if (bcs[h] is { } card && Component.Alive(card)) FillCard(card, StageDataModule.Instance().GetHero(h));
    }

    void FillCard(HeroListItem card, HeroData hero)
    {
        var items = ItemModule.Instance();
        // Clamped because it indexes lists with entries 0–5.
        int star = Math.Clamp(hero.star, 0, 5);
        int p = items.GetHeroUnlockPieces(hero.hero_id);
        // At least 1, so a hero with an unlock_count of 0 does not divide by zero.
        int n = Math.Max(1, hero.unlock_count);
        // 5 pieces of 20 fill a quarter of the bar; 30 of 20 would be 1.5 and is capped at 1.
        float per = Math.Min((float)p / n, 1f);
        string pieces = p + "/" + hero.unlock_count;
        bool unlocked = hero.can_use == 1;
        bool canUnlock = !unlocked && p >= hero.unlock_count;

        card.SetImage("img_icon", hero.icon);
        card.SetGrayImage("img_icon", !unlocked);
        card.SetImage("img_icon_bg", items.hero_bg_list[star]);
        card.SetImageColor("img_icon_bg_down", items.up_icon_frame_color_down[star]);
        card.SetImage("btn_big_bg", bg_list[star]);
        card.SetSlider("slider_lock_per", per);
        card.SetSlider("slider_per", per);
        card.SetSlider("slider_normal_per", per);
        card.SetText("txt_lock_per", pieces);
        card.SetText("txt_normal_per", pieces);
        card.SetText("txt_name", hero.hero_name);
        card.SetActive("lay_normal", unlocked);
        // Both are switched off first and at most one comes back on below, so exactly one of
        // lay_normal, lay_new and lay_lock ends up visible.
        card.SetActive("lay_new", false);
        card.SetActive("lay_lock", false);
        bool canStar = unlocked && hero.HeroCanStarUp();
        bool canLevel = unlocked && hero.HeroCanLevelUp();
        card.SetActive("lay_upgrate", canStar || canLevel);
        card.SetActive("img_icon_star_up", canStar);
        card.SetActive("img_icon_lv_up", canLevel);

        // Each refresh comes through here, so the old flash must end before a new one starts, or
        // endless tweens would pile up on one image and go on after the hero is unlocked.
        if (card.flash.IsActive) card.flash.Kill();
        if (canUnlock)
        {
            card.SetActive("lay_new", true);
            card.SetText("txt_per", pieces);
            var glow = card.GetObject<Image>("img_flash_slider");
            if (glow != null)
            {
                // A killed flash may leave the image half faded, so the new one starts from full.
                glow.Alpha = 1f;
                card.flash = glow.DOFade(0f, 1f).SetLoops(-1, LoopType.Yoyo);
            }
        }
        else if (!unlocked) card.SetActive("lay_lock", true);
        // Has to follow the piece texts above: for an unlocked hero the level replaces the count
        // in txt_lock_per.
        if (unlocked)
        {
            card.SetText("txt_lock_per", "Lv " + hero.hero_level);
            card.SetText("txt_lv", "Lv " + hero.hero_level);
        }
        // The card carries two rows of star images, told apart by name prefix, and both get the
        // same star.
        HeroStars.Show(card, hero.star, "img_star_lock_");
        HeroStars.Show(card, hero.star);
    }

    /// <summary>A card was clicked: an unlocked hero opens, a locked one with pieces enough unlocks.</summary>
    public void OpenHeroInfo(int h)
    {
        Log.Info(" 点击英雄 " + h);
        var eco = StageDataModule.Instance();
        var hero = eco.GetHero(h);
        if (hero.can_use == 1)
        {
            Log.Info(" 打开英雄升级界面 " + h);
            UIManager.OpenView<HeroView>(h);
            return;
        }
        // Too few pieces end the click silently; UnlockHero can still refuse after this test, and
        // then no screen opens either.
        if (ItemModule.Instance().GetHeroUnlockPieces(h) < hero.unlock_count) return;
        Log.Info(" 解锁英雄 打开英雄获取界面 " + h);
        if (!eco.UnlockHero(h)) return;
        // The cast makes one comparison reject negative ids as well, since -1 becomes a huge
        // unsigned number.
        if ((uint)h < (uint)bcs.Count && bcs[h] is { } card) FillCard(card, hero);
        UIManager.OpenView<NewHeroAlterView>(h);
        UpdateBcs(null);
    }

    void OnGuide(List<string> args)
    {
        if (args.Count == 0) return;
        switch (args[0])
        {
            // Both steps act as a tap on hero 1, so the outcome depends on its state: unlocked
            // opens HeroView, locked with enough pieces unlocks it.
            case "5":
            case "18":
                OpenHeroInfo(1);
                break;
            case "6":
                // Closed the way the player closes it, so the next step (the list closed) is asked for; the
                // welcome of the new hero goes with it, so the player is back on the main screen.
                UIManager.CloseView<NewHeroAlterView>();
                btn_close();
                break;
        }
    }

    public void btn_close()
    {
        var links = ModuleLinks.Current;
        // Step 7 is asked for only when the guide already stands there; closing at another step
        // leaves the guide alone.
        if (links.GuideStepNow() == 7) links.GuideStep(7);
        UIManager.CloseView<HeroListView>();
    }

    public override void OnClose()
    {
        if (_listening)
        {
            _listening = false;
            GlobalEvent.RemoveEvent(GameEnums.UI.UpdateHeroList, _onUpdate);
            GlobalEvent.RemoveEvent(GameEnums.Guide.guide1, _onGuide);
        }
        RemoveCards();
    }
}
