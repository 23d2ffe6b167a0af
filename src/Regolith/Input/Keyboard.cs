namespace Regolith;

/// <summary>
/// Keyboard state of the current frame. The window backend, a script or a test feeds it before
/// the frame runs, press by press and release by release; the scene clears the per-frame edges
/// when the frame ends. Every press of the frame is kept in order, so two quick presses of one
/// key between two frames count twice (<see cref="Presses"/>).
/// </summary>
public static class Keyboard
{
    private static readonly bool[] _down = new bool[KeyCount];
    private static readonly bool[] _wentDown = new bool[KeyCount];
    private static readonly bool[] _wentUp = new bool[KeyCount];
    private static readonly List<Key> _presses = [];

    private static int KeyCount => (int)Key.F12 + 1;

    public static bool IsDown(Key key) => _down[(int)key];

    /// <summary>Whether the key went down in this frame (also for a tap shorter than a frame).</summary>
    public static bool WentDown(Key key) => _wentDown[(int)key];

    public static bool WentUp(Key key) => _wentUp[(int)key];

    /// <summary>The keys that went down in this frame, in the order they did, a key pressed twice twice.</summary>
    public static IReadOnlyList<Key> Presses => _presses;

    /// <summary>How many times the key went down in this frame.</summary>
    public static int PressCount(Key key)
    {
        var n = 0;
        foreach (var k in _presses)
        {
            n += k == key ? 1 : 0;
        }

        return n;
    }

    public static void Press(Key key)
    {
        if (!_down[(int)key])
        {
            _down[(int)key] = true;
            _wentDown[(int)key] = true;
            _presses.Add(key);
            InputLog.Add(new InputEvent(InputEventKind.KeyDown, key));
        }
    }

    public static void Release(Key key)
    {
        if (_down[(int)key])
        {
            _down[(int)key] = false;
            _wentUp[(int)key] = true;
            InputLog.Add(new InputEvent(InputEventKind.KeyUp, key));
        }
    }

    /// <summary>A press and release inside one frame: it still counts as went-down.</summary>
    public static void Tap(Key key)
    {
        _wentDown[(int)key] = true;
        _wentUp[(int)key] = true;
        _presses.Add(key);
        InputLog.Add(new InputEvent(InputEventKind.KeyDown, key));
        InputLog.Add(new InputEvent(InputEventKind.KeyUp, key));
    }

    /// <summary>Clears the went-down/went-up edges and the frame's input log; called by the scene (or the pause) at the end of a frame.</summary>
    public static void EndFrame()
    {
        Array.Clear(_wentDown);
        Array.Clear(_wentUp);
        _presses.Clear();
        InputLog.EndFrame();
    }

    public static void Reset()
    {
        Array.Clear(_down);
        EndFrame();
    }
}
