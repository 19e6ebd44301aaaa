/*
 * Works out, for one hero and the wall position in HeroLinks.Current.ChoosePos, what the card's
 * button shows and does. UpdateData reads the hero afresh, fills the widgets and stores the
 * outcome in work; a later click runs btn_item, which acts on that stored value instead of
 * deciding again. Init has to come first, since it sets the id that the other methods look up.
 * While the hero is dead, UpdateData keeps re-arming a one-second timer that calls it again, and
 * the chooser refreshes its cards on the HeroInfoChange event sent from here.
 */
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One hero in the chooser: what its button does for the picked wall position — put it on, take it off, revive
/// it for diamonds — or why it cannot (wrong class, already on another position). A dead hero counts down to
/// its revival.
/// </summary>
public sealed class ChooseHeroItem : BaseComponent
{
    /// <summary>
    /// btn_item has a case for gotowork, worktodead and workon; notwork and none have no case, so a
    /// click does nothing.
    /// </summary>
    public enum send_status
    {
        gotowork = 1,
        worktodead = 2,
        notwork = 3,
        workon = 4,
        none = 5,
    }

    public const string BtnActive = "UI_hero_10";
    public const string BtnOff = "UI_hero_11";
    public const string BtnRevive = "UI_hero_12";

    /// <summary>Head frames by star.</summary>
    public static readonly string[] qulity = { "", "UI_hero_07", "UI_hero_05", "UI_hero_04", "UI_hero_09", "UI_hero_06" };
    /// <summary>
    /// Indexed by star, which UpdateData clamps to 1–5; entry 0 only keeps index and star aligned.
    /// </summary>
    static readonly string[] CardBg =
    {
        "character_select_bg_green", "character_select_bg_green", "character_select_bg_blue",
        "character_select_bg_purple", "character_select_bg_yellow", "character_select_bg_red",
    };
    static readonly string[] ClassName = { "", "战士", "法师", "射手" };

    public send_status work = send_status.none;
    /// <summary>The one-second refresh while dead.</summary>
    public Timer? clock;
    /// <summary>Seconds until revival.</summary>
    public int die_time;
    /// <summary>The revival moment has been announced.</summary>
    public bool time_up = true;
    public int relife_need_num;

    readonly Action _refresh;
    readonly GlobalEvent.ItemEvent _onGuide;
    bool _listening;

    public ChooseHeroItem()
    {
        _refresh = Refresh;
        _onGuide = OnGuide;
    }

    public int HeroId => id;

    public void Init(HeroData hero)
    {
        id = hero.hero_id;
        relife_need_num = StageDataModule.GetHeroReviveDiamonds();
        SetClick("btn_item", btn_item);
        // A second Init refills the card but must not subscribe again, or one guide event could
        // run OnGuide twice.
        if (!_listening)
        {
            _listening = true;
            GlobalEvent.AddEvent(GameEnums.Guide.guide1, _onGuide);
        }
        UpdateData();
    }

    void Refresh() => UpdateData();

    public void UpdateData()
    {
        if (IsDestroyed) return;
        // The pending tick goes first: events also lead here, and each pass over a dead hero
        // starts a timer, so several would otherwise run side by side.
        Timers.RemoveDelayCall(clock);
        clock = null;
        var hero = StageDataModule.Instance().GetHero(id);
        int star = Math.Clamp(hero.star, 1, 5);
        SetImage("img_icon", hero.icon);
        SetActive("img_die", hero.is_dead);
        SetActive("img_btn_icon", hero.is_dead);
        SetImage("Item_head", qulity[star]);
        if (Node.GetComponent<Image>() is { } bg) SetImage(bg, CardBg[star]);
        HeroStars.Show(this, hero.star);
        SetText("txt_name", hero.hero_name);
        SetText("txt_lv", "Lv " + hero.hero_level + "  " + ClassName[Math.Clamp(hero.hero_type, 0, 3)]);

        int p = HeroLinks.Current.ChoosePos;
        // Death is tested before class and position, so a dead hero offers revival whatever
        // position is picked. Too few diamonds change only the sprite: work is still worktodead,
        // and HeroReviveWithDiamonds decides on the click.
        if (hero.is_dead)
        {
            SetText("txt_btn_num", relife_need_num);
            SetImage("btn_item", ItemModule.Instance().diamond < relife_need_num ? BtnOff : BtnRevive);
            work = send_status.worktodead;
        }
        else if (HeroData.PosFitsClass(p, hero.hero_type))
        {
            // A fight_pos of -1 means the hero is on no position. With position 5 picked, -1
            // offers 出战, 5 offers 下阵, and 4 shows 已出战 with a button that does nothing.
            if (hero.fight_pos == -1) Show("出战", BtnActive, send_status.gotowork);
            else if (hero.fight_pos == p) Show("下阵", BtnActive, send_status.workon);
            else Show("已出战", BtnOff, send_status.none);
        }
        else Show("职业不符", BtnOff, send_status.notwork);

        if (!hero.is_dead) return;
        die_time = hero.revive_time - MathTools.GetUnixTime();
        SetText("txt_die_num", TimeTools.GetStringTime(die_time, "{1:00}:{2:00}"));
        // With revive_time 1000 and the clock at 997, die_time is 3 and one more tick is set; at
        // 1000 it is 0 and the ticking stops.
        if (die_time > 0)
        {
            time_up = false;
            clock = Timers.DelayCall(_refresh, 1f);
        }
        else if (!time_up)
        {
            // Set before the dispatch, because the chooser answers HeroInfoChange by calling
            // UpdateData on this card again, which would otherwise dispatch without end.
            time_up = true;
            GlobalEvent.DispatchEvent(GameEnums.UI.HeroInfoChange);
        }
    }

    void Show(string label, string sprite, send_status status)
    {
        SetText("txt_btn_num", label);
        SetImage("btn_item", sprite);
        work = status;
    }

    public void btn_item()
    {
        var eco = StageDataModule.Instance();
        int p = HeroLinks.Current.ChoosePos;
        switch (work)
        {
            case send_status.workon:
                eco.HeroOffWork(p);
                GlobalEvent.DispatchEvent(GameEnums.UI.HeroInfoChange);
                GlobalEvent.DispatchEvent(GameEnums.ChooseHero.UpdateWall);
                break;
            case send_status.worktodead:
                // A refused revival leaves without sound or events, as nothing changed.
                if (!eco.HeroReviveWithDiamonds(id)) return;
                AudioManager.PlaySound2D("gem");
                GlobalEvent.DispatchEvent(GameEnums.ChooseHero.UpdateWall);
                GlobalEvent.DispatchEvent(GameEnums.UI.HeroInfoChange);
                break;
            case send_status.gotowork:
                GoToWork(p);
                break;
        }
    }

    void GoToWork(int p)
    {
        // The id is copied first, since closing the chooser removes this card.
        int hero = id;
        UIManager.CloseView<ChooseHeroView>();
        StageDataModule.Instance().HeroWork(hero, p);
        HeroLinks.Current.ClearChooseHighlight();
        GlobalEvent.DispatchEvent(GameEnums.UI.HeroInfoChange);
        GlobalEvent.DispatchEvent(GameEnums.ChooseHero.UpdateWall);
    }

    /// <summary>
    /// The guide's tap on the first card puts hero 1 on position 5, as the button would; only hero 1's card acts,
    /// so the placement happens once however many cards hear the event.
    /// </summary>
    void OnGuide(List<string> args)
    {
        if (args.Count == 0 || args[0] != "9" || id != 1) return;
        HeroLinks.Current.ChoosePos = 5;
        GoToWork(5);
    }

    protected override void OnDestroy()
    {
        Timers.RemoveDelayCall(clock);
        clock = null;
        if (_listening)
        {
            _listening = false;
            GlobalEvent.RemoveEvent(GameEnums.Guide.guide1, _onGuide);
        }
        base.OnDestroy();
    }
}
