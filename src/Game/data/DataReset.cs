namespace IdleBastion.Game;

/// <summary>Puts every static of the data layer back to its start-up state. Tests only.</summary>
internal static class DataReset
{
    internal static void ForTests()
    {
        DataManager.ResetForTests();
        RecordManager.ResetForTests();
        Lang.ResetForTests();
        RandomService.ResetForTests();
        DataFolder.ResetForTests();
    }
}
