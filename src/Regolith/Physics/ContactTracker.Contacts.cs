using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Regolith.Physics;

/// <summary>Collisions: the world's contacts of a step, their points and the parties' velocities before it.</summary>
internal sealed partial class ContactTracker
{
    private static void FillPoints(ContactPair pair, ColliderShape s1, ref Jitter2.Dynamics.ContactData cd)
    {
        // The world's normal points from body 1 to body 2: body 1 is pushed along its negation.
        var first = pair.A == s1.Owner;
        var c1 = first ? pair.ContactA! : pair.ContactB!;
        var c2 = first ? pair.ContactB! : pair.ContactA!;
        c1.ClearPoints();
        c2.ClearPoints();
        var origin = (Vector3)s1.RigidBody.Position;
        AddPoint(c1, c2, origin, cd.UsageMask, 0, in cd.Contact0);
        AddPoint(c1, c2, origin, cd.UsageMask, 1, in cd.Contact1);
        AddPoint(c1, c2, origin, cd.UsageMask, 2, in cd.Contact2);
        AddPoint(c1, c2, origin, cd.UsageMask, 3, in cd.Contact3);
    }

    private static void AddPoint(Contact c1, Contact c2, Vector3 origin, uint mask, int bit,
        in Jitter2.Dynamics.ContactData.Contact point)
    {
        if ((mask & (1u << bit)) == 0)
        {
            return;
        }

        var at = origin + (Vector3)point.RelativePosition1;
        var normal = (Vector3)point.Normal;
        c1.AddPoint(new ContactPoint(at, -normal, point.Impulse));
        c2.AddPoint(new ContactPoint(at, normal, point.Impulse));
    }

    private static Vector3 VelocityOf(Collider c) => c.Body?.VelocityBeforeStep ?? Vector3.Zero;

    private static void SetRelativeVelocity(ContactPair p)
    {
        var va = VelocityOf(p.A);
        var vb = VelocityOf(p.B);
        p.ContactA!.RelativeVelocity = vb - va;
        p.ContactB!.RelativeVelocity = va - vb;
    }

    private void Collide(ref ContactData cd)
    {
        if ((cd.UsageMask & 0xF) == 0
            || !_shapes.TryGetValue(cd.Key.Key1, out var s1)
            || !_shapes.TryGetValue(cd.Key.Key2, out var s2))
        {
            return;
        }

        var pair = Touch(s1.Owner, s2.Owner, isTrigger: false);
        pair.PointsFrom = s1;
        pair.PointsStep = _step;
    }

    /// <summary>Copies the points of the pair's last collision out of the world, for a report that hands them over.</summary>
    private void ReadPoints(ContactPair p)
    {
        if (p.PointsRead >= p.PointsStep || p.PointsFrom is not { } s1 || _world is null)
        {
            return;
        }

        p.PointsRead = p.PointsStep;
        if (ArbiterOf(_world, p) is { } arbiter)
        {
            FillPoints(p, s1, ref arbiter.Handle.Data);
        }
    }

    /// <summary>The world's record of the pair's two shapes touching, if it keeps one.</summary>
    private static Arbiter? ArbiterOf(World world, ContactPair p)
    {
        var a = p.A.Shape;
        var b = p.B.Shape;
        if (a is null || b is null)
        {
            return null;
        }

        var (k1, k2) = a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId);
        return world.GetArbiter(k1, k2, out var arbiter) ? arbiter : null;
    }

    private void FindContact(World world, ContactPair p)
    {
        if (ArbiterOf(world, p) is { } arbiter)
        {
            Collide(ref arbiter.Handle.Data);
        }
    }
}
