using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Regolith.Physics;

/// <summary>Trigger overlaps: those the world's narrow phase skips (sleeping or non-dynamic parties) are tested here.</summary>
internal sealed partial class ContactTracker
{
    private bool StillOverlapping(ContactPair p) => p.A.Shape is { } a && p.B.Shape is { } b && Overlapping(a, b);

    private bool Overlapping(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb || !_layers.Collides(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer))
        {
            return false;
        }

        JQuaternion qa = ba.Orientation;
        JQuaternion qb = bb.Orientation;
        JVector pa = ba.Position;
        JVector pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    /// <summary>
    /// The world's narrow phase sees only pairs with an awake dynamic body, so a trigger moved by
    /// hand around a sleeping body, or a kinematic body driven into a static or sleeping trigger,
    /// would go unseen. The colliders that moved or were built without being awake and dynamic
    /// look up their own overlaps; a still pair of sleeping or static parties cannot begin.
    /// </summary>
    private void FindUntestedTriggers(World world)
    {
        foreach (var c in _flagged)
        {
            FindTriggerOverlaps(world, c);
        }

        foreach (var body in _movedKinematic)
        {
            // By index: the list is exposed read-only, and its interface enumerator would allocate every step.
            var colliders = body.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                FindTriggerOverlaps(world, colliders[i]);
            }
        }

        _movedKinematic.Clear();
    }

    private void FindTriggerOverlaps(World world, Collider c)
    {
        if (c.Shape is not { } shape || c.QueriedStep == _step || TestedByWorld(shape.RigidBody))
        {
            return;
        }

        c.QueriedStep = _step;
        _proxies.Clear();
        world.DynamicTree.Query(_proxies, shape.WorldBoundingBox);
        foreach (var proxy in _proxies)
        {
            if (proxy is not ColliderShape other || other == shape || !(c.IsTrigger || other.Owner.IsTrigger)
                || TestedByWorld(other.RigidBody)
                || (shape.RigidBody.MotionType == MotionType.Static && other.RigidBody.MotionType == MotionType.Static))
            {
                continue;
            }

            // A pair the narrow phase reported in this step is known already.
            var known = _byKey.TryGetValue(ContactPair.KeyOf(c, other.Owner), out var pair) && pair.Seen == _step;
            if (!known && Overlapping(shape, other))
            {
                Touch(c, other.Owner, isTrigger: true);
            }
        }
    }

    private static bool TestedByWorld(JBody body) => body.IsActive && body.MotionType == MotionType.Dynamic;
}
