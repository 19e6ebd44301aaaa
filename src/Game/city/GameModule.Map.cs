namespace IdleBastion.Game;

public static partial class GameModule
{
    /// <summary>The player is holding the magic tower's beam on the fight area (set by the map input).</summary>
    public static bool is_fire;

    /// <summary>The scene-wide speed factor of walking actors.</summary>
    public static float Add_Speed = 1f;

    internal static void ResetMapForTests()
    {
        is_fire = false;
        Add_Speed = 1f;
    }
}
