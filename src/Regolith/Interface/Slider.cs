/*
 * Turns a pointer position into a value from 0 to 1 and shows that value by moving anchors. A
 * press or drag is converted to a fraction of the track in FollowPointer and goes through the
 * Value setter, so it is clamped and announced like a value set from code. UpdateVisuals derives
 * the anchors of both rectangles from the stored value and direction, so a change to any of these
 * must be followed by a call to it.
 */
using System.Numerics;

namespace Regolith.Interface;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value from 0 to 1 shown by a fill rectangle (stretched from the start to the value) and an
/// optional handle (anchored at the value). Interactable sliders follow the finger.
/// </summary>
public sealed class Slider : Behaviour, IPointerPressHandler, IDragHandler
{
    [Setting]
    private RectTransform? _fillRect;

    [Setting]
    private RectTransform? _handleRect;

    [Setting]
    private SliderDirection _direction = SliderDirection.LeftToRight;

    [Setting]
    private float _value;

    [Setting]
    private bool _interactable = true;

    public event Action<float>? ValueChanged;

    /// <summary>The value, clamped to 0–1; setting a new one updates the fill and tells the listeners.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// A rectangle that is swapped out keeps the anchors it last had; only the new one is updated.
    /// </summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>
    /// Gates the pointer only; code can still set the value while this is false.
    /// </summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerPress(PointerEvent e) => FollowPointer(e.Position);

    public void OnDrag(PointerEvent e) => FollowPointer(e.Position);

    protected internal override void OnEnabled() => UpdateVisuals();

    private void Set(float value, bool notify)
    {
        // NaN is caught first because Math.Clamp would pass it through, and NaN never equals
        // itself, so the check below would not stop it.
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (value == _value)
        {
            return;
        }

        // Stored and drawn before the event, so a listener that reads Value or the rectangles sees
        // the new state.
        _value = value;
        UpdateVisuals();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    /// <summary>
    /// Element space is y up, so TopToBottom is the vertical direction that runs against its axis.
    /// </summary>
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(Vector2 screen)
    {
        var area = _fillRect?.Parent ?? _handleRect?.Parent ?? RectTransform.Of(SceneObject);
        if (!_interactable || !CanvasGroup.InteractableAt(SceneObject) || !area.TryScreenToLocal(screen, out var local))
        {
            return;
        }

        var rect = area.LocalRect;
        // With rect.X = -100 and width 200, local.X = 50 gives 0.75, or a value of 0.25 when
        // reversed. The floor on the size avoids dividing by zero on a collapsed track.
        var t = Vertical ? (local.Y - rect.Y) / Math.Max(rect.Height, 1e-6f) : (local.X - rect.X) / Math.Max(rect.Width, 1e-6f);
        Value = Reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        var v = Reversed ? 1f - _value : _value;
        var axis = Vertical ? 1 : 0;
        if (_fillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                // RightToLeft at 0.25 gives v = 0.75, so the fill spans 0.75 to 1.
                Set(ref min, axis, v);
            }
            else
            {
                Set(ref max, axis, v);
            }

            fill.SetAnchors(min, max);
        }

        if (_handleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Equal anchors pin the handle along the slide axis, while 0 to 1 stretches it across
            // the other.
            Set(ref min, axis, v);
            Set(ref max, axis, v);
            handle.SetAnchors(min, max);
        }

        static void Set(ref Vector2 p, int axis, float value)
        {
            if (axis == 0)
            {
                p.X = value;
            }
            else
            {
                p.Y = value;
            }
        }
    }
}
