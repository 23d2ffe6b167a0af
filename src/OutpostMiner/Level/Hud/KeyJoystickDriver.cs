using System.Numerics;
using Regolith;
using Regolith.Interface;

namespace OutpostMiner.Level;

/// <summary>
/// Lets the arrow keys and a gamepad's left stick work the floating joystick as a finger would:
/// the ring appears at a fixed spot and the handle follows the keys, so everything downstream
/// (the input hub, its events, braking on release) behaves exactly as with a touch.
/// </summary>
internal sealed class KeyJoystickDriver : Behaviour
{
    /// <summary>Stick deflection below this is treated as the stick at rest.</summary>
    private const float StickRest = 0.15f;

    [Setting]
    internal FloatingJoystick? m_Joystick;

    /// <summary>Where the ring appears, in canvas units from the joystick area's bottom-left corner.</summary>
    [Setting]
    internal Vector2 m_RingSpot = new(300, 300);

    private readonly PointerEvent _event = new();
    private bool _held;
    private Vector2 _press;
    private Vector2 _last;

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

    protected override void OnFrame()
    {
        var wanted = Requested();
        if (!_held && (wanted == Vector2.Zero || Pointer.IsDown))
        {
            return;
        }

        if (!_held)
        {
            if (!TrySpot(out _press))
            {
                return;
            }

            _held = true;
            _last = _press;
            m_Joystick!.OnPointerPress(_event.MoveSynthetic(_press, _press));
        }

        if (wanted == Vector2.Zero)
        {
            _held = false;
            m_Joystick!.OnPointerRelease(_event.MoveSynthetic(_last, _press));
            return;
        }

        var radius = RingRadiusPixels();
        var target = _press + (new Vector2(wanted.X, -wanted.Y) * radius);
        m_Joystick!.OnDrag(_event.MoveSynthetic(target, _press, target - _last));
        _last = target;
    }

    protected override void OnDisabled()
    {
        if (_held)
        {
            _held = false;
            m_Joystick!.OnPointerRelease(_event.MoveSynthetic(_last, _press));
        }
    }

    private bool TrySpot(out Vector2 spot)
    {
        spot = default;
        if (!m_Joystick!.BaseRect.TryGetScreenRect(out var area) || m_Joystick.BaseRect.Canvas is not { } canvas)
        {
            return false;
        }

        var scale = canvas.ScaleFactor;
        spot = new Vector2(area.X + (m_RingSpot.X * scale), area.Y + area.Height - (m_RingSpot.Y * scale));
        return true;
    }

    private float RingRadiusPixels() =>
        m_Joystick!.Background is { } ring && ring.TryGetScreenRect(out var r) ? r.Width * 0.5f : 100f;
}
