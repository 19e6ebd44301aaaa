using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The wall has fallen: the screen names what a fall costs and repairs the wall, at once or through an advert.
/// The costs are shown as the rules state them; neither button takes them.
/// </summary>
public sealed class ReLifeView : BaseView
{
    /// <summary>The penalty rows of DynamicConfigData, shown in "txt_dim_0..2".</summary>
    public static readonly string[] PenaltyKeys = { "wall_down_lose_gold", "wall_down_wall_level_back", "wall_down_monster_level_back" };
    static readonly string[] PenaltyTexts = { "txt_dim_0", "txt_dim_1", "txt_dim_2" };
    public const string PenaltyFormat = "{0}:<color=#ffcc00>{1}</color>";

    readonly GlobalEvent.ItemEvent _onAdvert;
    readonly GlobalEvent.ItemEvent _onAdvertFailed;
    bool _adPending;

    public ReLifeView()
    {
        Layer = AppEnums.Layer.pop;
        _onAdvert = OnAdvert;
        _onAdvertFailed = OnAdvertFailed;
    }

    public override void OnOpen()
    {
        Unsubscribe();
        GlobalEvent.AddEvent(GameEnums.AD.relife, _onAdvert);
        GlobalEvent.AddEvent(GameEnums.AD.none, _onAdvertFailed);
        _adPending = false;
        SetActive("txt_ad_failed", false);
        SetClick("btn_relife", btn_relife);
        SetClick("btn_relife_ad", btn_relife_ad);
        for (int i = 0; i < PenaltyKeys.Length; i++)
        {
            var row = DataManager.GetSingle(ConfigDataType.DynamicConfigData, PenaltyKeys[i]);
            if (row == null) Log.Error("<color=red>配置缺失：</color>DynamicConfigData 没有 " + PenaltyKeys[i]);
            SetText(PenaltyTexts[i], string.Format(PenaltyFormat, row?.GetValue("info") ?? "", row?.GetValue("config") ?? ""));
        }
        SDKManager.Log("show_button", new Dictionary<string, object> { ["view_reason"] = nameof(GameEnums.AD.relife) });
    }

    /// <summary>Repairs the wall at once.</summary>
    public void btn_relife()
    {
        UIManager.CloseView<ReLifeView>();
        StageDataModule.Instance().RepairWall();
    }

    /// <summary>Repairs the wall once the advert has paid out.</summary>
    public void btn_relife_ad()
    {
        _adPending = true;
        SetActive("txt_ad_failed", false);
        SDKManager.PlayRewardVideo(GameEnums.AD.relife);
    }

    void OnAdvert(List<string> args)
    {
        _adPending = false;
        UIManager.CloseView<ReLifeView>();
        StageDataModule.Instance().RepairWall();
    }

    // The advert could not be shown: the wall stays down and both buttons stay.
    void OnAdvertFailed(List<string> args)
    {
        if (!_adPending) return;
        _adPending = false;
        SetActive("txt_ad_failed", true);
    }

    void Unsubscribe()
    {
        GlobalEvent.RemoveEvent(GameEnums.AD.relife, _onAdvert);
        GlobalEvent.RemoveEvent(GameEnums.AD.none, _onAdvertFailed);
    }

    public override void OnClose() => Unsubscribe();
}
