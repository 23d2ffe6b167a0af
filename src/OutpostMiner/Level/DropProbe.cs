using System.Numerics;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>Rays dropped from above onto a spot of the ground and a radius round it, to tell whether something stands there.</summary>
internal static class DropProbe
{
    /// <summary>
    /// Whether a ray dropped from <paramref name="height"/> over <paramref name="centre"/>, or a
    /// radius away along either axis, meets a collider within <paramref name="reach"/> that
    /// <paramref name="counts"/> takes as standing in the way.
    /// </summary>
    public static bool Meets(PhysicsWorld world, Vector3 centre, float radius, float height, float reach, int layer, RigidBody ignore, Func<Collider, bool> counts)
    {
        foreach (var offset in (ReadOnlySpan<Vector3>)[Vector3.Zero, new(radius, 0, 0), new(-radius, 0, 0), new(0, 0, radius), new(0, 0, -radius)])
        {
            var top = centre + offset + new Vector3(0, height, 0);
            if (world.Raycast(top, -Vector3.UnitY, reach, layer, ignore, out var hit, out _) && counts(hit!))
            {
                return true;
            }
        }

        return false;
    }
}
