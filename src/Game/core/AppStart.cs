namespace IdleBastion.Game;

/// <summary>
/// The root component's build settings and the process-wide handles every part of the game reaches through it.
/// <see cref="App"/> is the concrete component.
/// </summary>
public abstract class AppStart : BaseComponent
{
#pragma warning disable CS8981 // the build-setting enums keep their established lower-case names
    /// <summary>Build flavour.</summary>
    public enum model
    {
        Deverlop = 0,
        Relase = 1,
    }

    /// <summary>Where the assets come from.</summary>
    public enum loadmodel
    {
        Resources = 0,
        HttpAB = 1,
        StreamingAB = 2,
        LocalAB = 3,
    }
#pragma warning restore CS8981

    public model Model;
    public loadmodel LoadModel;
    /// <summary>Base address of the hot-update server (used only by <see cref="loadmodel.HttpAB"/>).</summary>
    public string hotupdateurl = "";
    /// <summary>Target frame rate handed to the engine.</summary>
    public int FrameRate = 30;
    /// <summary>Distribution channel name, reported to the SDK layer.</summary>
    public string channel = "";

    protected static string _hoturl = "";
    protected static string _channel = "";

    /// <summary>The root component, so any code can look up named child nodes of the root object.</summary>
    public static BaseComponent? GameParameters { get; protected set; }

    /// <summary>The component that hosts long-running steps (downloads, timed waits).</summary>
    protected static BaseComponent? _stepHost;

    public static string GetAppStartChannel() => _channel;
    public static string GetHotServer() => _hoturl;
    public static BaseComponent? GetStepHost() => _stepHost;

    internal static void ResetStaticsForTests()
    {
        _hoturl = "";
        _channel = "";
        GameParameters = null;
        _stepHost = null;
    }
}
