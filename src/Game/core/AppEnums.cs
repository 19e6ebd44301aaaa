namespace IdleBastion.Game;

/// <summary>Enums of the application core: screen layers, pool events and start-up events.</summary>
public static class AppEnums
{
    /// <summary>Screen layers; each value names a layer node under the UI root, drawn in this order.</summary>
    public enum Layer
    {
        fix = 0,
        normal = 1,
        pop = 2,
        top = 3,
        loading = 4,
        alter = 5,
        topefx = 6,
    }

    /// <summary>Event ids of the object pools.</summary>
    public enum Pool
    {
        RemoveAll = 0,
        RemoveAllTime = 1,
    }

    /// <summary>Event ids of start-up.</summary>
    public enum Logic
    {
        /// <summary>Every asset is registered; the SDK layer may start.</summary>
        startsdk = 0,
    }
}
