using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Data;

/// <summary>
/// Fresh data-layer state for one test: empty asset registry and caches, a temporary data folder and a log recorder.
/// Use inside the <see cref="GameStateCollection"/> collection.
/// </summary>
internal sealed class DataScope : IDisposable
{
    public string Dir { get; }
    public LogRecorder Log { get; } = new();

    public DataScope()
    {
        ResManager.ResetForTests();
        DataReset.ForTests();
        Dir = Path.Combine(Path.GetTempPath(), "idlebastion-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        DataFolder.SetRoot(Dir);
        Engine.Log.Enabled = true;
        Log.Install();
    }

    public static void AddTable(string name, string text) => ResManager.SetRes(name, new TextAsset(name, text));

    public string RecordDir => Path.Combine(Dir, "Record");

    public string RecordFile(string name) => Path.Combine(RecordDir, name + ".json");

    public string ReadRecordFile(string name) => File.ReadAllText(RecordFile(name));

    public void Dispose()
    {
        Engine.Log.Sink = Engine.Log.ConsoleSink;
        RecordManager.ResetForTests();
        DataManager.ResetForTests();
        Lang.ResetForTests();
        ResManager.ResetForTests();
        DataFolder.ResetForTests();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
