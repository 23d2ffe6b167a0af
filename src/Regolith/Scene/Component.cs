/*
 * Ties a component to its owning scene object and forwards transform, name and lookups to it.
 * Attach must run first, since nearly everything here goes through SceneObject, which throws while
 * the owner is null.
 */
namespace Regolith;

/// <summary>Something attached to a scene object. Its name is the object's name.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject
        ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        // Reading the name of an unattached component gives an empty string, whereas setting it
        // throws.
        get => _sceneObject?.Name ?? "";
        set => SceneObject.Name = value;
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    internal void Attach(SceneObject owner) => _sceneObject = owner;
}
