using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The residents: they arrive in a ready list, are taken in up to a bought capacity, and each one taken in grants
/// one bonus multiplier (×1.5 when strengthened). The 34 multipliers are what production, prices, heroes, the
/// wall, the tower and the blacksmith read; a resident of type 34 lengthens the offline-earnings cap instead.
/// </summary>
public sealed class ResidentModule
{
    public const int BuffCount = 34;
    public const int OfflineBuffType = 34;
    public const int MaxCapacity = 200;
    /// <summary>Offline-earnings cap, in minutes, before any resident lengthens it.</summary>
    public const int BaseOfflineMinutes = 60;

    static ResidentModule? _instance;

    public int next_resident_id;
    public List<int> ready_resident_list = new();
    public List<int> have_resident_list = new();
    public List<int> strengthen_resident_list = new();
    public int resident_max;
    public readonly float[] add_power_list = new float[BuffCount];
    /// <summary>Offline-earnings cap in minutes.</summary>
    public int offline_time_max = BaseOfflineMinutes;
    public DataTable? dt;
    public bool IsInit;

    /// <summary>The bonus texts by index; "x" stands for the percentage.</summary>
    public static readonly string[] buff_txt =
    {
        "x", "增加农业区域收益x%", "增加养殖区域收益x%", "增加纺织区域收益x%", "增加矿产区域收益x%", "增加工业区域收益x%",
        "增加总收益x%", "增加城墙生命值x%", "增加魔法塔攻击力x%", "击杀怪物获得的经验值增加x%",
        "铁匠打造时获得史诗装备的概率提高x%", "铁匠打造时获得传说装备的概率提高x%",
        "射手英雄攻击力提高x%", "战士英雄攻击力提高x%", "法师英雄攻击力提高x%",
        "射手英雄生命值提高x%", "战士英雄生命值提高x%", "法师英雄生命值提高x%",
        "射手英雄攻击速度提高x%", "战士英雄攻击速度提高x%", "法师英雄攻击速度提高x%",
        "所有英雄攻击力提高x%", "所有英雄生命值提高x%", "所有英雄攻击速度提高x%",
        "农业区域升级消耗减少x%", "养殖区域升级消耗减少x%", "纺织区域升级消耗减少x%", "矿产区域升级消耗减少x%",
        "工业区域升级消耗减少x%", "所有生产建筑升级消耗减少x%",
        "射手英雄升级消耗减少x%", "战士英雄升级消耗减少x%", "法师英雄升级消耗减少x%", "所有英雄升级消耗减少x%",
    };

    ResidentModule()
    {
        Array.Fill(add_power_list, 1f);
    }

    public static ResidentModule Instance()
    {
        if (_instance != null) return _instance;
        _instance = new ResidentModule();
        GameReset.Register(ResetForTests);
        _instance.Init();
        return _instance;
    }

    public void Init()
    {
        if (IsInit) return;
        IsInit = true;
        next_resident_id = RecordManager.GetIntRecord(RecordData.next_resident_id, "1", 0);
        ready_resident_list = RecordManager.GetIntListRecord(RecordData.ready_resident_list, "1");
        have_resident_list = RecordManager.GetIntListRecord(RecordData.have_resident_list, "1");
        strengthen_resident_list = RecordManager.GetIntListRecord(RecordData.strengthen_resident_list, "1");
        resident_max = Math.Clamp(RecordManager.GetIntRecord(RecordData.resident_info, "resident_max", 0), 0, MaxCapacity);
        dt = DataManager.GetData(ConfigDataType.ResidentData);
        ReCalcResidentBuff();
    }

    // ------------------------------------------------------------------ bonuses

    /// <summary>The multiplier of a bonus index (1.0 = no bonus; an unknown index reads as 1.0).</summary>
    public float GetAddBuff(int res_id) => (uint)res_id < BuffCount ? add_power_list[res_id] : 1f;

    /// <summary>The bonus as a fraction: multiplier − 1 for raises (below 24), 1 − multiplier for cost cuts.</summary>
    public float GetAddBuffStr(int res_id) => res_id < 24 ? GetAddBuff(res_id) - 1f : 1f - GetAddBuff(res_id);

    /// <summary>The texts of the bonuses above 5 %, then the offline cap's extra minutes.</summary>
    public List<string> GetAllBuffStr()
    {
        var list = new List<string>();
        for (int i = 1; i < BuffCount; i++)
        {
            float b = GetAddBuffStr(i);
            if (b > 0.05f)
            {
                int pct = CeilBonus(b * 100.0);
                list.Add(buff_txt[i].Replace("x", pct.ToString(CultureInfo.InvariantCulture)));
            }
        }
        if (offline_time_max > BaseOfflineMinutes)
            list.Add("离线收益时间提高" + (offline_time_max - BaseOfflineMinutes) + "分钟");
        return list;
    }

    public void ReCalcResidentBuff()
    {
        Array.Fill(add_power_list, 1f);
        offline_time_max = BaseOfflineMinutes;
        foreach (int id in have_resident_list)
        {
            var row = dt?.GetLineFromKey(id);
            if (row == null)
            {
                Log.Error("<color=red>配置缺失：</color>ResidentData 没有居民 " + id);
                continue;
            }
            int t = row.GetInt("buff_type");
            int x = row.GetInt("buff_add");
            bool strong = strengthen_resident_list.Contains(id);
            if (t == OfflineBuffType)
            {
                offline_time_max += strong ? (int)Math.Ceiling(x * 1.5) : 60;
                continue;
            }
            if ((uint)t >= BuffCount) continue;
            float f = x / 100f;
            if (strong) f *= 1.5f;
            add_power_list[t] *= t > 23 ? 1f - f : 1f + f;
        }
        GlobalEvent.DispatchEvent(GameEnums.Game.ResidentBuffChange);
    }

    /// <summary>
    /// Ceiling of a value scaled by bonuses. A float multiplier such as 1.1 is a hair above its decimal value, which
    /// would lift 1200 × 1.1 to 1321; rounding to four places first keeps whole results whole.
    /// </summary>
    public static int CeilBonus(double v) => (int)Math.Clamp(Math.Ceiling(Math.Round(v, 4)), int.MinValue, int.MaxValue);

    /// <summary>Floor of a value scaled by bonuses, with the same care as <see cref="CeilBonus"/>.</summary>
    public static int FloorBonus(double v) => (int)Math.Clamp(Math.Floor(Math.Round(v, 4)), int.MinValue, int.MaxValue);

    // ------------------------------------------------------------------ lists

    public List<int> GetReadyResidentList() => ready_resident_list;
    public List<int> GetHaveResidentList() => have_resident_list;
    public List<int> GetPowerResidentList() => strengthen_resident_list;
    public int GetResidentCount() => have_resident_list.Count;
    public int GetResidentMax() => resident_max;
    public bool CanTakeResident() => GetResidentCount() < resident_max;
    public bool GetResidentRedPoint() => ready_resident_list.Count > 0;
    public int ShowNewResident() => next_resident_id + 1;
    public bool GetResidentIsUnlock(int resident_id) => true;

    /// <summary>A new resident arrives in the ready list; ids come 1, 2, 3, … in order.</summary>
    public int GetNewResident()
    {
        next_resident_id += 1;
        RecordManager.SaveRecord(RecordData.next_resident_id, "1", next_resident_id);
        Log.Info("next_resident_id " + next_resident_id);
        if (!ready_resident_list.Contains(next_resident_id))
        {
            ready_resident_list.Add(next_resident_id);
            RecordManager.SaveRecord(RecordData.ready_resident_list, "1", ready_resident_list);
        }
        return next_resident_id;
    }

    public void TakeInResident(int res_id, bool is_strengthen) => TakeInResident(res_id, is_strengthen, out _);

    /// <summary>Takes a ready resident in; refused when the capacity is full or the resident is not waiting.</summary>
    public bool TakeInResident(int res_id, bool is_strengthen, out string reason)
    {
        if (GetResidentCount() >= resident_max)
        {
            reason = Refusal.NoCapacity;
            return false;
        }
        if (!ready_resident_list.Contains(res_id))
        {
            reason = Refusal.NotReady;
            return false;
        }
        reason = Refusal.None;
        if (have_resident_list.Contains(res_id))
        {
            ready_resident_list.Remove(res_id);
            RecordManager.SaveRecord(RecordData.ready_resident_list, "1", ready_resident_list);
            return true;
        }
        have_resident_list.Add(res_id);
        RecordManager.SaveRecord(RecordData.have_resident_list, "1", have_resident_list);
        ready_resident_list.Remove(res_id);
        RecordManager.SaveRecord(RecordData.ready_resident_list, "1", ready_resident_list);
        if (is_strengthen && !strengthen_resident_list.Contains(res_id))
        {
            strengthen_resident_list.Add(res_id);
            RecordManager.SaveRecord(RecordData.strengthen_resident_list, "1", strengthen_resident_list);
        }
        ModuleLinks.Current.AddTaskProgress(9, 1);
        ReCalcResidentBuff();
        return true;
    }

    // ------------------------------------------------------------------ capacity

    /// <summary>
    /// 100 gold for the first step, then the wall table's gold at the current capacity. Past the table's last row
    /// the last row's price holds, so capacity can still be bought up to its maximum.
    /// </summary>
    public ResidentLevelUpNeed GetResidentLevelUpNeed()
    {
        var need = new ResidentLevelUpNeed();
        if (resident_max == 0)
        {
            need.num_gold = ScientificCountingTool.Normalize(100f, 0);
        }
        else
        {
            var row = LastRowUpTo(ConfigDataType.WallData, resident_max);
            need.num_gold = row == null
                ? ScientificCountingTool.GetScientificCounting()
                : ScientificCountingTool.LoadScientificCountingFromStr(row.GetValue("gold") ?? "0");
        }
        need.num_gold_txt = ScientificCountingTool.ChangeNumber2Str(need.num_gold);
        return need;
    }

    /// <summary>The row <paramref name="id"/>, or the highest row below it when the table ends earlier.</summary>
    internal static SingData? LastRowUpTo(ConfigDataType t, int id)
    {
        var table = DataManager.GetData(t);
        if (table == null) return null;
        for (int i = id; i >= 1; i--)
        {
            var row = table.GetLineFromKey(i);
            if (row != null)
            {
                if (i != id) Log.Warning(DataManager.TypeName(t) + " 没有第 " + id + " 行，使用第 " + i + " 行");
                return row;
            }
        }
        Log.Error("<color=red>配置缺失：</color>" + DataManager.TypeName(t) + " 没有第 " + id + " 行");
        return null;
    }

    public bool ResidentLevelUp() => ResidentLevelUp(out _);

    public bool ResidentLevelUp(out string reason)
    {
        if (resident_max >= MaxCapacity)
        {
            reason = Refusal.CapacityFull;
            return false;
        }
        var need = GetResidentLevelUpNeed();
        if (need.need_type != ResidentLevelUpNeedType.gold || need.num_gold.IsZero && resident_max > 0)
        {
            reason = Refusal.NoData;
            return false;
        }
        if (!ItemModule.Instance().MyGoldIsEnough(need.num_gold))
        {
            reason = Refusal.NoGold;
            return false;
        }
        resident_max += 1;
        RecordManager.SaveRecord(RecordData.resident_info, "resident_max", resident_max);
        StageDataModule.Instance().DecGold(need.num_gold);
        ModuleLinks.Current.AddTaskProgress(8, 1);
        reason = Refusal.None;
        return true;
    }

    internal static void ResetForTests() => _instance = null;
}
