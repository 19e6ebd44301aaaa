using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The offline award: how long the player was away, the gold, experience and items earned, taken free or doubled by
/// an advert. The free button appears only after a few seconds, so the advert choice is seen first.
/// </summary>
public sealed class OffLineAwardView : BaseView
{
    public const string ItemTemplate = "Item_offline";
    /// <summary>Seconds before the free button shows.</summary>
    public const float NormalDelay = 3f;
    /// <summary>What the advert claim multiplies the offer by.</summary>
    public const int AdvertMultiple = 2;

    public OfflineTimeAward? award;
    public Timer? timer3s;
    public readonly RewardCards flys = new();
    /// <summary>An advert was asked for and has not answered yet.</summary>
    public bool ad_pending;
    bool _claimed;

    readonly GlobalEvent.ItemEvent _onAdvert;
    readonly GlobalEvent.ItemEvent _onAdvertFailed;
    readonly Action _showNormal;

    public OffLineAwardView()
    {
        Layer = AppEnums.Layer.pop;
        _onAdvert = OnAdvert;
        _onAdvertFailed = OnAdvertFailed;
        _showNormal = ShowNormal;
    }

    public override void OnOpen()
    {
        GlobalEvent.RemoveEvent(GameEnums.AD.offline3, _onAdvert);
        GlobalEvent.RemoveEvent(GameEnums.AD.none, _onAdvertFailed);
        GlobalEvent.AddEvent(GameEnums.AD.offline3, _onAdvert);
        GlobalEvent.AddEvent(GameEnums.AD.none, _onAdvertFailed);
        award = OfflineAwardModule.Instance().GetOfflineAwardInfo();
        SetActive("btn_normal", false);
        PlaceAdButton(false);
        SetActive("txt_ad_failed", false);
        SetActive("txt_ad_tip", true);
        SetClick("btn_ad", btn_ad);
        SetClick("btn_normal", btn_normal);
        SetText("txt_des", OfflineAwardModule.GetCapText());
        int off = award?.off_time ?? 0;
        SetText("txt_offline_time", OfflineAwardModule.GetOffTimeText(off));
        SetText("txt_exp", award?.exp ?? 0);
        SetText("txt_gold", award?.gold_str ?? "0");
        flys.Build(GetNode("lay_contents"), ItemTemplate, award?.items);
        if (timer3s != null) Timers.RemoveDelayCall(timer3s);
        timer3s = Timers.DelayCall(_showNormal, NormalDelay);
        SDKManager.Log("show_button", new Dictionary<string, object> { ["view_reason"] = nameof(GameEnums.AD.offline3) });
    }

    void ShowNormal()
    {
        timer3s = null;
        SetActive("btn_normal", true);
        PlaceAdButton(true);
    }

    /// <summary>The advert button stands alone in the middle until the free one appears beside it.</summary>
    void PlaceAdButton(bool beside)
    {
        var n = GetNode("btn_ad");
        if (n == null) return;
        var rt = RectTransform.Of(n);
        rt.AnchoredPosition = new System.Numerics.Vector2(beside ? AdButtonBesideX : 0, rt.AnchoredPosition.Y);
    }

    const float AdButtonBesideX = 200f;

    /// <summary>The advert claim: the offer doubled once the advert paid out.</summary>
    public void btn_ad()
    {
        if (_claimed || ad_pending) return;
        ad_pending = true;
        SetActive("txt_ad_failed", false);
        SDKManager.PlayRewardVideo(GameEnums.AD.offline3);
    }

    /// <summary>The free claim.</summary>
    public void btn_normal() => Claim(1);

    void OnAdvert(List<string> args)
    {
        if (!ad_pending) return;
        ad_pending = false;
        Claim(AdvertMultiple);
    }

    // A failed advert takes nothing away: the offer stays, with the free button from now on.
    void OnAdvertFailed(List<string> args)
    {
        if (!ad_pending) return;
        ad_pending = false;
        SetActive("txt_ad_tip", false);
        SetActive("txt_ad_failed", true);
        ShowNormal();
    }

    void Claim(int per)
    {
        if (_claimed) return;
        _claimed = true;
        UIManager.CloseView<OffLineAwardView>();
        OfflineAwardModule.Instance().GetOfflineAward(per);
    }

    public override void OnClose()
    {
        if (timer3s != null) Timers.RemoveDelayCall(timer3s);
        timer3s = null;
        GlobalEvent.RemoveEvent(GameEnums.AD.offline3, _onAdvert);
        GlobalEvent.RemoveEvent(GameEnums.AD.none, _onAdvertFailed);
        RemoveAllChild("lay_contents");
    }
}
