using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Regolith.Physics;

/// <summary>
/// The scene's physics world. Each step: pending collider changes are built, bodies take their
/// transforms and move requests, the world steps (single-threaded, deterministic), poses go back
/// to the transforms, and contact reports are delivered.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The world lives as long as its scene and is emptied when the scene unloads. It is never disposed: it keeps native memory that bodies torn down after the unload still reach, and freeing it under them crashed the process.")]
public sealed partial class PhysicsWorld : SceneSystem
{
    private readonly World _world;
    private readonly ContactTracker _contacts;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _dirty = [];
    private readonly List<Collider> _subtree = [];
    private readonly List<RigidBody> _stepBodies = [];
    private readonly List<RigidBody> _carry = [];
    private readonly List<RigidBody> _touched = [];
    private readonly List<JBody> _awakeBefore = [];
    private readonly List<(RigidBody Body, Vector3 Position, Quaternion Rotation)> _kinematicPoses = [];
    private static readonly Comparison<Collider> _byColliderId = static (a, b) => a.Id.CompareTo(b.Id);
    private static readonly Comparison<RigidBody> _bySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);
    private long _stepCount;
    private long _nextBodySequence;
    private uint _nextColliderId;
    private int _layersVersion;

    public PhysicsWorld()
    {
        Layers = new LayerMatrix();
        _contacts = new ContactTracker(this, Layers);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0, -9.81f, 0),
        };
        _world.BroadPhaseFilter = new LayerFilter(Layers);
        _world.NarrowPhaseFilter = new TriggerFilter(new LockedAxisFilter(_world.NarrowPhaseFilter), _contacts);
    }

    public LayerMatrix Layers { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Number of collider pairs now touching or overlapping.</summary>
    public int ContactPairCount => _contacts.PairCount;

    public static PhysicsWorld? Of(Scene? scene) => scene?.GetSystem<PhysicsWorld>();

    public override void StepPhysics(float dt)
    {
        if (dt <= 0 || !float.IsFinite(dt))
        {
            return;
        }

        PrepareColliders();
        _stepCount++;
        CollectBodies();
        var gravity = Gravity;
        _kinematicPoses.Clear();
        foreach (var b in _stepBodies)
        {
            if (b.IsKinematic)
            {
                _kinematicPoses.Add((b, b.Body!.Position, b.Body.Orientation));
            }

            b.PrepareStep(dt, gravity);
        }

        _awakeBefore.Clear();
        foreach (var jb in _world.RigidBodies.Active)
        {
            _awakeBefore.Add(jb);
        }

        _world.Step(dt, multiThread: false);

        // Bodies woken in the step (something landed on them) move too.
        foreach (var jb in _world.RigidBodies.Active)
        {
            Mark(jb.Tag as RigidBody, _stepBodies);
        }

        _carry.Clear();
        foreach (var b in _stepBodies)
        {
            if (b.FinishStep())
            {
                _carry.Add(b);
            }
        }

        // The world tests no pair of a kinematic body with a static, kinematic or sleeping one:
        // the trigger overlaps of the ones that moved are looked up directly.
        foreach (var (b, p, r) in _kinematicPoses)
        {
            if (b.Body is { } jb && ((Vector3)jb.Position != p || (Quaternion)jb.Orientation != r))
            {
                _contacts.Moved(b);
            }
        }

        _contacts.Update(_world, _awakeBefore);
        _contacts.Deliver();
    }

    /// <summary>Asks the next step to look at <paramref name="body"/> even if it sleeps.</summary>
    internal void Touch(RigidBody body) => _touched.Add(body);

    /// <summary>
    /// The bodies this step must prepare, in the order they joined: the awake ones, the ones
    /// that moved in the last step, the ones touched through their API and the ones whose
    /// transform was written. A body that has slept since the last step needs nothing.
    /// </summary>
    private void CollectBodies()
    {
        _stepBodies.Clear();
        foreach (var jb in _world.RigidBodies.Active)
        {
            Mark(jb.Tag as RigidBody, _stepBodies);
        }

        foreach (var b in _carry)
        {
            Mark(b, _stepBodies);
        }

        foreach (var b in _touched)
        {
            Mark(b, _stepBodies);
        }

        _touched.Clear();
        foreach (var b in _bodies)
        {
            if (b.TransformWritten)
            {
                Mark(b, _stepBodies);
            }
        }

        if (_stepBodies.Count * 4 > _bodies.Count)
        {
            _stepBodies.Clear();
            foreach (var b in _bodies)
            {
                if (b.StepMark == _stepCount)
                {
                    _stepBodies.Add(b);
                }
            }
        }
        else if (_stepBodies.Count > 1)
        {
            _stepBodies.Sort(_bySequence);
        }
    }

    private void Mark(RigidBody? b, List<RigidBody> into)
    {
        if (b is not null && b.World == this && b.StepMark != _stepCount)
        {
            b.StepMark = _stepCount;
            into.Add(b);
        }
    }

    public override void Unload()
    {
        _contacts.Clear();
        _world.Clear();
        _bodies.Clear();
        _colliders.Clear();
        _dirty.Clear();
        _stepBodies.Clear();
        _carry.Clear();
        _touched.Clear();
        _awakeBefore.Clear();
    }

    internal void Register(RigidBody body)
    {
        if (body.World is not null)
        {
            return;
        }

        body.World = this;
        body.Sequence = ++_nextBodySequence;
        body.Create(_world.CreateRigidBody());
        _bodies.Add(body);

        // Colliders at or below this body now belong to it (or to a body between them); only its
        // own subtree is looked through, so that a heap of bodies coming in at once stays cheap.
        _subtree.Clear();
        body.SceneObject.GetComponentsInChildren(_subtree, includeInactive: true);
        if (_subtree.Count > 1)
        {
            // In the order they joined the world, as the rebuild order decides the shapes' ids.
            _subtree.Sort(_byColliderId);
        }

        foreach (var c in _subtree)
        {
            if (c.World == this)
            {
                MarkDirty(c);
            }
        }

        _subtree.Clear();
    }

    internal void Unregister(RigidBody body)
    {
        if (body.World != this)
        {
            return;
        }

        foreach (var c in body.Colliders.ToArray())
        {
            RemoveShape(c);
            MarkDirty(c);
        }

        _world.Remove(body.Body!);
        _bodies.Remove(body);
        body.Destroyed();
    }

    internal void Register(Collider collider)
    {
        if (collider.World is not null)
        {
            return;
        }

        collider.World = this;
        collider.Id = ++_nextColliderId;
        _colliders.Add(collider);
        MarkDirty(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        _contacts.EndAll(collider);
        RemoveShape(collider);
        _colliders.Remove(collider);
        _dirty.Remove(collider);
        collider.Dirty = false;
        collider.World = null;
    }

    internal void MarkDirty(Collider collider)
    {
        if (!collider.Dirty && collider.World == this)
        {
            collider.Dirty = true;
            _dirty.Add(collider);
        }
    }

    private static RigidBody? NearestBody(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { Body: not null } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>A real change of size, not the rounding of a turning parent's matrices.</summary>
    private static bool ScaleChanged(Vector3 now, Vector3 built) =>
        Vector3.Distance(now, built) > 1e-4f * MathF.Max(1f, built.Length());

    private void PrepareColliders()
    {
        var layersChanged = Layers.Version != _layersVersion;
        _layersVersion = Layers.Version;
        foreach (var c in _colliders)
        {
            if (layersChanged || c.BuiltLayer != c.SceneObject.Layer || c.BuiltTrigger != c.IsTrigger)
            {
                // Pairs already touching must be judged again under the new rules.
                _contacts.EndAll(c);
                MarkDirty(c);
            }
            else if (c.StaticBody is not null || (c.Body is not null && c.Body.SceneObject != c.SceneObject))
            {
                // Only a written transform (or a new parent) can move a static collider or change its body.
                var version = c.Transform.Version;
                if (version == c.Seen.Version)
                {
                    continue;
                }

                c.Seen.Version = version;
                if (ScaleChanged(Abs(c.Transform.LossyScale), c.BuiltScale))
                {
                    // A shape is built at one size: a scaled collider (a part popping in) is built again.
                    MarkDirty(c);
                }
                else if (c.StaticBody is { } sb)
                {
                    FollowTransform(c, sb);
                }
                else if (c.Body is not null && c.Body.SceneObject != c.SceneObject && NearestBody(c) != c.Body)
                {
                    MarkDirty(c);
                }
            }
        }

        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Dirty = false;
            if (c.World == this)
            {
                Build(c);
            }
        }

        _dirty.Clear();
    }

    private void FollowTransform(Collider c, JBody sb)
    {
        var p = c.Transform.Position;
        var r = c.Transform.Rotation;
        if (p != (Vector3)sb.Position || r != (Quaternion)sb.Orientation)
        {
            sb.Position = p;
            sb.Orientation = r;

            // Overlaps with sleeping bodies are not re-tested by the world.
            _contacts.Flag(c);
        }
    }

    private void Build(Collider c)
    {
        RemoveShape(c);
        var body = NearestBody(c);
        var t = c.Transform;
        Vector3 basePosition;
        Quaternion baseRotation;
        if (body is not null)
        {
            basePosition = body.Transform.Position;
            baseRotation = body.Transform.Rotation;
        }
        else
        {
            basePosition = t.Position;
            baseRotation = t.Rotation;
        }

        var inverse = Quaternion.Inverse(baseRotation);
        var centre = Vector3.Transform(t.TransformPoint(c.Center) - basePosition, inverse);
        var rotation = Quaternion.Normalize(inverse * t.Rotation);
        c.BuiltScale = Abs(t.LossyScale);
        var shape = new ColliderShape(c, c.CreateShape(c.BuiltScale), centre, JMatrix.CreateFromQuaternion(rotation));
        c.Shape = shape;
        c.BuiltLayer = c.SceneObject.Layer;
        c.BuiltTrigger = c.IsTrigger;
        if (body is not null)
        {
            c.Body = body;
            body.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Attach(c);
            body.UpdateMass();
        }
        else
        {
            var sb = _world.CreateRigidBody();
            sb.Tag = c;
            sb.Position = basePosition;
            sb.Orientation = baseRotation;
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            sb.MotionType = MotionType.Static;

            // Jitter2 uses the larger friction of a touching pair; a static collider asks for
            // none, so the moving body's own friction decides how it slides over the world.
            sb.Friction = 0f;
            c.StaticBody = sb;
        }

        _contacts.AddShape(shape);
    }

    private void RemoveShape(Collider c)
    {
        if (c.Shape is null)
        {
            return;
        }

        _contacts.RemoveShape(c.Shape);
        if (c.Body is { Body: not null } body)
        {
            body.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            body.Detach(c);
            body.UpdateMass();
        }
        else if (c.StaticBody is not null)
        {
            _world.Remove(c.StaticBody);
        }

        c.Shape = null;
        c.Body = null;
        c.StaticBody = null;
    }
}
