using System.Numerics;
using Regolith;
using Regolith.Interface;

namespace OutpostMiner.App;

/// <summary>
/// One finger on the screen, worked through the engine's pointer as a player's would be: it holds
/// the floating joystick in a direction, lifts, and taps interface elements at their centre.
/// </summary>
internal sealed class VirtualFinger
{
    /// <summary>Where the finger goes down, in canvas units from the joystick area's bottom-left corner.</summary>
    public static readonly Vector2 FingerSpot = new(300, 300);

    private Vector2 _press;

    public bool IsDown { get; private set; }

    /// <summary>Puts the finger on the joystick (if it is not there) and moves it so the joystick reads <paramref name="direction"/>; false when there is no joystick on the screen.</summary>
    public bool Hold(Vector2 direction)
    {
        var joystick = SceneObject.FindFirst<FloatingJoystick>();
        if (joystick?.BaseRect.Canvas is not { } canvas || !joystick.BaseRect.TryGetScreenRect(out var area))
        {
            return false;
        }

        var scale = canvas.ScaleFactor;
        if (!IsDown)
        {
            _press = new Vector2(area.X + (FingerSpot.X * scale), area.Y + area.Height - (FingerSpot.Y * scale));
            Pointer.Press(_press);
            IsDown = true;
        }

        var radius = (joystick.Background?.SizeDelta.X ?? 0) * 0.5f * scale;
        Pointer.Move(_press + (new Vector2(direction.X, -direction.Y) * radius));
        return true;
    }

    public void Lift()
    {
        if (IsDown)
        {
            Pointer.Release(Pointer.Position);
            IsDown = false;
        }
    }

    /// <summary>A press and release at the centre of <paramref name="element"/>; false when it is not on the screen.</summary>
    public static bool Tap(RectTransform element)
    {
        if (!element.TryGetScreenRect(out var r) || r.Width <= 0 || r.Height <= 0)
        {
            return false;
        }

        Pointer.Press(r.Center);
        Pointer.Release(r.Center);
        return true;
    }
}
