using Jitter2;
using Jitter2.Collision;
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
internal sealed partial class ContactTracker(PhysicsWorld owner, LayerMatrix layers)
{
    private readonly LayerMatrix _layers = layers;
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
    private World? _world;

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
        _world = world;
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

        // Only a report hands points over: they are copied for the pairs someone listens to,
        // before any handler runs, and not for the heaps nobody hears.
        if (_listenersVersion != ListenersVersionNow)
        {
            _listenersVersion = ListenersVersionNow;
            _listeningStale = true;
        }

        for (var i = 0; i < _visit.Count; i++)
        {
            var p = _visit[i];
            if (p.PointsStep == _step && ListenersOf(p) != BehaviourSteps.None)
            {
                ReadPoints(p);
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
}
