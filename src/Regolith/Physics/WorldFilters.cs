using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Regolith.Physics;

/// <summary>Keeps pairs of layers that must not interact away from the narrow phase.</summary>
internal sealed class LayerFilter(LayerMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b
        || layers.Collides(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer);
}

/// <summary>Records overlaps that involve a trigger and gives them no collision response.</summary>
internal sealed class TriggerFilter(INarrowPhaseFilter? next, ContactTracker tracker) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA is ColliderShape a && shapeB is ColliderShape b && (a.Owner.IsTrigger || b.Owner.IsTrigger))
        {
            // Negative penetration is a near miss, not an overlap.
            if (penetration > 0)
            {
                tracker.RecordTrigger(a.Owner, b.Owner);
            }

            return false;
        }

        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}

/// <summary>
/// Drops a contact between a position-locked body and a static or kinematic one whose normal lies
/// almost across the locked body's free axes: the solver could meet it only by a huge push along
/// them (a parked body flung or sunk by a sloped wall). The locks already hold it on that side.
/// The contacts it keeps have their normals laid along the free axes: a normal with even a trace
/// along a locked axis can give the solver a friction direction with no give at all, and the
/// body's speed then turns to NaN (seen with a body held in height pressed against a round rock).
/// </summary>
internal sealed class LockedAxisFilter(INarrowPhaseFilter? next) : INarrowPhaseFilter
{
    /// <summary>Below this share of the normal along the free axes a contact is dropped.</summary>
    private const float MinFreeShare = 0.3f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (AcrossLocks(shapeA, shapeB, normal) || AcrossLocks(shapeB, shapeA, normal))
        {
            return false;
        }

        AlongFreeAxes(shapeA, shapeB, ref normal);
        AlongFreeAxes(shapeB, shapeA, ref normal);

        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    private static void AlongFreeAxes(RigidBodyShape locked, RigidBodyShape other, ref JVector normal)
    {
        if (Locked(locked, other) is { } body)
        {
            normal = System.Numerics.Vector3.Normalize((System.Numerics.Vector3)normal * body.FreeAxes());
        }
    }

    private static RigidBody? Locked(RigidBodyShape locked, RigidBodyShape other) =>
        locked.RigidBody?.Tag is RigidBody { IsKinematic: false, PositionLocks: not PositionLocks.None } body
        && other.RigidBody is { MotionType: not Jitter2.Dynamics.MotionType.Dynamic }
            ? body
            : null;

    private static bool AcrossLocks(RigidBodyShape locked, RigidBodyShape other, JVector normal) =>
        Locked(locked, other) is { } body
        && ((System.Numerics.Vector3)normal * body.FreeAxes()).Length() < MinFreeShare * ((System.Numerics.Vector3)normal).Length();
}
