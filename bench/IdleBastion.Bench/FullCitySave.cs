using System.Globalization;
using System.Text;

namespace IdleBastion.Bench;

/// <summary>
/// A save for measuring and playing the whole city: every building at the top level (so each plot shows its last
/// model stage and all its walking figures), the guide over, and gold enough that every panel's button is lit. The
/// record files are written as the game writes them, into the Record folder of a data folder that the game then
/// opens with --data-dir. Also used by the desktop tests (linked there), so it needs nothing but the file system.
/// </summary>
public static class FullCitySave
{
    /// <summary>Plots of the city and the top building level.</summary>
    public const int Buildings = 30, TopLevel = 100;

    static string Cell(string key, int type, string content) =>
        "\"" + key + "\":\"{\\\"m_type\\\":" + type + ",\\\"m_content\\\":\\\"" + content + "\\\",\\\"m_enumType\\\":\\\"\\\"}\"";

    static string Int(string key, int v) => Cell(key, 2, v.ToString(CultureInfo.InvariantCulture));

    public static void Write(string dataDir)
    {
        string dir = Path.Combine(dataDir, "Record");
        Directory.CreateDirectory(dir);
        var levels = new StringBuilder("{");
        for (int id = 1; id <= Buildings; id++)
            levels.Append(id > 1 ? "," : "").Append(Int(id.ToString(CultureInfo.InvariantCulture), TopLevel));
        var records = new Dictionary<string, string>
        {
            ["build_level"] = levels.Append('}').ToString(),
            ["guide"] = "{" + Int("step", 1000) + "}",
            // 5 × 10^90: far above every price, and a second's income does not change what the counter shows.
            ["now_gold_base"] = "{" + Cell("1", 3, "5") + "," + Int("ten", 90) + "}",
            ["now_gold_ten"] = "{" + Int("1", 90) + "}",
        };
        foreach (var (name, text) in records) File.WriteAllText(Path.Combine(dir, name + ".json"), text);
    }
}
