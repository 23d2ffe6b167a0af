using System.Numerics;

namespace Regolith;

/// <summary>
/// The fingers on the screen. Finger 0 is the player's own: the mouse's left button, or a touch
/// screen's first touch (a script or the autopilot takes its place); other fingers are virtual
/// ones worked by other input, such as keys holding the joystick, so the mouse stays free for the
/// buttons. Positions are screen pixels, origin top-left, y down.
/// <para>
/// Every press, move and release is kept in order until the frame ends (<see cref="Strokes"/>), so
/// a press and release inside one frame, or two clicks, reach the interface as they happened; the
/// properties without a finger describe finger 0 as the frame leaves it.
/// </para>
/// </summary>
public static class Pointer
{
    /// <summary>How many fingers the engine follows at once.</summary>
    public const int FingerCount = 4;

    private static readonly Finger[] _fingers = [new(), new(), new(), new()];
    private static readonly List<PointerStroke> _strokes = [];

    public static Vector2 Position => _fingers[0].Position;

    /// <summary>Where the current (or last) press began; a fast finger may have moved on since.</summary>
    public static Vector2 PressPosition => _fingers[0].PressPosition;

    public static bool IsDown => _fingers[0].IsDown;

    /// <summary>Whether finger 0 went down in this frame (also for a press released again in it).</summary>
    public static bool WentDown => _fingers[0].WentDown;

    public static bool WentUp => _fingers[0].WentUp;

    /// <summary>How many fingers touch the screen.</summary>
    public static int TouchCount
    {
        get
        {
            var n = 0;
            foreach (var f in _fingers)
            {
                n += f.IsDown ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>This frame's presses, moves and releases of every finger, in the order they came.</summary>
    public static IReadOnlyList<PointerStroke> Strokes => _strokes;

    public static bool IsFingerDown(int finger) => At(finger).IsDown;

    public static Vector2 FingerPosition(int finger) => At(finger).Position;

    /// <summary>Moves the finger; a finger that is down drags.</summary>
    public static void Move(Vector2 position, int finger = 0)
    {
        var f = At(finger);
        if (f.Position == position)
        {
            return;
        }

        f.Position = position;
        Add(new PointerStroke(PointerStrokeKind.Move, finger, position));
    }

    /// <summary>Puts the finger down at <paramref name="position"/>; a finger already down moves there.</summary>
    public static void Press(Vector2 position, int finger = 0)
    {
        var f = At(finger);
        if (f.IsDown)
        {
            Move(position, finger);
            return;
        }

        f.Position = position;
        f.PressPosition = position;
        f.IsDown = true;
        f.WentDown = true;
        Add(new PointerStroke(PointerStrokeKind.Press, finger, position));
    }

    /// <summary>Lifts the finger at <paramref name="position"/>; a finger that is up only moves there.</summary>
    public static void Release(Vector2 position, int finger = 0)
    {
        var f = At(finger);
        if (!f.IsDown)
        {
            Move(position, finger);
            return;
        }

        Move(position, finger);
        f.IsDown = false;
        f.WentUp = true;
        Add(new PointerStroke(PointerStrokeKind.Release, finger, position));
    }

    /// <summary>Forgets this frame's strokes and edges; called when a frame ends.</summary>
    public static void EndFrame()
    {
        _strokes.Clear();
        foreach (var f in _fingers)
        {
            f.WentDown = false;
            f.WentUp = false;
        }
    }

    public static void Reset()
    {
        foreach (var f in _fingers)
        {
            f.IsDown = false;
            f.Position = Vector2.Zero;
            f.PressPosition = Vector2.Zero;
        }

        EndFrame();
    }

    private static void Add(PointerStroke stroke)
    {
        _strokes.Add(stroke);
        var kind = stroke.Kind switch
        {
            PointerStrokeKind.Press => InputEventKind.FingerPress,
            PointerStrokeKind.Release => InputEventKind.FingerRelease,
            _ => InputEventKind.FingerMove,
        };
        InputLog.Add(new InputEvent(kind, Finger: stroke.Finger, Position: stroke.Position));
    }

    private static Finger At(int finger) =>
        finger is >= 0 and < FingerCount ? _fingers[finger] : throw new ArgumentOutOfRangeException(nameof(finger), finger, $"Fingers are 0 to {FingerCount - 1}.");

    private sealed class Finger
    {
        public Vector2 Position;
        public Vector2 PressPosition;
        public bool IsDown;
        public bool WentDown;
        public bool WentUp;
    }
}

public enum PointerStrokeKind
{
    Press,
    Move,
    Release,
}

/// <summary>One press, move or release of a finger, at screen pixels.</summary>
public readonly record struct PointerStroke(PointerStrokeKind Kind, int Finger, Vector2 Position);
