namespace IdleBastion.Engine;

/// <summary>
/// The UI's frame work, ticked after the component updates: pointer events first, then layout of dirty groups, so
/// that what a click changed is laid out before late update and drawing.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    public static readonly UISystem Instance = new();

    UISystem() { }

    /// <summary>Adds the UI system to the frame loop once (canvases and layout groups call it on awake).</summary>
    public static void Ensure() => GameLoop.AddSystem(Instance);

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        EventSystem.Current.Process();
        LayoutRebuilder.Tick();
    }

    /// <summary>Forgets canvases, pending layout, the pointer state and input (tests only).</summary>
    public static void ResetForTests()
    {
        Canvas.ResetForTests();
        LayoutRebuilder.Reset();
        EventSystem.ResetForTests();
        Input.ResetForTests();
    }
}
