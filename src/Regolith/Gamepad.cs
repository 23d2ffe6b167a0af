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
/// right, y up, length at most 1, zero when no pad is connected. Button presses are kept in
/// order until the frame ends, so a press and release inside one frame is still a press.
/// </summary>
public static class Gamepad
{
    private static readonly PadButtons[] _each = Enum.GetValues<PadButtons>().Where(static b => b != PadButtons.None).ToArray();
    private static readonly List<PadButtons> _presses = [];
    private static PadButtons _down;
    private static PadButtons _wentDown;

    public static bool IsConnected { get; private set; }

    public static Vector2 LeftStick { get; private set; }

    public static void Set(bool connected, Vector2 leftStick)
    {
        var wasConnected = IsConnected;
        var was = LeftStick;
        IsConnected = connected;
        if (!connected || !float.IsFinite(leftStick.X) || !float.IsFinite(leftStick.Y))
        {
            LeftStick = Vector2.Zero;
        }
        else
        {
            var length = leftStick.Length();
            LeftStick = length > 1f ? leftStick / length : leftStick;
        }

        if (wasConnected != IsConnected || was != LeftStick)
        {
            InputLog.Add(IsConnected ? new InputEvent(InputEventKind.PadStick, Position: LeftStick) : new InputEvent(InputEventKind.PadGone));
        }
    }

    /// <summary>The buttons held now; the ones newly held become presses, the ones let go releases.</summary>
    public static void SetButtons(PadButtons down)
    {
        foreach (var button in _each)
        {
            if ((down & button) != 0)
            {
                Press(button);
            }
            else
            {
                Release(button);
            }
        }
    }

    /// <summary>The button went down; one already down stays so.</summary>
    public static void Press(PadButtons button)
    {
        if ((_down & button) == 0)
        {
            _down |= button;
            _wentDown |= button;
            _presses.Add(button);
            InputLog.Add(new InputEvent(InputEventKind.PadDown, Button: button));
        }
    }

    public static void Release(PadButtons button)
    {
        if ((_down & button) != 0)
        {
            _down &= ~button;
            InputLog.Add(new InputEvent(InputEventKind.PadUp, Button: button));
        }
    }

    public static bool IsDown(PadButtons button) => (_down & button) != 0;

    /// <summary>Whether the button went down in this frame (also for a press released again in it).</summary>
    public static bool WentDown(PadButtons button) => (_wentDown & button) != 0;

    /// <summary>The buttons that went down in this frame, in order.</summary>
    public static IReadOnlyList<PadButtons> Presses => _presses;

    /// <summary>Forgets this frame's presses; called when a frame ends.</summary>
    public static void EndFrame()
    {
        _wentDown = PadButtons.None;
        _presses.Clear();
    }

    /// <summary>Back to no pad at all, for a new scene; not a change of input, so nothing is logged.</summary>
    public static void Reset()
    {
        IsConnected = false;
        LeftStick = Vector2.Zero;
        _down = PadButtons.None;
        EndFrame();
    }
}
