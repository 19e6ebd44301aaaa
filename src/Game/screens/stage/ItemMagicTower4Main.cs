namespace IdleBastion.Game;

/// <summary>
/// One magic-tower boost on the main screen ("btn_l_" + <c>id</c>: 0 auto attack, 1 double range, 2 overload):
/// shown with its time left while the boost runs, hidden otherwise. The auto-attack indicator also switches the
/// tower's auto fire on while it shows and off, with the tower glowing again, when its time runs out.
/// </summary>
public sealed class ItemMagicTower4Main : BaseComponent
{
    static readonly string[] Buttons = { "btn_l_0", "btn_l_1", "btn_l_2" };

    /// <summary>Seconds left when the indicator was set.</summary>
    public int totaltime;
    /// <summary>End time stamp of the boost.</summary>
    public int endtime;
    /// <summary>The one-second countdown while the boost runs.</summary>
    public Timer? clock;

    readonly Action _update;

    public ItemMagicTower4Main() => _update = UpdateTime;

    /// <summary>
    /// Sets the three indicators of <paramref name="main"/> (its "btn_l_0..2") from the boosts' end times; the main
    /// screen calls this when it opens and on every UpdateMagicTower.
    /// </summary>
    public static void Refresh(BaseComponent main)
    {
        var links = MagicTowerLinks.Current;
        int[] ends = { links.GetLaserAutoAttackEndTime(), links.GetLaserDoubleRangeEndTime(), links.GetLaserDoubleAttackEndTime() };
        for (int i = 0; i < Buttons.Length; i++)
        {
            var n = main.GetNode(Buttons[i]);
            if (n == null) continue;
            var item = n.GetComponent<ItemMagicTower4Main>() ?? n.AddComponent<ItemMagicTower4Main>();
            item.id = i;
            item.SetContent(ends[i]);
        }
    }

    // The indicator sits on its button, or above it with the button among its widgets.
    Engine.Node? Button() => Node.Name == Buttons[Math.Clamp(id, 0, 2)] ? Node : GetNode(Buttons[Math.Clamp(id, 0, 2)]);

    public void SetContent(int end)
    {
        Button()?.SetActive(false);
        StopClock();
        endtime = end;
        totaltime = end - MathTools.GetUnixTime();
        UpdateTime();
        if (totaltime <= 0) return;
        if (id == 0) MagicTowerLinks.Current.IsAutoFire = true;
        Button()?.SetActive(true);
        clock = Timers.DelayCall(_update, 1f, 1f);
    }

    void UpdateTime()
    {
        int remain = endtime - MathTools.GetUnixTime();
        if (remain <= 0)
        {
            if (id == 0)
            {
                var links = MagicTowerLinks.Current;
                links.IsAutoFire = false;
                links.SetFlashTower(true);
            }
            Button()?.SetActive(false);
            StopClock();
            SetText("txt_time", TimeTools.GetStringTime(0, ItemMagicTower.TimeFormat));
            return;
        }
        SetText("txt_time", TimeTools.GetStringTime(remain, ItemMagicTower.TimeFormat));
    }

    void StopClock()
    {
        clock?.Remove();
        clock = null;
    }

    protected override void OnDestroy()
    {
        StopClock();
        base.OnDestroy();
    }
}
