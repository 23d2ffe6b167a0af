using System.Numerics;
using Regolith;
using Regolith.Interface;

namespace OutpostMiner.Level;

/// <summary>
/// Lets the arrow keys and a gamepad's left stick work the floating joystick with a finger of
/// their own: the finger goes down at a fixed spot and moves with the keys, through the pointer as
/// the mouse, the scripts and the autopilot go, so everything downstream (the input hub, its
/// events, braking on release) behaves exactly as with a touch, and the mouse stays free for the
/// buttons. The finger is worked in the input stage, before the interface takes the frame's strokes.
/// </summary>
internal sealed class KeyJoystickDriver : Behaviour
{
    /// <summary>The pointer finger the keys use; finger 0 is the mouse's.</summary>
    internal const int KeyFinger = 1;

    /// <summary>Stick deflection below this is treated as the stick at rest.</summary>
    private const float StickRest = 0.15f;

    [Setting]
    internal FloatingJoystick? Joystick;

    /// <summary>Where the ring appears, in canvas units from the joystick area's bottom-left corner.</summary>
    [Setting]
    internal Vector2 RingSpot = new(300, 300);

    private readonly VirtualFinger _finger = new(KeyFinger);
    private InterfaceSystem? _fed;

    /// <summary>The direction the keys or stick ask for: x right, y up, length at most 1.</summary>
    internal static Vector2 Requested()
    {
        var keys = new Vector2(
            (Keyboard.IsDown(Key.Right) ? 1 : 0) - (Keyboard.IsDown(Key.Left) ? 1 : 0),
            (Keyboard.IsDown(Key.Up) ? 1 : 0) - (Keyboard.IsDown(Key.Down) ? 1 : 0));
        if (keys != Vector2.Zero)
        {
            return Vector2.Normalize(keys);
        }

        var stick = Gamepad.LeftStick;
        return stick.Length() > StickRest ? stick / MathF.Max(1f, stick.Length()) : Vector2.Zero;
    }

    protected override void OnEnabled()
    {
        _fed = InterfaceSystem.Of(SceneObject.Scene);
        _fed?.AddFeed(Feed);
    }

    protected override void OnDisabled()
    {
        _fed?.RemoveFeed(Feed);
        _fed = null;
        _finger.Lift();
    }

    private void Feed()
    {
        var wanted = Requested();
        // A player already holding the screen keeps it; the keys wait for the finger to lift.
        if (wanted == Vector2.Zero || (!_finger.IsDown && Pointer.IsDown))
        {
            _finger.Lift();
            return;
        }

        _finger.Hold(Joystick, wanted, RingSpot);
    }
}
