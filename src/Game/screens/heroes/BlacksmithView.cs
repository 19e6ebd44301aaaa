/*
 * Drives the blacksmith screen, where both tabs share one card list and one selection. ShowLayer
 * rebuilds the list through Updateitems or Updateeqs, OnPick stores the chosen index and id, and
 * the forge and sell buttons act on that id. Forge gets a piece from BlacksmithModule, fills the
 * result cards while the effect covers the wait, and a timer calls ShowResult to reveal them.
 * last_eq carries the forged id on to Upgrade, which the advert's reward event or the guide
 * starts. OnClose undoes what OnOpen registered and stops the timer and tweens.
 */
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The blacksmith: a drawings tab (forge a drawing, buy the next blacksmith level) and an equipment tab (sell
/// pieces). A forge plays its effect, then shows the new piece beside its upgraded form, which an advert buys.
/// </summary>
public sealed class BlacksmithView : BaseView
{
    public const string ItemTemplate = "Item_blacksmith";
    /// <summary>How long the forge effect plays before the result shows.</summary>
    public const float ForgeEffectSeconds = 1.3f;
    public const float ResultFadeSeconds = 0.3f;
    /// <summary>Where the two result cards stand; the first moves to the middle once the second is gone.</summary>
    const float CardX = 226f;
    /// <summary>The green of a bonus line, and of a level requirement that is met.</summary>
    const string AttrColor = "#2f7d1c";

    /// <summary>1 = drawings tab, 2 = equipment tab.</summary>
    public int now_layer = 1;
    /// <summary>The ids listed in the current tab, one entry per unit.</summary>
    public readonly List<int> all_unrenovations = new();
    /// <summary>
    /// The cards in the same order as all_unrenovations, so one index serves both lists. It is the
    /// shorter one if card creation fails midway, which is why OnPick checks its index against this
    /// list.
    /// </summary>
    public readonly List<BlacksmithItem> bcs = new();
    /// <summary>Index of the selected card, −1 none.</summary>
    public int last_click = -1;
    /// <summary>Id of the selected drawing or piece, −1 none.</summary>
    public int now_click_item_id = -1;
    /// <summary>Id of the last forged piece, −1 none.</summary>
    public int last_eq = -1;

    /// <summary>
    /// _wired stays true for the life of the view, so clicks are bound once; _listening flips with
    /// each open and close to keep the global listeners paired.
    /// </summary>
    bool _wired, _listening;
    /// <summary>
    /// Non-null only while the forge effect is running; btn_item1 reads it as "the result is not
    /// shown yet".
    /// </summary>
    Timer? _forgeTimer;
    /// <summary>
    /// The spin and the pulse belong to the forge effect, the fade to the result panel.
    /// </summary>
    Tween _spin, _fade, _pulse;
    /// <summary>
    /// One delegate handed to each card, which calls it with its own list index.
    /// </summary>
    readonly Action<int> _pick;

    public BlacksmithView() => _pick = OnPick;

    public override void OnOpen()
    {
        if (!_wired)
        {
            _wired = true;
            SetClick("btn_close", () => UIManager.CloseView<BlacksmithView>());
            SetClick("btn_tab_1", () => ShowLayer(1));
            SetClick("btn_tab_2", () => ShowLayer(2));
            SetClick("btn_renovation", btn_renovation);
            SetClick("btn_item1", btn_item1);
            SetClick("btn_item2", btn_item2);
            SetClick("btn_sell", btn_sell);
            SetClick("btn_lay_sell", btn_lay_sell);
            SetClick("btn_lay_exit", btn_lay_exit);
            SetClick("btn_level_up", btn_level_up);
        }
        // Without this test a second open with no close between could register the handlers twice,
        // and one guide step "13" would then forge twice.
        if (!_listening)
        {
            _listening = true;
            GlobalEvent.AddEvent(GameEnums.AD.blacksmith_upgrade_equip, OnUpgradeReward);
            GlobalEvent.AddEvent(GameEnums.Guide.guide1, OnGuide);
        }
        GuideModule.Instance().AddGuideObj("BlacksmithView", this);
        // A view closed during a forge or at the sell question must not reopen with that layer
        // still up.
        SetActive("efx_renovation", false);
        SetActive("lay_renovation", false);
        SetActive("lay_sell", false);
        ShowLayer(1);
        StageDataModule.Instance().LogToSSOne("show_button", "view_reason", "blacksmith_upgrade_equip");
    }

    public override void OnClose()
    {
        if (_listening)
        {
            _listening = false;
            GlobalEvent.RemoveEvent(GameEnums.AD.blacksmith_upgrade_equip, OnUpgradeReward);
            GlobalEvent.RemoveEvent(GameEnums.Guide.guide1, OnGuide);
        }
        // A timer left running would call ShowResult on a closed screen.
        Timers.RemoveDelayCall(_forgeTimer);
        _forgeTimer = null;
        KillTweens();
        ClearList();
    }

    void KillTweens()
    {
        if (_spin.IsActive) _spin.Kill();
        if (_fade.IsActive) _fade.Kill();
        if (_pulse.IsActive) _pulse.Kill();
    }

    // ------------------------------------------------------------------ tabs

    /// <summary>Shows the drawings tab (1) or the equipment tab (2), rebuilt from the bags.</summary>
    public void ShowLayer(int layer)
    {
        // Any value but 2 falls back to the drawings tab, so now_layer is 1 or 2 after this.
        now_layer = layer == 2 ? 2 : 1;
        SetImage("btn_tab_1", now_layer == 1 ? "ui_tab_on" : "ui_tab_off");
        SetImage("btn_tab_2", now_layer == 2 ? "ui_tab_on" : "ui_tab_off");
        if (now_layer == 1) Updateitems();
        else Updateeqs();
    }

    /// <summary>The drawings tab: level, price of the next level, one card per drawing held.</summary>
    public void Updateitems()
    {
        var smith = BlacksmithModule.Instance();
        ShowLevel();
        SetActive("btn_level_up", true);
        SetActive("btn_renovation", true);
        SetActive("btn_sell", false);
        // BuildList reads all_unrenovations, so the ids have to be fetched before it runs.
        smith.GetDrawings(all_unrenovations);
        BuildList(true);
        SetText("txt_list_empty", "还没有图纸\n击败怪物、打开宝箱都有机会获得");
        // Registered again on each rebuild, because ClearList has removed the card the guide was
        // given before.
        if (bcs.Count > 0) GuideModule.Instance().AddGuideObj("blacksmith_unrenovation", bcs[0]);
        ShowNothingSelected(bcs.Count > 0 ? "选中一张图纸，就能让铁匠照着它打造装备" : "铁匠铺等级越高，能锻造的图纸品质越高");
    }

    /// <summary>The equipment tab: one card per piece in the bag; pieces are sold from here.</summary>
    public void Updateeqs()
    {
        BlacksmithModule.Instance().GetPieces(all_unrenovations);
        SetActive("btn_level_up", false);
        ShowLevel();
        SetActive("btn_renovation", false);
        SetActive("btn_sell", true);
        BuildList(false);
        SetText("txt_list_empty", "还没有装备\n用图纸锻造一件吧");
        ShowNothingSelected(bcs.Count > 0 ? "选中一件装备查看属性，不需要的可以出售换钻石" : "锻造出的装备会放在这里，可以在英雄界面穿戴");
    }

    /// <summary>
    /// Reads the level and the diamonds afresh on each call. At the maximum level the price gives
    /// way to the "max" text and the button is dead however many diamonds are held; below it, a
    /// price the player can't pay turns red and greys the button.
    /// </summary>
    void ShowLevel()
    {
        var smith = BlacksmithModule.Instance();
        int level = smith.GetBlacksmithLevel();
        SetText("txt_bs_level", "等级" + level);
        bool max = level >= BlacksmithModule.MaxLevel;
        int price = smith.GetUpgradeBlacksmithDiamond();
        bool enough = ItemModule.Instance().MyDiamondIsEnough(price);
        SetActive("img_up_diamond", !max);
        SetActive("txt_up_need", !max);
        SetActive("txt_up_label", !max);
        SetActive("txt_up_max", max);
        SetText("txt_up_need", (enough ? "<color=#ffffff>" : "<color=#CC2139>") + price + "</color>");
        bool usable = !max && enough;
        SetInteractable("btn_level_up", usable);
        SetGrayImage("btn_level_up", !usable);
    }

    /// <summary>
    /// The selection goes with the cards: last_click would point at a removed card, and the forge
    /// and sell handlers would go on using the old id.
    /// </summary>
    void ClearList()
    {
        bcs.Clear();
        RemoveAllChild("lay_cards");
        last_click = -1;
        now_click_item_id = -1;
    }

    void BuildList(bool drawings)
    {
        ClearList();
        var parent = GetNode("lay_cards");
        for (int i = 0; i < all_unrenovations.Count; i++)
        {
            var card = CreateItem<BlacksmithItem>(ItemTemplate, parent);
            // Stopping, not skipping, keeps card i at position i in bcs. If card 2 were skipped,
            // card 3 would sit at position 2 and a click on it would select the wrong entry.
            if (card == null) break;
            if (drawings) card.ShowDrawing(i, all_unrenovations[i], _pick);
            else card.ShowPiece(i, all_unrenovations[i], _pick);
            bcs.Add(card);
        }
        SetActive("txt_list_empty", bcs.Count == 0);
    }

    /// <summary>
    /// The state after each rebuild: both action buttons stay off until OnPick shows a detail that
    /// turns one on.
    /// </summary>
    void ShowNothingSelected(string hint)
    {
        SetActive("lay_detail", false);
        SetActive("txt_eq_empty", true);
        SetText("txt_eq_empty", hint);
        SetButton("btn_renovation", false);
        SetButton("btn_sell", false);
    }

    void SetButton(string name, bool usable)
    {
        SetInteractable(name, usable);
        SetGrayImage(name, !usable);
    }

    // ------------------------------------------------------------------ selection

    void OnPick(int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends.
        // It also makes the guide's OnPick(0) harmless on an empty list.
        if ((uint)index >= (uint)bcs.Count) return;
        // Must run before last_click is overwritten. With nothing selected, −1 fails the same
        // range test and no card is touched.
        if ((uint)last_click < (uint)bcs.Count) bcs[last_click].SetSelect(false);
        last_click = index;
        bcs[index].SetSelect(true);
        now_click_item_id = all_unrenovations[index];
        SetActive("lay_detail", true);
        SetActive("txt_eq_empty", false);
        if (now_layer == 1) ShowDrawingDetail(now_click_item_id);
        else ShowPieceDetail(now_click_item_id);
    }

    void ShowDrawingDetail(int drawing_id)
    {
        var row = BlacksmithModule.DrawingRow(drawing_id);
        int q = row?.GetInt("qua") ?? 0;
        ShowDetailIcon(row?.GetValue("icon") ?? "", q);
        var items = ItemModule.Instance();
        SetText("txt_eq_name", items.ChangeQuaColor(row?.GetValue("name") ?? "", q));
        SetText("txt_eq_class", "装备图纸 · " + items.GetEqQuaName(q));
        int need = row?.GetInt("func2") ?? 0;
        // A level equal to the need is enough: need 3 passes at level 3 and fails at level 2,
        // where the button is greyed and the tip appears.
        bool can = BlacksmithModule.Instance().GetBlacksmithLevel() >= need;
        SetText("txt_eq_attr", "锻造需要铁匠铺 Lv" + need);
        SetTextColor("txt_eq_attr", can ? AttrColor : "#8b5a2b");
        SetText("txt_eq_dec", row?.GetValue("note") ?? "");
        SetActive("lay_eq_sell", false);
        SetButton("btn_renovation", can);
        SetActive("txt_eq_tips_level", !can);
        if (!can) SetText("txt_eq_tips_level", "需要铁匠铺等级 " + need);
    }

    void ShowPieceDetail(int eq_id)
    {
        var row = BlacksmithModule.EquipRow(eq_id);
        int q = row?.GetInt("quality") ?? 0;
        ShowDetailIcon(row?.GetValue("icon") ?? "", q);
        var items = ItemModule.Instance();
        SetText("txt_eq_name", items.ChangeQuaColor(row?.GetValue("name") ?? "", q));
        SetText("txt_eq_class", ClassLine(row));
        SetText("txt_eq_attr", BlacksmithModule.BonusLine(row));
        SetTextColor("txt_eq_attr", AttrColor);
        SetText("txt_eq_dec", row?.GetValue("dec") ?? "");
        SetActive("lay_eq_sell", true);
        SetText("txt_eq_sell", "出售可得 " + (row?.GetInt("sell") ?? 0));
        SetActive("txt_eq_tips_level", false);
        // An id without a table row shows blank texts and can't be sold.
        SetButton("btn_sell", row != null);
    }

    /// <summary>
    /// Quality name plus who can wear the piece. A use_type outside the name list, negative ones
    /// included, reads as entry 0, so that list must not be empty.
    /// </summary>
    static string ClassLine(SingData? row)
    {
        var names = ItemModule.Instance().eq_type;
        int use = row?.GetInt("use_type") ?? 0;
        return ItemModule.Instance().GetEqQuaName(row?.GetInt("quality") ?? 0) + " · " +
               ((uint)use < (uint)names.Count ? names[use] : names[0]) + "可用";
    }

    void ShowDetailIcon(string icon, int quality)
    {
        var items = ItemModule.Instance();
        // Keeps an out-of-range quality on an existing frame. The list needs at least one entry,
        // since Math.Clamp throws when the upper bound is below the lower.
        int q = Math.Clamp(quality, 0, items.up_icon_frame.Count - 1);
        SetImage("equip_bg", "qua_bg_" + q);
        SetActive("equip_frame", q > 0);
        if (q > 0) SetImage("equip_frame", items.up_icon_frame[q]);
        SetImage("equip_item", icon);
        ShowGlow("Fx_Glow_eqqua", q);
    }

    /// <summary>
    /// Lights at most one of the five glows: quality 3 turns on the node ending in 3 and turns off
    /// the rest, and quality 0 turns off all five.
    /// </summary>
    void ShowGlow(string prefix, int quality)
    {
        for (int q = 1; q <= 5; q++) SetActive(prefix + q, q == quality);
    }

    // ------------------------------------------------------------------ forging

    void btn_renovation() => Forge(false);

    /// <summary>Forges the selected drawing; the guide's forge is not held back by the level gate.</summary>
    void Forge(bool guided)
    {
        if (now_layer != 1 || now_click_item_id < 0) return;
        var smith = BlacksmithModule.Instance();
        if (!guided && smith.GetBlacksmithLevel() < BlacksmithModule.NeedLevel(now_click_item_id)) return;
        int drawing = now_click_item_id;
        int piece = smith.EquipRenovation(drawing, out string reason);
        // Zero means the module refused. Its reason goes to the tip line, and the selection stays
        // as it was.
        if (piece == 0)
        {
            SetActive("txt_eq_tips_level", true);
            SetText("txt_eq_tips_level", reason);
            return;
        }
        last_eq = piece;
        FillCard(1, piece);
        // Zero means the piece has no upgraded form; the second card is then hidden and the first
        // stands in the middle.
        int up = BlacksmithModule.UpgradeOf(piece);
        SetActive("g_item2", up != 0);
        if (up != 0) FillCard(2, up);
        PlaceFirstCard(up != 0);
        // The list behind keeps its old cards, the forged drawing's included, until btn_item1
        // rebuilds it.
        PlayForgeEffect(drawing);
    }

    void PlayForgeEffect(int drawing)
    {
        SetImage("efx_icon", BlacksmithModule.DrawingRow(drawing)?.GetValue("icon") ?? "");
        SetActive("efx_renovation", true);
        // Earlier tweens must stop before the rotation and scale are reset below, or they would go
        // on overwriting them.
        KillTweens();
        if (GetNode("efx_rays") is { } rays)
        {
            rays.LocalEulerAngles = Vector3.Zero;
            // FastBeyond360 keeps the whole turn; the shortest way from 0 to −360 degrees would be
            // no movement at all.
            _spin = rays.DOLocalRotate(new Vector3(0, 0, -360), ForgeEffectSeconds, RotateMode.FastBeyond360);
        }
        if (GetNode("efx_icon") is { } icon)
        {
            icon.LocalScale = Vector3.One;
            // Loops without end, so it runs until KillTweens is called from ShowResult, OnClose or
            // the next forge.
            _pulse = icon.DOScale(1.18f, 0.22f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        AudioManager.PlaySound2D("forge");
        // Drops a timer still pending from an earlier forge, so the result is revealed once, after
        // the newest effect.
        Timers.RemoveDelayCall(_forgeTimer);
        _forgeTimer = Timers.DelayCall(ShowResult, ForgeEffectSeconds);
    }

    void ShowResult()
    {
        // Cleared first, because btn_item1 does nothing while it is set.
        _forgeTimer = null;
        // Has to come before the fade is started below, which it would otherwise kill too.
        KillTweens();
        SetActive("efx_renovation", false);
        SetActive("lay_renovation", true);
        var group = GetObject<CanvasGroup>("lay_renovation");
        if (group != null)
        {
            group.Alpha = 0f;
            _fade = group.DOFade(1f, ResultFadeSeconds);
        }
    }

    /// <summary>
    /// Puts the first card at x −226 beside a second one, or at 0 when alone; its height is left as
    /// it is.
    /// </summary>
    void PlaceFirstCard(bool two)
    {
        var rt = GetObject<RectTransform>("g_item1");
        if (rt != null) rt.AnchoredPosition = new Vector2(two ? -CardX : 0f, rt.AnchoredPosition.Y);
    }

    /// <summary>Fills result card 1 or 2 ("g_item1", "g_item2") with a piece.</summary>
    void FillCard(int card, int eq_id)
    {
        // Builds the widget names from the card number: card 1 at quality 3 uses "g1_bg",
        // "g1_icon" and the glow "1Fx_Glow_eqqua3".
        string p = "g" + card + "_";
        var row = BlacksmithModule.EquipRow(eq_id);
        var items = ItemModule.Instance();
        int q = Math.Clamp(row?.GetInt("quality") ?? 0, 0, items.icon_frame.Count - 1);
        SetImage(p + "bg", "qua_bg_" + q);
        SetActive(p + "frame", q > 0);
        if (q > 0) SetImage(p + "frame", items.icon_frame[q]);
        SetImage(p + "icon", row?.GetValue("icon") ?? "");
        ShowGlow(card + "Fx_Glow_eqqua", q);
        SetText(p + "name", items.ChangeQuaColor(row?.GetValue("name") ?? "", q));
        SetText(p + "class", ClassLine(row));
        SetText(p + "attr", BlacksmithModule.BonusLine(row));
        SetText(p + "sell", "出售可得 " + (row?.GetInt("sell") ?? 0));
        SetText(p + "dec", row?.GetValue("dec") ?? "");
    }

    /// <summary>Keeps the new piece: back to the rebuilt drawings tab.</summary>
    void btn_item1()
    {
        // The guide can call this during the effect; closing then would be undone when the timer
        // opens the panel.
        if (_forgeTimer != null) return;
        SetActive("lay_renovation", false);
        ShowLayer(1);
    }

    /// <summary>
    /// Only asks for the advert. The piece changes when the reward event reaches OnUpgradeReward.
    /// </summary>
    void btn_item2() => SDKManager.PlayRewardVideo(GameEnums.AD.blacksmith_upgrade_equip);

    void OnUpgradeReward(List<string> args) => Upgrade();

    /// <summary>The advert paid: the fresh piece becomes its upgraded form, shown alone.</summary>
    void Upgrade()
    {
        // Needs a forged piece and a second card that is switched on, so a piece without an
        // upgraded form stops here.
        if (last_eq <= 0 || GetNode("g_item2") is not { ActiveSelf: true }) return;
        // Hidden before the piece changes, so a repeated reward fails the test above and can't add
        // the offset twice.
        SetActive("g_item2", false);
        if (!BlacksmithModule.Instance().GetEquip(last_eq)) return;
        // GetEquip takes the id of the plain piece, so the offset is added only once it has
        // succeeded.
        last_eq += BlacksmithModule.UpgradeOffset;
        FillCard(1, last_eq);
        PlaceFirstCard(false);
        if (GetNode("g_item1") is { } g1) g1.DOPunchScale(new Vector3(0.08f, 0.08f, 0), 0.35f);
    }

    // ------------------------------------------------------------------ selling and the level

    void btn_sell()
    {
        if (now_layer != 2 || now_click_item_id < 0) return;
        int eq = now_click_item_id;
        // Pieces that need no question are sold on the spot; the others only fill and open
        // "lay_sell", and btn_lay_sell finishes the sale.
        if (!BlacksmithModule.SellNeedsAsk(eq))
        {
            Sell(eq);
            return;
        }
        var row = BlacksmithModule.EquipRow(eq);
        var items = ItemModule.Instance();
        int q = Math.Clamp(row?.GetInt("quality") ?? 0, 0, items.up_icon_frame.Count - 1);
        SetText("txt_sell_info", "这是一件" + BlacksmithModule.SellQualityText(eq) + "装备\n确定要出售吗？");
        SetText("txt_sell_name", items.ChangeQuaColor(row?.GetValue("name") ?? "", q));
        SetImage("sell_bg", "qua_bg_" + q);
        SetActive("sell_frame", q > 0);
        if (q > 0) SetImage("sell_frame", items.up_icon_frame[q]);
        SetImage("sell_icon", row?.GetValue("icon") ?? "");
        SetText("txt_sell_price", "+" + (row?.GetInt("sell") ?? 0));
        SetActive("lay_sell", true);
    }

    void btn_lay_sell()
    {
        SetActive("lay_sell", false);
        // Sells whatever is selected now, not an id kept from when the question opened.
        if (now_click_item_id >= 0) Sell(now_click_item_id);
    }

    void btn_lay_exit() => SetActive("lay_sell", false);

    void Sell(int eq)
    {
        if (BlacksmithModule.Instance().SellEquip(eq)) AudioManager.PlaySound2D("gem");
        // Rebuilds the list even when the sale was refused, which also drops the selection, so the
        // next sale needs a new pick.
        Updateeqs();
    }

    void btn_level_up()
    {
        // A refused upgrade changes nothing here and gives no sound.
        if (!BlacksmithModule.Instance().UpgradeBlacksmith()) return;
        AudioManager.PlaySound2D("level_up");
        if (GetNode("txt_bs_level") is { } lv) lv.DOPunchScale(new Vector3(0.25f, 0.25f, 0), 0.4f);
        // Refreshes the level, the next price and the cards; the selected drawing has to be picked
        // again.
        ShowLayer(1);
    }

    // ------------------------------------------------------------------ guide

    void OnGuide(List<string> args)
    {
        if (args.Count == 0) return;
        switch (args[0])
        {
            case "12":
                // OnPick works on whichever tab is open, so without the switch this step could
                // select a piece of equipment.
                if (now_layer != 1) ShowLayer(1);
                OnPick(0);
                break;
            case "13":
                // Keeps a drawing the player has already chosen and takes the first card only when
                // nothing is selected.
                if (now_click_item_id < 0) OnPick(0);
                Forge(true);
                break;
            case "14":
                // Grants the upgrade directly, with no advert played.
                Upgrade();
                break;
            case "15":
                btn_item1();
                break;
            case "16":
                UIManager.CloseView<BlacksmithView>();
                break;
        }
    }
}
