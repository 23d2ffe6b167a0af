using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Regolith.Physics;

/// <summary>
/// Turns what the world reports after a step into enter, stay and exit per collider pair.
/// Collisions come from the world's contact list (which keeps the contacts of sleeping bodies);
/// trigger overlaps come from the narrow phase, which skips sleeping and non-dynamic pairs, so
/// a known overlap that goes unreported is tested directly before it counts as ended.
/// </summary>
internal sealed class ContactTracker(LayerMatrix layers)
{
    private readonly Dictionary<ulong, ContactPair> _byKey = [];
    private readonly Dictionary<ulong, ColliderShape> _shapes = [];
    private readonly List<ContactPair> _pairs = [];
    private readonly List<ContactPair> _ended = [];
    private readonly Stack<ContactPair> _pool = new();
    private readonly List<(Collider A, Collider B)> _triggerHits = [];
    private long _step;

    public int PairCount => _pairs.Count;

    public void AddShape(ColliderShape shape) => _shapes[shape.ShapeId] = shape;

    public void RemoveShape(ColliderShape shape) => _shapes.Remove(shape.ShapeId);

    public void RecordTrigger(Collider a, Collider b) => _triggerHits.Add((a, b));

    /// <summary>Ends every pair of <paramref name="collider"/>; the exits go out with the next reports.</summary>
    public void EndAll(Collider collider)
    {
        foreach (var p in _pairs)
        {
            if (!p.Ended && p.State != PairState.Exited && p.Involves(collider))
            {
                p.Ended = true;
                p.ContactA?.ClearPoints();
                p.ContactB?.ClearPoints();
                _byKey.Remove(ContactPair.KeyOf(p.A, p.B));
                _ended.Add(p);
            }
        }
    }

    /// <summary>Reads the world after a step and decides each pair's state.</summary>
    public void Update(World world)
    {
        _step++;
        foreach (ref var cd in world.RawData.Contacts)
        {
            if ((cd.UsageMask & 0xF) == 0
                || !_shapes.TryGetValue(cd.Key.Key1, out var s1)
                || !_shapes.TryGetValue(cd.Key.Key2, out var s2))
            {
                continue;
            }

            var pair = Touch(s1.Owner, s2.Owner, isTrigger: false);
            FillPoints(pair, s1, ref cd);
        }

        foreach (var (a, b) in _triggerHits)
        {
            if (a.Shape is not null && b.Shape is not null)
            {
                Touch(a, b, isTrigger: true);
            }
        }

        _triggerHits.Clear();
        foreach (var p in _pairs)
        {
            if (p.Ended || p.State == PairState.Exited)
            {
                continue;
            }

            if (p.Seen == _step)
            {
                p.State = p.Created == _step ? PairState.Entered : PairState.Staying;
            }
            else if (p.IsTrigger && StillOverlapping(p))
            {
                p.Seen = _step;
                p.State = PairState.Staying;
            }
            else
            {
                p.State = PairState.Exited;
                p.ContactA?.ClearPoints();
                p.ContactB?.ClearPoints();
                _byKey.Remove(ContactPair.KeyOf(p.A, p.B));
            }

            if (!p.IsTrigger)
            {
                SetRelativeVelocity(p);
            }
        }
    }

    /// <summary>Delivers the reports of the last step in their fixed order.</summary>
    public void Deliver()
    {
        // Contacts ended by removals come first: they happened before this step's news.
        for (var i = 0; i < _ended.Count; i++)
        {
            var p = _ended[i];
            ContactDelivery.Pair(p, p.IsTrigger ? BehaviourSteps.TriggerExited : BehaviourSteps.CollisionExited);
        }

        foreach (var p in _ended)
        {
            _pool.Push(p);
        }

        _ended.Clear();
        Pass(trigger: true, PairState.Entered, BehaviourSteps.TriggerEntered);
        Pass(trigger: true, PairState.Staying, BehaviourSteps.TriggerStaying);
        Pass(trigger: true, PairState.Exited, BehaviourSteps.TriggerExited);
        Pass(trigger: false, PairState.Entered, BehaviourSteps.CollisionEntered);
        Pass(trigger: false, PairState.Staying, BehaviourSteps.CollisionStaying);
        Pass(trigger: false, PairState.Exited, BehaviourSteps.CollisionExited);
        Compact();
    }

    /// <summary>Drops every pair without reports (the scene is going away).</summary>
    public void Clear()
    {
        _pairs.Clear();
        _ended.Clear();
        _byKey.Clear();
        _triggerHits.Clear();
    }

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

    private ContactPair Touch(Collider a, Collider b, bool isTrigger)
    {
        var key = ContactPair.KeyOf(a, b);
        if (!_byKey.TryGetValue(key, out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            pair.Init(a, b, isTrigger);
            pair.Created = _step;
            _byKey[key] = pair;
            _pairs.Add(pair);
        }

        pair.Seen = _step;
        pair.RefreshOwners();
        return pair;
    }

    private bool StillOverlapping(ContactPair p)
    {
        var a = p.A.Shape;
        var b = p.B.Shape;
        if (a is null || b is null || !layers.Collides(p.A.SceneObject.Layer, p.B.SceneObject.Layer))
        {
            return false;
        }

        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb)
        {
            return false;
        }

        JQuaternion qa = ba.Orientation;
        JQuaternion qb = bb.Orientation;
        JVector pa = ba.Position;
        JVector pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    private void Pass(bool trigger, PairState state, BehaviourSteps step)
    {
        // A handler may end pairs (they are flagged and skipped) but cannot add any.
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.IsTrigger == trigger && p.State == state && !p.Ended)
            {
                ContactDelivery.Pair(p, step);
            }
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _pairs.Count; read++)
        {
            var p = _pairs[read];
            if (p.Ended)
            {
                continue;
            }

            if (p.State == PairState.Exited)
            {
                _pool.Push(p);
                continue;
            }

            _pairs[write++] = p;
        }

        _pairs.RemoveRange(write, _pairs.Count - write);
    }
}
