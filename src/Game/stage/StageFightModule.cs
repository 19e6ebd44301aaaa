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

    /// <summary>Starts the stage fight once the main scene is built; the waves come with the fight itself.</summary>
    public static void StartGame() => Log.Info("StageFight StartGame");

    /// <summary>The player let go of the magic tower's beam.</summary>
    public static void StartPushMagicTower() { }

    /// <summary>The player holds the magic tower's beam on a point.</summary>
    public static void EndPushMagicTower() { }

    internal static void ResetForTests() => can_spawn = false;
}
