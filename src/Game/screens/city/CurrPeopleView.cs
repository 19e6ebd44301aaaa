using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The residents screen: the residents waiting to move in and those taken in, the capacity with the price of the next
/// step, and the summary of every bonus they give. A take-in at full capacity flashes the reason instead.
/// </summary>
public sealed class CurrPeopleView : BaseView
{
    public const string ItemTemplate = "Item_currpeople";
    public const string BonusTemplate = "Item_add_txt";
    public const string FullText = "当前可收留居民上限已满，请升级居民上限";

    readonly GlobalEvent.ItemEvent _refreshButton;
    readonly GlobalEvent.ItemEvent _rebuild;
    readonly Action<int[]> _takeIn;
    Sequence? _flash;

    public CurrPeopleView()
    {
        Layer = AppEnums.Layer.normal;
        _refreshButton = _ => ShowCapacity();
        _rebuild = _ => ShowList();
        _takeIn = TakeIn;
    }

    public override void OnOpen()
    {
        Unsubscribe();
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, _refreshButton);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeDiamond, _refreshButton);
        GlobalEvent.AddEvent(GameEnums.UI.People, _rebuild);
        SetClick("btn_close", btn_close);
        SetClick("btn_add", btn_add);
        SetClick("btn_hide_add", btn_hide_add);
        SetClick("btn_upgread", btn_upgread);
        SetActive("btn_hide_add", false);
        SetActive("lay_add_des", false);
        SetActive("img_alter", false);
        ShowList();
    }

    /// <summary>Waiting residents first, then those taken in; the count and the capacity button.</summary>
    public void ShowList()
    {
        var res = ResidentModule.Instance();
        var lay = GetNode("lay_contens");
        RemoveAllChild(lay);
        var strong = res.GetPowerResidentList();
        foreach (int rid in res.GetReadyResidentList())
            CreateItem<ItemCurrPeople>(ItemTemplate, lay)?.Fill(rid, true, false, _takeIn);
        foreach (int rid in res.GetHaveResidentList())
            CreateItem<ItemCurrPeople>(ItemTemplate, lay)?.Fill(rid, false, strong.Contains(rid), null);
        SetActive("txt_empty", res.GetReadyResidentList().Count + res.GetHaveResidentList().Count == 0);
        ShowCapacity();
    }

    /// <summary>The count against the capacity and the price of one more place, with the reason when it cannot be bought.</summary>
    public void ShowCapacity()
    {
        var res = ResidentModule.Instance();
        var inv = CultureInfo.InvariantCulture;
        SetText("txt_own_num", res.GetResidentCount().ToString(inv) + "/" + res.GetResidentMax().ToString(inv));
        SetActive("img_gold_icon", false);
        SetActive("img_diamond_icon", false);
        bool full = res.GetResidentMax() >= ResidentModule.MaxCapacity;
        var need = res.GetResidentLevelUpNeed();
        bool can;
        if (need.need_type == ResidentLevelUpNeedType.gold)
        {
            SetActive("img_gold_icon", true);
            SetText("txt_icon_num", need.num_gold_txt);
            can = ItemModule.Instance().MyGoldIsEnough(need.num_gold);
        }
        else
        {
            SetActive("img_diamond_icon", true);
            SetText("txt_icon_num", need.num_diamond);
            can = ItemModule.Instance().MyDiamondIsEnough(need.num_diamond);
        }
        can &= !full;
        SetInteractable("btn_upgread", can);
        SetGrayImage("btn_upgread", !can);
        SetText("txt_upgread_refuse", full ? Refusal.CapacityFull
            : can ? "" : need.need_type == ResidentLevelUpNeedType.gold ? Refusal.NoGold : Refusal.NoDiamond);
    }

    /// <summary>One more place for a resident.</summary>
    public void btn_upgread()
    {
        if (!ResidentModule.Instance().ResidentLevelUp(out var reason))
        {
            SetText("txt_upgread_refuse", reason);
            return;
        }
        AudioManager.PlaySound2D("build_up");
        ShowCapacity();
    }

    /// <summary>The take-in of a waiting resident: its screen when there is room, else the warning flashes.</summary>
    public void TakeIn(int[] rid)
    {
        if (ResidentModule.Instance().CanTakeResident())
        {
            UIManager.OpenView<PeopleJoinAlterView>(rid[0]);
            return;
        }
        Log.Info(FullText);
        FlashFull();
    }

    void FlashFull()
    {
        var alter = GetNode("img_alter");
        if (alter == null) return;
        _flash?.Kill();
        alter.SetActive(true);
        var group = alter.GetComponent<CanvasGroup>() ?? alter.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        _flash = Tweens.Sequence()
            .Append(group.DOFade(1f, 0.5f))
            .AppendInterval(1f)
            .Append(group.DOFade(0f, 0.5f))
            .AppendCallback(() => { if (Node.Alive(alter)) alter.SetActive(false); });
    }

    /// <summary>Opens the summary of every bonus above 5 %.</summary>
    public void btn_add()
    {
        SetActive("btn_hide_add", true);
        SetActive("lay_add_des", true);
        var lay = GetNode("lay_add_lines");
        RemoveAllChild(lay);
        var lines = ResidentModule.Instance().GetAllBuffStr();
        foreach (var line in lines)
        {
            if (string.IsNullOrEmpty(line)) continue;
            var n = CreateItem(BonusTemplate, lay);
            var t = n?.GetComponent<Text>() ?? n?.GetComponentInChildren<Text>(true);
            if (t != null) t.Value = line;
        }
        SetActive("txt_add_none", lines.Count == 0);
        // The summary is as tall as its lines: the title and the hint above and below them.
        var panel = GetNode("lay_add_des");
        if (panel != null)
        {
            var rt = RectTransform.Of(panel);
            rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, Math.Min(MaxSummaryHeight, SummaryChrome + Math.Max(2, lines.Count) * SummaryLine));
        }
    }

    const float SummaryChrome = 250f, SummaryLine = 62f, MaxSummaryHeight = 1300f;

    public void btn_hide_add()
    {
        SetActive("btn_hide_add", false);
        SetActive("lay_add_des", false);
    }

    public void btn_close() => UIManager.CloseView<CurrPeopleView>();

    void Unsubscribe()
    {
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeGold, _refreshButton);
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeDiamond, _refreshButton);
        GlobalEvent.RemoveEvent(GameEnums.UI.People, _rebuild);
    }

    public override void OnClose()
    {
        _flash?.Kill();
        _flash = null;
        Unsubscribe();
    }
}
