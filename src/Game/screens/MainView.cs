/*
 * Keeps the main play's top-level display in step with the game and turns button presses into
 * opened screens. OnOpen subscribes to the bus, draws the current values from the modules and
 * starts a one-second tick; after that the bus handlers redraw their own part, and OnClose undoes
 * the subscriptions, the tick and the tweens. Gold and diamonds share one scheme: MainUIFly sets a
 * time window for a flying reward, and a rise inside it counts up from the number on screen
 * instead of jumping. Presses on level-gated buttons pass through Gate before a view opens, and
 * refusals appear as rising text.
 */
using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The permanent heads-up screen of the main play: counters, level and experience, stage and wave, wall hit
/// points, the boss button and the menu buttons with their level gates and red dots. It holds no game state: it
/// listens to the bus and reads the modules when it refreshes. Rewards fly to its counters, which then count up.
/// </summary>
public class MainView : BaseView
{
    /// <summary>Widget names of the screen template.</summary>
    public static readonly string[] Texts =
    {
        "txt_gold", "txt_per_gold", "txt_diam", "txt_lv", "txt_exp", "txt_num_lv", "txt_num_pass_lv",
        "txt_attack_exp", "txt_double_gold",
    };

    public static readonly string[] Sliders = { "per_exp", "per_hp" };

    /// <summary>
    /// BindButtons spells these names out itself, so a name added here gets no click action until
    /// it is bound there too.
    /// </summary>
    public static readonly string[] Buttons =
    {
        "btn_1", "btn_2", "btn_3", "btn_4", "btn_5", "btn_6", "btn_lv_award",
        "btn_r_1", "btn_r_2", "btn_r_3", "btn_r_4", "btn_r_5", "btn_up", "btn_down",
        "btn_l_0", "btn_l_1", "btn_l_2",
    };

    public static readonly string[] RedDots = { "efx_lv_award", "red_1", "red_2", "red_3", "red_4", "red_6", "red_7" };

    /// <summary>The menu buttons that open by player level, with the feature that names their gate.</summary>
    static readonly (string button, PlayerFeature feature)[] Gates =
    {
        ("btn_r_5", PlayerFeature.task), ("btn_r_4", PlayerFeature.abyss), ("btn_6", PlayerFeature.luckybox),
        ("btn_r_2", PlayerFeature.lottery), ("btn_4", PlayerFeature.resident), ("btn_5", PlayerFeature.fightback),
    };

    /// <summary>Seconds a counter takes to count up to a reward that landed.</summary>
    const float CountUpTime = 0.6f;
    /// <summary>A reward flying to a counter lands about this long after it was announced.</summary>
    const float LandingDelay = 0.9f;

    /// <summary>
    /// Numbers cross the bus as text, so parsing and formatting must not depend on the device's
    /// locale.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The boss that can be fought, -1 for none yet.</summary>
    public int bossid = -1;
    /// <summary>
    /// Handle of the one-second tick. OnOpen removes an old one before starting another and OnClose
    /// clears it, so ticks do not pile up.
    /// </summary>
    public Timer? timer;
    /// <summary>
    /// Unix time in seconds at which double gold ends; TimerTick compares it with the current Unix
    /// time and keeps the difference, never below 0, in the next field.
    /// </summary>
    public int DoubleGoldEndTime;
    public int rem_DoubleGoldEndTime;
    /// <summary>The pulse of the double-gold button while it is off or in its last minute.</summary>
    public Tween tw;
    /// <summary>
    /// The level last drawn. While it is -1, ShowExp writes the level without the pulse, so the
    /// first display does not look like a level-up.
    /// </summary>
    public int old_lv = -1;
    /// <summary>The last experience arguments received (level, experience, needed).</summary>
    public static readonly List<string> playerexp = new();

    /// <summary>
    /// _goldShown is the amount on screen at this moment, _goldTo the amount it is heading for,
    /// _goldFrom where the running count started. Outside a count, shown and target are equal.
    /// </summary>
    ScientificCounting _goldShown, _goldTo, _goldFrom, _perShown;
    /// <summary>
    /// False means nothing valid has been drawn since opening, which makes ShowGold write even when
    /// the amount equals the remembered one.
    /// </summary>
    bool _goldSet, _perSet;
    Tween _goldCount, _diamCount;
    /// <summary>
    /// -1 marks that no diamond count was drawn yet. It is needed because _diamTo starts at 0: a
    /// player with 0 diamonds would otherwise match the target and the text would stay unwritten.
    /// </summary>
    int _diamShown = -1, _diamFrom, _diamTo;
    /// <summary>Game time until which gold and diamonds rising are taken as a reward landing and count up.</summary>
    double _goldLanding, _diamLanding;
    /// <summary>Game time at which the icons flying to each counter arrive.</summary>
    double _goldLandAt, _diamLandAt;
    /// <summary>
    /// The remaining seconds are never negative, so -1 makes the first tick write the text.
    /// </summary>
    int _lastDoubleText = -1;

    public MainView() => Layer = AppEnums.Layer.fix;

    public override void OnOpen()
    {
        // Subscribing comes before the first drawing. The bus reports changes, so the starting
        // values below are read straight from the modules.
        AddListeners();
        var data = StageDataModule.Instance();
        // A count killed by OnClose can leave the text halfway while _goldTo already holds the
        // full amount; clearing the flags forces a fresh write.
        _goldSet = _perSet = false;
        ShowGold(false);
        ShowDiamond(false);
        var lv = PlayerLevelModule.Instance();
        ShowExp(lv.player_level, lv.player_exp, lv.player_max_exp);
        SetText("txt_num_lv", Lang.GetLang("第" + ModuleLinks.Current.StageId().ToString(Inv) + "关"));
        ShowWallHp(data.GetWallHpNow(), data.GetWallHpMax());
        BindButtons();
        // The handler ignores its arguments; the list is passed just to fit the signature.
        UpdateMagicTower(playerexp);
        RefreshRed();
        // The boss marker stays hidden until a SpawnBossStatus event brings an id other than 0.
        SetActive("pac_on", false);
        DoubleGoldEndTime = data.GetDoubleGoldEndTime();
        if (timer != null) Timers.RemoveDelayCall(timer);
        timer = Timers.DelayCall(TimerTick, 1f, 1f);
        // The timer first fires after a second, so one tick is run by hand to fill the text and
        // settle the pulse at once.
        TimerTick();
        GuideModule.Instance().AddGuideObj("main_ui", this);
    }

    public override void OnClose()
    {
        RemoveListeners();
        if (timer != null) Timers.RemoveDelayCall(timer);
        timer = null;
        // The pulse loops without end, so it has to be killed here; the two counts would otherwise
        // go on writing to a closed screen.
        if (tw.IsActive) tw.Kill();
        if (_goldCount.IsActive) _goldCount.Kill();
        if (_diamCount.IsActive) _diamCount.Kill();
    }

    void AddListeners()
    {
        // Removing first keeps each handler subscribed once even if OnOpen runs twice without a
        // close. A handler added below needs its matching line in RemoveListeners.
        RemoveListeners();
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, ChangeGold);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeDiamond, ChangeDiamond);
        GlobalEvent.AddEvent(GameEnums.UI.ChangeLevel, ChangeLevel);
        GlobalEvent.AddEvent(GameEnums.UI.ChangeWallHp, ChangeWallHp);
        GlobalEvent.AddEvent(GameEnums.UI.ChangePlayerExp, ChangePlayerExp);
        GlobalEvent.AddEvent(GameEnums.UI.SpawnBossStatus, SpawnBossStatus);
        GlobalEvent.AddEvent(GameEnums.UI.FlyItem, FlyItem);
        GlobalEvent.AddEvent(GameEnums.UI.ExpFlyItem, ExpFlyItem);
        GlobalEvent.AddEvent(GameEnums.UI.UpdateMagicTower, UpdateMagicTower);
        GlobalEvent.AddEvent(GameEnums.UI.MainUIFly, MainUIFly);
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, Guide);
    }

    void RemoveListeners()
    {
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeGold, ChangeGold);
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeDiamond, ChangeDiamond);
        GlobalEvent.RemoveEvent(GameEnums.UI.ChangeLevel, ChangeLevel);
        GlobalEvent.RemoveEvent(GameEnums.UI.ChangeWallHp, ChangeWallHp);
        GlobalEvent.RemoveEvent(GameEnums.UI.ChangePlayerExp, ChangePlayerExp);
        GlobalEvent.RemoveEvent(GameEnums.UI.SpawnBossStatus, SpawnBossStatus);
        GlobalEvent.RemoveEvent(GameEnums.UI.FlyItem, FlyItem);
        GlobalEvent.RemoveEvent(GameEnums.UI.ExpFlyItem, ExpFlyItem);
        GlobalEvent.RemoveEvent(GameEnums.UI.UpdateMagicTower, UpdateMagicTower);
        GlobalEvent.RemoveEvent(GameEnums.UI.MainUIFly, MainUIFly);
        GlobalEvent.RemoveEvent(GameEnums.Guide.guide1, Guide);
    }

    // ------------------------------------------------------------------ counters

    void ChangeGold(List<string> args)
    {
        // A reward announced at time 10 lands at 10.9 and its window ends at 12.4: gold changing
        // at 11 counts up, at 13 it is written at once.
        ShowGold(GameTime.Time < _goldLanding);
        RefreshRed();
    }

    /// <summary>Gold and income; a rise while a reward lands counts up, everything else is shown at once.
    /// Nothing is written while the amounts stay the same, so an idle second costs nothing.</summary>
    void ShowGold(bool countUp)
    {
        var data = StageDataModule.Instance();
        var gold = data.GetGold();
        var per = data.GetPerGold();
        if (!_perSet || ScientificCountingTool.ScientificCountingCompare(per, _perShown) != Compare.equal)
        {
            _perSet = true;
            _perShown = per;
            SetNumberText("txt_per_gold", per, "/秒");
        }
        // Comparing with the target, not the shown amount, lets a count already heading for this
        // amount run on undisturbed.
        if (_goldSet && ScientificCountingTool.ScientificCountingCompare(gold, _goldTo) == Compare.equal) return;
        // Compared with what is on screen, so a second reward arriving mid-count continues from
        // the visible number, and spending never counts.
        bool rising = _goldSet && ScientificCountingTool.ScientificCountingCompare(gold, _goldShown) == Compare.greater;
        _goldTo = gold;
        // The old count must stop before either path below, or its next step would overwrite the
        // new amount.
        if (_goldCount.IsActive) _goldCount.Kill();
        if (countUp && rising)
        {
            _goldFrom = _goldShown;
            // The tween runs a plain fraction from 0 to 1, which GoldStep turns into an amount.
            // The delay waits for the icons: with landing at 10.9, a change at 10.2 waits 0.7 s,
            // and one after landing starts at once.
            _goldCount = Tweens.To(() => 0f, GoldStep, 1f, CountUpTime).SetEase(Ease.OutQuad).SetTarget(this)
                .SetDelay((float)Math.Max(0, _goldLandAt - GameTime.Time));
            return;
        }
        _goldSet = true;
        SetGoldText(gold);
    }

    void GoldStep(float t)
    {
        // From 100 to 300, a fraction of 0.5 shows 200. The last step takes the target itself, so
        // rounding in the arithmetic cannot leave the text slightly off.
        var diff = ScientificCountingTool.ScientificCountingDec(_goldTo, _goldFrom);
        var v = t >= 1f ? _goldTo : ScientificCountingTool.ScientificCountingAdd(_goldFrom, ScientificCountingTool.ScientificCountingMultipli(diff, t));
        SetGoldText(v);
    }

    void SetGoldText(ScientificCounting v)
    {
        // Recorded at each step, so an interrupted count knows where it stopped.
        _goldShown = v;
        SetNumberText("txt_gold", v);
    }

    void ChangeDiamond(List<string> args)
    {
        ShowDiamond(GameTime.Time < _diamLanding);
        RefreshRed();
    }

    void ShowDiamond(bool countUp)
    {
        int d = ItemModule.Instance().GetDiamon();
        if (d == _diamTo && _diamShown >= 0) return;
        if (_diamCount.IsActive) _diamCount.Kill();
        if (countUp && _diamShown >= 0 && d > _diamShown)
        {
            _diamFrom = _diamShown;
            _diamTo = d;
            // Rounded to whole diamonds: from 10 to 20, a fraction of 0.52 shows 15. At fraction 1
            // the formula gives the target.
            _diamCount = Tweens.To(() => 0f, t => SetDiamondText((int)MathF.Round(_diamFrom + (_diamTo - _diamFrom) * t)), 1f, CountUpTime)
                .SetEase(Ease.OutQuad).SetTarget(this).SetDelay((float)Math.Max(0, _diamLandAt - GameTime.Time));
            return;
        }
        _diamTo = d;
        SetDiamondText(d);
    }

    void SetDiamondText(int d)
    {
        _diamShown = d;
        SetText("txt_diam", d);
    }

    void ChangeLevel(List<string> args)
    {
        // Arguments are the stage, then the two numbers of the wave text; "3", "2", "10" gives
        // stage 3 and "2/10". A shorter list updates the stage and leaves the wave text alone.
        if (args.Count >= 1) SetText("txt_num_lv", Lang.GetLang("第" + args[0] + "关"));
        if (args.Count >= 3) SetText("txt_num_pass_lv", args[1] + "/" + args[2]);
        RefreshRed();
    }

    void ChangeWallHp(List<string> args)
    {
        if (args.Count < 2) return;
        // Text that does not parse becomes 0, and a maximum of 0 shows as an empty bar.
        int.TryParse(args[0], NumberStyles.Integer, Inv, out int now);
        int.TryParse(args[1], NumberStyles.Integer, Inv, out int max);
        ShowWallHp(now, max);
        RefreshRed();
    }

    void ShowWallHp(int now, int max)
    {
        SetText("txt_attack_exp", now);
        // The cast avoids whole-number division: 50 of 200 gives 0.25, not 0. The test on max
        // avoids dividing by zero.
        SetSlider("per_hp", max > 0 ? (float)now / max : 0f);
    }

    void ChangePlayerExp(List<string> args)
    {
        if (args.Count < 3) return;
        // The bus reuses its argument list: keep a copy.
        playerexp.Clear();
        playerexp.AddRange(args);
        int.TryParse(args[0], NumberStyles.Integer, Inv, out int lv);
        int.TryParse(args[1], NumberStyles.Integer, Inv, out int exp);
        int.TryParse(args[2], NumberStyles.Integer, Inv, out int need);
        ShowExp(lv, exp, need);
        RefreshRed();
    }

    void ShowExp(int lv, int exp, int need)
    {
        if (lv != old_lv)
        {
            if (old_lv >= 0 && GetNode("txt_lv") is { } t)
            {
                // Ends a pulse still running from the previous level, so two sets of tweens do not
                // pull at one scale. The new one grows for 0.2 s, holds until 0.4 s and is back to
                // size at 0.6 s.
                Tweens.Kill(t, false);
                t.DOScale(1.2f, 0.2f);
                t.DOScale(1f, 0.2f).SetDelay(0.4f);
            }
            old_lv = lv;
            SetText("txt_lv", lv);
        }
        SetText("txt_exp", exp.ToString(Inv) + "/" + need.ToString(Inv));
        SetSlider("per_exp", need > 0 ? (float)exp / need : 0f);
    }

    void SpawnBossStatus(List<string> args)
    {
        // Missing or unreadable arguments count as id 0, which hides the marker and greys the
        // icon. The boss button needs an id above 0, so it does nothing for 0 or the initial -1.
        int id = 0;
        if (args.Count > 0) int.TryParse(args[0], NumberStyles.Integer, Inv, out id);
        bossid = id;
        Log.Info(" boss id " + id);
        SetActive("pac_on", id != 0);
        SetGrayImage("img_btn_icon", id == 0);
    }

    void FlyItem(List<string> args)
    {
        // Type "4" pulses btn_3; other values, and an empty list, pulse btn_1.
        string target = args.Count > 0 && args[0] == "4" ? "btn_3" : "btn_1";
        Pulse(GetNode(target));
        RefreshRed();
    }

    static void Pulse(Node? n)
    {
        if (n == null) return;
        Tweens.Kill(n, false);
        // A pulse killed midway leaves the button enlarged, so the scale is reset before growing
        // again.
        n.LocalScale = Vector3.One;
        n.DOScale(1.2f, 0.1f);
        n.DOScale(1f, 0.2f).SetDelay(0.3f);
    }

    void ExpFlyItem(List<string> args)
    {
        var at = GetNode("txt_exp");
        if (at == null) return;
        var fx = PoolManager.CreateStayTime("UI_fx_expgeted", at, 1.4f);
        if (fx == null) return;
        // The effect comes from a pool and may carry settings from earlier use, so parent, scale,
        // position and layer are set each time.
        fx.SetParent(at, false);
        fx.LocalScale = Vector3.One;
        fx.LocalPosition = Vector3.Zero;
        fx.Layer = Layers.UI;
    }

    /// <summary>The magic-tower boosts show while one runs, with the time left.</summary>
    void UpdateMagicTower(List<string> args) => ItemMagicTower4Main.Refresh(this);

    /// <summary>A reward flies from its start to its counter; the counter counts up as the icons land.</summary>
    void MainUIFly(List<string> args)
    {
        // Arguments are icon, start point as "(x, y, z)" and label; each has a fallback. Icons
        // other than gold and diamonds fly to the zero point and open no counting window.
        string icon = args.Count > 0 && !string.IsNullOrEmpty(args[0]) ? args[0] : GameEnums.GoldIcon;
        var start = args.Count > 1 && ParseTool.TryStringToVector3(args[1], out var s) ? s : Vector3.Zero;
        string text = args.Count > 2 && !string.IsNullOrEmpty(args[2]) ? args[2] : "+999";
        Vector3 end = Vector3.Zero;
        if (icon == GameEnums.GoldIcon)
        {
            end = GetNode("txt_gold")?.Position ?? Vector3.Zero;
            AudioManager.PlaySound2D("gold_icon");
            _goldLandAt = GameTime.Time + LandingDelay;
            _goldLanding = _goldLandAt + 1.5;
            // Catches gold that changed without a ChangeGold event; if the count is already under
            // way, ShowGold returns early. OnClose does not cancel this call, hence the check that
            // the view still lives.
            Timers.DelayCall(() => { if (Component.Alive(this)) ShowGold(true); }, LandingDelay);
        }
        else if (icon == GameEnums.DiamondIcon)
        {
            end = GetNode("txt_diam")?.Position ?? Vector3.Zero;
            AudioManager.PlaySound2D("gem");
            _diamLandAt = GameTime.Time + LandingDelay;
            _diamLanding = _diamLandAt + 1.5;
            Timers.DelayCall(() => { if (Component.Alive(this)) ShowDiamond(true); }, LandingDelay);
        }
        GameModule.UIFly(icon, start, end, text, Vector3.Zero, "UI_fx_expgeted");
    }

    // ------------------------------------------------------------------ red dots and locks

    /// <summary>Red dots of what can be done now, and grey buttons of features the level has not opened.</summary>
    public void RefreshRed()
    {
        var links = ModuleLinks.Current;
        var data = StageDataModule.Instance();
        int L = PlayerLevelModule.Instance().GetPlayerLevel();
        SetActive("efx_lv_award", links.LevelAwardRedPoint());
        SetActive("red_1", data.GetHeroListRedPoint());
        SetActive("red_2", data.CheckWallUpdateNeedGold());
        SetActive("red_3", links.BlacksmithRedPoint());
        // The limits are exclusive: L > 14 means from level 15. They are literals, separate from
        // the GetOpenLevel gates below, so changing one does not move the other.
        SetActive("red_4", L > 14 && ResidentModule.Instance().GetResidentRedPoint());
        SetActive("red_6", L > 11 && links.ShopRedPoint());
        SetActive("red_7", L > 7 && links.TaskRedPoint());
        SetActive("summon", L > 9 && links.SummonRedPoint());
        foreach (var (button, feature) in Gates)
        {
            // Grey is appearance only: the buttons stay bound, and a press goes through Gate,
            // which shows the lock text.
            bool grey = L < PlayerLevelModule.GetOpenLevel(feature);
            SetGrayImage(button, grey);
            SetGrayImage(button, grey, true);
        }
    }

    // ------------------------------------------------------------------ double gold

    void TimerTick()
    {
        int now = MathTools.GetUnixTime();
        // Read anew each tick, so time added while the screen is open shows within a second.
        DoubleGoldEndTime = StageDataModule.Instance().GetDoubleGoldEndTime();
        rem_DoubleGoldEndTime = Math.Max(DoubleGoldEndTime - now, 0);
        if (rem_DoubleGoldEndTime != _lastDoubleText)
        {
            _lastDoubleText = rem_DoubleGoldEndTime;
            SetText("txt_double_gold", DoubleGoldText(rem_DoubleGoldEndTime));
        }
        // Minutes rounded up: 61 s gives 2 and no pulse, 60 s gives 1 and 0 s gives 0, which both
        // pulse.
        int m = (int)Math.Ceiling(rem_DoubleGoldEndTime / 60.0);
        var btn = GetNode("btn_r_1");
        if (btn == null) return;
        if (m > 1)
        {
            // The kill can land mid-pulse, so the normal size is restored by hand.
            if (tw.IsActive) { tw.Kill(); btn.LocalScale = Vector3.One; }
        }
        else if (!tw.IsActive)
        {
            // Starts large and shrinks to normal, back and forth. The IsActive test above keeps
            // the tick from restarting it each second.
            btn.LocalScale = new Vector3(1.2f);
            tw = btn.DOScale(1f, 0.3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Minutes and seconds, the seconds with two digits: 12:05, 0:59.</summary>
    public static string DoubleGoldText(int seconds) =>
        (seconds / 60).ToString(Inv) + ":" + (seconds % 60).ToString("00", Inv);

    /// <summary>The double-gold button pulses (off or in its last minute).</summary>
    public bool DoubleGoldPulsing => tw.IsActive;

    // ------------------------------------------------------------------ buttons

    void BindButtons()
    {
        SetClick("btn_1", OpenHeroList);
        SetClick("btn_2", OpenWall);
        SetClick("btn_3", () => Open<BlacksmithView>("btn_3", "铁匠铺即将开放"));
        SetClick("btn_4", () =>
        {
            if (Gate("btn_4", PlayerFeature.resident) && UIManager.OpenView<CurrPeopleView>() == null) Soon("btn_4", "居民界面即将开放");
        });
        SetClick("btn_5", btn_5);
        SetClick("btn_6", () => { if (Gate("btn_6", PlayerFeature.luckybox)) Open<BoxLuckView>("btn_6", "宝箱商店即将开放"); });
        SetClick("btn_lv_award", () => Open<LevelAwardView>("btn_lv_award", "等级奖励即将开放"));
        SetClick("btn_r_1", () => Open<GoldX2View>("btn_r_1", "双倍金币即将开放"));
        SetClick("btn_r_2", () => { if (Gate("btn_r_2", PlayerFeature.lottery)) Open<LotteryView>("btn_r_2", "幸运转盘即将开放"); });
        SetClick("btn_r_3", () => { if (bossid > 0) UIManager.OpenView<FightBossView>(bossid); });
        SetClick("btn_r_4", () => { if (Gate("btn_r_4", PlayerFeature.abyss)) Open<SummonView>("btn_r_4", "深渊召唤即将开放"); });
        SetClick("btn_r_5", () => { if (Gate("btn_r_5", PlayerFeature.task)) Open<TaskView>("btn_r_5", "任务系统即将开放"); });
        SetClick("btn_up", () => GlobalEvent.DispatchEvent(GameEnums.Game.Scroll2Top));
        SetClick("btn_down", () => GlobalEvent.DispatchEvent(GameEnums.Game.Scroll2Down));
        for (int i = 0; i < 3; i++) SetClick("btn_l_" + i.ToString(Inv), () => UIManager.OpenView<MagicTowerView>());
    }

    /// <summary>Opens the screen of a button; one whose screen is not in the game says so instead of doing nothing.</summary>
    void Open<T>(string button, string soon) where T : BaseView, new()
    {
        if (UIManager.OpenView<T>() == null) Soon(button, soon);
    }

    /// <summary>
    /// A method of its own because the button and the guide both open this screen.
    /// </summary>
    void OpenHeroList()
    {
        if (UIManager.OpenView<HeroListView>() == null) Soon("btn_1", "英雄系统即将开放");
    }

    void OpenWall()
    {
        if (UIManager.OpenView<WallView>() == null) Soon("btn_2", "城墙界面即将开放");
    }

    void btn_5()
    {
        if (Gate("btn_5", PlayerFeature.fightback)) Open<FightBackView>("btn_5", "反攻即将开放");
    }

    /// <summary>True when the player's level has opened the feature; otherwise its gate text rises from the button.</summary>
    bool Gate(string button, PlayerFeature feature)
    {
        if (PlayerLevelModule.Instance().IsOpen(feature)) return true;
        Tip(button, PlayerLevelModule.GetLockText(feature));
        return false;
    }

    /// <summary>A feature whose screen is not in the game yet says so instead of doing nothing.</summary>
    void Soon(string button, string text) => Tip(button, text);

    /// <summary>
    /// A button missing from the template makes the text start at the zero point instead of
    /// failing.
    /// </summary>
    void Tip(string button, string text) =>
        GameModule.UIFlyTxt(text, GetNode(button)?.Position ?? Vector3.Zero, Vector3.Zero);

    void Guide(List<string> args)
    {
        if (args.Count == 0) return;
        // The first argument is the guide step; steps not listed do nothing. Step 22 goes through
        // btn_5, so the level gate holds for the guide as well.
        switch (args[0])
        {
            case "4": case "17": OpenHeroList(); break;
            case "7": OpenWall(); break;
            case "10": Open<LevelAwardView>("btn_lv_award", "等级奖励即将开放"); break;
            case "11": Open<BlacksmithView>("btn_3", "铁匠铺即将开放"); break;
            case "22": btn_5(); break;
        }
    }
}
