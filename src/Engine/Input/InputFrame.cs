using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// One frame of raw input, filled by the window backend (or a test) and handed to <see cref="Input.BeginFrame"/>.
/// Positions are reference pixels with y up. Key lists may point into buffers the backend reuses.
/// </summary>
public struct InputFrame
{
    /// <summary>Pointer position (reference pixels, origin bottom-left, y up).</summary>
    public Vector2 MousePosition;

    /// <summary>Buttons held now, bit b for button b (0 = left, 1 = right, 2 = middle).</summary>
    public int MouseButtons;

    /// <summary>Buttons that went down this frame even if already up again (a press shorter than a frame).</summary>
    public int MouseButtonsPressed;

    /// <summary>Buttons that went up this frame.</summary>
    public int MouseButtonsReleased;

    /// <summary>Wheel notches this frame (positive: away from the user).</summary>
    public float MouseWheel;

    /// <summary>Keys held now.</summary>
    public ReadOnlyMemory<Key> KeysHeld;

    /// <summary>Keys pressed this frame (from the backend's key queue, which misses none).</summary>
    public ReadOnlyMemory<Key> KeysPressed;

    /// <summary>Characters typed this frame.</summary>
    public string? Text;

    public InputFrame(Vector2 mouse, int buttons = 0, float wheel = 0)
    {
        MousePosition = mouse; MouseButtons = buttons; MouseWheel = wheel;
        MouseButtonsPressed = 0; MouseButtonsReleased = 0;
        KeysHeld = default; KeysPressed = default; Text = null;
    }
}
