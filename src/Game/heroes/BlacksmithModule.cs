using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The blacksmith: its level (1 … 6, bought with diamonds) and the rules of forging drawings into equipment,
/// upgrading a fresh piece and selling pieces. Drawings and pieces themselves live in the inventory.
/// </summary>
public sealed class BlacksmithModule
{
    public const int MaxLevel = 6;
    /// <summary>Diamonds per current level that the next level costs.</summary>
    public const int DiamondsPerLevel = 100;
    /// <summary>The upgraded form of a piece is this many rows further on in the equipment table.</summary>
    public const int UpgradeOffset = 8;
    /// <summary>The piece the guided forge always shows.</summary>
    public const int GuidePiece = 11;
    /// <summary>From this quality on, a sale asks first.</summary>
    public const int SellAskQuality = 3;
    /// <summary>The inventory type of an equipment drawing.</summary>
    public const int DrawingType = 4;

    // Why an action was refused, in the words the screen shows.
    public const string NoDiamond = "钻石不足";
    public const string MaxLevelReached = "铁匠铺已达最高等级";
    public const string NoDrawing = "没有这张图纸";
    public const string NotDrawing = "这不是装备图纸";
    public const string NoPiece = "没有这件装备";
    public const string NoUpgrade = "这件装备无法再精炼";
    public const string NoData = "配置数据缺失";

    const string LevelKey = "1";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static BlacksmithModule? _instance;

    /// <summary>The blacksmith's level, 1 … 6.</summary>
    public int BlacksmithLevel = 1;
    public bool IsInit;

    public static BlacksmithModule Instance()
    {
        if (_instance != null) return _instance;
        _instance = new BlacksmithModule();
        GameReset.Register(ResetForTests);
        _instance.Init();
        return _instance;
    }

    public void Init()
    {
        if (IsInit) return;
        IsInit = true;
        // A hand-edited or damaged save must not unlock more than the last level.
        BlacksmithLevel = Math.Clamp(RecordManager.GetIntRecord(RecordData.BlacksmithLevel, LevelKey, 1), 1, MaxLevel);
    }

    public int GetBlacksmithLevel() => BlacksmithLevel;

    /// <summary>The diamonds the next level costs: the current level × 100.</summary>
    public int GetUpgradeBlacksmithDiamond() => BlacksmithLevel * DiamondsPerLevel;

    public bool UpgradeBlacksmith() => UpgradeBlacksmith(out _);

    /// <summary>Buys the next level with diamonds; refused at the last level or when the diamonds do not reach the price.</summary>
    public bool UpgradeBlacksmith(out string reason)
    {
        if (BlacksmithLevel >= MaxLevel)
        {
            reason = MaxLevelReached;
            return false;
        }
        int price = GetUpgradeBlacksmithDiamond();
        var items = ItemModule.Instance();
        if (!items.MyDiamondIsEnough(price))
        {
            reason = NoDiamond;
            return false;
        }
        items.ChangeDiamond(-price, "升级铁匠铺");
        BlacksmithLevel += 1;
        RecordManager.SaveRecord(RecordData.BlacksmithLevel, LevelKey, BlacksmithLevel);
        reason = "";
        return true;
    }

    // ------------------------------------------------------------------ forging

    /// <summary>The inventory row of a drawing, or none when <paramref name="item_id"/> is not a drawing.</summary>
    public static SingData? DrawingRow(int item_id)
    {
        var row = DataManager.GetSingle(ConfigDataType.ItemData, item_id);
        return row != null && row.GetInt("type") == DrawingType ? row : null;
    }

    public static SingData? EquipRow(int eq_id) => eq_id > 0 ? DataManager.GetSingle(ConfigDataType.EquipData, eq_id) : null;

    /// <summary>The blacksmith level a drawing needs ("func2"); 0 for an unknown drawing.</summary>
    public static int NeedLevel(int item_id) => DrawingRow(item_id)?.GetInt("func2") ?? 0;

    /// <summary>The roll bonus of a forge: the resident bonuses for epic (10) and legendary (11) pieces, in whole per cent, rounded up.</summary>
    public static int GetRateAdd()
    {
        var res = ResidentModule.Instance();
        return ResidentModule.CeilBonus(((res.GetAddBuff(10) - 1.0) + (res.GetAddBuff(11) - 1.0)) * 100.0);
    }

    public int EquipRenovation(int item_id) => EquipRenovation(item_id, out _);

    /// <summary>
    /// Forges one held drawing: spends it, draws a piece from its drop bag and puts the piece in the equipment bag.
    /// Returns the piece's id, 0 when refused (nothing changes then). The level gate is the screen's.
    /// </summary>
    public int EquipRenovation(int item_id, out string reason)
    {
        var items = ItemModule.Instance();
        var row = DrawingRow(item_id);
        if (row == null)
        {
            reason = NotDrawing;
            return 0;
        }
        if (items.getItemFromID(item_id) <= 0)
        {
            reason = NoDrawing;
            return 0;
        }
        reason = "";
        // The guided forge shows a fixed piece and costs nothing; the guide then takes the upgrade, which adds it.
        int step = ModuleLinks.Current.GuideStepNow();
        if (step == 13 || step == 14) return GuidePiece;

        int bag = row.GetInt("func1");
        if (DataManager.GetSingle(ConfigDataType.DropBagData, bag) == null)
        {
            Log.Error("图纸 " + item_id + " 的锻造掉落包不存在 " + bag);
            reason = NoData;
            return 0;
        }
        items.ChangeItemNum(item_id, -1);
        var piece = items.GetOneDrop(bag, GetRateAdd());
        if (EquipRow(piece.id) == null)
        {
            // A bag that yields no equipment must not eat the drawing.
            Log.Error("锻造掉落包 " + bag + " 给出的不是装备 " + piece.id);
            items.ChangeItemNum(item_id, 1);
            reason = NoData;
            return 0;
        }
        items.ChangeEquipNum(piece.id, 1);
        return piece.id;
    }

    // ------------------------------------------------------------------ upgrading and selling

    /// <summary>The upgraded form of a piece, 0 when it has none.</summary>
    public static int UpgradeOf(int eq_id) => EquipRow(eq_id + UpgradeOffset) != null ? eq_id + UpgradeOffset : 0;

    /// <summary>Turns one <paramref name="eq_id"/> into its upgraded form (id + 8); nothing when there is none.</summary>
    public bool GetEquip(int eq_id)
    {
        if (UpgradeOf(eq_id) == 0)
        {
            Log.Error("装备没有精炼形态 " + eq_id);
            return false;
        }
        var items = ItemModule.Instance();
        // The guided forge added nothing, so there may be no piece to take away: the upgrade is still given.
        items.ChangeEquipNum(eq_id, -1);
        items.ChangeEquipNum(eq_id + UpgradeOffset, 1);
        return true;
    }

    /// <summary>A sale of this piece asks first (quality 3 and up).</summary>
    public static bool SellNeedsAsk(int eq_id) => (EquipRow(eq_id)?.GetInt("quality") ?? 0) >= SellAskQuality;

    /// <summary>The quality name of a piece in its quality colour, as the sale question shows it.</summary>
    public static string SellQualityText(int eq_id)
    {
        var items = ItemModule.Instance();
        int q = EquipRow(eq_id)?.GetInt("quality") ?? 0;
        return items.ChangeQuaColor(items.GetEqQuaName(q), q);
    }

    public bool SellEquip(int eq_id) => SellEquip(eq_id, out _);

    /// <summary>Sells one held piece for its "sell" diamonds.</summary>
    public bool SellEquip(int eq_id, out string reason)
    {
        var items = ItemModule.Instance();
        var row = EquipRow(eq_id);
        if (row == null || items.getEquipFromID(eq_id) <= 0)
        {
            reason = NoPiece;
            return false;
        }
        items.ChangeEquipNum(eq_id, -1);
        items.ChangeDiamond(row.GetInt("sell"), "出售装备");
        reason = "";
        return true;
    }

    // ------------------------------------------------------------------ lists and the red dot

    /// <summary>True when the bag holds at least one drawing.</summary>
    public bool GetBlacksmithRedPoint()
    {
        foreach (var it in ItemModule.Instance().GetAllItem().Values)
            if (it.num > 0 && DrawingRow(it.id) != null) return true;
        return false;
    }

    /// <summary>Fills <paramref name="into"/> with every held drawing, one entry per unit, ids descending.</summary>
    public void GetDrawings(List<int> into)
    {
        into.Clear();
        foreach (var it in ItemModule.Instance().GetAllItem().Values)
            if (it.num > 0 && DrawingRow(it.id) != null)
                for (int n = 0; n < it.num; n++) into.Add(it.id);
        into.Sort(Descending);
    }

    /// <summary>Fills <paramref name="into"/> with every piece in the equipment bag, one entry per unit, ids descending.</summary>
    public void GetPieces(List<int> into)
    {
        into.Clear();
        foreach (var it in ItemModule.Instance().GetAllEquip().Values)
            if (it.num > 0 && EquipRow(it.id) != null)
                for (int n = 0; n < it.num; n++) into.Add(it.id);
        into.Sort(Descending);
    }

    static readonly Comparison<int> Descending = (a, b) => b.CompareTo(a);

    /// <summary>"伤害 +x%" for an attack piece, else "生命 +x%".</summary>
    public static string BonusLine(SingData? eq)
    {
        if (eq == null) return "";
        return eq.GetFloat("attack") > 0
            ? "伤害 +" + eq.GetFloat("attack").ToString("0.##", Inv) + "%"
            : "生命 +" + eq.GetFloat("hp").ToString("0.##", Inv) + "%";
    }

    internal static void ResetForTests() => _instance = null;
}
