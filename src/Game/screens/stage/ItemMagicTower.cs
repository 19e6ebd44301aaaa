namespace IdleBastion.Game;

/// <summary>
/// One boost row of the magic tower's screen: its advert button and the time it still runs, as a bar over
/// <see cref="totaltime"/> and as text, counting down every second. The inherited <c>id</c> picks the boost:
/// 0 auto attack, 1 double range, 2 overload.
/// </summary>
public sealed class ItemMagicTower : BaseComponent
{
    /// <summary>The remaining-time text.</summary>
    public const string TimeFormat = "剩余时间:{0:00}:{1:00}:{2:00}";
    /// <summary>The overload advert is offered only above this many diamonds.</summary>
    public const int OverloadMinDiamonds = 19;

    /// <summary>Seconds the bar spans.</summary>
    public int totaltime;
    /// <summary>End time stamp of the boost.</summary>
    public int endtime;
    /// <summary>The one-second countdown while time remains.</summary>
    public Timer? clock;

    readonly Action _update;
    readonly Action _playAdvert;

    public ItemMagicTower()
    {
        _update = UpdateTime;
        _playAdvert = btn_ad;
    }

    /// <summary>The advert kind of this row's boost.</summary>
    public GameEnums.AD AdKind => id switch
    {
        0 => GameEnums.AD.magictower_autoattack,
        1 => GameEnums.AD.magictower_range,
        _ => GameEnums.AD.magictower_overload,
    };

    public void SetContent(int end, int total)
    {
        StopClock();
        endtime = end;
        totaltime = total;
        UpdateTime();
        if (endtime - MathTools.GetUnixTime() > 0) clock = Timers.DelayCall(_update, 1f, 1f);
        SetClick("btn_ad", _playAdvert);
        if (id == 2)
        {
            bool can = ItemModule.Instance().GetDiamon() > OverloadMinDiamonds;
            SetInteractable("btn_ad", can);
            SetGrayImage("btn_ad", !can);
            SetActive("txt_need", !can);
        }
    }

    public void btn_ad() => SDKManager.PlayRewardVideo(AdKind);

    void UpdateTime()
    {
        int remain = endtime - MathTools.GetUnixTime();
        if (remain <= 0)
        {
            StopClock();
            SetSlider("sdr_per", 0);
            SetText("txt_per", TimeTools.GetStringTime(0, TimeFormat));
            return;
        }
        SetSlider("sdr_per", totaltime > 0 ? Math.Min(1f, remain / (float)totaltime) : 0);
        SetText("txt_per", TimeTools.GetStringTime(remain, TimeFormat));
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
