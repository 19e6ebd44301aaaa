using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>
/// A save for measuring frames of the whole city: every building at the top level (so each plot shows its last model
/// stage and all its walking figures), the guide over, and gold enough that every panel's button is lit. Written
/// through the game's own record code into a data folder that the game then opens with --data-dir.
/// </summary>
public static class FullCitySave
{
    public static void Write(string dataDir)
    {
        DataFolder.SetRoot(dataDir);
        for (int id = 1; id <= StageDataModule.BuildCount; id++)
            RecordManager.SaveRecord(RecordData.build_level, id.ToString(System.Globalization.CultureInfo.InvariantCulture), BuildData.MaxLevel);
        RecordManager.SaveRecord("guide", "step", 1000);
        ScientificCountingTool.SaveNowGoldFromRecord(ScientificCountingTool.Normalize(5f, 90));
    }
}
