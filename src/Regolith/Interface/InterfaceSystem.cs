using System.Numerics;

namespace Regolith.Interface;

/// <summary>
/// Delivers the pointer to the interface at the start of the frame. A press goes to the
/// topmost element under the finger, or to the nearest element above it in the hierarchy that
/// takes presses; elements further down the stack never see it, so a panel shields what lies
/// behind it. Drags and the release go to the elements that took the press, wherever the finger
/// is; a click goes out when the finger lifts over the element that took the press. Every
/// behaviour on the chosen object that takes the event gets it.
/// </summary>
public sealed class InterfaceSystem : SceneSystem
{
    private readonly List<InterfaceHit> _hits = [];
    private readonly PointerEvent _event = new();
    private readonly List<Component> _receivers = [];
    private SceneObject? _pressTarget;
    private SceneObject? _dragTarget;
    private SceneObject? _releaseTarget;
    private SceneObject? _clickTarget;
    private bool _down;
    private Vector2 _last;

    /// <summary>Whether a press on an interface element is being held.</summary>
    public bool IsPressHeld => _down && _event.PressedElement is not null;

    public override void ReadInput()
    {
        InterfaceLayout.Refresh(Scene);
        var position = Pointer.Position;
        if (Pointer.WentDown)
        {
            // The press lands where the finger went down; moving on in the same frame is a drag.
            Press(Pointer.PressPosition);
            _last = Pointer.PressPosition;
        }

        if (_down && position != _last)
        {
            Drag(position);
        }

        if (Pointer.WentUp && _down)
        {
            Release(position);
        }

        _last = position;
    }

    /// <summary>Lays the canvases out once more after the frame's changes, for drawing.</summary>
    public override void BeforeDraw() => InterfaceLayout.Refresh(Scene);

    public override void Unload() => Clear();

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled behaviour that takes <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (o.ActiveInHierarchy && HasHandler<T>(o))
            {
                return o;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(SceneObject obj)
        where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Sends the event to every enabled behaviour of <paramref name="target"/> that takes it. The
    /// components are listed first, so a handler that adds or removes some does not upset the
    /// walk; the list is kept, since a held joystick sends a drag every frame.
    /// </summary>
    private void Send<T>(SceneObject? target, Action<T, PointerEvent> call)
        where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        _receivers.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            _receivers.Add(components[i]);
        }

        foreach (var c in _receivers)
        {
            if (c is T handler && c is Behaviour { IsActiveAndEnabled: true } b)
            {
                try
                {
                    call(handler, _event);
                }
                catch (Exception ex)
                {
                    Log.Error($"{b.GetType().Name} on {b.SceneObject.Path} failed handling the pointer: {ex}");
                }
            }
        }

        _receivers.Clear();
    }

    private void Press(Vector2 position)
    {
        InterfaceRaycast.All(Scene, position, _hits);
        var top = _hits.Count > 0 ? _hits[0].SceneObject : null;
        _down = true;
        _event.Position = position;
        _event.PressPosition = position;
        _event.Delta = Vector2.Zero;
        _event.PressedElement = top;
        _event.IsDragging = false;
        _pressTarget = FindHandler<IPointerPressHandler>(top);
        _dragTarget = FindHandler<IDragHandler>(top);
        _releaseTarget = FindHandler<IPointerReleaseHandler>(top);
        _clickTarget = FindHandler<IClickHandler>(top);
        Send<IPointerPressHandler>(_pressTarget, static (h, e) => h.OnPointerPress(e));
    }

    private void Drag(Vector2 position)
    {
        _event.Delta = position - _event.Position;
        _event.Position = position;
        _event.IsDragging = true;
        Send<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e));
    }

    private void Release(Vector2 position)
    {
        _event.Delta = position - _event.Position;
        _event.Position = position;
        Send<IPointerReleaseHandler>(_releaseTarget, static (h, e) => h.OnPointerRelease(e));
        if (_clickTarget is not null)
        {
            InterfaceRaycast.All(Scene, position, _hits);
            var top = _hits.Count > 0 ? _hits[0].SceneObject : null;
            if (FindHandler<IClickHandler>(top) == _clickTarget)
            {
                Send<IClickHandler>(_clickTarget, static (h, e) => h.OnPointerClick(e));
            }
        }

        Clear();
    }

    private void Clear()
    {
        _down = false;
        _pressTarget = _dragTarget = _releaseTarget = _clickTarget = null;
        _event.PressedElement = null;
        _event.IsDragging = false;
    }
}
