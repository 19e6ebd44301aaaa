/*
 * Lists the level awards and lets the player collect the gold and the box of each. OnOpen starts a
 * repeating timer and calls Build, which recreates the entries and has Fill set the look and the
 * taps of each one. Entries with a running box deadline also go into levelAwardTimeShows, which
 * Tick counts down and trims. Claims go through LevelAwardModule, and after a paid one Build runs
 * again, so claimed awards change their look or drop out. OnClose stops the timer.
 */
using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The level awards: the way to the next five levels, then the award indices still worth showing, each with its
/// gold and its box. The box's advert pays the box in its own reward handler, so the box is never lost when the
/// screen closes before the next refresh.
/// </summary>
public sealed class LevelAwardView : BaseView
{
    /// <summary>Entries shown at most.</summary>
    public const int MaxEntries = 20;

    public readonly List<ItemLevelAward> items = new();
    /// <summary>The award index of each entry.</summary>
    public readonly List<int> use_ids = new();
    /// <summary>Entries whose box countdown runs.</summary>
    public readonly List<ItemLevelAward> levelAwardTimeShows = new();
    /// <summary>
    /// Drives Tick; OnClose sets it back to null.
    /// </summary>
    public Timer? timer1s;
    /// <summary>The box last asked for.</summary>
    public int save_boxid = 1;

    readonly Action _tick;

    public LevelAwardView() => _tick = Tick;

    public override void OnOpen()
    {
        SetClick("btn_close", btn_close);
        SetText("txt_tip", "");
        // Stops a timer left from an earlier open, so two never tick at once.
        Timers.RemoveDelayCall(timer1s);
        timer1s = Timers.DelayCall(_tick, 1f, 1f);
        Build();
    }

    /// <summary>Builds the header and the entries again.</summary>
    public void Build()
    {
        RemoveAllChild("lay_content");
        // The lists go together with the widgets they point at, or Tick would walk entries already
        // removed.
        items.Clear();
        use_ids.Clear();
        levelAwardTimeShows.Clear();

        int level = PlayerLevelModule.Instance().GetPlayerLevel();
        // Rounds down to the start of the current step: with five levels per index, level 12 gives
        // 10, the next mark is 15 and the bar stands at 2/5 = 0.4.
        int from = level - level % LevelAwardModule.LevelsPerIndex;
        SetText("txt_per_lv", "Lv" + from);
        SetText("txt_nex_lv", "Lv" + (from + LevelAwardModule.LevelsPerIndex));
        float fraction = (float)(level % LevelAwardModule.LevelsPerIndex) / LevelAwardModule.LevelsPerIndex;
        SetSlider("slider_lv_per", fraction);

        var award = LevelAwardModule.Instance();
        int now = MathTools.GetUnixTime();
        int mark = 0;
        // Fill compares each entry with the mark left by the one before, so the ladder bars rely
        // on the ids coming in rising level order.
        foreach (int i in ConfigRows.Ids(DataManager.GetData(ConfigDataType.LevelRewardData)))
        {
            // Counts entries created, not rows read, so skipped rows don't use up the limit.
            if (items.Count >= MaxEntries) break;
            bool gold = award.GetLevelAwardGoldHaveGetIndex(i), box = award.GetLevelAwardBoxHaveGetIndex(i);
            if (gold && box) continue;
            // With the gold taken and the box past its deadline nothing is left to collect.
            // Unclaimed gold keeps the row listed even when its box has expired.
            if (gold && award.GetLevelRewardTime(i) <= now) continue;
            var row = DataManager.GetSingle(ConfigDataType.LevelRewardData, i)!;
            var item = CreateItem<ItemLevelAward>("Item_level_award", "lay_content");
            if (item == null) continue;
            item.Node.LocalScale = System.Numerics.Vector3.One;
            item.id = i;
            bool first = items.Count == 0;
            items.Add(item);
            use_ids.Add(i);
            mark = Fill(item, row, i, level, fraction, first, mark, now);
        }
    }

    /// <summary>
    /// Sets the look and the taps of one entry and returns the mark for the next: the highest level
    /// whose ladder bar may show partial progress.
    /// </summary>
    int Fill(ItemLevelAward e, SingData row, int i, int level, float fraction, bool first, int mark, int now)
    {
        var award = LevelAwardModule.Instance();
        int rl = row.GetInt("level");
        bool reached = level >= rl;
        e.deadline = 0;
        e.SetImage("img_curr_lv", reached ? "UI_dengjijiangli_02" : "UI_dengjijiangli_03");
        string goldText = ScientificCountingTool.ChangeNumber2Str(LevelAwardModule.Gold(i));
        e.SetText("txt_num_1", goldText);
        e.SetText("txt_lv_num", rl);
        e.SetText("txt_desc", rl.ToString(CultureInfo.InvariantCulture) + "级奖励");
        // Only ShowExpired greys these pictures, so the normal look is set before the state is
        // chosen.
        e.SetGrayImage("img_icon_0", false);
        e.SetGrayImage("img_broder_0", false);

        if (!reached)
        {
            // An award ahead of the player shows no claim or countdown state; its deadline stays 0
            // and it is not added to the countdown list.
            foreach (var n in HiddenAhead) e.SetActive(n, false);
        }
        else
        {
            bool gold = award.GetLevelAwardGoldHaveGetIndex(i);
            e.SetActive("eff2", !gold);
            e.SetActive("img_aready_get2", gold);
            // Claimed is tested before the deadline, so a box already paid shows as taken and not
            // as expired once its time has passed.
            if (award.GetLevelAwardBoxHaveGetIndex(i))
            {
                e.SetActive("img_time", false);
                e.SetActive("eff1", false);
                e.SetActive("img_aready_get1", true);
                e.SetActive("img_time_out", false);
            }
            else if (award.GetLevelRewardTime(i) <= now)
            {
                e.SetActive("img_aready_get1", false);
                e.SetActive("img_time", false);
                e.SetActive("eff1", false);
                e.ShowExpired();
            }
            else
            {
                e.SetActive("img_aready_get1", false);
                e.SetActive("img_time_out", false);
                e.SetActive("img_time", true);
                e.SetActive("eff1", true);
                e.deadline = award.GetLevelRewardTime(i);
                e.ShowTime(e.deadline - now);
                levelAwardTimeShows.Add(e);
            }
        }

        // The ladder between this medal and the one above.
        if (first)
        {
            // The first entry has no medal above it to be joined to.
            e.SetActive("sdr_throw_per", false);
            mark = level > rl ? rl + LevelAwardModule.LevelsPerIndex : rl;
        }
        else if (reached)
        {
            e.SetSlider("sdr_throw_per", 1f);
            mark = rl + LevelAwardModule.LevelsPerIndex;
        }
        else
        {
            // With awards at 5, 10, 15 and 20 and the player at level 12, entry 10 leaves the mark
            // at 15, so the bar of 15 shows 0.4 and that of 20 stays empty.
            e.SetSlider("sdr_throw_per", rl <= mark ? fraction : 0f);
        }

        int index = i;
        // Both taps are bound in every state; the handlers ask the module again and show the
        // reason when it refuses.
        e.SetClick("img_broder_0", () => btn_box(index));
        e.SetClick("img_broder_1", () => btn_gold(index, e, goldText));
        return mark;
    }

    static readonly string[] HiddenAhead = { "img_time", "img_time_out", "eff1", "img_aready_get1", "eff2", "img_aready_get2" };

    void Tick()
    {
        int now = MathTools.GetUnixTime();
        // Runs backwards because entries are removed on the way.
        for (int k = levelAwardTimeShows.Count - 1; k >= 0; k--)
        {
            var e = levelAwardTimeShows[k];
            // An entry whose widget is gone is dropped before its texts are touched.
            if (!Component.Alive(e)) { levelAwardTimeShows.RemoveAt(k); continue; }
            // The time shown is capped at BoxWindow, however far off the deadline lies. At 0 the
            // box turns expired, in the same second in which Build would call it so.
            int left = Math.Min(e.deadline - now, LevelAwardModule.BoxWindow);
            if (left > 0) { e.ShowTime(left); continue; }
            e.ShowExpired();
            levelAwardTimeShows.RemoveAt(k);
        }
    }

    /// <summary>The box of index <paramref name="i"/>: its advert offer while it can be opened, else a preview of its items.</summary>
    public void btn_box(int i)
    {
        save_boxid = i;
        var award = LevelAwardModule.Instance();
        if (!award.CanClickLevelAwardBox(i))
        {
            // A box that can't be clicked is either claimed or past its deadline, and the tip
            // tells which.
            SetText("txt_tip", award.GetLevelAwardBoxHaveGetIndex(i) ? RewardRefusal.AlreadyClaimed : RewardRefusal.BoxExpired);
            return;
        }
        var list = LevelAwardModule.BoxItems(i);
        if (award.CanGetLevelAwardBox(i))
        {
            SetText("txt_tip", "");
            RewardDialogs.Box(list, null, () => OnBoxAdvert(i), "", "看视频领取", GameEnums.AD.levelawrad);
        }
        else
        {
            SetText("txt_tip", RewardRefusal.NotUnlocked);
            // Without callbacks the dialog only previews the items of a box not yet unlocked.
            RewardDialogs.Box(list, null, null, "", "", GameEnums.AD.box_award);
        }
    }

    /// <summary>The box's advert paid out: the box is paid here and now, whether this screen is still open or not.</summary>
    void OnBoxAdvert(int i)
    {
        // Paying comes before the check that the screen is alive, since only the tip and the
        // rebuild need the widgets.
        bool paid = LevelAwardModule.Instance().GetLevelAwardBox(i, out string reason);
        if (!Component.Alive(this)) return;
        SetText("txt_tip", paid ? "" : reason);
        Build();
    }

    /// <summary>Collects the gold of index <paramref name="i"/> and flies it from its card.</summary>
    public void btn_gold(int i, BaseComponent entry, string text)
    {
        if (!LevelAwardModule.Instance().GetLevelAwardGold(i, out string reason))
        {
            SetText("txt_tip", reason);
            return;
        }
        SetText("txt_tip", "");
        // Read before Build removes the card; without the node the flight starts from zero.
        var from = entry.GetNode("img_broder_1")?.Position ?? System.Numerics.Vector3.Zero;
        GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.GoldIcon, VectorText.Of(from), "+" + text);
        Build();
    }

    public void btn_close()
    {
        UIManager.CloseView<LevelAwardView>();
        // Leaving this screen leads on to the sign-in while today's sign is still open.
        if (Day7SignModule.Instance().GetCanSign()) UIManager.OpenView<SignView>();
    }

    public override void OnClose()
    {
        // Without this Tick would go on running after the screen has closed.
        Timers.RemoveDelayCall(timer1s);
        timer1s = null;
        RemoveAllChild("lay_content");
        items.Clear();
        levelAwardTimeShows.Clear();
    }
}
