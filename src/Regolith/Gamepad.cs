using System.Numerics;

namespace Regolith;

/// <summary>
/// The first gamepad's left stick, fed by the window backend before each frame: x right, y up,
/// length at most 1, zero when no pad is connected.
/// </summary>
public static class Gamepad
{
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

    public static void Reset() => Set(false, Vector2.Zero);
}
