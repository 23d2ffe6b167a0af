using System.Numerics;

namespace Regolith.Interface;

/// <summary>
/// An on-screen joystick: a ring (the background) holding a handle. While a finger is down on
/// it, <see cref="Direction"/> points from the ring's centre to the finger, measured in ring
/// radii: (0, 0) with no finger and inside the dead zone, normalised to length 1 beyond the
/// ring, never longer than 1. The handle follows, up to <see cref="HandleRange"/> ring radii.
/// <para>
/// Subclasses override the press, drag and release processing. The ring and handle are set up
/// at the first frame, before the subclass's own <see cref="OnJoystickStarted"/>.
/// </para>
/// </summary>
public class Joystick : Behaviour, IPointerPressHandler, IDragHandler, IPointerReleaseHandler
{
    /// <summary>Within this angle of an axis, snapping zeroes the other component.</summary>
    private const float SnapAngle = 22.5f;

    [Setting]
    private float _handleRange = 1f;

    [Setting]
    private float _deadZone;

    [Setting]
    private AxisOptions _axisOptions = AxisOptions.Both;

    [Setting]
    private bool _snapX;

    [Setting]
    private bool _snapY;

    [Setting]
    private RectTransform? _background;

    [Setting]
    private RectTransform? _handle;

    private Vector2 _direction;
    private bool _isSetUp;

    /// <summary>The steering vector: x right, y up the screen, length at most 1.</summary>
    public Vector2 Direction => _direction;

    public float Horizontal => _direction.X;

    public float Vertical => _direction.Y;

    /// <summary>How far the handle travels, in ring radii (0 or more).</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = Math.Max(0f, value);
    }

    /// <summary>Fraction of the ring's radius in which the direction stays (0, 0); 0 to 1.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, 1f);
    }

    public AxisOptions AxisOptions
    {
        get => _axisOptions;
        set => _axisOptions = value;
    }

    /// <summary>Snaps x to -1, 0 or 1.</summary>
    public bool SnapX
    {
        get => _snapX;
        set => _snapX = value;
    }

    /// <summary>Snaps y to -1, 0 or 1.</summary>
    public bool SnapY
    {
        get => _snapY;
        set => _snapY = value;
    }

    /// <summary>The ring; a child of the joystick's own rectangle.</summary>
    public RectTransform? Background
    {
        get => _background;
        set => _background = value;
    }

    /// <summary>The handle; a child of the ring.</summary>
    public RectTransform? Handle
    {
        get => _handle;
        set => _handle = value;
    }

    /// <summary>The joystick's own rectangle: the area that takes the finger.</summary>
    public RectTransform BaseRect => RectTransform.Of(SceneObject);

    /// <summary>Processes a press as a drag, so the direction is known at once.</summary>
    public virtual void OnPointerPress(PointerEvent e) => OnDrag(e);

    /// <summary>Recomputes <see cref="Direction"/> from the finger and moves the handle.</summary>
    public virtual void OnDrag(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        EnsureSetUp();
        if (_background is not { } ring || !ring.TryScreenToLocal(e.Position, out var local))
        {
            return;
        }

        var rect = ring.LocalRect;
        var radius = rect.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f)
        {
            return;
        }

        var input = (local - rect.Center) / radius;
        input = _axisOptions switch
        {
            AxisOptions.Horizontal => new Vector2(input.X, 0f),
            AxisOptions.Vertical => new Vector2(0f, input.Y),
            _ => input,
        };

        var magnitude = input.Length();
        if (!float.IsFinite(magnitude) || magnitude <= _deadZone)
        {
            input = Vector2.Zero;
        }
        else if (magnitude > 1f)
        {
            input /= magnitude;
        }

        _direction = Snap(input);
        if (_handle is { } handle)
        {
            handle.AnchoredPosition = input * radius * _handleRange;
        }
    }

    /// <summary>Clears the direction and re-centres the handle.</summary>
    public virtual void OnPointerRelease(PointerEvent e)
    {
        _direction = Vector2.Zero;
        if (_handle is { } handle)
        {
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>
    /// A screen point (pixels, y down) as the anchored position that puts the ring's pivot on it,
    /// in the joystick's own rectangle.
    /// </summary>
    public Vector2 ScreenPointToAnchoredPosition(Vector2 screen)
    {
        if (!BaseRect.TryScreenToLocal(screen, out var local))
        {
            return Vector2.Zero;
        }

        return _background is { } ring ? local - ring.AnchorReference() : local;
    }

    protected internal sealed override void OnStarted()
    {
        EnsureSetUp();
        OnJoystickStarted();
    }

    /// <summary>The subclass's first-frame step; runs after the ring and handle are set up.</summary>
    protected virtual void OnJoystickStarted()
    {
    }

    /// <summary>Centres the ring's pivot and the handle; a finger that lands before the first frame gets it first.</summary>
    private void EnsureSetUp()
    {
        if (_isSetUp)
        {
            return;
        }

        _isSetUp = true;
        var center = new Vector2(0.5f, 0.5f);
        if (_background is { } ring)
        {
            ring.Pivot = center;
        }

        if (_handle is { } handle)
        {
            handle.SetAnchors(center, center);
            handle.Pivot = center;
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    private Vector2 Snap(Vector2 input)
    {
        if ((!_snapX && !_snapY) || input == Vector2.Zero)
        {
            return input;
        }

        var snapped = input;
        var fromUp = MathF.Acos(Math.Clamp(input.Y / input.Length(), -1f, 1f)) * 180f / MathF.PI;
        if (_snapX)
        {
            snapped.X = _axisOptions == AxisOptions.Both && (fromUp < SnapAngle || fromUp > 180f - SnapAngle) ? 0f : MathF.Sign(input.X);
        }

        if (_snapY)
        {
            snapped.Y = _axisOptions == AxisOptions.Both && fromUp > 90f - SnapAngle && fromUp < 90f + SnapAngle ? 0f : MathF.Sign(input.Y);
        }

        // Snapping both axes on a diagonal gives (1, 1); the direction stays no longer than 1.
        var length = snapped.Length();
        return length > 1f ? snapped / length : snapped;
    }
}
