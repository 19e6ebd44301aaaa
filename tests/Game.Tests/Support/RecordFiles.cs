namespace IdleBastion.Game.Tests.Support;

/// <summary>Record files written and read by hand, for tests that compare saves byte for byte.</summary>
public static class RecordFiles
{
    /// <summary>One int cell in the record file form.</summary>
    public static string IntCell(string key, int v) =>
        "\"" + key + "\":\"{\\\"m_type\\\":2,\\\"m_content\\\":\\\"" + v + "\\\",\\\"m_enumType\\\":\\\"\\\"}\"";

    /// <summary>One float cell.</summary>
    public static string FloatCell(string key, string v) =>
        "\"" + key + "\":\"{\\\"m_type\\\":3,\\\"m_content\\\":\\\"" + v + "\\\",\\\"m_enumType\\\":\\\"\\\"}\"";

    /// <summary>A late-game save: stage 37, 1.23亿 gold, and the records a long game fills.</summary>
    public static Dictionary<string, string> LateGame()
    {
        var d = new Dictionary<string, string>
        {
            ["stage_wave"] = "{" + IntCell("stage", 37) + "," + IntCell("wave", 3) + "}",
            ["now_gold_base"] = "{" + FloatCell("1", "1.234") + "," + IntCell("ten", 8) + "}",
            ["guide"] = "{" + IntCell("step", 99) + "}",
        };
        foreach (var r in new[] { "hero_level", "hero_star", "hero_now_hp", "hero_fight_pos", "hero_can_use", "revive_time" })
            d[r] = "{" + string.Join(",", Enumerable.Range(0, 16).Select(i => IntCell(i.ToString(), i * 7 + 1))) + "}";
        d["build_level"] = "{" + string.Join(",", Enumerable.Range(0, 31).Select(i => IntCell(i.ToString(), 40 + i))) + "}";
        d["item"] = "{" + string.Join(",", Enumerable.Range(1, 300).Select(i =>
            "\"" + i + "\":\"{\\\"m_type\\\":0,\\\"m_content\\\":\\\"" + (1000 + i) + "|" + i * 3 + "\\\",\\\"m_enumType\\\":\\\"\\\"}\"")) + "}";
        d["hero_eq"] = "{" + string.Join(",", Enumerable.Range(0, 31 * 5).Select(i => IntCell((i / 5) + "|" + (i % 5), 5000 + i))) + "}";
        d["player_info"] = "{" + IntCell("sign_count", 6) + "}";
        return d;
    }

    /// <summary>Writes records (name → file text) into the data folder's Record folder.</summary>
    public static void Write(string dataDir, IReadOnlyDictionary<string, string> records)
    {
        string dir = Path.Combine(dataDir, "Record");
        Directory.CreateDirectory(dir);
        foreach (var (name, text) in records) File.WriteAllText(Path.Combine(dir, name + ".json"), text);
    }

    /// <summary>Every record file of the data folder (file name → bytes).</summary>
    public static SortedDictionary<string, byte[]> Read(string dataDir)
    {
        var d = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        string dir = Path.Combine(dataDir, "Record");
        if (!Directory.Exists(dir)) return d;
        foreach (var f in Directory.GetFiles(dir, "*.json")) d[Path.GetFileName(f)] = File.ReadAllBytes(f);
        return d;
    }

    /// <summary>Asserts two sets of record files are the same, byte for byte.</summary>
    public static void Same(IReadOnlyDictionary<string, byte[]> expected, IReadOnlyDictionary<string, byte[]> actual)
    {
        Assert.Equal(expected.Keys.OrderBy(k => k, StringComparer.Ordinal), actual.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var (k, v) in expected) Assert.True(v.AsSpan().SequenceEqual(actual[k]), k + " differs");
    }

    /// <summary>The backup files of the data folder, oldest first.</summary>
    public static string[] Backups(string dataDir)
    {
        string dir = Path.Combine(dataDir, "Backup");
        return Directory.Exists(dir) ? Directory.GetFiles(dir, "backup-*.zip").OrderBy(f => f, StringComparer.Ordinal).ToArray() : [];
    }
}
