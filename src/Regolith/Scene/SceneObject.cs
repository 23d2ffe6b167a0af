using System.Numerics;

namespace Regolith;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, a transform, components and children.
/// Objects made with <see cref="CreateTemplate"/> (and their children) live outside the scene,
/// never run, and serve as templates for <see cref="Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> _components = [];
    private int _layer;

    /// <summary>Creates an active object in the active scene, or inside <paramref name="parent"/>.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(name, parent?.SceneObject.Scene ?? (parent is null ? RequireActiveScene() : null), parent?.SceneObject.IsTemplate ?? false)
    {
        if (parent is not null)
        {
            parent.AttachChildUnchecked(Transform);
            ActiveInHierarchy = parent.SceneObject.ActiveInHierarchy;
        }
        else
        {
            Scene!.AddRoot(this);
        }
    }

    /// <summary>Creates an active root object in <paramref name="scene"/>, whichever scene is active.</summary>
    public SceneObject(string name, Scene scene)
        : this(name, scene ?? throw new ArgumentNullException(nameof(scene)), false)
    {
        scene.AddRoot(this);
    }

    private SceneObject(string name, Scene? scene, bool isTemplate)
    {
        Name = name;
        Scene = scene;
        IsTemplate = isTemplate;
        ActiveSelf = true;
        ActiveInHierarchy = !isTemplate && scene is not null;
        Transform = new Transform(this);
        Created++;
    }

    /// <summary>Objects made since the process started, templates too: a frame that makes one allocates for it.</summary>
    public static long Created { get; private set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True for template objects, which are kept outside the scene and never run.</summary>
    public bool IsTemplate { get; private set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            }

            _layer = value;
        }
    }

    public bool ActiveSelf { get; private set; }

    /// <summary>Active itself and every parent active; false for templates.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public IEnumerable<SceneObject> Children => Transform.Children.Select(c => c.SceneObject);

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>Names from the root down, separated by '/'.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>Creates a template root, kept outside the scene.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, true);

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        ActiveSelf = active;
        Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (it must not belong to another object).</summary>
    public Component AddComponent(Component component)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component is Transform)
        {
            throw new InvalidOperationException("A scene object has exactly one transform.");
        }

        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy && component is Behaviour behaviour)
        {
            Lifecycle.Activate(behaviour);
        }

        return component;
    }

    internal void AddComponentUnchecked(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponentUnchecked(Component component) => _components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        if (Transform is T t)
        {
            return t;
        }

        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>This object's component, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (includeInactive || o.ActiveInHierarchy || o.IsTemplate)
            {
                var c = o.GetComponent<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    /// <summary>This object's component, else the first one found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // By index: a foreach over the read-only list would box an enumerator at every level, every call.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Whether <paramref name="ancestor"/> is this object or one of its parents.</summary>
    public bool IsSelfOrDescendantOf(SceneObject ancestor)
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    internal void Reparent(SceneObject? newParent, Action relink)
    {
        if (newParent is not null && newParent.IsTemplate != IsTemplate)
        {
            throw new InvalidOperationException("Templates and live objects cannot be parented to each other.");
        }

        var wasRoot = Parent is null;
        relink();
        if (!IsTemplate && Scene is not null)
        {
            if (wasRoot && newParent is not null)
            {
                Scene.RemoveRoot(this);
            }
            else if (!wasRoot && newParent is null)
            {
                Scene.AddRoot(this);
            }

            Lifecycle.RefreshActive(this);
        }
    }

    internal void DetachForDestroy()
    {
        if (Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
        else
        {
            Transform.DetachFromParentUnchecked();
        }
    }

    internal void SetActiveSelfUnchecked(bool active) => ActiveSelf = active;

    internal void PlaceInScene(Scene scene)
    {
        Scene = scene;
        IsTemplate = false;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.PlaceInScene(scene);
        }
    }

    internal static SceneObject CreateDetached(string name) => new(name, null, false);

    private static Scene RequireActiveScene() =>
        Scene.Active ?? throw new InvalidOperationException("No active scene: activate a scene or create a template.");
}
