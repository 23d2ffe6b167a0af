using System.Numerics;
using Regolith;
using Regolith.Physics;
using Utilities;

namespace OutpostMiner.Level;

/// <summary>Static colliders for the solid things of the world: the ground, boulders, buildings.</summary>
internal static class Obstacles
{
    public static SphereCollider AddSphere(SceneObject obj, float radius)
    {
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        return collider;
    }

    public static BoxCollider AddBox(SceneObject obj, Vector3 size, Vector3 center = default)
    {
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = center;
        return collider;
    }

    /// <summary>A trigger volume standing on <paramref name="obj"/>'s spot, with the relay that reports what enters it.</summary>
    public static TriggerEvent AddVolume(SceneObject obj, Vector3 size)
    {
        AddBox(obj, size, new Vector3(0, size.Y / 2, 0)).IsTrigger = true;
        return obj.AddComponent<TriggerEvent>();
    }
}
