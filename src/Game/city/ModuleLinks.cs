namespace IdleBastion.Game;

/// <summary>Where the economy finds the modules around it (<see cref="IModuleLinks"/>).</summary>
public static class ModuleLinks
{
    static IModuleLinks _current = NullModuleLinks.Instance;

    public static IModuleLinks Current
    {
        get => _current;
        set => _current = value ?? NullModuleLinks.Instance;
    }

    internal static void ResetForTests() => _current = NullModuleLinks.Instance;
}
