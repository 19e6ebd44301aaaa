using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// The pointer and keyboard as the game reads them. The backend calls <see cref="BeginFrame"/> once before each frame
/// step; "down" and "up" edges, the wheel, the delta and typed text belong to that frame only, while held buttons and
/// keys stay until the next frame says otherwise.
/// </summary>
public static class Input
{
    const int KeyCount = (int)Key.Equal + 1;
    static readonly bool[] Held = new bool[KeyCount];
    static readonly bool[] PrevHeld = new bool[KeyCount];
    static readonly bool[] Pressed = new bool[KeyCount];
    static readonly bool[] Released = new bool[KeyCount];

    static Vector2 _mouse, _delta;
    static bool _hasMouse;
    static int _buttons, _down, _up;
    static float _wheel;
    static string _text = "";
    static bool _anyKeyDown;

    // Edges hold for the frame step that follows BeginFrame; a later step without a new frame sees none.
    static long _edgeFrame = long.MinValue;

    static bool EdgesLive => GameTime.FrameCount <= _edgeFrame;

    public static Vector2 MousePosition => _mouse;
    public static Vector2 MouseDelta => EdgesLive ? _delta : Vector2.Zero;
    public static float MouseWheel => EdgesLive ? _wheel : 0;
    public static string TextInput => EdgesLive ? _text : "";
    public static bool AnyKeyDown => EdgesLive && (_anyKeyDown || _down != 0);

    public static bool GetMouseButton(int button) => (uint)button < 32 && (_buttons & (1 << button)) != 0;
    public static bool GetMouseButtonDown(int button) => EdgesLive && (uint)button < 32 && (_down & (1 << button)) != 0;
    public static bool GetMouseButtonUp(int button) => EdgesLive && (uint)button < 32 && (_up & (1 << button)) != 0;

    public static bool GetKey(Key k) => (uint)k < KeyCount && (Held[(int)k] || (EdgesLive && Pressed[(int)k]));
    public static bool GetKeyDown(Key k) => EdgesLive && (uint)k < KeyCount && Pressed[(int)k];
    public static bool GetKeyUp(Key k) => EdgesLive && (uint)k < KeyCount && Released[(int)k];

    /// <summary>Takes the input of the frame about to be stepped.</summary>
    public static void BeginFrame(in InputFrame f)
    {
        _delta = _hasMouse ? f.MousePosition - _mouse : Vector2.Zero;
        _mouse = f.MousePosition;
        _hasMouse = true;

        int prev = _buttons;
        _buttons = f.MouseButtons;
        _down = (_buttons & ~prev) | f.MouseButtonsPressed;
        _up = (prev & ~_buttons) | f.MouseButtonsReleased;
        // A press shorter than a frame is both down and up now; one already held is not pressed again.
        _up |= f.MouseButtonsPressed & ~_buttons;

        _wheel = f.MouseWheel;
        _text = f.Text ?? "";

        Array.Copy(Held, PrevHeld, KeyCount);
        Array.Clear(Held);
        Array.Clear(Pressed);
        Array.Clear(Released);
        var held = f.KeysHeld.Span;
        for (int i = 0; i < held.Length; i++) if ((uint)held[i] < KeyCount) Held[(int)held[i]] = true;
        _anyKeyDown = false;
        for (int k = 1; k < KeyCount; k++)
        {
            if (Held[k] && !PrevHeld[k]) { Pressed[k] = true; _anyKeyDown = true; }
            if (!Held[k] && PrevHeld[k]) Released[k] = true;
        }
        var pressed = f.KeysPressed.Span;
        for (int i = 0; i < pressed.Length; i++)
        {
            int k = (int)pressed[i];
            if ((uint)k < KeyCount && k != 0) { Pressed[k] = true; _anyKeyDown = true; }
        }
        _edgeFrame = GameTime.FrameCount + 1;
    }

    /// <summary>Back to no input at all (tests).</summary>
    public static void ResetForTests()
    {
        Array.Clear(Held); Array.Clear(PrevHeld); Array.Clear(Pressed); Array.Clear(Released);
        _mouse = _delta = Vector2.Zero; _hasMouse = false;
        _buttons = _down = _up = 0; _wheel = 0; _text = ""; _anyKeyDown = false;
        _edgeFrame = long.MinValue;
    }
}
