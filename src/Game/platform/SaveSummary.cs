using System.Globalization;

namespace IdleBastion.Game;

/// <summary>
/// What a player recognises a save by: the stage reached and the gold in hand, read from the records themselves
/// (never from the files' names or dates), so a backup's line in the list tells what restoring it brings back.
/// </summary>
public readonly record struct SaveSummary(int Stage, ScientificCounting Gold)
{
    const string StageRecord = "stage_wave.json";
    const string GoldBaseRecord = "now_gold_base.json";
    const string GoldTenRecord = "now_gold_ten.json";

    /// <summary>A new game's: stage 1 and the 110 gold every game starts with.</summary>
    public static readonly SaveSummary NewGame = new(1, new ScientificCounting(110f, 0));

    /// <summary>"第12关 · 金币 1.23亿".</summary>
    public string Text => "第" + Stage.ToString(CultureInfo.InvariantCulture) + "关 · 金币 " +
                          ScientificCountingTool.ChangeNumber2Str(Gold);

    /// <summary>Reads stage and gold from record files (file name → bytes) the way the game reads them at start.</summary>
    public static SaveSummary From(IReadOnlyDictionary<string, byte[]> records)
    {
        int stage = 1;
        if (TryTable(records, StageRecord, out var sw) && sw.TryGetValue("stage", out var s) && s.TryGetInt(out int st))
            stage = st;
        float mantissa = 110f;
        int ten = 0;
        if (TryTable(records, GoldBaseRecord, out var gb))
        {
            if (gb.TryGetValue("1", out var m) && m.TryGetFloat(out float mv)) mantissa = mv;
            if (gb.TryGetValue("ten", out var t) && t.TryGetInt(out int tv)) ten = tv;
            else if (TryTable(records, GoldTenRecord, out var gt) && gt.TryGetValue("1", out var t2) && t2.TryGetInt(out int tv2)) ten = tv2;
        }
        else if (TryTable(records, GoldTenRecord, out var gt) && gt.TryGetValue("1", out var t2) && t2.TryGetInt(out int tv2))
            ten = tv2;
        return new SaveSummary(stage, ScientificCountingTool.Normalize(mantissa, ten));
    }

    static bool TryTable(IReadOnlyDictionary<string, byte[]> records, string file, out RecordTable table)
    {
        table = null!;
        if (!records.TryGetValue(file, out var bytes)) return false;
        return SaveArchive.TryParseRecord(bytes, out table, out _);
    }
}
