/*
 * Checks how polled input frames become button, key, wheel and text state. Step hands one
 * InputFrame to Input and then runs one GameLoop step, so the assertions after it read the state
 * that frame left behind. Input and GameLoop keep static state, so both are reset before and after
 * each test, and the shared collection stops its classes from running in parallel.
 */
using System.Numerics;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class InputTests : IDisposable
{
    public InputTests() { GameLoop.ResetForTests(); Input.ResetForTests(); }
    public void Dispose() { GameLoop.ResetForTests(); Input.ResetForTests(); }

    /// <summary>
    /// BeginFrame comes first so that the loop step runs with the new frame. The edges stay
    /// readable after the step returns, which the assertions depend on.
    /// </summary>
    static void Step(InputFrame f) { Input.BeginFrame(f); GameLoop.Step(1f / 30); }

    [Fact]
    public void Button_edges_last_one_frame_while_holding_lasts_until_release()
    {
        Step(new InputFrame(new Vector2(10, 10)));
        Step(new InputFrame(new Vector2(10, 10), buttons: 1));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Step(new InputFrame(new Vector2(30, 5), buttons: 1));
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        // The delta is new position minus old: (30, 5) - (10, 10) = (20, -5).
        Assert.Equal(new Vector2(20, -5), Input.MouseDelta);
        Step(new InputFrame(new Vector2(30, 5)));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(1));
    }

    [Fact]
    public void A_frame_stepped_without_new_input_has_no_edges_wheel_or_text()
    {
        Step(new InputFrame(Vector2.Zero, buttons: 1, wheel: 2) { Text = "a", KeysPressed = new[] { Key.Space } });
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(2, Input.MouseWheel);
        Assert.Equal("a", Input.TextInput);
        Assert.True(Input.GetKeyDown(Key.Space));
        // No BeginFrame here: the loop step alone must drop the edges, wheel and text, while the
        // held button stays held.
        GameLoop.Step(1f / 30);
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(0, Input.MouseWheel);
        Assert.Equal("", Input.TextInput);
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.False(Input.AnyKeyDown);
    }

    [Fact]
    public void Keys_come_from_the_held_set_and_from_the_pressed_queue()
    {
        Step(new InputFrame(Vector2.Zero) { KeysHeld = new[] { Key.A } });
        Assert.True(Input.GetKeyDown(Key.A));
        Assert.True(Input.AnyKeyDown);
        Step(new InputFrame(Vector2.Zero) { KeysHeld = new[] { Key.A } });
        Assert.False(Input.GetKeyDown(Key.A));
        Assert.True(Input.GetKey(Key.A));
        // A key tapped between two polls shows up only in the queue: still a press.
        Step(new InputFrame(Vector2.Zero) { KeysPressed = new[] { Key.P } });
        // This frame's held set is empty, so A counts as released, while P is both down and held
        // from the queue alone.
        Assert.True(Input.GetKeyUp(Key.A));
        Assert.True(Input.GetKeyDown(Key.P));
        Assert.True(Input.GetKey(Key.P));
        Assert.False(Input.GetKey(Key.A));
    }
}
