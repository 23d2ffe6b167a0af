using System.Numerics;
using Regolith;
using Regolith.Physics;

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
}
