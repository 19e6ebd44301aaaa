namespace IdleBastion.Game;

public static class SDKEnums
{
    /// <summary>Adapter kinds. Each value is named like the interface it stands for.</summary>
#pragma warning disable CS8981 // the kind enum keeps its established lower-case name
    public enum ifs
#pragma warning restore CS8981
    {
        MainInterface = 0,
        ADInterface = 1,
        LoginInterface = 2,
        LogInterface = 3,
        PayInterface = 4,
    }
}
