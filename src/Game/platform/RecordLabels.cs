namespace IdleBastion.Game;

/// <summary>The player's words for what each record keeps, for telling which part of a save was reset.</summary>
public static class RecordLabels
{
    static readonly Dictionary<string, string> Labels = new(StringComparer.Ordinal)
    {
        ["hero_level"] = "英雄等级", ["hero_now_hp"] = "英雄生命", ["hero_fight_pos"] = "英雄站位",
        ["hero_star"] = "英雄星级", ["hero_part_count"] = "英雄碎片", ["hero_can_use"] = "已拥有的英雄",
        ["revive_time"] = "英雄复活", ["hero_eq"] = "英雄装备",
        ["wall_level"] = "城墙等级", ["wall_hp"] = "城墙生命", ["wall_skill_level"] = "城墙技能",
        ["build_level"] = "建筑等级", ["now_gold_base"] = "金币", ["now_gold_ten"] = "金币",
        ["stage_wave"] = "关卡进度", ["kill_boss_id"] = "首领进度",
        ["player_level"] = "玩家等级", ["player_exp"] = "玩家经验", ["player_cexp"] = "玩家经验",
        ["level_award_have_get_index"] = "等级奖励", ["level_award_time"] = "等级奖励",
        ["diamond"] = "钻石", ["item"] = "背包物品", ["equip"] = "装备", ["BlacksmithLevel"] = "铁匠铺等级",
        ["next_resident_id"] = "居民", ["ready_resident_list"] = "居民", ["have_resident_list"] = "居民",
        ["strengthen_resident_list"] = "居民", ["resident_info"] = "居民",
        ["laser"] = "魔法塔", ["online_time"] = "离线奖励", ["played_time"] = "游戏时长",
        ["task_complate"] = "每日任务", ["task_progress"] = "每日任务", ["fight_back_stage_id"] = "反攻进度",
        ["chest_open_time"] = "宝箱", ["shop_buy_count"] = "商店", ["guide"] = "新手引导",
        ["player_info"] = "签到与召唤",
    };

    /// <summary>The label of a record name ("stage_wave" → "关卡进度"); an unknown record shows its name.</summary>
    public static string Of(string record) => Labels.TryGetValue(record, out var l) ? l : record;

    /// <summary>"金币、关卡进度": each label once, in the given order.</summary>
    public static string Join(IEnumerable<string> records)
    {
        var seen = new List<string>();
        foreach (var r in records)
        {
            string l = Of(r);
            if (!seen.Contains(l)) seen.Add(l);
        }
        return string.Join("、", seen);
    }
}
