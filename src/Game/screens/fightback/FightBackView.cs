using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The expedition's stage screen: a strip of five stages with the next one marked, what it grants, the fight
/// button, and the player's gold, diamonds and level. When the last stage of a strip was won, the next strip
/// slides in and the fight waits for it.
/// </summary>
public sealed class FightBackView : BaseView
{
    public const float SlideDelay = 0.2f, SlideTime = 1.8f, StripHeight = 1920f;

    public DataTable? fightback_dt;
    /// <summary>A strip is sliding in; the fight button waits.</summary>
    public bool is_lock;
    public Item_fightback? curr_ifb, next_ifb;

    readonly GlobalEvent.ItemEvent _onGold, _onDiamond, _onExp, _onGuide, _onFly;

    public FightBackView()
    {
        _onGuide = args => { if (args.Count > 0 && args[0] == "23") btn_fight(); };
        _onGold = _ => ShowGold();
        _onDiamond = _ => ShowDiamond();
        _onExp = ShowLevel;
        _onFly = Fly;
    }

    public override void OnOpen()
    {
        fightback_dt = DataManager.GetData(ConfigDataType.FightBackData);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, _onGold);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeDiamond, _onDiamond);
        GlobalEvent.AddEvent(GameEnums.UI.ChangePlayerExp, _onExp);
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, _onGuide);
        GlobalEvent.AddEvent(GameEnums.UI.MainUIFly, _onFly);
        GuideModule.Instance().AddGuideObj("FightBackView", this);
        SetClick("btn_fight", btn_fight);
        SetClick("btn_close", btn_close);
        ShowGold();
        ShowDiamond();
        ShowLevel(new List<string>());
        UpdateLevel();
    }

    void ShowGold()
    {
        var sdm = StageDataModule.Instance();
        SetText("txt_gold", ScientificCountingTool.ChangeNumber2Str(sdm.GetGold()));
        SetText("txt_per_gold", ScientificCountingTool.ChangeNumber2Str(sdm.GetPerGold()) + "/秒");
    }

    // A won stage's gold and diamonds fly to this screen's counters while the expedition hides the main screen
    // (which flies them itself in the city).
    void Fly(List<string> args)
    {
        if (!StatusManager.is_Status<FightBackStatus>() || args.Count == 0) return;
        string icon = args[0];
        var to = GetNode(icon == GameEnums.DiamondIcon ? "txt_diam" : "txt_gold");
        if (to == null) return;
        var from = args.Count > 1 && ParseTool.TryStringToVector3(args[1], out var s) ? s : Vector3.Zero;
        AudioManager.PlaySound2D(icon == GameEnums.DiamondIcon ? "gem" : "gold_icon");
        // The fly layer is the main play's, hidden with it during the expedition; the flight shows it again.
        var layer = GameModule.uiFlyView;
        if (Component.Alive(layer) && !layer!.Node.ActiveSelf) layer.Node.SetActive(true);
        GameModule.UIFly(icon, from, to.Position, args.Count > 2 ? args[2] : "", Vector3.Zero, "UI_fx_expgeted");
    }

    void ShowDiamond() => SetText("txt_diam", ItemModule.Instance().diamond);

    void ShowLevel(List<string> args)
    {
        var pl = PlayerLevelModule.Instance();
        int lv = pl.player_level, exp = pl.player_exp, need = pl.player_max_exp;
        if (args.Count >= 3 && int.TryParse(args[0], out int a) && int.TryParse(args[1], out int b) && int.TryParse(args[2], out int c))
            (lv, exp, need) = (a, b, c);
        SetText("txt_lv", lv);
        SetText("txt_exp", exp + "/" + need);
        SetSlider("per_exp", need > 0 ? exp / (float)need : 0);
    }

    /// <summary>The strip for the next stage; a finished group slides out for the next one.</summary>
    public void UpdateLevel()
    {
        var fb = FightBackModule.Instance();
        int w = fb.fight_back_stage_id, s = w + 1;
        int g = (int)Math.Ceiling(s / 5.0 - 0.1);
        int t = Math.Max(1, g % 5);
        // Past the last stage the stage row is the table's last.
        var row = ResidentModule.LastRowUpTo(ConfigDataType.FightBackData, s);
        SetText("txt_bottom_title", row?.GetValue("name") ?? "");
        SetText("txt_bottom_des", row?.GetValue("dec") ?? "");
        bool can = fb.CanFightNextStage();
        SetInteractable("btn_fight", can);
        SetGrayImage("btn_fight", !can, true);
        SetText("txt_fight", can ? "出征" : "已全部完成");

        bool change = w % 5 == 0 && g >= 2;
        if (curr_ifb == null || !Component.Alive(curr_ifb))
        {
            RemoveAllChild("lay_levels");
            curr_ifb = CreateItem<Item_fightback>("Item_fightback_" + t, "lay_levels");
        }
        curr_ifb?.Fill(change ? g - 1 : g, s);
        if (change) Slide(g, s, t);
    }

    void Slide(int g, int s, int t)
    {
        var lay = GetNode("lay_levels");
        if (lay == null || is_lock) return;
        is_lock = true;
        next_ifb = CreateItem<Item_fightback>("Item_fightback_" + t, lay);
        if (next_ifb == null)
        {
            is_lock = false;
            return;
        }
        var rt = RectTransform.Of(lay);
        // The next strip stands right on top of the shown one, a strip's height up, and both slide down together:
        // a fixed distance taller than the strip would leave the frame empty halfway through.
        float h = rt.Rect.height > 0 ? rt.Rect.height : StripHeight;
        RectTransform.Of(next_ifb.Node).AnchoredPosition = new Vector2(0, h);
        next_ifb.Fill(g, s);
        Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, new Vector2(0, -h), SlideTime)
            .SetDelay(SlideDelay).SetEase(Ease.InOutQuad).OnComplete(() =>
            {
                if (curr_ifb != null && Component.Alive(curr_ifb)) curr_ifb.Node.Destroy();
                curr_ifb = next_ifb;
                next_ifb = null;
                if (curr_ifb != null && Component.Alive(curr_ifb)) RectTransform.Of(curr_ifb.Node).AnchoredPosition = Vector2.Zero;
                rt.AnchoredPosition = Vector2.Zero;
                is_lock = false;
            });
    }

    public void btn_fight()
    {
        if (is_lock) return;
        FightBackModule.Instance().EnterFightBackStage();
        if (Component.Alive(this)) UpdateLevel();
    }

    public void btn_close()
    {
        UIManager.CloseView<FightBackView>();
        StatusManager.EnterStatus<GameingStatus>();
    }

    public override void OnClose()
    {
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeGold, _onGold);
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeDiamond, _onDiamond);
        GlobalEvent.RemoveEvent(GameEnums.UI.ChangePlayerExp, _onExp);
        GlobalEvent.RemoveEvent(GameEnums.Guide.guide1, _onGuide);
        GlobalEvent.RemoveEvent(GameEnums.UI.MainUIFly, _onFly);
        StageFightModule.Instance().can_play_audio = true;
        curr_ifb = next_ifb = null;
        is_lock = false;
    }
}
