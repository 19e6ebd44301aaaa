using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One production building. Every building reads the same <c>BuildData</c> rows (keyed by level); its id scales
/// them: each building makes and costs ten times its predecessor at the same level, and from building 2 on the
/// price carries a further 1.3 × id.
/// </summary>
public sealed class BuildData
{
    public const int MaxLevel = 100;

    public int build_id;
    public int build_level;
    public int build_type;
    /// <summary>Production per second after resident bonuses; zero while locked.</summary>
    public ScientificCounting per_gold;
    public DataTable? data;

    string _key = "";

    /// <summary>The type of a building id: 1–3 and 16–18 are type 1, … 13–15 and 28–30 type 5.</summary>
    public static int TypeOf(int build_id)
    {
        int n = build_id > 15 ? build_id - 15 : build_id;
        return Math.Max(1, (n + 2) / 3);
    }

    public void Init(int build_id)
    {
        this.build_id = build_id;
        build_type = TypeOf(build_id);
        _key = build_id.ToString(CultureInfo.InvariantCulture);
        data = DataManager.GetData(ConfigDataType.BuildData);
        build_level = RecordManager.GetIntRecord(RecordData.build_level, _key, 0);
        per_gold = ScientificCountingTool.GetScientificCounting();
        ReCalcDataFirst();
        GlobalEvent.AddEvent(GameEnums.Game.ResidentBuffChange, OnResidentBuffChange);
    }

    void OnResidentBuffChange(List<string> args) => ReCalcData();

    /// <summary>make_gold(level) × 10^(id − 1) × resident bonuses; left as it is while locked.</summary>
    public void ReCalcDataFirst()
    {
        if (build_id == 0 || build_level == 0) return;
        var row = Row(build_level);
        if (row == null) return;
        var b = ScientificCountingTool.LoadScientificCountingFromStr(row.GetValue("make_gold") ?? "0");
        var res = ResidentModule.Instance();
        per_gold = ScientificCountingTool.Normalize(b.num_base * res.GetAddBuff(build_type) * res.GetAddBuff(6),
            b.ten_count + build_id - 1);
    }

    public void ReCalcData()
    {
        ReCalcDataFirst();
        StageDataModule.Instance().ReCalc();
    }

    /// <summary>The price of the next level; the level-1 price while locked, so unlocking costs the first upgrade.</summary>
    public ScientificCounting GetUpGold()
    {
        var row = Row(Math.Max(build_level, 1));
        if (row == null) return ScientificCountingTool.GetScientificCounting();
        var b = ScientificCountingTool.LoadScientificCountingFromStr(row.GetValue("up_gold") ?? "0");
        var res = ResidentModule.Instance();
        float f = b.num_base * res.GetAddBuff(build_type + 23) * res.GetAddBuff(29);
        if (build_id >= 2) f = f * 1.3f * build_id;
        return ScientificCountingTool.Normalize(f, b.ten_count + build_id - 1);
    }

    /// <summary>Buys one level (also the unlock). A balance equal to the price is enough.</summary>
    public bool LevelUp() => LevelUp(out _);

    public bool LevelUp(out string reason)
    {
        if (build_level > MaxLevel - 1)
        {
            reason = Refusal.MaxLevel;
            return false;
        }
        // Both the price and the next level's production must be in the table, or the level would make nothing.
        if (Row(Math.Max(build_level, 1)) == null || Row(build_level + 1) == null)
        {
            reason = Refusal.NoData;
            return false;
        }
        var price = GetUpGold();
        var sdm = StageDataModule.Instance();
        if (ScientificCountingTool.ScientificCountingCompare(sdm.GetGold(), price) == Compare.less)
        {
            reason = Refusal.NoGold;
            return false;
        }
        sdm.DecGold(price);
        build_level += 1;
        RecordManager.SaveRecord(RecordData.build_level, _key, build_level);
        ReCalcData();
        ModuleLinks.Current.AddTaskProgress(5, 1);
        reason = Refusal.None;
        return true;
    }

    SingData? Row(int level)
    {
        data ??= DataManager.GetData(ConfigDataType.BuildData);
        var row = data?.GetLineFromKey(level);
        if (row == null) Log.Error("<color=red>配置缺失：</color>BuildData 没有等级 " + level + "（建筑 " + build_id + "）");
        return row;
    }
}
