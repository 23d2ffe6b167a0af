using System.Numerics;

namespace Regolith;

/// <summary>
/// The one pointer of the game: the mouse's left button acts as a finger, and a touch screen's
/// first touch is the same pointer. Positions are screen pixels, origin top-left, y down.
/// </summary>
public static class Pointer
{
    public static Vector2 Position { get; private set; }

    /// <summary>Where the current (or last) press began; a fast finger may have moved on since.</summary>
    public static Vector2 PressPosition { get; private set; }

    public static bool IsDown { get; private set; }

    public static bool WentDown { get; private set; }

    public static bool WentUp { get; private set; }

    /// <summary>How many fingers touch the screen: 1 while the pointer is down, else 0.</summary>
    public static int TouchCount => IsDown ? 1 : 0;

    public static void Move(Vector2 position) => Position = position;

    public static void Press(Vector2 position)
    {
        Position = position;
        if (!IsDown)
        {
            PressPosition = position;
            IsDown = true;
            WentDown = true;
        }
    }

    public static void Release(Vector2 position)
    {
        Position = position;
        if (IsDown)
        {
            IsDown = false;
            WentUp = true;
        }
    }

    public static void EndFrame()
    {
        WentDown = false;
        WentUp = false;
    }

    public static void Reset()
    {
        IsDown = false;
        Position = Vector2.Zero;
        PressPosition = Vector2.Zero;
        EndFrame();
    }
}
