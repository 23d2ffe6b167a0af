using System.Numerics;

namespace Regolith;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    FingerPress,
    FingerMove,
    FingerRelease,
    PadDown,
    PadUp,
    /// <summary>The pad's left stick moved to <see cref="InputEvent.Position"/> (the pad is connected).</summary>
    PadStick,
    /// <summary>The pad went away.</summary>
    PadGone,
}

/// <summary>One change of the engine's input: a key, a finger (screen pixels) or the pad.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key = Key.None, int Finger = 0, Vector2 Position = default, PadButtons Button = PadButtons.None);
