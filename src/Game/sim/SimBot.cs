using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game.Sim;

/// <summary>
/// An attentive player. It looks at the screen the way a player does (which dialogs are open, which buttons are
/// lit, what the counters say) and acts only through the screens' own buttons and the pointer: it follows the
/// guide, answers every dialog, buys what pays back soonest, puts its best heroes on the wall, aims the beam at
/// the monster nearest the wall, calls the boss when its odds look good, and collects what is ready.
/// </summary>
public sealed class SimBot
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The last actions, for the report of a failure.</summary>
    public readonly Queue<string> Recent = new();
    const int RecentCount = 16;
    // SIM_TRACE=1 prints every action with the screens open at the time (for working on the bot).
    static readonly bool Trace = Environment.GetEnvironmentVariable("SIM_TRACE") == "1";

    readonly SimReport _report;
    readonly Func<double> _now;

    // A boss lost is not called again before the city has grown a little.
    double _bossRetryAt;
    int _bossLostStage = -1;
    bool _aiming;
    bool _pressed;
    double _nextClaimsAt, _nextSeatAt, _nextAwardAt, _nextTasksAt;
    bool _wallWasDead;

    public SimBot(SimReport report, Func<double> playSeconds)
    {
        _report = report;
        _now = playSeconds;
    }

    void Did(string what, bool purchase = false, bool progress = true)
    {
        if (Recent.Count == RecentCount) Recent.Dequeue();
        Recent.Enqueue(_now().ToString("0.0", Inv) + "s " + what);
        if (Trace) Console.Error.WriteLine(_now().ToString("0.0", Inv) + "s " + what + " [" + string.Join(",", UIManager.OpenViewNames) + "]");
        if (progress) _report.Progress(_now(), purchase);
    }

    /// <summary>A session began: the per-session state of the player's memory goes.</summary>
    public void NewSession()
    {
        _aiming = _pressed = false;
        _nextClaimsAt = _nextSeatAt = _nextAwardAt = _nextTasksAt = 0;
        _nextResidentsAt = _nextLotteryAt = _nextSummonAt = _nextChestsAt = _nextDoubleAt = 0;
    }

    // ------------------------------------------------------------------ the pointer, every frame

    /// <summary>
    /// Before each frame: while monsters are on the strip and no dialog is up, the pointer holds the beam on the
    /// monster nearest the wall (press, then hold and follow); otherwise the button is up.
    /// </summary>
    public void Aim()
    {
        var target = NearestMonster();
        var fightCam = App.GetFightCamera();
        var cam = fightCam != null && fightCam.IsActiveAndEnabled ? fightCam : App.GetLookAllCamera();
        if (target == null || cam == null || !MainScreenFree() || !GameModule.Can_Play)
        {
            if (_aiming) { HeadlessGame.Pointer(Vector2.Zero, false); _aiming = _pressed = false; }
            return;
        }
        // The beam lands a little beyond the point under the pointer (MagicRay's offset): aim that much short.
        var at = target.Value - MagicRay.DefaultOffset;
        if (at.Z < StripFront) at.Z = StripFront;
        var p = ClearPoint(cam, at);
        // The first frame moves the pointer with the button up, so that the next one is a fresh press.
        HeadlessGame.Pointer(p, _aiming);
        _pressed = _aiming;
        _aiming = true;
    }


    /// <summary>
    /// The screen point over <paramref name="at"/>, moved out along the strip while it lies on a hero position's
    /// marker or on the tower (a press there picks the position or opens the tower instead of firing).
    /// </summary>
    static Vector2 ClearPoint(Camera cam, Vector3 at)
    {
        for (int i = 0; ; i++)
        {
            var s = cam.WorldToScreenPoint(at);
            var p = new Vector2(s.X, s.Y);
            if (i == 12 || !RayTools.PressPicks(cam, p)) return p;
            at.Z += 1.5f;
        }
    }
    // The fight strip's ground takes the pointer from just behind the wall (z −6).
    const float StripFront = -5.5f;

    static Vector3? NearestMonster()
    {
        if (!StageFightModule.Exists) return null;
        var fight = StageFightModule.Instance();
        float wallZ = fight.GetWallMaxZ();
        Vector3? best = null;
        float bestD = float.MaxValue;
        var list = fight.stageLogicMonsers;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (m.is_dead) continue;
            var p = m.GetPosition();
            float d = MathF.Abs(p.Z - wallZ);
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    // ------------------------------------------------------------------ decisions, a few times a second

    /// <summary>One look at the screen and at most one thing done.</summary>
    public void Act()
    {
        Watch();
        if (UIManager.GetView<LoadingView>() != null) return;
        if (AnswerDialog()) return;
        if (!GameModule.Can_Play || GameModule.MainView == null) return;
        if (GuideModule.Instance().is_guideing) return;
        if (CallBoss()) return;
        if (_now() >= _nextSeatAt && SeatHeroes()) return;
        if (_now() >= _nextClaimsAt && Claim()) return;
        Buy();
    }

    /// <summary>Milestones that show on the screen: the counters and the stage.</summary>
    void Watch()
    {
        double t = _now();
        var sdm = StageDataModule.Instance();
        if (sdm.GetBuildLevel(1) > 0) _report.Reach("first_building", t);
        foreach (var h in sdm.GetHeroList())
            if (h.can_use == 1) { _report.Reach("first_hero", t); break; }
        if (sdm.kill_boss_id > 0) _report.Reach("first_boss", t);
        var lv = PlayerLevelModule.Instance();
        foreach (PlayerFeature f in Enum.GetValues<PlayerFeature>())
            if (lv.IsOpen(f)) _report.Reach("feature_" + f + "_lv" + PlayerLevelModule.GetOpenLevel(f), t);
        if (lv.GetPlayerLevel() >= 20) _report.Reach("player_level_20", t);
        int stage = StageFightModule.Exists ? StageFightModule.Instance().StageId : 0;
        foreach (int s in MilestoneStages)
            if (stage >= s) _report.Reach("stage_" + s, t);
        double g = SimReport.Log10(sdm.GetGold());
        if (g >= 4) _report.Reach("gold_1e4", t);
        if (g >= 8) _report.Reach("gold_1e8", t);
        if (g >= 12) _report.Reach("gold_1e12", t);
        bool dead = sdm.GetWallIsDead();
        if (dead && !_wallWasDead) { _report.WallDeaths++; Did("the wall fell", progress: false); }
        _wallWasDead = dead;
    }

    public static readonly int[] MilestoneStages = { 10, 20, 50 };

    /// <summary>Every milestone the summary looks for.</summary>
    public static IEnumerable<string> AllMilestones()
    {
        yield return "first_building";
        yield return "first_hero";
        yield return "first_boss";
        foreach (PlayerFeature f in Enum.GetValues<PlayerFeature>())
            yield return "feature_" + f + "_lv" + PlayerLevelModule.GetOpenLevel(f);
        foreach (int s in MilestoneStages) yield return "stage_" + s;
        yield return "player_level_20";
        yield return "gold_1e4";
        yield return "gold_1e8";
        yield return "gold_1e12";
    }

    // ------------------------------------------------------------------ dialogs

    static bool MainScreenFree()
    {
        foreach (var name in UIManager.OpenViewNames)
            if (!IsBackground(name)) return false;
        return true;
    }

    static bool IsBackground(string view) => view is "MainView" or "HealthBarView" or "UIFlyView" or "FPSDisplay";

    /// <summary>The answers a dialog gets, best first; a dialog still open after one is tried gets the next, then
    /// its close button.</summary>
    static string[] Answers(string view) => view switch
    {
        nameof(guideView) => new[] { "btn_guide_click" },
        nameof(OffLineAwardView) => new[] { "btn_ad", "btn_normal" },
        nameof(PeopleJoinAlterView) => new[] { "btn_normal", "btn_mohua" },
        nameof(ReLifeView) => new[] { "btn_relife_ad", "btn_relife" },
        nameof(BoxAwardAlterView) => new[] { "btn_ad", "btn_free" },
        nameof(GoodsAlterView) => new[] { "btn_get" },
        nameof(SignView) => new[] { "btn_get" },
        _ => Array.Empty<string>(),
    };

    static readonly string[] Closers = { "btn_close", "btn_exit", "btn_ok", "btn_normal", "img_btn_bg" };

    BaseView? _answering;
    int _answerTries;

    /// <summary>The topmost dialog that wants an answer gets one press: the guide's spot, a reward's advert or
    /// its plain take, a revive; any other screen is closed.</summary>
    bool AnswerDialog()
    {
        // An advert covers every other screen: it plays on, and when its countdown ends its close takes the reward.
        if (UIManager.GetView<AdSimulatorView>() is { } advert)
        {
            if (Press(advert, "btn_close")) Did("advert watched", progress: false);
            return true;
        }
        foreach (var name in UIManager.OpenViewNames.ToArray())
        {
            if (IsBackground(name)) continue;
            var v = UIManager.GetView(name);
            if (v == null) continue;
            switch (name)
            {
                case nameof(WinAlterView): continue;                      // closes by itself
                case nameof(LotteryView) when ((LotteryView)v).is_start: return true;   // the wheel turns
            }
            if (!ReferenceEquals(v, _answering)) { _answering = v; _answerTries = 0; }
            var answers = Answers(name);
            // Each try takes the next answer still on offer; after them, the screen is closed.
            for (; _answerTries < answers.Length; _answerTries++)
            {
                if (!Press(v, answers[_answerTries])) continue;
                Did(name + ": " + answers[_answerTries++], progress: name != nameof(ReLifeView));
                return true;
            }
            foreach (var c in Closers)
                if (Press(v, c)) { Did("closed " + name, progress: false); return true; }
        }
        return false;
    }

    static Button? ButtonIn(BaseComponent v, string name) => v.GetNode(name)?.GetComponent<Button>();

    static bool Press(BaseComponent v, string name) => HeadlessGame.Press(ButtonIn(v, name));

    static bool PressAny(BaseComponent v, params string[] names)
    {
        foreach (var n in names) if (Press(v, n)) return true;
        return false;
    }

    static bool PressMain(string name) =>
        GameModule.MainView is { } m && Component.Alive(m) && Press(m, name);

    // ------------------------------------------------------------------ the boss

    /// <summary>The boss button is lit and the wall and heroes look ready: call it.</summary>
    bool CallBoss()
    {
        var main = GameModule.MainView!;
        if (main.bossid <= 0) return false;
        var sdm = StageDataModule.Instance();
        if (sdm.is_boss_fight || sdm.GetWallIsDead()) return false;
        int stage = StageFightModule.Instance().StageId;
        if (stage == _bossLostStage && _now() < _bossRetryAt) return false;
        if (sdm.GetWallHpNow() < sdm.GetWallHpMax() * 0.8f) return false;
        if (!PressMain("btn_r_3")) return false;
        var v = UIManager.GetView<FightBossView>();
        if (v == null) return false;
        if (Press(v, "btn_fight"))
        {
            Did("boss called on stage " + stage.ToString(Inv));
            _bossLostStage = stage;
            _bossRetryAt = _now() + 180;
            return true;
        }
        Press(v, "btn_close");
        return false;
    }

    // ------------------------------------------------------------------ heroes on the wall

    /// <summary>An open wall position without a hero, and a free hero of its class: the wall screen seats it.</summary>
    bool SeatHeroes()
    {
        _nextSeatAt = _now() + 20;
        var sdm = StageDataModule.Instance();
        int wall = sdm.GetWallLevel();
        for (int slot = 1; slot <= WallView.SlotCount; slot++)
        {
            if (wall < GameModule.wall_unlock_lv[slot] || sdm.GetHeroAtPos(slot) != null) continue;
            HeroData? best = null;
            foreach (var h in sdm.GetHeroList())
            {
                if (h.can_use != 1 || h.fight_pos > 0 || h.is_dead || !HeroData.PosFitsClass(slot, h.hero_type)) continue;
                if (best == null || h.GetDamage() > best.GetDamage()) best = h;
            }
            if (best == null) continue;
            if (!PressMain("btn_2")) return false;
            var wallView = UIManager.GetView<WallView>();
            if (wallView == null) return false;
            Press(wallView, "btn_" + slot.ToString(Inv));
            var chooser = UIManager.GetView<ChooseHeroView>();
            bool seated = false;
            if (chooser != null)
            {
                foreach (var card in chooser.bcs)
                    if (card.id == best.hero_id) { seated = Press(card, "btn_item"); break; }
                if (UIManager.GetView<ChooseHeroView>() is { } still) Press(still, "btn_close");
            }
            if (UIManager.GetView<WallView>() is { } w) Press(w, "btn_close");
            if (seated) { Did("hero " + best.hero_id.ToString(Inv) + " to position " + slot.ToString(Inv)); return true; }
        }
        return false;
    }

    // ------------------------------------------------------------------ collecting

    /// <summary>Red dots: the level award, tasks, the hero list (a hero to recruit), the shop's chests.</summary>
    bool Claim()
    {
        _nextClaimsAt = _now() + 15;
        var main = GameModule.MainView!;
        // A red dot whose screen had nothing to take (a box that needs the level first) is looked at again later.
        if (_now() >= _nextAwardAt && main.GetNode("efx_lv_award")?.ActiveInHierarchy == true)
        {
            if (ClaimLevelAward()) return true;
            _nextAwardAt = _now() + 120;
        }
        if (_now() >= _nextTasksAt && main.GetNode("red_7")?.ActiveInHierarchy == true)
        {
            if (ClaimTasks()) return true;
            _nextTasksAt = _now() + 120;
        }
        if (RecruitHero()) return true;
        // The screens without a red dot of their own, looked at now and then, once the guide has shown the
        // player round the first hero.
        if (GuideModule.Instance().guide_step <= 9) return false;
        var lv = PlayerLevelModule.Instance();
        if (Due(ref _nextResidentsAt, 60) && lv.IsOpen(PlayerFeature.resident) && Visit("btn_4", "btn_get", "btn_upgread")) return true;
        if (Due(ref _nextLotteryAt, 180) && lv.IsOpen(PlayerFeature.lottery) && Visit("btn_r_2", "btn_free", "btn_ad")) return true;
        if (Due(ref _nextSummonAt, 300) && lv.IsOpen(PlayerFeature.abyss) && Visit("btn_r_4", "btn_call")) return true;
        if (Due(ref _nextChestsAt, 300) && lv.IsOpen(PlayerFeature.luckybox) && Visit("btn_6", "btn_addspeed")) return true;
        if (Due(ref _nextDoubleAt, 300) && Visit("btn_r_1", "btn_x2")) return true;
        return false;
    }

    double _nextResidentsAt, _nextLotteryAt, _nextSummonAt, _nextChestsAt, _nextDoubleAt;

    bool Due(ref double at, double every)
    {
        if (_now() < at) return false;
        at = _now() + every;
        return true;
    }

    /// <summary>
    /// Opens a screen with the main screen's button <paramref name="open"/>, presses every lit button named in
    /// <paramref name="presses"/> (in that order, each at most a few times) and closes it again, unless an advert
    /// it asked for plays: then the screen stays under it for the reward, and is closed once the advert is over.
    /// </summary>
    bool Visit(string open, params string[] presses)
    {
        var before = new HashSet<string>(UIManager.OpenViewNames);
        if (!PressMain(open)) return false;
        BaseView? view = null;
        foreach (var n in UIManager.OpenViewNames)
            if (!before.Contains(n)) { view = UIManager.GetView(n); break; }
        if (view == null) return false;
        int pressed = 0;
        foreach (var name in presses)
        {
            for (int round = 0; round < 5; round++)
            {
                bool any = false;
                foreach (var b in view.Node.GetComponentsInChildren<Button>())
                    if (b.Node.Name == name && HeadlessGame.Press(b)) { any = true; pressed++; break; }
                if (!any || UIManager.GetView<AdSimulatorView>() != null || !Component.Alive(view)) break;
            }
            if (UIManager.GetView<AdSimulatorView>() != null || !Component.Alive(view)) break;
        }
        bool advert = UIManager.GetView<AdSimulatorView>() != null;
        if (!advert && Component.Alive(view) && view.Node.Name is { } vn && UIManager.GetView(vn) == view && !(view is LotteryView { is_start: true }))
            Press(view, "btn_close");
        if (pressed > 0) Did(open + ": " + string.Join("/", presses) + (advert ? " (advert)" : ""));
        return pressed > 0;
    }

    bool ClaimLevelAward()
    {
        if (!PressMain("btn_lv_award")) return false;
        var v = UIManager.GetView<LevelAwardView>();
        if (v == null) return false;
        bool got = false;
        foreach (var b in v.Node.GetComponentsInChildren<Button>())
        {
            if (b.Node.Name is not ("img_broder_0" or "img_broder_1")) continue;
            long before = Wealth();
            if (!HeadlessGame.Press(b)) continue;
            // A box shows its contents first: its advert (or free) take is the claim; a preview is only closed.
            if (UIManager.GetView<BoxAwardAlterView>() is { } box)
            {
                if (Press(box, "btn_ad") || Press(box, "btn_free")) { got = true; break; }
                Press(box, "btn_close");
            }
            if (Wealth() != before) got = true;
        }
        if (UIManager.GetView<AdSimulatorView>() == null && UIManager.GetView<LevelAwardView>() is { } still) Press(still, "btn_close");
        if (got) Did("level award");
        return got;
    }

    /// <summary>What the counters show, in one number that changes when anything is paid out.</summary>
    static long Wealth()
    {
        var g = StageDataModule.Instance().GetGold();
        return ItemModule.Instance().GetDiamon() * 1_000_003L + g.ten_count * 1009L + (long)(g.num_base * 1000);
    }

    bool ClaimTasks()
    {
        if (!PressMain("btn_r_5")) return false;
        var v = UIManager.GetView<TaskView>();
        if (v == null) return false;
        bool got = false;
        foreach (var tab in new[] { "btn_select_1", "btn_select_2" })
        {
            Press(v, tab);
            foreach (var b in v.Node.GetComponentsInChildren<Button>())
                if (b.Node.Name == "btn_get" && HeadlessGame.Press(b)) got = true;
        }
        if (UIManager.GetView<TaskView>() is { } still) Press(still, "btn_close");
        if (got) Did("tasks claimed");
        return got;
    }

    /// <summary>A hero whose pieces are complete is recruited from its card in the hero list.</summary>
    bool RecruitHero()
    {
        var sdm = StageDataModule.Instance();
        var items = ItemModule.Instance();
        HeroData? ready = null;
        foreach (var h in sdm.GetHeroList())
            if (h.hero_id > 0 && h.can_use != 1 && items.GetHeroUnlockPieces(h.hero_id) >= h.unlock_count) { ready = h; break; }
        if (ready == null) return false;
        if (!PressMain("btn_1")) return false;
        var v = UIManager.GetView<HeroListView>();
        bool ok = false;
        if (v != null && ready.hero_id < v.bcs.Count && v.bcs[ready.hero_id] is { } card) ok = Press(card, "btn_big_bg") && ready.can_use == 1;
        AnswerDialog();
        if (UIManager.GetView<HeroListView>() is { } still) Press(still, "btn_close");
        if (ok) { Did("hero " + ready.hero_id.ToString(Inv) + " recruited"); _nextSeatAt = 0; }
        return ok;
    }

    // ------------------------------------------------------------------ spending gold

    enum Kind { Build, Wall, Hero }
    /// <summary>
    /// Of every purchase on offer, the one that pays back soonest counting the wait to afford it: a building by
    /// its price over the gold a second it adds; the wall and the heroes, which earn nothing themselves, as if
    /// they added a share of the income (the fight's worth), a larger share while the fight goes badly. Only an
    /// affordable best choice is bought: a player saves for it otherwise.
    /// </summary>
    void Buy()
    {
        var c = Choose();
        if (!c.Affordable) return;
        switch (c.Kind)
        {
            case Kind.Build: BuyBuilding(c.Which); break;
            case Kind.Wall: BuyWall(); break;
            case Kind.Hero: BuyHeroLevel(c.Which); break;
        }
    }

    readonly record struct Choice(Kind Kind, int Which, bool Affordable);

    Choice Choose()
    {
        var sdm = StageDataModule.Instance();
        double gold = Linear(sdm.GetGold());
        double income = Math.Max(Linear(sdm.GetPerGold()), 0.1);
        double best = double.MaxValue, bestPrice = 0;
        Kind kind = Kind.Build;
        int which = 0;

        void Offer(Kind k, int id, double price, double gainPerSecond)
        {
            if (gainPerSecond <= 0 || double.IsNaN(price)) return;
            double score = Math.Max(0, price - gold) / income + price / gainPerSecond;
            if (score < best) { best = score; bestPrice = price; kind = k; which = id; }
        }

        for (int id = 1; id <= GameModule.CityBuildCount; id++)
        {
            int level = sdm.GetBuildLevel(id);
            if (level < BuildData.MaxLevel) Offer(Kind.Build, id, Linear(sdm.GetBuildUpGoldSci(id)), BuildGain(id, level));
            if (level == 0) break;      // only the lowest locked building can be unlocked
        }

        double fight = income * FightShare(sdm);
        if (sdm.GetWallLevel() < StageDataModule.MaxWallLevel)
            Offer(Kind.Wall, 0, Linear(sdm.GetWallUpdateNeedGoldSci()), fight);
        foreach (var h in sdm.GetHeroList())
        {
            if (h.can_use != 1 || h.hero_level >= h.hero_level_max) continue;
            Offer(Kind.Hero, h.hero_id, Linear(h.GetLevelupNeedGold()), h.fight_pos > 0 ? fight : fight * 0.1);
        }
        return new Choice(kind, which, best != double.MaxValue && bestPrice <= gold);
    }

    /// <summary>A big number as a plain double (large enough for every price in the tables).</summary>
    static double Linear(ScientificCounting v) => v.num_base > 0 ? v.num_base * Math.Pow(10, v.ten_count) : 0;

    // The stage the fight stood on, and since when: a fight stuck on one stage needs strength.
    int _stageSeen;
    double _stageSince;

    /// <summary>The share of the income a level of the wall or of a hero is worth: more while the wall is hurt,
    /// after a lost boss, or when the stage has not moved for three minutes.</summary>
    double FightShare(StageDataModule sdm)
    {
        int stage = StageFightModule.Instance().StageId;
        if (stage != _stageSeen) { _stageSeen = stage; _stageSince = _now(); }
        double share = 0.05;
        if (sdm.GetWallHpNow() < sdm.GetWallHpMax() * 0.5f || sdm.GetWallIsDead()) share *= 4;
        if (_bossLostStage == stage && _now() < _bossRetryAt) share *= 2;
        if (_now() - _stageSince > 180) share *= 2;
        return share;
    }

    /// <summary>The gold a second the next level of building <paramref name="id"/> adds.</summary>
    static double BuildGain(int id, int level)
    {
        var table = DataManager.GetData(ConfigDataType.BuildData);
        var next = table?.GetLineFromKey(level + 1);
        if (next == null) return 0;
        double scale = Math.Pow(10, id - 1);
        double nextMake = Linear(ScientificCountingTool.LoadScientificCountingFromStr(next.GetValue("make_gold") ?? "0"));
        if (level == 0) return nextMake * scale;
        var row = table!.GetLineFromKey(level);
        double make = Linear(ScientificCountingTool.LoadScientificCountingFromStr(row?.GetValue("make_gold") ?? "0"));
        return (nextMake - make) * scale;
    }

    void BuyBuilding(int id)
    {
        if (id >= GameModule.all_lay_ui.Count || GameModule.all_lay_ui[id] is not { } panel || !Component.Alive(panel)) return;
        bool locked = StageDataModule.Instance().GetBuildLevel(id) == 0;
        // The panels' buttons light up on their one-second refresh; a player presses when they are lit.
        var b = ButtonIn(panel, locked ? "btn_gold" : "btn_up");
        if (HeadlessGame.Press(b))
            Did((locked ? "building " : "building up ") + id.ToString(Inv) + " -> " +
                StageDataModule.Instance().GetBuildLevel(id).ToString(Inv), purchase: true);
    }

    void BuyWall()
    {
        if (!PressMain("btn_2")) return;
        var v = UIManager.GetView<WallView>();
        if (v == null) return;
        int before = StageDataModule.Instance().GetWallLevel();
        // With the screen open, a player presses again while the wall stays the best buy.
        for (int i = 0; i < BatchLimit && Press(v, "btn_upgreate"); i++)
        {
            var next = Choose();
            if (next.Kind != Kind.Wall || !next.Affordable) break;
        }
        int after = StageDataModule.Instance().GetWallLevel();
        if (UIManager.GetView<WallView>() is { } still) Press(still, "btn_close");
        if (after > before) Did("wall -> " + after.ToString(Inv), purchase: true);
    }

    const int BatchLimit = 20;

    void BuyHeroLevel(int heroId)
    {
        if (!PressMain("btn_1")) return;
        var list = UIManager.GetView<HeroListView>();
        if (list == null) return;
        if (heroId < list.bcs.Count && list.bcs[heroId] is { } card) Press(card, "btn_big_bg");
        var v = UIManager.GetView<HeroView>();
        var hero = StageDataModule.Instance().GetHero(heroId);
        int before = hero.hero_level;
        if (v != null)
        {
            for (int i = 0; i < BatchLimit && Press(v, "btn_up_level"); i++)
            {
                var next = Choose();
                if (next.Kind != Kind.Hero || next.Which != heroId || !next.Affordable) break;
            }
            int star = hero.star;
            if (Press(v, "btn_diam") && hero.star > star) Did("hero " + heroId.ToString(Inv) + " -> star " + hero.star.ToString(Inv));
            if (UIManager.GetView<HeroView>() is { } still) Press(still, "btn_close");
        }
        if (UIManager.GetView<HeroListView>() is { } l) Press(l, "btn_close");
        if (hero.hero_level > before) Did("hero " + heroId.ToString(Inv) + " -> lv " + hero.hero_level.ToString(Inv), purchase: true);
    }
}
