namespace Regolith;

/// <summary>
/// The handlers of a class-wide event, kept by the active scene rather than by the class: a game
/// class names its event once, statically, and forwards the event's add and remove here, so a
/// newly activated scene starts with no handlers and a scene that is gone is never called back.
/// </summary>
/// <typeparam name="T">The event's delegate type.</typeparam>
public sealed class SceneEvent<T>
    where T : Delegate
{
    /// <summary>The active scene's handlers, combined; null when it has none.</summary>
    public T? Handlers => (T?)SceneEventHub.Current.Get(this);

    public void Add(T? handler)
    {
        if (handler is not null)
        {
            var hub = SceneEventHub.Current;
            hub.Set(this, Delegate.Combine(hub.Get(this), handler));
        }
    }

    public void Remove(T? handler)
    {
        if (handler is not null)
        {
            var hub = SceneEventHub.Current;
            hub.Set(this, Delegate.Remove(hub.Get(this), handler));
        }
    }

    /// <summary>Drops every handler the active scene holds for this event.</summary>
    public void Clear() => SceneEventHub.Current.Set(this, null);
}
