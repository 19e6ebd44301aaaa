using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The lottery wheel: the eight prizes of the player's level group, a weighted draw, and the wheel turning 17 times
/// over five seconds to land the prize under the pointer; one free spin a day and five by advert.
/// </summary>
public sealed class LotteryView : BaseView
{
    /// <summary>How long a spin turns.</summary>
    public const float SpinSeconds = 5f;

    public Tween tweener;
    public DataTable? cfg_lottery;
    public DataTable? cfg_item;
    public bool is_start;
    /// <summary>Every row of the group, repeated by its weight, in slot order.</summary>
    public List<int> wheellist = new();
    /// <summary>The row drawn by the last spin; -1 before any.</summary>
    public int awardid = -1;
    public int max_count = LotteryModule.MaxAdCount;
    /// <summary>Advert spins used today.</summary>
    public int now_count;

    readonly GlobalEvent.ItemEvent _onAdvert;
    readonly Action _onStop;

    public LotteryView()
    {
        _onAdvert = OnAdvert;
        _onStop = OnSpinEnd;
    }

    public override void OnOpen()
    {
        GlobalEvent.RemoveEvent(GameEnums.AD.lotter, _onAdvert);
        GlobalEvent.AddEvent(GameEnums.AD.lotter, _onAdvert);
        SetClick("btn_free", btn_free);
        SetClick("btn_ad", btn_ad);
        SetClick("btn_close", btn_close);
        SetText("txt_tip", "");
        now_count = LotteryModule.AdCountToday();
        RefreshButtons();
        SDKManager.Log("show_button", new Dictionary<string, object> { ["view_reason"] = "lotter" });
        BuildWheel();
    }

    void RefreshButtons()
    {
        bool free = LotteryModule.FreeAvailable();
        RewardUi.SetButton(this, "btn_free", free);
        SetText("txt_free", free ? "免费抽奖" : "明天再来");
        SetText("txt_num_ad", "今日次数 " + now_count + "/" + max_count);
        RewardUi.SetButton(this, "btn_ad", now_count < max_count);
    }

    public void BuildWheel()
    {
        cfg_lottery = DataManager.GetData(ConfigDataType.LotteryData);
        cfg_item = DataManager.GetData(ConfigDataType.ItemData);
        int g = LotteryModule.GroupStart(PlayerLevelModule.Instance().GetPlayerLevel());
        for (int b = 1; b <= LotteryModule.Slots; b++)
        {
            var row = cfg_lottery?.GetLineFromKey(g + b - 1);
            var slot = GetObject<ItemLottery>("Item_lottery_" + b);
            if (row == null || slot == null) continue;
            slot.SetContent(row, cfg_item?.GetLineFromKey(row.GetInt("itemid")));
        }
        wheellist = LotteryModule.WheelList(g);
    }

    /// <summary>Draws a prize and turns the wheel to it; nothing while it turns.</summary>
    public bool Spin()
    {
        if (is_start || wheellist.Count == 0) return false;
        var rot = GetNode("img_rot");
        if (rot == null) return false;
        int r = RandomService.GetRandReal(0, LotteryModule.Weight - 1);
        awardid = wheellist[Math.Clamp(r, 0, wheellist.Count - 1)];
        is_start = true;
        // Start from the wheel's angle within one turn, so every spin makes its 17 full turns again.
        float z = rot.LocalEulerAngles.Z % 360f;
        if (z < 0) z += 360f;
        rot.LocalEulerAngles = new Vector3(0, 0, z);
        tweener = rot.DOLocalRotate(new Vector3(0, 0, LotteryModule.LandingAngle(awardid)), SpinSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.InOutQuart).OnComplete(_onStop);
        return true;
    }

    void OnSpinEnd()
    {
        is_start = false;
        tweener = default;
        var item = LotteryModule.Pay(awardid);
        RewardDialogs.Goods(new List<Item> { item });
    }

    public void btn_free()
    {
        if (is_start) { SetText("txt_tip", RewardRefusal.Spinning); return; }
        if (!LotteryModule.FreeAvailable()) { SetText("txt_tip", RewardRefusal.FreeUsed); RefreshButtons(); return; }
        SetText("txt_tip", "");
        LotteryModule.UseFree();
        Spin();
        RefreshButtons();
    }

    public void btn_ad()
    {
        if (is_start) { SetText("txt_tip", RewardRefusal.Spinning); return; }
        if (now_count >= max_count) { SetText("txt_tip", RewardRefusal.NoAdSpins); return; }
        SetText("txt_tip", "");
        SDKManager.PlayRewardVideo(GameEnums.AD.lotter);
    }

    /// <summary>The advert of a spin paid out.</summary>
    void OnAdvert(List<string> args)
    {
        if (now_count >= max_count) return;
        now_count += 1;
        LotteryModule.SaveAdCount(now_count);
        RefreshButtons();
        Spin();
    }

    public void btn_close() => UIManager.CloseView<LotteryView>();

    public override void OnClose()
    {
        GlobalEvent.RemoveEvent(GameEnums.AD.lotter, _onAdvert);
        // A spin cut short still pays its prize.
        if (tweener.IsActive) tweener.Kill(true);
        else if (is_start) OnSpinEnd();
    }
}
