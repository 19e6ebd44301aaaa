using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The wall screen: the six hero positions on the wall with the levels that open them, the wall's level, hit points
/// and upgrade, and its three skills bought with diamonds. Whatever cannot be bought says why beside its button.
/// </summary>
public sealed class WallView : BaseView
{
    public const int SlotCount = 6;
    public const int SkillCount = 3;
    /// <summary>The guide's name for this screen.</summary>
    public const string GuideName = "wall_ui";
    /// <summary>The guide step that places the first hero on slot 5 from this screen.</summary>
    public const int GuideStep = 8;

    /// <summary>Skill titles while a skill is unlearned.</summary>
    public static readonly string[] lockstr = { "稳固(10级解锁)", "激烈(20级解锁)", "防护(30级解锁)" };
    /// <summary>Skill titles once learned, with the level.</summary>
    public static readonly string[] unlockstr = { "稳固({0}级)", "激烈({0}级)", "防护({0}级)" };

    static readonly string[] SlotButtons = { "", "btn_1", "btn_2", "btn_3", "btn_4", "btn_5", "btn_6" };
    static readonly string[] SkillItems = { "Item_wall_0", "Item_wall_1", "Item_wall_2" };
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly GlobalEvent.ItemEvent _refreshSlots;
    readonly GlobalEvent.ItemEvent _onGuide;
    readonly GlobalEvent.ItemEvent _refreshPanel;
    readonly int[][] _slotArgs = new int[SlotCount + 1][];

    public WallView()
    {
        Layer = AppEnums.Layer.normal;
        _refreshSlots = _ => ShowSlots();
        _onGuide = OnGuide;
        _refreshPanel = _ => ShowWall();
        for (int s = 1; s <= SlotCount; s++) _slotArgs[s] = new[] { s };
    }

    public override void OnOpen()
    {
        Unsubscribe();
        GlobalEvent.AddEvent(GameEnums.ChooseHero.UpdateWall, _refreshSlots);
        GlobalEvent.AddEvent(GameEnums.UI.HeroInfoChange, _refreshSlots);
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, _onGuide);
        // The prices read green or red as the balances move while the screen is open.
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, _refreshPanel);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeDiamond, _refreshPanel);
        for (int s = 1; s <= SlotCount; s++) SetClick(SlotButtons[s], ChooseSlot, _slotArgs[s]);
        SetClick("btn_close", btn_close);
        SetClick("btn_upgreate", btn_upgreate);
        for (int i = 1; i <= SkillCount; i++)
        {
            int skill = i;
            var b = SkillNode(i)?.Find("btn_ad")?.GetComponent<Button>();
            if (b == null) continue;
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() => { UpgradeSkill(skill); PlayBtnSound("btn_ad"); });
        }
        ShowSlots();
        ShowWall();
        var guide = GuideModule.Instance();
        guide.AddGuideObj(GuideName, this);
        if (guide.guide_step == GuideStep) guide.GuideStep(GuideStep);
    }

    Node? SkillNode(int i) => GetNode(SkillItems[i - 1]);

    // ------------------------------------------------------------------ slots

    /// <summary>Each position: its stone tile, a padlock and its level while the wall is too low, an open marker otherwise.</summary>
    public void ShowSlots()
    {
        int wall = StageDataModule.Instance().GetWallLevel();
        for (int s = 1; s <= SlotCount; s++)
        {
            var slot = GetNode(SlotButtons[s]);
            if (slot == null) continue;
            var img = slot.GetComponent<Image>();
            if (img != null) SetImage(img, "UI_herodesign_02");
            Child(slot, "img_icon")?.SetActive(false);
            Child(slot, "img_select")?.SetActive(false);
            Child(slot, "img_point")?.SetActive(false);
            var lv = Child(slot, "txt_lv");
            lv?.SetActive(false);
            var txt = lv?.GetComponent<Text>();
            int need = GameModule.wall_unlock_lv[s];
            if (txt != null) txt.Value = "Lv" + need.ToString(Inv);
            var cross = Child(slot, "img_cross")?.GetComponent<Image>();
            bool locked = wall < need;
            if (cross != null) SetImage(cross, locked ? "UI_herodesign_44" : "UI_herodesign_04");
            if (locked) lv?.SetActive(true);
            else Child(slot, "img_point")?.SetActive(true);
            if (img != null) SetGray(img, locked);
        }
        // Heroes on the wall take their positions here once the roster is part of the game.
        int pos = GameModule.choosepos;
        if (pos is >= 1 and <= SlotCount) Child(GetNode(SlotButtons[pos]), "img_select")?.SetActive(true);
    }

    static Node? Child(Node? n, string name) => n?.Find(name);

    static void SetGray(Image img, bool gray) => img.Material = gray ? GrayMaterial : null;

    /// <summary>A tap on position <c>s[0]</c>: opens the hero choice when the wall has reached its level, else nothing.</summary>
    public void ChooseSlot(int[] s)
    {
        int slot = s[0];
        if (slot is < 1 or > SlotCount) return;
        if (StageDataModule.Instance().GetWallLevel() < GameModule.wall_unlock_lv[slot]) return;
        GameModule.btn_choose_hero(new[] { slot });
        ShowSlots();
    }

    void OnGuide(List<string> args)
    {
        if (args.Count > 0 && args[0] == GuideStep.ToString(Inv)) ChooseSlot(_slotArgs[5]);
    }

    // ------------------------------------------------------------------ wall and skills

    /// <summary>The wall's level, hit points, upgrade price and the three skills.</summary>
    public void ShowWall()
    {
        var sdm = StageDataModule.Instance();
        int level = sdm.GetWallLevel();
        bool max = level >= StageDataModule.MaxWallLevel;
        SetText("txt_l_lv", "lv" + level.ToString(Inv));
        SetText("txt_r_lv", "lv" + StageDataModule.MaxWallLevel.ToString(Inv));
        SetSlider("sld_per", level / (float)StageDataModule.MaxWallLevel);
        SetText("txt_life_num", sdm.wall_hp_max);
        SetText("txt_life_up_num", sdm.GetWallHpMaxNextLevel());
        SetText("txt_upgrad_gold", max ? "—" : sdm.GetWallUpdateNeedGold());
        bool can = sdm.CheckWallUpdateNeedGold();
        SetInteractable("btn_upgreate", can);
        SetGrayImage("btn_upgreate", !can);
        SetText("txt_upgrade_refuse", max ? Refusal.MaxLevel : can ? "" : Refusal.NoGold);

        int cost = StageDataModule.GetWallSkillCost();
        int diamonds = ItemModule.Instance().GetDiamon();
        for (int i = 1; i <= SkillCount; i++)
        {
            var item = SkillNode(i);
            if (item == null) continue;
            int lv = sdm.GetWallSkillLevel(i);
            SetChildText(item, "txt_title", lv == 0 ? lockstr[i - 1] : string.Format(Inv, unlockstr[i - 1], lv));
            SetChildText(item, "txt_des", sdm.GetWallSkillInfo(i));
            SetChildText(item, "txt_diam", cost < 0 ? "—" : cost.ToString(Inv));
            string why = SkillRefusal(i, level, lv, cost, diamonds);
            bool ok = why.Length == 0;
            var btn = item.Find("btn_ad");
            var b = btn?.GetComponent<Button>();
            if (b != null) b.Interactable = ok;
            var bi = btn?.GetComponent<Image>();
            if (bi != null) SetGray(bi, !ok);
            SetChildText(item, "txt_refuse", why);
            SetChildText(item, "txt", lv == 0 ? "学习" : "升级");
        }
    }

    /// <summary>Why skill <paramref name="i"/> cannot be bought now; empty when it can.</summary>
    public static string SkillRefusal(int i, int wall_level, int skill_level, int cost, int diamonds)
    {
        if (wall_level < 10 * i) return "城墙" + (10 * i).ToString(Inv) + "级解锁";
        if (skill_level >= StageDataModule.MaxWallSkillLevel) return "已满级";
        if (cost < 0) return Refusal.NoData;
        if (diamonds < cost) return Refusal.NoDiamond;
        return "";
    }

    static void SetChildText(Node item, string path, string value)
    {
        var t = item.FindDeep(path)?.GetComponent<Text>();
        if (t != null) t.Value = value;
    }

    /// <summary>Buys the next level of wall skill <paramref name="i"/>; the panel shows the new state.</summary>
    public void UpgradeSkill(int i)
    {
        var sdm = StageDataModule.Instance();
        if (sdm.GetWallLevel() < 10 * i) return;
        if (sdm.UpgradeWallSkillLevel(i)) AudioManager.PlaySound2D("gem");
        ShowWall();
    }

    /// <summary>Buys the next wall level; newly opened positions show on the wall through HeroInfoChange.</summary>
    public void btn_upgreate()
    {
        var sdm = StageDataModule.Instance();
        if (!sdm.UpdateWall(out var reason))
        {
            SetText("txt_upgrade_refuse", reason);
            return;
        }
        AudioManager.PlaySound2D("build_up");
        ShowWall();
        GlobalEvent.DispatchEvent(GameEnums.UI.HeroInfoChange);
    }

    public void btn_close() => UIManager.CloseView<WallView>();

    void Unsubscribe()
    {
        GlobalEvent.RemoveEvent(GameEnums.ChooseHero.UpdateWall, _refreshSlots);
        GlobalEvent.RemoveEvent(GameEnums.UI.HeroInfoChange, _refreshSlots);
        GlobalEvent.RemoveEvent(GameEnums.Guide.guide1, _onGuide);
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeGold, _refreshPanel);
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeDiamond, _refreshPanel);
    }

    public override void OnClose() => Unsubscribe();
}
