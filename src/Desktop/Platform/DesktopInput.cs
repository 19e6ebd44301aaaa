/*
 * Gathers one frame of raylib input and passes it to Input.BeginFrame. A static table pairs raylib
 * keys with engine keys, and a dictionary built from it serves single lookups. Feed polls the
 * table for held keys but drains raylib's queues for presses and typed characters, translating
 * presses through the dictionary. Its buffers are reused, so the key lists in a frame hold good
 * only until the next Feed.
 */
using System.Text;
using IdleBastion.Desktop.Rendering;
using IdleBastion.Engine;
using Raylib_cs;

namespace IdleBastion.Desktop.Platform;

/// <summary>
/// Reads the mouse and keyboard once per frame and hands the engine an <see cref="InputFrame"/> in reference pixels
/// with y up. Key presses come from raylib's key queue, which keeps presses shorter than a frame that a per-key poll
/// can miss. Nothing is allocated per frame unless characters are typed.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>
    /// Must stay above ByRaylib: static initializers run in textual order, and BuildLookup reads
    /// Map.
    /// </summary>
    static readonly (KeyboardKey raylib, Key key)[] Map = BuildMap();
    static readonly Dictionary<int, Key> ByRaylib = BuildLookup();

    /// <summary>
    /// One slot per Map entry, so the held loop cannot overrun it.
    /// </summary>
    readonly Key[] _held = new Key[Map.Length];
    readonly Key[] _pressed = new Key[64];
    readonly StringBuilder _chars = new();

    static (KeyboardKey, Key)[] BuildMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        // Relies on both enums numbering their letters consecutively: i = 2 pairs KeyboardKey.C
        // with Key.C. The digit and F-key loops work likewise.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        // Both Enter keys map to Key.Enter, so holding the two together lists it twice in
        // KeysHeld.
        list.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl), (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.Equal, Key.Equal),
        });
        return list.ToArray();
    }

    static Dictionary<int, Key> BuildLookup()
    {
        var d = new Dictionary<int, Key>();
        foreach (var (r, k) in Map) d[(int)r] = k;
        return d;
    }

    /// <summary>The engine key for a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key Translate(int raylibKey) => ByRaylib.TryGetValue(raylibKey, out var k) ? k : Key.None;

    public void Feed(in Letterbox box)
    {
        var m = Raylib.GetMousePosition();
        var f = new InputFrame(box.WindowToReference(m.X, m.Y))
        {
            MouseWheel = Raylib.GetMouseWheelMove(),
        };
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            // Bit b stands for button b, so buttons 0 and 2 held together give 1 | 4 = 5.
            if (Raylib.IsMouseButtonDown(mb)) f.MouseButtons |= 1 << b;
            if (Raylib.IsMouseButtonPressed(mb)) f.MouseButtonsPressed |= 1 << b;
            if (Raylib.IsMouseButtonReleased(mb)) f.MouseButtonsReleased |= 1 << b;
        }

        int np = 0;
        // Zero marks an empty queue. The loop keeps draining once _pressed is full, dropping the
        // surplus so that it can't surface as presses in a later frame.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var k = Translate(code);
            if (k != Key.None && np < _pressed.Length) _pressed[np++] = k;
        }
        int nh = 0;
        for (int i = 0; i < Map.Length; i++)
            if (Raylib.IsKeyDown(Map[i].raylib)) _held[nh++] = Map[i].key;
        f.KeysPressed = new ReadOnlyMemory<Key>(_pressed, 0, np);
        f.KeysHeld = new ReadOnlyMemory<Key>(_held, 0, nh);

        _chars.Clear();
        // Skips control codes below 32; a code point above U+FFFF is appended as a surrogate pair.
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch >= 32) _chars.Append(char.ConvertFromUtf32(ch));
        f.Text = _chars.Length > 0 ? _chars.ToString() : null;

        Input.BeginFrame(f);
    }
}
