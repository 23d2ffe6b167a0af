using System.Numerics;

namespace Regolith;

/// <summary>The buttons of a gamepad the menus use, named by their place on the pad.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    Start = 1,
    South = 2,
    East = 4,
    Up = 8,
    Down = 16,
    Left = 32,
    Right = 64,
}

/// <summary>
/// The first gamepad's left stick and buttons, fed by the window backend before each frame: x
/// right, y up, length at most 1, zero when no pad is connected.
/// </summary>
public static class Gamepad
{
    private static PadButtons _down;
    private static PadButtons _wentDown;

    public static bool IsConnected { get; private set; }

    public static Vector2 LeftStick { get; private set; }

    public static void Set(bool connected, Vector2 leftStick)
    {
        IsConnected = connected;
        if (!connected || !float.IsFinite(leftStick.X) || !float.IsFinite(leftStick.Y))
        {
            LeftStick = Vector2.Zero;
            return;
        }

        var length = leftStick.Length();
        LeftStick = length > 1f ? leftStick / length : leftStick;
    }

    /// <summary>The buttons held this frame; the ones newly held become this frame's presses.</summary>
    public static void SetButtons(PadButtons down)
    {
        _wentDown = down & ~_down;
        _down = down;
    }

    public static bool IsDown(PadButtons button) => (_down & button) != 0;

    public static bool WentDown(PadButtons button) => (_wentDown & button) != 0;

    public static void Reset()
    {
        Set(false, Vector2.Zero);
        _down = PadButtons.None;
        _wentDown = PadButtons.None;
    }
}
