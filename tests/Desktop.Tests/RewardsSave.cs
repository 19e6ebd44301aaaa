using System.Globalization;
using System.Text;
using System.Text.Json;
using IdleBastion.Game;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// A save of a player well into the game, written straight into a data folder before the game starts: level 60,
/// the tutorial done, diamonds, every task finished (a few main ones claimed), level awards with running and lapsed
/// boxes, drawings and keys in the bag, fifty pieces of equipment, a blacksmith of level 3, three signs so far,
/// the day's free spin and the summon still to take. The records are written in the game's own cell format.
/// </summary>
public static class RewardsSave
{
    /// <summary>Main tasks already claimed, so the main tab shows later links of their chains.</summary>
    public static readonly int[] ClaimedTasks = [101, 201];

    public const int Level = 60, Diamonds = 5000, BlacksmithLevel = 3;

    /// <summary>Writes the save; with <paramref name="dailyDone"/> false the daily tasks start the day at nothing.</summary>
    public static void Write(string dataDir, string assetsDir, bool dailyDone = true)
    {
        string today = RewardDay.Today();
        int now = TimeTools.GetUnixTime();

        File("guide", ("step", Int(1000)));
        File("player_level", ("1", Int(Level)));
        // Experience halfway through the level.
        var levels = Rows(Path.Combine(assetsDir, "configs", "PlayerLevelData.txt"));
        int reached = int.Parse(levels.First(r => r["id"] == (Level - 1).ToString(CultureInfo.InvariantCulture))["cexp"], CultureInfo.InvariantCulture);
        int span = int.Parse(levels.First(r => r["id"] == Level.ToString(CultureInfo.InvariantCulture))["exp"], CultureInfo.InvariantCulture);
        File("player_cexp", ("1", Int(reached + span / 2)));
        File("diamond", ("1", Int(Diamonds)));
        File("BlacksmithLevel", ("1", Int(BlacksmithLevel)));
        // Heroes 1 and 2 unlocked, so the hero screens have someone to show.
        File("hero_can_use", ("1", Int(1)), ("2", Int(1)));

        // Every task at its target (the daily ones only when asked), the day of the daily ones today (else they start afresh).
        var tasks = Rows(Path.Combine(assetsDir, "configs", "TaskData.txt"));
        var progress = tasks.Select(t => (t["id"], Int(dailyDone || t["Type"] != "2" ? int.Parse(t["number"], CultureInfo.InvariantCulture) : 0))).ToArray();
        File("task_progress", progress);
        File("task_complate", [("day", Str(today)), .. ClaimedTasks.Select(id => (id.ToString(CultureInfo.InvariantCulture), Int(1)))]);

        // Level indices 1..12 reached: boxes of the first four lapsed, the others still running.
        File("level_award_time", Enumerable.Range(1, Level / 5)
            .Select(i => (i.ToString(CultureInfo.InvariantCulture), Str((i <= 4 ? now - 600 : now + 3600 + i * 300).ToString(CultureInfo.InvariantCulture))))
            .ToArray());

        // Bag: keys for the chests, pieces, and drawings of every blacksmith level (one card per unit).
        var items = new List<(int id, int num)> { (3, 4), (10, 25), (100, 2), (101, 1), (104, 1), (108, 1), (110, 1), (120, 2), (127, 1) };
        File("item", items.Select((it, i) => ((i + 1).ToString(CultureInfo.InvariantCulture), Str(it.id + "|" + it.num))).ToArray());
        // Fifty pieces of equipment: ten kinds over the qualities, five of each.
        int[] kinds = [11, 14, 20, 29, 35, 44, 53, 62, 67, 83];
        File("equip", kinds.Select((id, i) => ((i + 1).ToString(CultureInfo.InvariantCulture), Str(id + "|5"))).ToArray());

        File("player_info", ("sign_count", Int(3)), ("last_signday_string", Str("0")));

        void File(string name, params (string key, string cell)[] cells) => Record(dataDir, name, cells);
    }

    /// <summary>
    /// The save of a new game at the guide's second step: building 1 bought, gold for its next level, and already
    /// the ten hero pieces, a drawing and player level 5 that the later steps wait for, so that the whole guide runs
    /// through without waiting for the fight.
    /// </summary>
    public static void WriteGuideFromStep2(string dataDir)
    {
        void File(string name, params (string key, string cell)[] cells) => Record(dataDir, name, cells);
        File("guide", ("step", Int(2)));
        File("build_level", ("1", Int(1)));
        File("now_gold_base", ("1", Cell(3, "5")), ("ten", Int(6)));
        File("now_gold_ten", ("1", Int(6)));
        File("player_level", ("1", Int(5)));
        File("item", ("1", Str("10|10")), ("2", Str("100|1")));
    }

    /// <summary>Writes one record file of the save in the game's cell format.</summary>
    public static void Record(string dataDir, string name, params (string key, string cell)[] cells)
    {
        var rec = Path.Combine(dataDir, "Record");
        Directory.CreateDirectory(rec);
        var sb = new StringBuilder("{");
        for (int i = 0; i < cells.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(JsonSerializer.Serialize(cells[i].key)).Append(':').Append(JsonSerializer.Serialize(cells[i].cell));
        }
        System.IO.File.WriteAllText(Path.Combine(rec, name + ".json"), sb.Append('}').ToString());
    }

    public static string Int(int v) => Cell(2, v.ToString(CultureInfo.InvariantCulture));
    public static string Str(string v) => Cell(0, v);

    static string Cell(int type, string content) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["m_type"] = type, ["m_content"] = content, ["m_enumType"] = "" });

    /// <summary>The rows of a tab-separated table (names, notes, types, then a zero row and the data).</summary>
    static List<Dictionary<string, string>> Rows(string path)
    {
        var lines = System.IO.File.ReadAllLines(path);
        var names = lines[0].Split('\t');
        var rows = new List<Dictionary<string, string>>();
        foreach (var l in lines.Skip(3))
        {
            var cells = l.Split('\t');
            if (cells.Length == 0 || cells[0] is "" or "0") continue;
            rows.Add(names.Zip(cells).ToDictionary(p => p.First, p => p.Second));
        }
        return rows;
    }
}
