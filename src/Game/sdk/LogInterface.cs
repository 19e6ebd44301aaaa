namespace IdleBastion.Game;

/// <summary>An event sink. Each adapter decides which of the three forms it acts on.</summary>
public interface LogInterface
{
    void Init();
    void Log(string eventid, IReadOnlyDictionary<string, object> data);
    void Log(string eventid, string info);
    void Log(string eventid);
}
