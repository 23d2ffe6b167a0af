using System.Numerics;

namespace Regolith;

public sealed partial class SceneObject
{
    /// <summary>Destroys an object or component at the end of the frame (templates at once).</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        var scene = obj switch
        {
            SceneObject so => so.Scene,
            Transform t => t.SceneObject.Scene,
            Component c => c.SceneObject.Scene,
            _ => null,
        };
        if (scene is null)
        {
            DestroyAnyNow(obj!);
        }
        else
        {
            scene.QueueDestroy(obj is Transform t2 ? t2.SceneObject : obj!);
        }
    }

    /// <summary>Destroys an object and its children at once: disabled, then destroyed, then detached.</summary>
    public static void DestroyNow(SceneObject? obj)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        var wasActive = obj!.ActiveInHierarchy;
        if (wasActive)
        {
            obj.SetActiveSelfUnchecked(false);
            Lifecycle.RefreshActive(obj);
            obj.SetActiveSelfUnchecked(true);
        }

        MarkDestroyed(obj);
        obj.DetachForDestroy();
    }

    /// <summary>Destroys one component at once.</summary>
    public static void DestroyNow(Component? component)
    {
        if (!component.IsAlive())
        {
            return;
        }

        if (component is Transform t)
        {
            DestroyNow(t.SceneObject);
            return;
        }

        if (component is Behaviour b)
        {
            Lifecycle.Destroy(b);
        }

        component!.IsDestroyed = true;
        component.SceneObject.RemoveComponentUnchecked(component);
    }

    /// <summary>Clones a template (or a live object) into the scene at a world pose.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Clone(template, parent, position, rotation);

    /// <summary>Clones a template keeping its own local pose, under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Instantiator.Clone(template, parent, null, null);

    /// <summary>Clones the object of a template component and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        var index = IndexOf(templateComponent);
        var clone = Instantiate(templateComponent.SceneObject, position, rotation, parent);
        return (T)(index < 0 ? clone.Transform : clone._components[index]);
    }

    /// <summary>The first active object named <paramref name="name"/> in the active scene, depth-first.</summary>
    public static SceneObject? Find(string name, bool includeInactive = false) =>
        Scene.Active?.AllObjects(includeInactive).FirstOrDefault(o => o.Name == name);

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the active scene.</summary>
    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        if (Scene.Active is null)
        {
            return null;
        }

        foreach (var o in Scene.Active.AllObjects(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Behaviour { Enabled: false }))
            {
                return c;
            }
        }

        return null;
    }

    private static int IndexOf(Component component) =>
        component is Transform ? -1 : component.SceneObject._components.IndexOf(component);

    private static void DestroyAnyNow(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject so:
                DestroyNow(so);
                break;
            case Component c:
                DestroyNow(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        foreach (var component in obj._components.ToArray())
        {
            if (component is Behaviour b)
            {
                Lifecycle.Destroy(b);
            }

            component.IsDestroyed = true;
        }

        obj.Transform.IsDestroyed = true;
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.Children.ToArray())
        {
            MarkDestroyed(child.SceneObject);
        }
    }
}
