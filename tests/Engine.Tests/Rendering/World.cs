/*
 * Gives the engine tests a fresh start and comparisons with a tolerance. World.Fresh is called
 * from test constructors, which xUnit runs before each test, so it has to come before any node is
 * made. The Near overloads fail with both values in the message.
 */
namespace IdleBastion.Engine.Tests;

/// <summary>Puts every engine static these tests touch back to a fresh state.</summary>
internal static class World
{
    public static void Fresh()
    {
        Tweens.ResetForTests();
        AudioSystem.ResetForTests();
        GameLoop.ResetForTests();
        Camera.ResetForTests();
        Collider.ResetForTests();
        Light.ResetForTests();
        Renderer.ResetForTests();
        RenderSettings.Reset();
    }
}

internal static class Approx
{
    public static void Near(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures the length of the difference, so errors on several axes add up, while the colour
    /// overload below checks each channel by itself.
    /// </summary>
    public static void Near(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual, float eps = 1e-4f) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    public static void Near(Color expected, Color actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) <= eps && MathF.Abs(expected.g - actual.g) <= eps
                    && MathF.Abs(expected.b - actual.b) <= eps && MathF.Abs(expected.a - actual.a) <= eps,
            $"expected {expected}, got {actual}");
}
