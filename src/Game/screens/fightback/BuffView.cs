using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The buff screen before an expedition battle: three offered buffs; picking one shows it beside its upgraded
/// form. The plain pick fights at once; the upgrade, all three, or a new offer come through rewarded adverts,
/// whose rewards only raise the module's requests (its one-second timer then builds the battle).
/// </summary>
public sealed class BuffView : BaseView
{
    /// <summary>Card backgrounds by the buff's "que".</summary>
    public static readonly string[] txt_c = { "#ffffff", "#6D7AAB", "#BB8651", "#BF3939" };

    public int save_bid = 1;
    /// <summary>A buff has been picked and the pair is shown.</summary>
    public bool is_lock;
    readonly List<int> _pair = new() { 0, 0 };

    readonly GlobalEvent.ItemEvent _onUp, _onAll, _onChange, _onGuide;

    public BuffView()
    {
        Layer = AppEnums.Layer.pop;
        _onUp = _ => { FightBackModule.Instance().ad_one_buff_up = true; Close(); };
        _onAll = _ => { FightBackModule.Instance().ad_all_buff = true; Close(); };
        _onChange = _ => UpdateBuffs();
        _onGuide = OnGuide;
    }

    // The guide's steps on this screen: 24 picks the first card, 25 takes the upgrade for free.
    void OnGuide(List<string> args)
    {
        if (args.Count == 0) return;
        if (args[0] == "24") Pick(save_bid);
        else if (args[0] == "25")
        {
            FightBackModule.Instance().ad_one_buff_up = true;
            Close();
        }
    }

    public override void OnOpen()
    {
        GlobalEvent.AddEvent(GameEnums.AD.buff_uplv_agin, _onUp);
        GlobalEvent.AddEvent(GameEnums.AD.buff_get_all, _onAll);
        GlobalEvent.AddEvent(GameEnums.AD.buff_change_list, _onChange);
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, _onGuide);
        is_lock = false;
        UpdateBuffs();
        SetClick("btn_change", () => SDKManager.PlayRewardVideo(GameEnums.AD.buff_change_list));
        SetClick("btn_all", () => SDKManager.PlayRewardVideo(GameEnums.AD.buff_get_all));
        Own(0)?.SetClick("btn_choose_0", () => btn_choose_fight(0));
        Own(1)?.SetClick("btn_choose", () => btn_choose_fight(1));
        SetActive("Popup", true);
        SetActive("Popup2", false);
        if (GuideModule.CurrentStep == 24 && PlayerLevelModule.Instance().GetPlayerLevel() >= 20) GuideModule.Instance().GuideStep(24);
        foreach (var reason in new[] { GameEnums.AD.buff_uplv_agin, GameEnums.AD.buff_get_all, GameEnums.AD.buff_change_list })
            SDKManager.Log("show_button", new Dictionary<string, object> { ["view_reason"] = reason.ToString() });
        StageFightModule.Instance().can_play_audio = false;
    }

    /// <summary>A new offer of three cards.</summary>
    public void UpdateBuffs()
    {
        RemoveAllChild("lay_content");
        var offer = FightBackModule.Instance().GetFightBackBuff();
        save_bid = offer[0];
        foreach (int id in offer)
        {
            var card = CreateItem<Item_buff>("Item4_buff", "lay_content");
            if (card == null) continue;
            card.Fill(id);
            int pick = id;
            card.SetClick("btn_choose", () => Pick(pick));
            if (pick == save_bid) GuideModule.Instance().AddGuideObj("Item4_buff", card);
        }
    }

    /// <summary>Shows buff <paramref name="id"/> on a card.</summary>
    public static void Fill(Node card, int id)
    {
        var row = FightBackModule.BuffRow(id);
        var icon = card.FindDeep("img_icon")?.GetComponent<Image>();
        if (icon != null) SetImage(icon, row?.GetValue("icon") ?? "");
        var bg = card.FindDeep("img_icon_bg")?.GetComponent<Image>();
        int que = Math.Clamp(row?.GetInt("que") ?? 0, 0, txt_c.Length - 1);
        if (bg != null && Color.TryParseHex(txt_c[que], out var c)) bg.Color = c;
        var des = card.FindDeep("txt_des")?.GetComponent<Text>();
        if (des != null)
            des.Value = (row?.GetValue("name") ?? "") + "\n<size=26><color=#BEB5B6>" + (row?.GetValue("note") ?? "") + "</color></size>";
    }

    /// <summary>The pick: the buff beside its upgrade.</summary>
    public void Pick(int id)
    {
        if (is_lock) return;
        is_lock = true;
        int up = FightBackModule.Instance().SelectFightBackBuff(id);
        _pair[0] = id;
        _pair[1] = up;
        for (int i = 0; i < 2; i++) Own(i)?.Fill(_pair[i]);
        SetActive("Popup", false);
        SetActive("Popup2", true);
        GuideModule.Instance().AddGuideObj("Item_own_1", Own(1));
    }

    /// <summary>The pick (0) or its upgrade (1) on the second popup.</summary>
    Item_buff? Own(int which) => GetNode("Item_own_" + which)?.GetComponent<Item_buff>();

    /// <summary>0: fight with the pick; 1: the upgrade, after its advert.</summary>
    public void btn_choose_fight(int which)
    {
        if (!is_lock) return;
        is_lock = false;
        if (which == 0)
        {
            FightBackModule.Instance().ChoseBuff();
            Close();
        }
        else SDKManager.PlayRewardVideo(GameEnums.AD.buff_uplv_agin);
    }

    static void Close() => UIManager.CloseView<BuffView>();

    public override void OnClose()
    {
        GlobalEvent.RemoveEvent(GameEnums.AD.buff_uplv_agin, _onUp);
        GlobalEvent.RemoveEvent(GameEnums.AD.buff_get_all, _onAll);
        GlobalEvent.RemoveEvent(GameEnums.AD.buff_change_list, _onChange);
        GlobalEvent.RemoveEvent(GameEnums.Guide.guide1, _onGuide);
        SetActive("Popup", false);
        SetActive("Popup2", false);
    }
}
