using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One chest of the lucky box ("Item_boxluck_1" … "_3"): the time left while it is closed, the shining chest and
/// "点击开启" when it is ready; a click on a ready chest opens it.
/// </summary>
public sealed class ItemBoxLuck : BaseComponent
{
    /// <summary>Seconds left.</summary>
    public int totaltime;
    /// <summary>When the chest opens.</summary>
    public int endtime;
    /// <summary>The one-second refresh while time remains.</summary>
    public Timer? clock;

    readonly Action _tick, _click;
    Tween _spin, _bob;

    public ItemBoxLuck()
    {
        _tick = Refresh;
        _click = OnClick;
    }

    /// <summary>The chest slot is its own button (the slot's node, which its own widget list does not hold).</summary>
    Button? Self => Node.GetComponent<Button>();

    /// <summary>Shows the chest as opening at <paramref name="end"/>.</summary>
    public void SetContent(int end)
    {
        StopClock();
        endtime = end;
        totaltime = Math.Max(0, end - MathTools.GetUnixTime());
        if (Self is { } b)
        {
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(_click);
        }
        ShowTime();
        ShowStatus();
        if (totaltime > 0) clock = Timers.DelayCall(_tick, 1f, 1f);
    }

    void Refresh()
    {
        totaltime = Math.Max(0, endtime - MathTools.GetUnixTime());
        ShowTime();
        if (totaltime > 0) return;
        StopClock();
        ShowStatus();
    }

    void ShowTime()
    {
        int t = totaltime;
        SetText("txt_time", TimeTools.ClockText(t, hours: true));
    }

    void ShowStatus()
    {
        bool ready = totaltime <= 0;
        SetActive("img_icon_ani", ready);
        SetActive("img_on_ani", ready);
        SetActive("txt_click", ready);
        SetActive("txt_time", !ready);
        SetActive("img_icon", !ready);
        if (Self is { } b) b.Interactable = ready;
        StopAnimation();
        if (!ready) return;
        // The ready chest glows with turning rays and nods to be opened.
        if (GetNode("img_on_ani") is { } rays)
            _spin = rays.DOLocalRotate(new Vector3(0, 0, -360), 8f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        if (GetNode("img_icon_ani") is { } chest)
            _bob = chest.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    void OnClick()
    {
        PlayBtnSound(Node.Name);
        if (ShopModule.Instance().OpenChest(id, out string reason)) GlobalEvent.DispatchEvent(GameEnums.UI.BoxLuckUpdate);
        else if (Node.Parent?.GetComponentInParent<BoxLuckView>() is { } view) view.SetText("txt_tip", reason);
    }

    void StopClock()
    {
        Timers.RemoveDelayCall(clock);
        clock = null;
    }

    void StopAnimation()
    {
        if (_spin.IsActive) _spin.Kill();
        if (_bob.IsActive) _bob.Kill();
        _spin = _bob = default;
        if (GetNode("img_icon_ani") is { } chest) chest.LocalScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        StopClock();
        StopAnimation();
        base.OnDestroy();
    }
}
