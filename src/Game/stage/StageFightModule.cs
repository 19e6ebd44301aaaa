using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The stage fight. For now only the spawn gate the guide opens: until the guide's second step the city is calm,
/// and from then on (also after a restart, through the saved "guide_can_spawn") monsters may come.
/// </summary>
public static partial class StageFightModule
{
    /// <summary>Monsters may be spawned.</summary>
    public static bool can_spawn;

    /// <summary>Opens the spawn gate; the waves themselves start with the fight.</summary>
    public static void StartSpawn()
    {
        can_spawn = true;
        Log.Info("StartSpawn");
    }

    internal static void ResetForTests() => can_spawn = false;
}
