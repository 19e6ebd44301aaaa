using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The boss challenge: the boss offered, turning in the middle (drag to turn it), its hit points and attack, the
/// four rewards its box holds, and the fight button, greyed while no boss may be called. Opened with the boss id.
/// </summary>
public sealed class FightBossView : BaseView
{
    public const int RewardCount = 4;
    /// <summary>Display angles, scale and turning of the boss preview.</summary>
    public const float ModelAngleX = 0f, ModelAngleY = 102.26f, ModelAngleZ = 0f, ModelScale = 300f;
    public const float ModelSpeed = 8f, ModelLerp = 0.05f;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The boss model shown in "lay_model", or none.</summary>
    public BaseObject? model_boss;
    /// <summary>The boss offered; 0 = none may be called now.</summary>
    public int fight_boss_id = -1;

    readonly GlobalEvent.ItemEvent _onStatus;
    readonly List<string> _openArgs = new(1);

    public FightBossView()
    {
        Layer = AppEnums.Layer.pop;
        _onStatus = Refresh;
    }

    public override void OnOpen()
    {
        GlobalEvent.RemoveEvent(GameEnums.UI.SpawnBossStatus, _onStatus);
        GlobalEvent.AddEvent(GameEnums.UI.SpawnBossStatus, _onStatus);
        SetClick("btn_fight", btn_fight);
        SetClick("btn_close", btn_close);
        _openArgs.Clear();
        _openArgs.Add(data.Length > 0 && data[0] is int bid ? bid.ToString(Inv) : "0");
        Refresh(_openArgs);
    }

    /// <summary>Shows the boss whose id is the first string; "0" greys the fight button and keeps the rest.</summary>
    public void Refresh(List<string> args)
    {
        fight_boss_id = args.Count > 0 && int.TryParse(args[0], NumberStyles.Integer, Inv, out int bid) ? bid : 0;
        bool can = fight_boss_id != 0;
        SetInteractable("btn_fight", can);
        SetGrayImage("btn_fight", !can);
        SetActive("txt_none", !can);
        if (!can) return;

        var row = DataManager.GetSingle(ConfigDataType.StageBossData, fight_boss_id);
        if (row == null)
        {
            Log.Error("<color=red>配置缺失：</color>StageBossData 没有首领 " + fight_boss_id);
            return;
        }
        RemoveAllChild("lay_content");
        var lay = GetNode("lay_content");
        for (int i = 1; i <= RewardCount; i++)
        {
            var item = CreateItem("Item_boss", lay);
            if (item == null) continue;
            string s = i.ToString(Inv);
            var icon = DataManager.GetSingle(ConfigDataType.ItemData, row.GetValue("reward_item_id" + s) ?? "")?.GetValue("icon") ?? "";
            var img = item.FindDeep("img_icon")?.GetComponent<Image>();
            if (img != null) SetImage(img, icon);
            var num = item.FindDeep("txt_num")?.GetComponent<Text>();
            if (num != null) num.Value = row.GetValue("reward_item_num" + s) ?? "0";
        }

        ClearModel();
        string sod = row.GetValue("sod") ?? "";
        var so = DataManager.GetSingle(ConfigDataType.SceneobjectData, sod);
        SetText("txt_name", row.GetValue("name") ?? "");
        SetText("txt_hp", Ceil(row.GetFloat("monster_hp")));
        SetText("txt_attack", Ceil(row.GetFloat("monster_damage")));
        if (so == null)
        {
            Log.Error(string.Format(Inv, "<color=red>==Boss id:{0} SceneobjectData表没找到id:{1}==</color>", fight_boss_id, sod));
            return;
        }
        var layModel = GetNode("lay_model");
        string model = so.GetValue("model") ?? "0";
        if (layModel != null && model != "0" && model.Length > 0)
        {
            // Unlocked: the player may turn the boss round by dragging across it.
            layModel.LocalScale = System.Numerics.Vector3.One;
            model_boss = ModelTools.SetUIModel(model, layModel, ModelAngleX, ModelAngleY, ModelAngleZ, ModelScale, false, ModelSpeed, ModelLerp);
            if (model_boss != null) FitModel(layModel, model_boss.Node);
            model_boss?.PlayActionBase(GameEnums.Ani.attack);
        }
    }

    /// <summary>
    /// The bosses differ a lot in size: a big one is shrunk (through its stand point, the model keeps its own
    /// scale) until it fits the preview area whichever way it is turned.
    /// </summary>
    void FitModel(Node stand, Node model)
    {
        var view = GetNode("model_view");
        if (view == null) return;
        var size = ModelTools.GetObjectSize(model);
        var rt = RectTransform.Of(view);
        float w = rt.SizeDelta.X * view.LossyScale.X, h = rt.SizeDelta.Y * view.LossyScale.Y;
        // Turning shows the model's depth as its width too.
        float across = MathF.Max(size.X, size.Z);
        if (across <= 0 || size.Y <= 0) return;
        float k = MathF.Min(1f, MathF.Min(FitShare * w / across, FitShare * h / size.Y));
        stand.LocalScale = new System.Numerics.Vector3(k);
    }

    /// <summary>The share of the preview area a boss may fill.</summary>
    const float FitShare = 0.88f;

    static string Ceil(float v) => ((long)Math.Ceiling(v)).ToString(Inv);

    /// <summary>Calls the boss offered and closes; nothing while none may be called.</summary>
    public void btn_fight()
    {
        if (fight_boss_id == 0) return;
        Log.Info("开始");
        StageDataModule.Instance().SpawnBoss();
        UIManager.CloseView<FightBossView>();
    }

    public void btn_close() => UIManager.CloseView<FightBossView>();

    void ClearModel()
    {
        ModelTools.ClearUIModel(model_boss);
        model_boss = null;
    }

    public override void OnClose()
    {
        ClearModel();
        GlobalEvent.RemoveEvent(GameEnums.UI.SpawnBossStatus, _onStatus);
    }
}
