using System.Numerics;

namespace IdleBastion.Game.Tests.Support;

/// <summary>The few places where a test host reaches into the platform: data folder, random numbers, raw input.</summary>
public static class TestSeams
{
    /// <summary>Sends the saves of this process to <paramref name="dir"/>.</summary>
    public static void UseDataFolder(string dir)
    {
        DataFolder.SetRoot(dir);
    }

    /// <summary>Makes the game's random draws repeatable.</summary>
    public static void SeedRandom(int seed) => RandomService.Seed(seed);

    /// <summary>Hands the next frame a pointer at <paramref name="screen"/>, the primary button held or not.</summary>
    public static void Pointer(Vector2 screen, bool down) => HeadlessGame.Pointer(screen, down);
}
