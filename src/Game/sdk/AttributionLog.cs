using IdleBastion.Engine;
using EngineLog = IdleBastion.Engine.Log;

namespace IdleBastion.Game;

/// <summary>Sends bare event ids to the attribution service; events with properties are not its business.</summary>
public sealed class AttributionLog : LogInterface
{
    public void Init()
    {
        EngineLog.Info("===Attribution SDK 初始化===");
        SdkServices.Attribution.Init(SdkSettings.Current.AttributionAppKey, SdkHost.Channel());
    }

    public void Log(string eventid, IReadOnlyDictionary<string, object> data) { }

    public void Log(string eventid, string info) { }

    public void Log(string eventid) => SdkServices.Attribution.Track(eventid);
}
