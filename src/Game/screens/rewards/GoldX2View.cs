namespace IdleBastion.Game;

/// <summary>
/// Double gold: the minutes of doubled production left, and a video that adds 30 more (offered while at most
/// 170 minutes are left, so a video never buys time beyond the three-hour cap).
/// </summary>
public sealed class GoldX2View : BaseView
{
    /// <summary>The advert is offered up to this many minutes left.</summary>
    public const int MaxMinutesToWatch = 170;
    public const int CapMinutes = StageDataModule.DoubleCap / 60;

    readonly GlobalEvent.ItemEvent _onAdvert;

    public GoldX2View() => _onAdvert = OnAdvert;

    /// <summary>Whole minutes of doubled production left, rounded up.</summary>
    public static int MinutesLeft()
    {
        int left = Math.Max(StageDataModule.Instance().GetDoubleGoldEndTime() - MathTools.GetUnixTime(), 0);
        return (left + 59) / 60;
    }

    public override void OnOpen()
    {
        GlobalEvent.RemoveEvent(GameEnums.AD.goldx2, _onAdvert);
        GlobalEvent.AddEvent(GameEnums.AD.goldx2, _onAdvert);
        SetClick("btn_x2", btn_x2);
        SetClick("btn_close", btn_close);
        SetText("txt_tip", "");
        Refresh();
        SDKManager.Log("show_button", new Dictionary<string, object> { ["view_reason"] = "double_gold" });
    }

    public void Refresh()
    {
        int m = MinutesLeft();
        RewardUi.SetButton(this, "btn_x2", m <= MaxMinutesToWatch);
        SetText("txt_curr_time", string.Format(System.Globalization.CultureInfo.InvariantCulture, "剩余双倍金币分钟数{0}分钟", m));
        SetSlider("sld_pre", Math.Min(1f, (float)m / CapMinutes));
        SetText("txt_watch_num", string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/6", StageDataModule.Instance().GetGoldADCount()));
    }

    public void btn_x2()
    {
        if (MinutesLeft() > MaxMinutesToWatch) { SetText("txt_tip", RewardRefusal.DoubleFull); Refresh(); return; }
        SetText("txt_tip", "");
        SDKManager.PlayRewardVideo(GameEnums.AD.goldx2);
    }

    void OnAdvert(List<string> args)
    {
        StageDataModule.Instance().GoldAddDoubleTime();
        UIManager.CloseView<GoldX2View>();
    }

    public void btn_close() => UIManager.CloseView<GoldX2View>();

    public override void OnClose() => GlobalEvent.RemoveEvent(GameEnums.AD.goldx2, _onAdvert);
}
