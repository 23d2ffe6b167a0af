using System.Buffers;

namespace Regolith;

/// <summary>
/// Carries out the lifecycle calls of <see cref="Behaviour"/>: creation, enabling and disabling
/// as objects activate, deactivate and are destroyed, with every call guarded.
/// </summary>
internal static class Lifecycle
{
    private const BehaviourSteps ContactSteps = BehaviourSteps.TriggerEntered | BehaviourSteps.TriggerStaying
        | BehaviourSteps.TriggerExited | BehaviourSteps.CollisionEntered | BehaviourSteps.CollisionStaying
        | BehaviourSteps.CollisionExited;

    /// <summary>Recomputes active-in-hierarchy below <paramref name="root"/> and calls the steps that follow.</summary>
    public static void RefreshActive(SceneObject root)
    {
        var parentActive = root.Parent?.ActiveInHierarchy ?? (root.Scene is not null && !root.IsTemplate);
        Refresh(root, parentActive);
    }

    /// <summary>First activation of a behaviour on an active object: created, then enabled.</summary>
    public static void Activate(Behaviour behaviour)
    {
        if (!behaviour.IsCreated)
        {
            behaviour.IsCreated = true;
            Guard.Run(behaviour, "OnCreated", static b => b.OnCreated());
        }

        if (behaviour.Enabled && !behaviour.IsDestroyed && behaviour.SceneObject.ActiveInHierarchy)
        {
            SetLive(behaviour, true);
        }
    }

    /// <summary>Turns the live state (enabled on an active object) on or off.</summary>
    public static void SetLive(Behaviour behaviour, bool live)
    {
        if (behaviour.IsLive == live)
        {
            return;
        }

        var scene = behaviour.SceneObject.Scene!;
        behaviour.IsLive = live;
        if ((behaviour.Steps & ContactSteps) != 0)
        {
            scene.ContactListenersVersion++;
        }

        if (live)
        {
            scene.Schedule.Add(behaviour);
            Guard.Run(behaviour, "OnEnabled", static b => b.OnEnabled());
        }
        else
        {
            scene.Schedule.Remove(behaviour);
            Guard.Run(behaviour, "OnDisabled", static b => b.OnDisabled());
            WhileEnabled.Release(behaviour);
        }
    }

    /// <summary>Disables (if live) and then destroys one behaviour.</summary>
    public static void Destroy(Behaviour behaviour)
    {
        if (behaviour.IsLive)
        {
            SetLive(behaviour, false);
        }

        behaviour.IsDestroyed = true;
        if (behaviour.IsCreated)
        {
            Guard.Run(behaviour, "OnDestroyed", static b => b.OnDestroyed());
        }

        // What was subscribed while not live ends here.
        WhileEnabled.Release(behaviour);
    }

    private static void Refresh(SceneObject obj, bool parentActive)
    {
        var active = parentActive && obj.ActiveSelf && !obj.IsDestroyed;
        if (active == obj.ActiveInHierarchy)
        {
            return;
        }

        obj.ActiveInHierarchy = active;

        // A snapshot: a step may add or remove components while we walk. Rented, so that
        // showing and hiding things makes no garbage.
        var components = Snapshot(obj.Components, out var count);
        try
        {
            if (!RefreshComponents(obj, components, count, active))
            {
                return;
            }
        }
        finally
        {
            Release(components);
        }

        var children = Snapshot(obj.Transform.Children, out count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                Refresh(children[i].SceneObject, active);
            }
        }
        finally
        {
            Release(children);
        }
    }

    /// <summary>Runs the steps of the snapshot's behaviours; false once a step changed the object's activation.</summary>
    private static bool RefreshComponents(SceneObject obj, Component[] components, int count, bool active)
    {
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }

            if (active)
            {
                Activate(b);
            }
            else
            {
                SetLive(b, false);
            }

            if (obj.ActiveInHierarchy != active)
            {
                // A step changed the object's activation; that change has already done the rest.
                return false;
            }
        }

        return true;
    }

    private static T[] Snapshot<T>(IReadOnlyList<T> items, out int count)
    {
        count = items.Count;
        if (count == 0)
        {
            return [];
        }

        var copy = ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
        {
            copy[i] = items[i];
        }

        return copy;
    }

    private static void Release<T>(T[] rented)
    {
        if (rented.Length > 0)
        {
            ArrayPool<T>.Shared.Return(rented, clearArray: true);
        }
    }
}

/// <summary>Runs game code so that an exception is logged with the object's path and the frame goes on.</summary>
internal static class Guard
{
    public static void Run<T>(T behaviour, string step, Action<T> action)
        where T : Behaviour
    {
        try
        {
            action(behaviour);
        }
        catch (Exception ex)
        {
            Report(behaviour, step, ex);
        }
    }

    public static void Report(Component component, string step, Exception ex)
    {
        Log.Error($"{ex.GetType().Name} in {component.GetType().Name}.{step} on '{SafePath(component)}': {ex.Message}\n{ex.StackTrace}");
    }

    private static string SafePath(Component component)
    {
        try
        {
            return component.SceneObject.Path;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
