using System.Numerics;

namespace Regolith.Interface;

/// <summary>What a pointer handler is told: screen pixels, origin top-left, y down.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost element hit where the finger went down.</summary>
    public SceneObject? PressedElement { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>
    /// Sets an event made by something other than the real pointer (keys or a gamepad working a
    /// control as a finger would, sent straight to that control). Reusing one event for every step
    /// of a press keeps a held key from allocating.
    /// </summary>
    public PointerEvent MoveSynthetic(Vector2 position, Vector2 pressPosition, Vector2 delta = default)
    {
        Position = position;
        PressPosition = pressPosition;
        Delta = delta;
        IsDragging = position != pressPosition;
        return this;
    }
}
