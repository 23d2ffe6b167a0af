using System.Numerics;
using Regolith.Interface;

namespace Regolith;

/// <summary>
/// A finger worked by something other than a hand (a script, the autopilot, keys or a pad): it
/// goes through the engine's pointer exactly as a player's finger does. It holds a joystick in a
/// direction, lifts, and taps interface elements at their centre.
/// </summary>
public sealed class VirtualFinger(int finger = 0)
{
    /// <summary>Where the finger goes down on a joystick, in canvas units from its area's bottom-left corner.</summary>
    public static readonly Vector2 DefaultSpot = new(300, 300);

    private Vector2 _press;

    public int Finger { get; } = finger;

    public bool IsDown { get; private set; }

    /// <summary>
    /// Puts the finger on <paramref name="joystick"/>'s area at <paramref name="spot"/> (canvas
    /// units from its bottom-left corner; the default spot when null), if it is not down yet, and
    /// moves it so the joystick reads <paramref name="direction"/>; false when the joystick is not on the screen.
    /// </summary>
    public bool Hold(Joystick? joystick, Vector2 direction, Vector2? spot = null)
    {
        if (joystick?.BaseRect.Canvas is not { } canvas || !joystick.BaseRect.TryGetScreenRect(out var area))
        {
            return false;
        }

        var scale = canvas.ScaleFactor;
        if (!IsDown)
        {
            var at = spot ?? DefaultSpot;
            _press = new Vector2(area.X + (at.X * scale), area.Y + area.Height - (at.Y * scale));
            Pointer.Press(_press, Finger);
            IsDown = true;
        }

        var radius = (joystick.Background?.SizeDelta.X ?? 0) * 0.5f * scale;
        Pointer.Move(_press + (new Vector2(direction.X, -direction.Y) * radius), Finger);
        return true;
    }

    public void Lift()
    {
        if (IsDown)
        {
            Pointer.Release(Pointer.FingerPosition(Finger), Finger);
            IsDown = false;
        }
    }

    /// <summary>A press and release at the centre of <paramref name="element"/>; false when it is not on the screen.</summary>
    public bool Tap(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!element.TryGetScreenRect(out var r) || r.Width <= 0 || r.Height <= 0
            || r.Center.X < 0 || r.Center.Y < 0 || r.Center.X > Screen.Width || r.Center.Y > Screen.Height)
        {
            return false;
        }

        Pointer.Press(r.Center, Finger);
        Pointer.Release(r.Center, Finger);
        return true;
    }
}
