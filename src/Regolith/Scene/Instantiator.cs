/*
 * Copies a scene object tree in two passes and then brings the copy to life. CloneObjects first
 * builds the objects and bare components, recording each source and its copy in a map;
 * CopySettings then fills in the fields, with Remap using that map to redirect references. Clone
 * finally places the tree in a scene, poses it and activates it, so no lifecycle step runs on a
 * half-filled copy.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Regolith;

/// <summary>
/// Deep-clones a hierarchy: objects, transforms and components with their settings. References
/// that point inside the source hierarchy are remapped to the clone (also inside lists, arrays
/// and nested [Serializable] records); references outside it are kept; event handlers and
/// run-time state are not copied (the clone's components start from their constructors).
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// Found by its string name, so renaming the field in Behaviour means changing it here too.
    /// </summary>
    private static readonly FieldInfo _enabledField =
        typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject source, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ObjectDisposedException.ThrowIf(source.IsDestroyed, source);
        var scene = parent?.SceneObject.Scene ?? Scene.Active
            ?? throw new InvalidOperationException("No active scene to instantiate into.");
        if (parent is not null && parent.SceneObject.IsTemplate)
        {
            throw new InvalidOperationException("Cannot instantiate into a template.");
        }

        // Keys compare by reference, so two distinct objects that are equal by value still get
        // separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Clone)>();
        var root = CloneObjects(source, map, pairs);
        // Waits until the whole tree is mapped, because a component may refer to an object that is
        // cloned after it.
        foreach (var (src, dst) in pairs)
        {
            CopySettings(src, dst, map);
        }

        root.PlaceInScene(scene);
        root.ActiveInHierarchy = false;
        // Lifecycle.Refresh stops at an object whose flag already has the wanted value, so a flag
        // left true would keep OnCreated and OnEnabled from running there.
        MarkInactive(root);
        if (parent is null)
        {
            scene.AddRoot(root);
        }
        else
        {
            parent.AttachChildUnchecked(root.Transform);
        }

        // The pose is set after parenting, so it holds under the new parent, and before
        // activation, so OnCreated already sees it.
        if (position is { } p)
        {
            root.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }

        // Must stay last: this is where the clone's own OnCreated and OnEnabled code runs.
        Lifecycle.RefreshActive(root);
        return root;
    }

    private static void MarkInactive(SceneObject obj)
    {
        obj.ActiveInHierarchy = false;
        foreach (var child in obj.Transform.Children)
        {
            MarkInactive(child.SceneObject);
        }
    }

    private static SceneObject CloneObjects(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var clone = SceneObject.CreateDetached(source.Name);
        clone.Layer = source.Layer;
        clone.SetActiveSelfUnchecked(source.ActiveSelf);
        clone.Transform.CopyLocalFrom(source.Transform);
        map[source] = clone;
        map[source.Transform] = clone.Transform;
        foreach (var component in source.Components)
        {
            // A skipped component gets no map entry, so a reference to it stays on the source's
            // component.
            if (component.IsDestroyed)
            {
                continue;
            }

            // A component type needs a parameterless constructor, which may be private; without
            // one this throws.
            var copy = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.AddComponentUnchecked(copy);
            map[component] = copy;
            pairs.Add((component, copy));
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed)
            {
                continue;
            }

            var childClone = CloneObjects(child.SceneObject, map, pairs);
            clone.Transform.AttachChildUnchecked(childClone.Transform);
        }

        return clone;
    }

    private static void CopySettings(object source, object target, Dictionary<object, object> map)
    {
        if (source is Behaviour)
        {
            // Writes the field itself, bypassing the Enabled setter and its lifecycle handling;
            // the loop below then passes over fields declared by Behaviour.
            _enabledField.SetValue(target, _enabledField.GetValue(source));
        }

        foreach (var field in SettingFields.Of(source.GetType()))
        {
            if (field.DeclaringType == typeof(Behaviour))
            {
                continue;
            }

            field.SetValue(target, Remap(field.GetValue(source), map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Delegate:
                return null;
            case EngineObject engineObject:
                // A reference to a child inside the source becomes the child's clone, while one to
                // an object elsewhere is returned unchanged.
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        // Keeps sharing intact: two fields holding the same list in the source end up holding one
        // new list in the clone.
        if (map.TryGetValue(value, out var done))
        {
            return done;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            // Registered before its elements are visited, so an array that contains itself,
            // directly or through a record, resolves to this copy rather than recursing forever.
            // The list and record branches do the same.
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(Remap(array.GetValue(i), map), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (var item in (IList)value)
            {
                list.Add(Remap(item, map));
            }

            return list;
        }

        // The attribute must sit on the exact type and the parameterless constructor must be
        // public; otherwise the instance is shared with the source.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            map[value] = copy;
            // Only setting fields are carried over; the record's other fields keep what its
            // constructor gave them.
            CopySettings(value, copy, map);
            return copy;
        }

        // Anything else (a mesh, a shared resource) is shared, as a reference outside the hierarchy.
        return value;
    }
}
