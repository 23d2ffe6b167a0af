namespace Regolith;

/// <summary>
/// Every change of the keyboard, the fingers and the pad since the last frame ended, in order, as
/// fed by the window, a script, the autopilot or a test. A recording reads it before each frame
/// runs (a frame hook's before-frame step, so the fingers the scene works itself in its input
/// stage, such as the keys' one, are not in it); a replay gives each event back through
/// <see cref="Apply"/>, which takes the same paths, so the frame sees the same input.
/// </summary>
public static class InputLog
{
    private static readonly List<InputEvent> _events = [];

    public static IReadOnlyList<InputEvent> Frame => _events;

    /// <summary>Feeds <paramref name="e"/> into the engine's input as it first came.</summary>
    public static void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                Keyboard.Press(e.Key);
                break;
            case InputEventKind.KeyUp:
                Keyboard.Release(e.Key);
                break;
            case InputEventKind.FingerPress:
                Pointer.Press(e.Position, e.Finger);
                break;
            case InputEventKind.FingerMove:
                Pointer.Move(e.Position, e.Finger);
                break;
            case InputEventKind.FingerRelease:
                Pointer.Release(e.Position, e.Finger);
                break;
            case InputEventKind.PadDown:
                Gamepad.Press(e.Button);
                break;
            case InputEventKind.PadUp:
                Gamepad.Release(e.Button);
                break;
            case InputEventKind.PadStick:
                Gamepad.Set(true, e.Position);
                break;
            case InputEventKind.PadGone:
                Gamepad.Set(false, default);
                break;
            default:
                break;
        }
    }

    /// <summary>Forgets the frame's events; the keyboard's end of frame calls it, which every frame (run or held by the pause) reaches.</summary>
    public static void EndFrame() => _events.Clear();

    internal static void Add(in InputEvent e) => _events.Add(e);
}
