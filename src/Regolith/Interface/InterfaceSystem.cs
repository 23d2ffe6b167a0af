using System.Numerics;

namespace Regolith.Interface;

/// <summary>
/// Delivers the pointer to the interface at the start of the frame. A press goes to the
/// topmost element under the finger, or to the nearest element above it in the hierarchy that
/// takes presses; elements further down the stack never see it, so a panel shields what lies
/// behind it. Drags and the release go to the elements that took the press, wherever the finger
/// is; a click goes out when the finger lifts over the element that took the press. Every
/// behaviour on the chosen object that takes the event gets it. Each finger has its own press,
/// and the frame's strokes are delivered in the order they came.
/// </summary>
public sealed class InterfaceSystem : SceneSystem
{
    private readonly List<InterfaceHit> _hits = [];
    private readonly List<Component> _receivers = [];
    private readonly FingerPress[] _fingers = [.. Enumerable.Range(0, Pointer.FingerCount).Select(static _ => new FingerPress())];
    private readonly List<Action> _feeds = [];

    /// <summary>
    /// Raised in the input stage as soon as the frame's pointer strokes have reached the interface,
    /// so whatever reads a control (the joystick) hands its state to this frame's physics.
    /// </summary>
    public event Action? PointerDelivered;

    /// <summary>Whether a press on an interface element is being held.</summary>
    public bool IsPressHeld => _fingers.Any(f => f.Down && f.Event.PressedElement is not null);

    public static InterfaceSystem? Of(Scene? scene) => scene?.GetSystem<InterfaceSystem>();

    /// <summary>
    /// Adds something that works a virtual finger from other input (keys holding the joystick);
    /// it is asked every frame just before the strokes are delivered, so its finger reaches the
    /// interface by the same route as the player's.
    /// </summary>
    public void AddFeed(Action feed) => _feeds.Add(feed);

    public void RemoveFeed(Action feed) => _feeds.Remove(feed);

    public override void ReadInput()
    {
        InterfaceLayout.Refresh(Scene);
        for (var i = 0; i < _feeds.Count; i++)
        {
            _feeds[i]();
        }

        // In order, one by one: a press and release inside the frame is a click, two are two.
        var strokes = Pointer.Strokes;
        for (var i = 0; i < strokes.Count; i++)
        {
            var stroke = strokes[i];
            var finger = _fingers[stroke.Finger];
            switch (stroke.Kind)
            {
                case PointerStrokeKind.Press:
                    Press(finger, stroke.Position);
                    break;
                case PointerStrokeKind.Move when finger.Down:
                    Drag(finger, stroke.Position);
                    break;
                case PointerStrokeKind.Release when finger.Down:
                    Release(finger, stroke.Position);
                    break;
                default:
                    break;
            }
        }

        // A finger lifted while the scene was held (the pause) or after the frame's delivery still lets go.
        for (var i = 0; i < _fingers.Length; i++)
        {
            if (_fingers[i].Down && !Pointer.IsFingerDown(i))
            {
                Release(_fingers[i], Pointer.FingerPosition(i));
            }
        }

        PointerDelivered?.Invoke();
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
    private void Send<T>(SceneObject? target, PointerEvent e, Action<T, PointerEvent> call)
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
                    call(handler, e);
                }
                catch (Exception ex)
                {
                    Log.Error($"{b.GetType().Name} on {b.SceneObject.Path} failed handling the pointer: {ex}");
                }
            }
        }

        _receivers.Clear();
    }

    private void Press(FingerPress finger, Vector2 position)
    {
        InterfaceRaycast.All(Scene, position, _hits);
        var top = _hits.Count > 0 ? _hits[0].SceneObject : null;
        var e = finger.Event;
        finger.Down = true;
        e.Position = position;
        e.PressPosition = position;
        e.Delta = Vector2.Zero;
        e.PressedElement = top;
        e.IsDragging = false;
        finger.PressTarget = FindHandler<IPointerPressHandler>(top);
        finger.DragTarget = FindHandler<IDragHandler>(top);
        finger.ReleaseTarget = FindHandler<IPointerReleaseHandler>(top);
        finger.ClickTarget = FindHandler<IClickHandler>(top);
        Send<IPointerPressHandler>(finger.PressTarget, e, static (h, e) => h.OnPointerPress(e));
    }

    private void Drag(FingerPress finger, Vector2 position)
    {
        var e = finger.Event;
        e.Delta = position - e.Position;
        e.Position = position;
        e.IsDragging = true;
        Send<IDragHandler>(finger.DragTarget, e, static (h, e) => h.OnDrag(e));
    }

    private void Release(FingerPress finger, Vector2 position)
    {
        var e = finger.Event;
        e.Delta = position - e.Position;
        e.Position = position;
        Send<IPointerReleaseHandler>(finger.ReleaseTarget, e, static (h, e) => h.OnPointerRelease(e));
        if (finger.ClickTarget is not null)
        {
            InterfaceRaycast.All(Scene, position, _hits);
            var top = _hits.Count > 0 ? _hits[0].SceneObject : null;
            if (FindHandler<IClickHandler>(top) == finger.ClickTarget)
            {
                Send<IClickHandler>(finger.ClickTarget, e, static (h, e) => h.OnPointerClick(e));
            }
        }

        finger.Clear();
    }

    private void Clear()
    {
        foreach (var finger in _fingers)
        {
            finger.Clear();
        }
    }

    /// <summary>One finger's press: the elements that took it and the event they are sent.</summary>
    private sealed class FingerPress
    {
        public readonly PointerEvent Event = new();
        public SceneObject? PressTarget;
        public SceneObject? DragTarget;
        public SceneObject? ReleaseTarget;
        public SceneObject? ClickTarget;
        public bool Down;

        public void Clear()
        {
            Down = false;
            PressTarget = DragTarget = ReleaseTarget = ClickTarget = null;
            Event.PressedElement = null;
            Event.IsDragging = false;
        }
    }
}
