/*
 * Creates scene objects from a parent, a local pose and, for drawn parts, a mesh and colours. Node
 * makes a bare object on a layer the caller names, while Part makes a rendered child on its
 * parent's layer. Neither keeps any state.
 */
using System.Numerics;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>Small conveniences for putting the scene together in code.</summary>
internal static class Build
{
    /// <summary>
    /// The layer is not inherited: left out, it is 0 whatever the parent's layer is.
    /// </summary>
    public static SceneObject Node(string name, Transform? parent = null, Vector3 position = default, float yaw = 0, int layer = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        obj.Layer = layer;
        return obj;
    }

    /// <summary>A drawn part: a child object with a mesh renderer.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position,
        Vector3? euler = null, Vector3? scale = null, Color? emissive = null)
    {
        var obj = new SceneObject(name, parent);
        // Copied once, at creation, so a parent needs its layer set before its parts are added.
        obj.Layer = parent.SceneObject.Layer;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathUtil.Euler(euler ?? Vector3.Zero);
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        renderer.Emissive = emissive ?? Color.Clear;
        return renderer;
    }
}
