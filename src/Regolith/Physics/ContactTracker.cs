using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Regolith.Physics;

/// <summary>
/// Turns what the world reports after a step into enter, stay and exit per collider pair.
/// Collisions come from the world's contacts; trigger overlaps come from the narrow phase, which
/// skips sleeping and non-dynamic pairs, so a known overlap that goes unreported is tested
/// directly before it counts as ended. Only the pairs of bodies that were awake in the step (or
/// whose colliders changed) are looked at: a pair of sleeping or static parties cannot have
/// changed, so it stays, and its stay reports go out only if someone listens.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld owner, LayerMatrix layers)
{
    private readonly Dictionary<ulong, ContactPair> _byKey = [];
    private readonly Dictionary<ulong, ColliderShape> _shapes = [];
    private readonly List<ContactPair> _pairs = [];
    private readonly List<ContactPair> _ended = [];
    private readonly List<ContactPair> _born = [];
    private readonly Stack<ContactPair> _pool = new();
    private readonly List<(Collider A, Collider B)> _triggerHits = [];
    private readonly List<ContactPair> _visit = [];
    private readonly List<ContactPair> _entered = [];
    private readonly List<ContactPair> _listening = [];
    private readonly List<ContactPair> _report = [];
    private readonly List<Collider> _flagged = [];
    private readonly List<RigidBody> _movedKinematic = [];
    private readonly List<IDynamicTreeProxy> _proxies = [];
    private static readonly Comparison<ContactPair> _bySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);
    private static readonly Comparison<ContactPair> _byColliders = static (a, b) =>
        ContactPair.KeyOf(a.A, a.B).CompareTo(ContactPair.KeyOf(b.A, b.B));
    private long _step;
    private long _sequence;
    private int _listenersVersion = -1;
    private bool _listeningStale;
    private int _gone;

    public int PairCount => _pairs.Count;

    private int ListenersVersionNow => owner.Scene.ContactListenersVersion;

    public void AddShape(ColliderShape shape)
    {
        _shapes[shape.ShapeId] = shape;
        Flag(shape.Owner);
    }

    public void RemoveShape(ColliderShape shape)
    {
        _shapes.Remove(shape.ShapeId);
        Flag(shape.Owner);
    }

    /// <summary>The collider's pairs are judged again at the next update (it moved or was rebuilt).</summary>
    public void Flag(Collider collider) => _flagged.Add(collider);

    public void RecordTrigger(Collider a, Collider b) => _triggerHits.Add((a, b));

    /// <summary>A kinematic body moved in this step: its trigger overlaps are looked up at the update.</summary>
    public void Moved(RigidBody body) => _movedKinematic.Add(body);

    /// <summary>Ends every pair of <paramref name="collider"/>; the exits go out with the next reports.</summary>
    public void EndAll(Collider collider)
    {
        foreach (var p in collider.Pairs)
        {
            if (!p.Ended && p.State != PairState.Exited)
            {
                p.Ended = true;
                p.ContactA?.ClearPoints();
                p.ContactB?.ClearPoints();
                _byKey.Remove(ContactPair.KeyOf(p.A, p.B));
                _ended.Add(p);
                _gone++;
            }
        }
    }

    /// <summary>
    /// Reads the world after a step and decides the state of each pair that may have changed:
    /// those of the bodies awake before or after the step, of flagged colliders, and those that
    /// entered in the last step. Every other pair goes on staying.
    /// </summary>
    public void Update(World world, List<JBody> awakeBefore)
    {
        _step++;
        _visit.Clear();
        foreach (ref var cd in world.RawData.ActiveContacts)
        {
            Collide(ref cd);
        }

        if (AnyFellAsleep(awakeBefore))
        {
            // Their contacts left the awake list in this step but still hold.
            foreach (ref var cd in world.RawData.InactiveContacts)
            {
                Collide(ref cd);
            }
        }

        foreach (var (a, b) in _triggerHits)
        {
            if (a.Shape is not null && b.Shape is not null)
            {
                Touch(a, b, isTrigger: true);
            }
        }

        _triggerHits.Clear();
        FindUntestedTriggers(world);
        Enlist();
        foreach (var body in awakeBefore)
        {
            VisitPairsOf(body);
        }

        foreach (var body in world.RigidBodies.Active)
        {
            VisitPairsOf(body);
        }

        foreach (var c in _flagged)
        {
            VisitPairsOf(c);
        }

        _flagged.Clear();
        foreach (var p in _entered)
        {
            Visit(p);
        }

        _entered.Clear();
        for (var i = 0; i < _visit.Count; i++)
        {
            Decide(world, _visit[i]);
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
        CollectReports();
        Pass(trigger: true, PairState.Entered, BehaviourSteps.TriggerEntered);
        Pass(trigger: true, PairState.Staying, BehaviourSteps.TriggerStaying);
        Pass(trigger: true, PairState.Exited, BehaviourSteps.TriggerExited);
        Pass(trigger: false, PairState.Entered, BehaviourSteps.CollisionEntered);
        Pass(trigger: false, PairState.Staying, BehaviourSteps.CollisionStaying);
        Pass(trigger: false, PairState.Exited, BehaviourSteps.CollisionExited);
        if (_gone > 0)
        {
            Compact();
        }
    }

    /// <summary>Drops every pair without reports (the scene is going away).</summary>
    public void Clear()
    {
        foreach (var p in _pairs)
        {
            Unlink(p);
        }

        _pairs.Clear();
        _ended.Clear();
        _born.Clear();
        _byKey.Clear();
        _triggerHits.Clear();
        _visit.Clear();
        _entered.Clear();
        _listening.Clear();
        _report.Clear();
        _flagged.Clear();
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
            _born.Add(pair);
        }

        pair.Seen = _step;
        pair.RefreshOwners();
        Visit(pair);
        return pair;
    }

    /// <summary>
    /// Gives the pairs found in this update their place in the report order. The world lists its
    /// contacts in an order that differs from process to process, so new pairs are ranked by their
    /// colliders instead: the same run reports the same contacts in the same order every time.
    /// </summary>
    private void Enlist()
    {
        if (_born.Count > 1)
        {
            _born.Sort(_byColliders);
        }

        foreach (var pair in _born)
        {
            pair.Sequence = ++_sequence;
            _pairs.Add(pair);
            pair.A.Pairs.Add(pair);
            pair.B.Pairs.Add(pair);
            _listeningStale = true;
        }

        _born.Clear();
    }

    private bool StillOverlapping(ContactPair p) => p.A.Shape is { } a && p.B.Shape is { } b && Overlapping(a, b);

    private bool Overlapping(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb || !layers.Collides(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer))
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
        if (_listenersVersion != ListenersVersionNow)
        {
            // An earlier report enabled or disabled a listener.
            CollectReports();
        }

        // A handler may end pairs (they are flagged and skipped) but cannot add any.
        for (var i = 0; i < _report.Count; i++)
        {
            var p = _report[i];
            if (p.IsTrigger == trigger && p.State == state && !p.Ended)
            {
                ContactDelivery.Pair(p, step);
            }
        }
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

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _pairs.Count; read++)
        {
            var p = _pairs[read];
            if (p.Ended)
            {
                Unlink(p);
                continue;
            }

            if (p.State == PairState.Exited)
            {
                Unlink(p);
                _pool.Push(p);
                continue;
            }

            _pairs[write++] = p;
        }

        _pairs.RemoveRange(write, _pairs.Count - write);
        _gone = 0;
        _listeningStale = true;
    }

    private static bool AnyFellAsleep(List<JBody> awakeBefore)
    {
        foreach (var b in awakeBefore)
        {
            if (!b.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    private static void Unlink(ContactPair p)
    {
        p.A.Pairs.Remove(p);
        p.B.Pairs.Remove(p);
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
        FillPoints(pair, s1, ref cd);
    }

    private void Visit(ContactPair p)
    {
        if (p.Visited != _step)
        {
            p.Visited = _step;
            _visit.Add(p);
        }
    }

    private void VisitPairsOf(JBody body)
    {
        if (body.Tag is RigidBody rb)
        {
            // By index: the list is exposed read-only, and its interface enumerator would allocate every step.
            var colliders = rb.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                VisitPairsOf(colliders[i]);
            }
        }
        else if (body.Tag is Collider c)
        {
            VisitPairsOf(c);
        }
    }

    private void VisitPairsOf(Collider c)
    {
        foreach (var p in c.Pairs)
        {
            Visit(p);
        }
    }

    private void Decide(World world, ContactPair p)
    {
        if (p.Ended || p.State == PairState.Exited)
        {
            return;
        }

        if (p.Seen != _step && !p.IsTrigger)
        {
            // Asleep by the end of the step: its contact left the awake list but may still hold.
            FindContact(world, p);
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
            _gone++;
        }

        if (p.State == PairState.Entered)
        {
            _entered.Add(p);
        }

        if (!p.IsTrigger)
        {
            SetRelativeVelocity(p);
        }
    }

    private void FindContact(World world, ContactPair p)
    {
        var a = p.A.Shape;
        var b = p.B.Shape;
        if (a is null || b is null)
        {
            return;
        }

        var (k1, k2) = a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId);
        if (world.GetArbiter(k1, k2, out var arbiter))
        {
            Collide(ref arbiter.Handle.Data);
        }
    }

    /// <summary>
    /// This step's reports in creation order: every pair looked at in the step, and the resting
    /// pairs that someone listens to.
    /// </summary>
    private void CollectReports()
    {
        if (_listenersVersion != ListenersVersionNow)
        {
            _listenersVersion = ListenersVersionNow;
            _listeningStale = true;
        }

        if (_listeningStale)
        {
            _listeningStale = false;
            _listening.Clear();
            foreach (var p in _pairs)
            {
                if ((ListenersOf(p) & p.StayStep) != 0)
                {
                    _listening.Add(p);
                }
            }
        }

        _report.Clear();
        if (_visit.Count * 4 > _pairs.Count)
        {
            // Most pairs are awake: keep the list order instead of sorting.
            foreach (var p in _pairs)
            {
                if ((p.Visited == _step && p.State != PairState.Staying) || (ListenersOf(p) & p.StayStep) != 0)
                {
                    _report.Add(p);
                }
            }

            return;
        }

        foreach (var p in _visit)
        {
            if (p.State != PairState.Staying || (ListenersOf(p) & p.StayStep) != 0)
            {
                _report.Add(p);
            }
        }

        foreach (var p in _listening)
        {
            if (p.Visited != _step && !p.Ended && p.State == PairState.Staying)
            {
                _report.Add(p);
            }
        }

        if (_report.Count > 1)
        {
            _report.Sort(_bySequence);
        }
    }

    private BehaviourSteps ListenersOf(ContactPair p)
    {
        if (p.ListenersVersion != _listenersVersion)
        {
            p.ListenersVersion = _listenersVersion;
            p.Listeners = ContactDelivery.Listeners(p);
        }

        return p.Listeners;
    }
}
