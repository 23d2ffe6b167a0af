namespace Regolith;

/// <summary>
/// One scene's handlers of every <see cref="SceneEvent{T}"/>. Subscriptions made while no scene
/// is active go to a detached hub. An activation empties both the detached hub and the activated
/// scene's own, since a scene activated again (a rebuilt level) starts over as well.
/// </summary>
internal sealed class SceneEventHub
{
    private static readonly SceneEventHub _detached = new();
    private readonly Dictionary<object, Delegate> _handlers = [];

    /// <summary>The active scene's hub, or the detached one.</summary>
    public static SceneEventHub Current => Scene.Active?.Events ?? _detached;

    /// <summary>Forgets what was subscribed while no scene was active and what the active scene holds.</summary>
    public static void ResetForActivation()
    {
        _detached._handlers.Clear();
        Scene.Active?.Events._handlers.Clear();
    }

    public Delegate? Get(object key) => _handlers.GetValueOrDefault(key);

    public void Set(object key, Delegate? handlers)
    {
        if (handlers is null)
        {
            _handlers.Remove(key);
        }
        else
        {
            _handlers[key] = handlers;
        }
    }
}
