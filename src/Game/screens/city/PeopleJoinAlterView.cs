using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Taking one resident in: its figure at work in the middle of the screen, its bonus, and the plain or the
/// strengthened take-in (the bonus × 1.5, through a rewarded advert). Opened with the resident id.
/// </summary>
public sealed class PeopleJoinAlterView : BaseView
{
    /// <summary>Display angles, scale and turning of the figure.</summary>
    public const float ModelAngleX = -3.9f, ModelAngleY = 146f, ModelAngleZ = 3.9f, ModelScale = 300f;
    public const float ModelSpeed = 8f, ModelLerp = 0.05f;

    /// <summary>The resident shown; −1 until opened.</summary>
    public int resident_id = -1;
    /// <summary>The resident's figure shown in "lay_model".</summary>
    public BaseObject? model_boss;
    /// <summary>The strengthening advert was asked for and has not answered yet.</summary>
    public bool ad_pending;
    bool _done;

    readonly GlobalEvent.ItemEvent _onAdvert;
    readonly GlobalEvent.ItemEvent _onAdvertFailed;

    public PeopleJoinAlterView()
    {
        Layer = AppEnums.Layer.pop;
        _onAdvert = OnAdvert;
        _onAdvertFailed = OnAdvertFailed;
    }

    public override void OnOpen()
    {
        if (data.Length > 0 && data[0] is int rid) SetContent(rid);
    }

    /// <summary>Shows resident <paramref name="rid"/> (the screen also takes the id as its open argument).</summary>
    public void SetContent(int rid)
    {
        Unsubscribe();
        GlobalEvent.AddEvent(GameEnums.AD.resident_ad, _onAdvert);
        GlobalEvent.AddEvent(GameEnums.AD.none, _onAdvertFailed);
        resident_id = rid;
        _done = false;
        ad_pending = false;
        SetActive("txt_ad_failed", false);
        SetActive("txt_refuse", false);
        var row = DataManager.GetSingle(ConfigDataType.ResidentData, rid);
        ClearModel();
        if (row == null) Log.Error("<color=red>配置缺失：</color>ResidentData 没有居民 " + rid);
        SetText("txt_name", row?.GetValue("name") ?? "");
        SetText("txt_normal_des", row?.GetValue("buff_info") ?? "");
        SetText("txt_mohua_des", row?.GetValue("buff_info_plus") ?? "");
        SetText("txt_intro", row?.GetValue("introduce") ?? "");
        SetImage("img_head_icon", row?.GetValue("icon") ?? "");
        var lay = GetNode("lay_model");
        string model = row?.GetValue("model") ?? "0";
        if (lay != null && model != "0" && model.Length > 0)
        {
            model_boss = ModelTools.SetUIModel(model, lay, ModelAngleX, ModelAngleY, ModelAngleZ, ModelScale, true, ModelSpeed, ModelLerp);
            model_boss?.PlayAction(GameEnums.Ani.attack, true);
        }
        // The head picture stands in for a figure that could not be made.
        SetActive("img_head", model_boss == null);
        SetClick("btn_close", btn_close);
        SetClick("btn_normal", btn_normal);
        SetClick("btn_mohua", btn_mohua);
        SDKManager.Log("show_button", new Dictionary<string, object> { ["view_reason"] = nameof(GameEnums.AD.resident_ad) });
    }

    /// <summary>The plain take-in.</summary>
    public void btn_normal()
    {
        if (_done || ad_pending) return;
        Finish(false);
    }

    /// <summary>The strengthened take-in: after the advert pays out.</summary>
    public void btn_mohua()
    {
        if (_done || ad_pending) return;
        ad_pending = true;
        SetActive("txt_ad_failed", false);
        SDKManager.PlayRewardVideo(GameEnums.AD.resident_ad);
    }

    void OnAdvert(List<string> args)
    {
        if (!ad_pending) return;
        ad_pending = false;
        Finish(true);
    }

    // The advert could not be shown: the resident still waits, and both choices stay.
    void OnAdvertFailed(List<string> args)
    {
        if (!ad_pending) return;
        ad_pending = false;
        SetActive("txt_ad_failed", true);
    }

    void Finish(bool strengthen)
    {
        if (!ResidentModule.Instance().TakeInResident(resident_id, strengthen, out var reason))
        {
            // Refused (the capacity filled up meanwhile): the screen stays and says why.
            Log.Info("收留居民失败 " + resident_id + " " + reason);
            SetActive("txt_ad_failed", false);
            SetActive("txt_refuse", true);
            SetText("txt_refuse", reason);
            return;
        }
        _done = true;
        GlobalEvent.DispatchEvent(GameEnums.UI.People);
        UIManager.CloseView<PeopleJoinAlterView>();
    }

    public void btn_close()
    {
        if (ad_pending) return;
        UIManager.CloseView<PeopleJoinAlterView>();
    }

    void ClearModel()
    {
        ModelTools.ClearUIModel(model_boss);
        model_boss = null;
    }

    void Unsubscribe()
    {
        GlobalEvent.RemoveEvent(GameEnums.AD.resident_ad, _onAdvert);
        GlobalEvent.RemoveEvent(GameEnums.AD.none, _onAdvertFailed);
    }

    public override void OnClose()
    {
        ClearModel();
        Unsubscribe();
    }
}
