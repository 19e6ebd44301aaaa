/*
 * Builds a fixed set of record files in memory and writes each as its own JSON file, so a probe
 * can back up a save of realistic bulk without playing the game. Text is nested in three steps: a
 * cell becomes an escaped JSON object, a record joins cells under their keys, and the writer
 * stores each record under its name. The values are formulas of an index, so repeated runs give
 * the same content.
 */
using System.Text;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>The records of a long game, written into a data folder: every hero, building, bag slot and task filled.</summary>
public static class LateGameSave
{
    /// <summary>
    /// The backslashes stay in the output because the object is stored as a string inside the
    /// record's JSON. Content is inserted unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    static string Cell(int type, string content) =>
        "{\\\"m_type\\\":" + type + ",\\\"m_content\\\":\\\"" + content + "\\\",\\\"m_enumType\\\":\\\"\\\"}";

    /// <summary>
    /// One cell ("wave", 2, "4") gives
    /// {"wave":"{\"m_type\":2,\"m_content\":\"4\",\"m_enumType\":\"\"}"}. Keys are not checked for
    /// duplicates.
    /// </summary>
    static string Record(IEnumerable<(string Key, int Type, string Content)> cells)
    {
        var sb = new StringBuilder("{");
        foreach (var (k, t, c) in cells)
        {
            // A length above 1 means a cell already follows the opening brace.
            if (sb.Length > 1) sb.Append(',');
            sb.Append('"').Append(k).Append("\":\"").Append(Cell(t, c)).Append('"');
        }
        return sb.Append('}').ToString();
    }

    /// <summary>
    /// Keys run from 0 to count - 1, so Ints(60, i =&gt; i * 11) ends with key "59" holding "649".
    /// </summary>
    static IEnumerable<(string, int, string)> Ints(int count, Func<int, int> value) =>
        Enumerable.Range(0, count).Select(i => (i.ToString(), 2, value(i).ToString()));

    /// <summary>Writes the save into <paramref name="dataDir"/>/Record; returns its size in bytes.</summary>
    public static long Write(string dataDir)
    {
        string dir = Path.Combine(dataDir, RecordManager.c_directoryName);
        Directory.CreateDirectory(dir);
        // In hero_eq the index splits into two key parts: 7 gives key "1|2" with content "5007".
        var records = new Dictionary<string, string>
        {
            ["stage_wave"] = Record([("stage", 2, "180"), ("wave", 2, "4"), ("guide_can_spawn", 2, "1")]),
            ["now_gold_base"] = Record([("1", 3, "4.56789"), ("ten", 2, "57")]),
            ["now_gold_ten"] = Record([("1", 2, "57")]),
            ["build_level"] = Record(Ints(31, i => 200 + i)),
            ["item"] = Record(Enumerable.Range(1, 400).Select(i => (i.ToString(), 0, (1000 + i) + "|" + i * 13))),
            ["equip"] = Record(Enumerable.Range(1, 400).Select(i => (i.ToString(), 0, (5000 + i) + "|" + i % 9))),
            ["hero_eq"] = Record(Enumerable.Range(0, 31 * 5).Select(i => ((i / 5) + "|" + (i % 5), 2, (5000 + i).ToString()))),
            ["task_progress"] = Record(Ints(60, i => i * 11)),
            ["task_complate"] = Record(Ints(60, i => i % 2)),
            ["level_award_time"] = Record(Ints(200, i => 1700000000 + i)),
            ["level_award_have_get_index"] = Record([("box", 0, string.Concat(Enumerable.Range(0, 200).Select(i => i + "|"))),
                ("gold", 0, string.Concat(Enumerable.Range(0, 200).Select(i => i + "|")))]),
            ["have_resident_list"] = Record([("1", 0, string.Concat(Enumerable.Range(0, 300).Select(i => i + "|")))]),
            ["player_info"] = Record([("sign_count", 2, "7"), ("last_signday_string", 0, "2024/3/10")]),
        };
        foreach (var r in new[] { "hero_level", "hero_now_hp", "hero_fight_pos", "hero_star", "hero_can_use", "revive_time" })
            records[r] = Record(Ints(16, i => i * 9 + 1));
        foreach (var r in new[] { "wall_level", "wall_hp", "wall_skill_level", "kill_boss_id", "player_level", "player_cexp",
                     "diamond", "BlacksmithLevel", "next_resident_id", "resident_info", "laser", "online_time", "played_time",
                     "fight_back_stage_id", "chest_open_time", "shop_buy_count", "guide", "ready_resident_list",
                     "strengthen_resident_list" })
            records[r] = Record(Ints(6, i => 1000 + i));
        long total = 0;
        foreach (var (name, text) in records)
        {
            File.WriteAllText(Path.Combine(dir, name + ".json"), text);
            // Characters equal bytes here only because all the text is ASCII, written as UTF-8
            // without a byte order mark.
            total += text.Length;
        }
        return total;
    }
}
