using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The desktop's rewarded advert: a full-screen "advert" that counts down, then lets the player close it
/// and take the reward. Opened with (completion action, failure action, seconds).
/// </summary>
public sealed class AdSimulatorView : BaseView
{
    public const int DefaultSeconds = 30;

    /// <summary>The one-second countdown.</summary>
    public Timer? timer1s;
    /// <summary>Seconds left.</summary>
    public int the_time = DefaultSeconds;
    /// <summary>The pulsing fade of the advert picture.</summary>
    public Tween? tweener;
    /// <summary>Runs when the player closes the finished advert.</summary>
    public Action? ok;
    /// <summary>Kept for adapters that can abort; the countdown itself never fails.</summary>
    public Action? cancel;

    readonly Action _tick;

    public AdSimulatorView()
    {
        // Above every dialog: the advert is asked for from dialogs (the boss box, the offline award) and must cover them.
        Layer = AppEnums.Layer.alter;
        _tick = Tick;
    }

    public override void OnOpen()
    {
        ok = data.Length > 0 ? data[0] as Action : null;
        cancel = data.Length > 1 ? data[1] as Action : null;
        the_time = data.Length > 2 && data[2] is int seconds ? seconds : DefaultSeconds;

        SetClick("btn_close", btn_close);
        SetActive("btn_close", false);
        SetText("ad_time", the_time);
        SetText("txt_tip", "广告播放中，倒计时结束后可领取奖励");

        // Opening again while open restarts the countdown rather than running two.
        StopTimer();
        timer1s = Timers.DelayCall(_tick, 1, 1);

        tweener?.Kill();
        var img = GetObject<Image>("ad_test");
        if (img != null)
        {
            img.Alpha = 1f;
            tweener = img.DOFade(0.3f, 2f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    void Tick()
    {
        the_time -= 1;
        SetText("ad_time", the_time);
        if (the_time > 0) return;
        SetActive("btn_close", true);
        SetText("txt_tip", "广告已结束，点击右上角关闭领取奖励");
        StopTimer();
    }

    /// <summary>Closes the advert, paying out first.</summary>
    public void btn_close()
    {
        var done = ok;
        // A second click in the same frame must not pay twice.
        ok = null;
        done?.Invoke();
        tweener?.Kill();
        tweener = null;
        UIManager.CloseView<AdSimulatorView>();
    }

    public override void OnClose()
    {
        StopTimer();
        tweener?.Kill();
        tweener = null;
    }

    void StopTimer()
    {
        if (timer1s != null) Timers.RemoveDelayCall(timer1s);
        timer1s = null;
    }
}
