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
