using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The reward dialog with a free choice and a choice paid by a rewarded advert (the boss box, the chests).
/// An advert that fails to show leaves the dialog open when it has a free choice, so the reward is never lost
/// to a failed advert; every choice pays at most once.
/// </summary>
public sealed class BoxAwardAlterView : BaseView
{
    public const string ItemTemplate = "Item_box_award";

    /// <summary>The advert kind bound to "btn_ad"; none while closed.</summary>
    public GameEnums.AD ad = GameEnums.AD.none;
    /// <summary>The advert's reward arrived.</summary>
    public bool is_show;
    /// <summary>The cards shown and their flight.</summary>
    public readonly RewardCards flys = new();
    public Action? a, b;
    /// <summary>An advert was asked for and has not answered yet.</summary>
    public bool ad_pending;
    /// <summary>One of the choices paid; further presses do nothing.</summary>
    public bool paid;

    readonly GlobalEvent.ItemEvent _boxAward;
    readonly GlobalEvent.ItemEvent _boxFailed;
    bool _listening;

    public BoxAwardAlterView()
    {
        Layer = AppEnums.Layer.pop;
        _boxAward = box_award;
        _boxFailed = box_faild_ad;
    }

    public override void OnOpen()
    {
        if (!_listening)
        {
            _listening = true;
            GlobalEvent.AddEvent(GameEnums.AD.none, _boxFailed);
        }
        SetClick("img_btn_bg", img_btn_bg);
        SetClick("btn_close", img_btn_bg);
        SetActive("txt_ad_failed", false);
    }

    /// <summary>
    /// Fills the dialog right after it opened: "btn_free" runs <paramref name="a"/>, "btn_ad" plays the advert of
    /// kind <paramref name="adtype"/> and then runs <paramref name="b"/>; each button shows only when its action is given.
    /// </summary>
    public void SetContent(List<Item> items, Action? a, Action? b, string atxt, string btxt, GameEnums.AD adtype)
    {
        if (ad == GameEnums.AD.none)
        {
            GlobalEvent.AddEvent(adtype, _boxAward);
            ad = adtype;
        }
        else if (ad != adtype)
        {
            // A new offer of another kind replaces the one shown.
            GlobalEvent.RemoveEvent(ad, _boxAward);
            GlobalEvent.AddEvent(adtype, _boxAward);
            ad = adtype;
        }
        this.a = a;
        this.b = b;
        paid = false;
        is_show = false;
        ad_pending = false;
        SetActive("btn_free", a != null);
        SetActive("btn_ad", b != null);
        SetClick("btn_free", btn_free);
        SetClick("btn_ad", btn_ad);
        // The boss box can only be closed by taking it.
        SetActive("btn_close", !IsBossBox);
        SetActive("txt_ad_failed", false);
        SetActive("txt_hint", true);
        if (!string.IsNullOrEmpty(atxt)) SetText("txt_a", atxt);
        if (!string.IsNullOrEmpty(btxt)) SetText("txt_b", btxt);
        flys.Build(GetNode("lay_content"), ItemTemplate, items);
    }

    bool IsBossBox => ad == GameEnums.AD.boss_drop_x3;

    /// <summary>What the boss box's advert choice pays: the cards fly with that many times their count.</summary>
    public const int BossBoxAdvertMultiple = 3;

    /// <summary>The dimmed background: closes the dialog, except the boss box's.</summary>
    public void img_btn_bg()
    {
        if (IsBossBox || ad_pending) return;
        UIManager.CloseView<BoxAwardAlterView>();
    }

    /// <summary>The free choice: the cards fly, the choice runs once, the dialog closes.</summary>
    public void btn_free()
    {
        if (paid || ad_pending) return;
        paid = true;
        flys.Fly();
        var done = a;
        UIManager.CloseView<BoxAwardAlterView>();
        done?.Invoke();
    }

    /// <summary>The advert choice: asks for the advert of the bound kind; its reward arrives in <see cref="box_award"/>.</summary>
    public void btn_ad()
    {
        if (paid || ad_pending || ad == GameEnums.AD.none) return;
        ad_pending = true;
        SetActive("txt_ad_failed", false);
        SDKManager.PlayRewardVideo(ad);
    }

    /// <summary>The advert paid out: the dialog closes and the advert choice runs, once.</summary>
    public void box_award(List<string> args)
    {
        if (paid || !ad_pending) return;
        paid = true;
        ad_pending = false;
        is_show = true;
        Log.Info("======box_award==0");
        flys.Fly(IsBossBox ? BossBoxAdvertMultiple : 1);
        var done = b;
        UIManager.CloseView<BoxAwardAlterView>();
        Log.Info("======box_award==2");
        done?.Invoke();
        Log.Info("======box_award==3");
    }

    /// <summary>
    /// The advert failed to show. Only an answer to this dialog's own request counts. With a free choice the dialog
    /// stays and says so; without one there is nothing left to offer and it closes.
    /// </summary>
    public void box_faild_ad(List<string> args)
    {
        if (!ad_pending) return;
        ad_pending = false;
        if (a != null && !paid)
        {
            SetActive("txt_hint", false);
            SetActive("txt_ad_failed", true);
            return;
        }
        UIManager.CloseView<BoxAwardAlterView>();
    }

    public override void OnClose()
    {
        is_show = false;
        ad_pending = false;
        if (_listening) GlobalEvent.RemoveEvent(GameEnums.AD.none, _boxFailed);
        _listening = false;
        if (ad != GameEnums.AD.none) GlobalEvent.RemoveEvent(ad, _boxAward);
        ad = GameEnums.AD.none;
    }
}
