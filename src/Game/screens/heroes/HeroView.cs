/*
 * Drives the screen of a single hero, switching between an upgrade panel (lay_update) and an
 * equipment panel (lay_eq). OnOpen reads the hero id, binds the buttons, starts the timers and
 * draws the widgets; after that the button handlers change the data through StageDataModule,
 * HeroData or ItemModule and then call the refresh methods that redraw it. The equipment path runs
 * through SelectSlot, FillList, SelectPiece and btn_eq_now, with now_click_wear_index and
 * now_click_item_id carrying the choice from step to step. OnClose takes down the timers, the
 * model, the cards and the guide listener.
 */
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One hero: its picture and turning model, level-up for gold, star-up for pieces, books and diamonds, its skill,
/// and the four equipment slots with the pieces from the bag that fit them. Opened with the hero id.
/// </summary>
public sealed class HeroView : BaseView
{
    /// <summary>The model's size inside the screen (a hero is about 1.8 units tall).</summary>
    public const float ModelScale = 280f;
    /// <summary>Pause between two attacks of the shown model, after the attack itself.</summary>
    public const float AttackPause = 0.9f;

    /// <summary>
    /// Indexed by slot number. Slots run from 1 to 4, so entry 0 only keeps index and slot equal:
    /// slot 3 gives "btn_eq3".
    /// </summary>
    static readonly string[] SlotText = { "0", "1", "2", "3", "4" };
    /// <summary>
    /// Indexed by quality 0 to 5; entry 0 is also the background of an empty slot.
    /// </summary>
    static readonly string[] QualityBg = { "qua_bg_0", "qua_bg_1", "qua_bg_2", "qua_bg_3", "qua_bg_4", "qua_bg_5" };
    /// <summary>
    /// Indexed by the hero's current star in UpdateStar, which checks the length first.
    /// </summary>
    static readonly string[] EfxNames = HeroStars.NamesOf("efx_");
    /// <summary>
    /// Child nodes of a tips panel, indexed by quality; ShowTips lights one and turns the others
    /// off.
    /// </summary>
    static readonly string[] GlowNames =
    {
        "2Fx_Glow_eqqua0", "2Fx_Glow_eqqua1", "2Fx_Glow_eqqua2", "2Fx_Glow_eqqua3", "2Fx_Glow_eqqua4", "2Fx_Glow_eqqua5",
    };

    /// <summary>
    /// Taken from the opening argument in OnOpen; the Hero property and the equipment calls depend
    /// on it.
    /// </summary>
    public int hero_id = 1;
    /// <summary>The repeating call that keeps the level-up button in step with the gold.</summary>
    public Timer? timer100ms;
    /// <summary>
    /// Null while the hero has no model to show; set by ShowModel and released by ClearModel.
    /// </summary>
    public BaseObject? model_boss;
    /// <summary>The selected slot, −1 none.</summary>
    public int now_click_wear_index = -1;
    /// <summary>The pieces listed for the selected slot, and their cards.</summary>
    public readonly List<int> all_unrenovations = new();
    /// <summary>
    /// Can be shorter than all_unrenovations, because a card that could not be created is skipped.
    /// Take a piece's id from its card, not from the same index in the other list.
    /// </summary>
    public readonly List<EquipUnitItem> bcs = new();
    /// <summary>The selected piece, −1 none.</summary>
    public int now_click_item_id = -1;

    /// <summary>
    /// The delegates are made once in the constructor, so each opening reuses them and AddEvent and
    /// RemoveEvent receive the same one.
    /// </summary>
    readonly Action _tick;
    readonly Action _attack;
    readonly GlobalEvent.ItemEvent _onGuide;
    Timer? _attackTimer;
    /// <summary>
    /// True from AddEvent until RemoveEvent, so a second OnOpen without a close does not register
    /// the guide handler twice.
    /// </summary>
    bool _listening;

    public HeroView()
    {
        Layer = AppEnums.Layer.normal;
        _tick = RefreshLevelButton;
        _attack = PlayAttack;
        _onGuide = OnGuide;
    }

    /// <summary>
    /// Looked up again on each access, so it follows hero_id; methods that read several values keep
    /// it in a local.
    /// </summary>
    HeroData Hero => StageDataModule.Instance().GetHero(hero_id);

    public override void OnOpen()
    {
        // Without an argument, or with one that is not an int, hero 1 is shown.
        hero_id = data.Length > 0 && data[0] is int h ? h : 1;
        if (!_listening)
        {
            _listening = true;
            GlobalEvent.AddEvent(GameEnums.Guide.guide1, _onGuide);
        }
        var hero = Hero;
        SetText("txt_title", hero.hero_name);
        SetImage("img_half_pic", hero.half_pic);
        SetActive("lay_tips", false);
        SetActive("lay_eq", false);
        SetActive("lay_update", true);
        // Must be reset before RefreshWorn below, which draws the selection frame from this index
        // and would otherwise frame the slot of the last visit.
        now_click_wear_index = -1;
        now_click_item_id = -1;

        // The old timer goes first, so reopening leaves a single one running. The new one starts
        // without delay and repeats each second.
        Timers.RemoveDelayCall(timer100ms);
        timer100ms = Timers.DelayCall(_tick, 0f, 1f);
        ShowModel(hero);

        SetClick("btn_close", btn_close);
        SetClick("btn_diam", btn_diam);
        SetClick("btn_up_level", btn_up_level);
        for (int i = 1; i <= 4; i++)
        {
            // The loop variable is shared by all the lambdas; without this copy each button would
            // select slot 5, the value left after the loop.
            int slot = i;
            SetClick("btn_eq" + SlotText[i], () => SelectSlot(slot));
        }
        SetClick("btn_eq_exit", btn_eq_exit);
        SetClick("btn_eq_now", btn_eq_now);

        RefreshNewMarkers();
        RefreshWorn();
        UpdateStar();
        ShowInfo();

        GuideModule.Instance().AddGuideObj("HeroView", this);
        var links = ModuleLinks.Current;
        // Reported only while the guide stands at step 19, and last, when the buttons are bound
        // and the slots drawn.
        if (links.GuideStepNow() == 19) links.GuideStep(19);
    }

    // ------------------------------------------------------------------ model

    void ShowModel(HeroData hero)
    {
        // Reopening would otherwise leave the former model and its attack timer in place.
        ClearModel();
        var lay = GetNode("lay_model");
        if (lay == null || hero.data == null) return;
        // The hero's stageobj_id leads to a scene object row, whose "model" column names the
        // model. A missing row, an empty text, "0" or "None" all mean that no model is shown.
        var row = DataManager.GetSingle(ConfigDataType.SceneobjectData, hero.data.GetInt("stageobj_id"));
        string model = row?.GetValue("model") ?? "";
        if (model.Length == 0 || model == "0" || model == "None") return;
        // Turned a little towards the picture, so the hero faces into the screen rather than straight out.
        model_boss = ModelTools.SetUIModel(model, lay, 0, 200, 0, ModelScale, false, 8, 0.05f);
        if (model_boss == null) return;
        // The period covers the animation and the pause: an attack of 1.1 s gives 1.1 + 0.9 = 2 s,
        // so an attack ends before the next begins. The first starts after 0.3 s.
        float period = model_boss.GetAniTime(AniNames.Of(GameEnums.Ani.attack)) + AttackPause;
        _attackTimer = Timers.DelayCall(_attack, 0.3f, period);
    }

    void PlayAttack()
    {
        // The timer can fire when the model object is already gone, hence the check on each call.
        if (Component.Alive(model_boss)) model_boss!.PlayActionBase(GameEnums.Ani.attack);
    }

    void ClearModel()
    {
        // The timer is stopped before the model is released, so no further attack is asked of it.
        Timers.RemoveDelayCall(_attackTimer);
        _attackTimer = null;
        if (model_boss != null) ModelTools.ClearUIModel(model_boss);
        model_boss = null;
    }

    // ------------------------------------------------------------------ values, level, stars

    void RefreshLevelButton()
    {
        // Run by the timer because gold can change while the screen is open, and directly after a
        // level-up or star-up so the button does not lag by up to a second.
        bool can = Hero.HeroCanLevelUp();
        SetInteractable("btn_up_level", can);
        SetGrayImage("btn_up_level", !can);
    }

    /// <summary>Hit points and attack now and after one more level, the level bar and the price.</summary>
    public void ShowInfo()
    {
        var hero = Hero;
        SetText("txt_hp_old", hero.GetNowHpStr());
        SetText("txt_hp_new", hero.GetNextHpStr());
        SetText("txt_attack_old", hero.GetNowAttackStr());
        SetText("txt_attack_new", hero.GetNextAttackStr());
        SetText("txt_level_now", "Lv" + hero.hero_level);
        SetText("txt_level_max", "Lv" + hero.hero_level_max);
        // The cast makes this a float division: level 30 of 120 fills 0.25 of the bar, where
        // integers would give 0. A maximum of 0 gives an empty bar.
        SetSlider("slider_normal_per", hero.hero_level_max > 0 ? (float)hero.hero_level / hero.hero_level_max : 0f);
        SetText("txt_up_gold", hero.GetLevelupNeedGoldStr());
    }

    public void btn_up_level()
    {
        // HeroLevelUp decides whether the level is gained; on false the screen stays as it is,
        // without sound or effect.
        bool ok = StageDataModule.Instance().HeroLevelUp(hero_id);
        Log.Info("英雄升级 结果" + ok);
        if (!ok) return;
        ShowInfo();
        RefreshLevelButton();
        UpdateStar();
        AudioManager.PlaySound2D("level_up");
        var efx = PoolManager.CreateStayTime("levelup", GetNode("lay_efx"), 2f);
        if (efx != null)
        {
            // Position, scale and layer are set on each use and the effect is replayed, since a
            // pooled object can carry the state of its earlier use.
            efx.LocalPosition = Vector3.Zero;
            efx.LocalScale = new Vector3(122f);
            ModelTools.SetLayer(efx, Layers.UI);
            Efx.ReplayIfEffect(efx);
        }
    }

    /// <summary>The stars, the star-up materials with what is held, and the skill.</summary>
    public void UpdateStar()
    {
        var hero = Hero;
        var items = ItemModule.Instance();
        HeroStars.Show(this, hero.star);
        // All the glows go off first, so that the one of the former star does not remain after a
        // star-up.
        foreach (var n in EfxNames) SetActive(n, false);
        bool c = hero.HeroCanStarUp();
        SetActive("img_can_upstar", c);
        SetInteractable("btn_diam", c);
        SetGrayImage("btn_diam", !c);
        // A star beyond the last effect name shows no glow instead of reading past the array.
        if (c && hero.star < EfxNames.Length) SetActive(EfxNames[hero.star], true);

        bool below = hero.star < HeroData.MaxStar;
        SetActive("lay_update_diam", below);
        SetActive("txt_full", !below);
        if (below)
        {
            // The materials are looked up by the current star, that is, for the step from this
            // star to the next.
            int pieceId = items.GetHeroUpdatePieces(hero.star);
            FillMaterial("upstar_item_0", pieceId, items.getItemFromID(pieceId), hero.GetStarUpPieces());
            int books = hero.GetStarUpBooks();
            // A step that needs no books hides the second card, and its contents are then left
            // untouched.
            SetActive("upstar_item_1", books > 0);
            if (books > 0)
            {
                int bookId = items.GetHeroUpdateBooks(hero.hero_type, hero.star);
                FillMaterial("upstar_item_1", bookId, items.getItemFromID(bookId), books);
            }
            int diamonds = hero.GetStarUpDiamonds();
            // Only the price is written; the colour tells whether it can be paid. With 30 diamonds
            // held, a price of 50 is red.
            SetText("txt_diam_need", ColourCount(diamonds.ToString(), items.diamond >= diamonds));
        }

        // Without a hero row or a skill row both texts become empty, so the skill of the hero
        // shown before does not stay.
        var skill = hero.data == null ? null : DataManager.GetSingle(ConfigDataType.SkillData, hero.data.GetInt("skill2"));
        SetText("txt_skill_name", skill?.GetValue("name") ?? "");
        SetText("txt_skill_dec", skill?.GetValue("note") ?? "");
    }

    static string ColourCount(string text, bool enough) =>
        (enough ? "<color=#ffffff>" : "<color=#ff0000>") + text + "</color>";

    /// <summary>
    /// Writes held against needed: 3 of 10 gives a red "3/10", 10 of 10 a white one. Without an
    /// item row the pictures stay as they were, but the count is still written.
    /// </summary>
    void FillMaterial(string card, int item_id, int held, int need)
    {
        var node = GetNode(card);
        if (node == null) return;
        var row = DataManager.GetSingle(ConfigDataType.ItemData, item_id);
        if (row != null)
        {
            if (node.Find("img_icon")?.GetComponent<Image>() is { } icon) SetImage(icon, row.GetValue("icon") ?? "");
            if (node.Find("img_frame")?.GetComponent<Image>() is { } frame) SetImage(frame, row.GetValue("base_frame") ?? "");
        }
        if (node.Find("txt_num")?.GetComponent<Text>() is { } txt) txt.Value = ColourCount(held + "/" + need, held >= need);
    }

    public void btn_diam()
    {
        // On false nothing is played, opened or redrawn.
        if (!Hero.StarUp()) return;
        AudioManager.PlaySound2D("star_up");
        UIManager.OpenView<HeroStarUpView>(hero_id);
        UpdateStar();
        ShowInfo();
        RefreshLevelButton();
    }

    // ------------------------------------------------------------------ equipment

    /// <summary>Slot <paramref name="slot"/> picked: its fitting pieces are listed, the worn one shown.</summary>
    public void SelectSlot(int slot)
    {
        // Set before RefreshWorn and FillList, which both read it. The chosen piece is dropped
        // because it belonged to the former slot's list.
        now_click_wear_index = slot;
        now_click_item_id = -1;
        RefreshWorn();
        SetActive("lay_update", false);
        SetActive("lay_eq", true);
        SetActive("lay_tips", false);
        FillList();
        int worn = ItemModule.Instance().GetHeroEq(hero_id, slot);
        // GetHeroEq gives 0 for an empty slot; then there is nothing to compare and the panel
        // stays hidden.
        if (worn != 0)
        {
            SetActive("lay_tips", true);
            SetActive("eq_tips1", true);
            SetActive("eq_tips2", false);
            ShowTips("eq_tips1", worn);
        }
        else SetActive("eq_tips1", false);
        var links = ModuleLinks.Current;
        if (links.GuideStepNow() == 20) links.GuideStep(20);
    }

    void FillList()
    {
        ClearList();
        // The pieces are chosen by the hero's type and the selected slot, so now_click_wear_index
        // must already be set.
        HeroEquipRules.ListFitting(Hero.hero_type, now_click_wear_index, all_unrenovations);
        var content = GetNode("lay_content");
        for (int i = 0; i < all_unrenovations.Count; i++)
        {
            var card = CreateItem<EquipUnitItem>("blacksmith_unrenovation", content);
            if (card == null) continue;
            card.Show(all_unrenovations[i]);
            var c = card;
            card.Node.GetComponent<Button>()?.OnClick.AddListener(() => SelectPiece(c));
            bcs.Add(card);
        }
        SetActive("txt_eq_none", all_unrenovations.Count == 0);
        // A fresh list has no chosen piece, so the wear button stays off until SelectPiece turns
        // it on.
        SetInteractable("btn_eq_now", false);
        SetGrayImage("btn_eq_now", true);
        // The first card is registered as the guide's target; OnGuide picks the same card at step
        // "20".
        if (bcs.Count > 0) GuideModule.Instance().AddGuideObj("one_eq", bcs[0]);
    }

    void ClearList()
    {
        // The list is emptied together with the nodes, or it would keep cards that are no longer
        // on the screen.
        bcs.Clear();
        RemoveAllChild("lay_content");
    }

    /// <summary>A piece picked in the list: its details beside the worn one.</summary>
    public void SelectPiece(EquipUnitItem card)
    {
        now_click_item_id = card.id;
        // Compares the card objects and not their ids, so two cards with an equal id are not both
        // framed.
        foreach (var b in bcs) b.SetActive("img_select", ReferenceEquals(b, card));
        SetActive("lay_tips", true);
        SetActive("eq_tips2", true);
        ShowTips("eq_tips2", card.id);
        int worn = ItemModule.Instance().GetHeroEq(hero_id, now_click_wear_index);
        SetActive("eq_tips1", worn != 0);
        if (worn != 0) ShowTips("eq_tips1", worn);
        SetInteractable("btn_eq_now", true);
        SetGrayImage("btn_eq_now", false);
        AudioManager.PlaySound2D("chick");
    }

    void ShowTips(string tips, int eq_id)
    {
        // Without the panel or an equipment row, the panel keeps what it showed before.
        var node = GetNode(tips);
        var row = HeroEquipRules.Row(eq_id);
        if (node == null || row == null) return;
        var items = ItemModule.Instance();
        // The quality is held within 0 to 5 because it indexes the glow names and the frame
        // pictures; a 7 in the row is shown as 5.
        int q = Math.Clamp(row.GetInt("quality"), 0, 5);
        for (int i = 0; i < GlowNames.Length; i++) node.Find(GlowNames[i])?.SetActive(i == q);
        if (node.Find("img_icon")?.GetComponent<Image>() is { } icon) SetImage(icon, row.GetValue("icon") ?? "");
        if (node.Find("img_frame")?.GetComponent<Image>() is { } frame)
        {
            // An empty frame name means that this quality has no frame, so the picture is hidden.
            frame.Node.SetActive(items.icon_frame[q].Length > 0);
            if (items.icon_frame[q].Length > 0) SetImage(frame, items.icon_frame[q]);
        }
        SetTextIn(node, "txt_name", items.ChangeQuaColor(row.GetValue("name") ?? "", q));
        int use = Math.Clamp(row.GetInt("use_type"), 0, items.eq_type.Count - 1);
        SetTextIn(node, "txt_type", "职业：" + items.eq_type[use]);
        // One attribute is shown: attack when it is above 0, otherwise hit points. A row with
        // attack 0 and hp 12 reads "生命 +12%".
        bool attack = row.GetFloat("attack") > 0;
        SetTextIn(node, "txt_attr", (attack ? "伤害" : "生命") + " +" + (attack ? row.GetValue("attack") : row.GetValue("hp")) + "%");
        SetTextIn(node, "txt_sell", "出售：" + row.GetValue("sell") + "钻石");
        SetTextIn(node, "txt_dec", row.GetValue("dec") ?? "");
    }

    static void SetTextIn(Node parent, string name, string value)
    {
        if (parent.Find(name)?.GetComponent<Text>() is { } t) t.Value = value;
    }

    public void btn_eq_now()
    {
        // The guide calls this method directly, past the disabled button, so the slot and the
        // piece are checked here too.
        if (now_click_wear_index < 1 || now_click_item_id < 0) return;
        Log.Info("穿戴装备 " + now_click_wear_index + " now_click_item_id " + now_click_item_id);
        // Must run before btn_eq_exit, which resets both indexes to −1. The slots, values and
        // markers are redrawn only afterwards, so they show the new piece.
        ItemModule.Instance().WearHeroEq(hero_id, now_click_wear_index, now_click_item_id);
        AudioManager.PlaySound2D("forge");
        RefreshWorn();
        FillList();
        ShowInfo();
        btn_eq_exit();
        RefreshNewMarkers();
    }

    /// <summary>
    /// Returns to the upgrade panel, both from the exit button and after a piece is put on. The
    /// selection frames are turned off here directly, without a RefreshWorn.
    /// </summary>
    public void btn_eq_exit()
    {
        SetActive("lay_update", true);
        SetActive("lay_eq", false);
        SetActive("lay_tips", false);
        now_click_wear_index = -1;
        now_click_item_id = -1;
        for (int i = 1; i <= 4; i++) SetActive("eq_select" + SlotText[i], false);
        ClearList();
    }

    /// <summary>The four slots: the worn piece on its quality, or the empty slot; the selection frame.</summary>
    public void RefreshWorn()
    {
        var items = ItemModule.Instance();
        for (int i = 1; i <= 4; i++)
        {
            string s = SlotText[i];
            SetActive("eq_select" + s, i == now_click_wear_index);
            int eq = items.GetHeroEq(hero_id, i);
            // An id without an equipment row is drawn like an empty slot.
            var row = eq == 0 ? null : HeroEquipRules.Row(eq);
            SetActive("eq_item_g" + s, row != null);
            SetActive("eq_que_bg" + s, row == null);
            if (row != null)
            {
                SetImage("eq_icon" + s, row.GetValue("icon") ?? "");
                SetImage("eq_que_" + s, QualityBg[Math.Clamp(row.GetInt("quality"), 0, 5)]);
            }
            else SetImage("eq_que_" + s, QualityBg[0]);
        }
    }

    void RefreshNewMarkers()
    {
        var hero = Hero;
        // Set on opening and after a piece is put on; choosing a slot does not change the markers.
        for (int i = 1; i <= 4; i++) SetActive("eq_new_" + SlotText[i], HeroEquipRules.HasNew(hero_id, hero.hero_type, i));
    }

    // ------------------------------------------------------------------ guide and closing

    void OnGuide(List<string> args)
    {
        if (args.Count == 0) return;
        // Each step does what the player's click would do, and the order matters: "19" fills the
        // list, "20" picks its first card, "21" wears that piece. With an empty list "20" does
        // nothing, and "21" then returns at its own check.
        switch (args[0])
        {
            case "19":
                SelectSlot(1);
                break;
            case "20":
                if (bcs.Count > 0) SelectPiece(bcs[0]);
                break;
            case "21":
                btn_eq_now();
                break;
        }
    }

    public void btn_close() => UIManager.CloseView<HeroView>();

    public override void OnClose()
    {
        Timers.RemoveDelayCall(timer100ms);
        timer100ms = null;
        ClearModel();
        ClearList();
        // Sent at each closing, whether or not the hero was changed.
        GlobalEvent.DispatchEvent(GameEnums.UI.UpdateHeroList);
        if (_listening)
        {
            _listening = false;
            GlobalEvent.RemoveEvent(GameEnums.Guide.guide1, _onGuide);
        }
    }
}
