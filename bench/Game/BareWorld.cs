using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Regolith.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Regolith.Bench.Game;

/// <summary>
/// A bare Jitter2 world holding a copy of the bodies a scene's physics has at one moment: the
/// same shapes in the same places, masses, materials, locks, velocities and sleep states, the
/// same world settings, and the two filters the world needs to mean the same (layers that never
/// meet, triggers that never push). Nothing of the engine runs on it.
/// </summary>
internal sealed class BareWorld
{
    private readonly World _world;
    private readonly List<JBody> _awakeAtCopy = [];

    public BareWorld(World source, LayerMatrix layers)
    {
        _world = new World { SolveMode = SolveMode.Deterministic, Gravity = source.Gravity };
        _world.BroadPhaseFilter = new Layers(layers);
        _world.NarrowPhaseFilter = new Sensors(_world.NarrowPhaseFilter);
        foreach (var from in source.RigidBodies)
        {
            if (from == source.NullBody)
            {
                continue;
            }

            var body = _world.CreateRigidBody();
            foreach (var shape in from.Shapes)
            {
                body.AddShape(Copy(shape), MassInertiaUpdateMode.Preserve);
            }

            body.Position = from.Position;
            body.Orientation = from.Orientation;
            body.MotionType = from.MotionType;
            body.Friction = from.Friction;
            body.Restitution = from.Restitution;
            body.Damping = from.Damping;
            body.DeactivationTime = from.DeactivationTime;
            body.DeactivationThreshold = from.DeactivationThreshold;
            if (from.MotionType != MotionType.Static)
            {
                body.AffectedByGravity = from.AffectedByGravity;
                body.AllowedMotion = from.AllowedMotion;
                body.SetMassInertia(from.InverseInertia, from.Mass > 0 ? 1f / from.Mass : 0f, setAsInverse: true);
                body.Velocity = from.Velocity;
                body.AngularVelocity = from.AngularVelocity;
            }

            body.SetActivationState(from.IsActive);
            if (from.IsActive)
            {
                _awakeAtCopy.Add(body);
            }
        }
    }

    public int Bodies => _world.RigidBodies.Count - 1;

    public int Awake => _world.RigidBodies.ActiveCount;

    public int AwakeAtCopy => _awakeAtCopy.Count;

    /// <summary>Wakes every body that was awake when the world was copied (not part of the step's cost).</summary>
    public void WakeCopiedAwake()
    {
        foreach (var b in _awakeAtCopy)
        {
            b.SetActivationState(true);
        }
    }

    public void Step(float dt) => _world.Step(dt, multiThread: false);

    /// <summary>The engine's shapes sit in their body's frame; the copy shares the inner shape, which no body owns.</summary>
    private static RigidBodyShape Copy(RigidBodyShape shape) => shape is ColliderShape c
        ? new BareShape(c.OriginalShape, c.Translation, c.Transformation, c.Owner.BuiltLayer, c.Owner.BuiltTrigger)
        : throw new InvalidOperationException($"a shape the engine did not build: {shape.GetType().Name}");

    private sealed class BareShape(RigidBodyShape inner, JVector translation, JMatrix rotation, int layer, bool trigger)
        : TransformedShape(inner, translation, rotation)
    {
        public int Layer { get; } = layer;

        public bool Trigger { get; } = trigger;
    }

    private sealed class Layers(LayerMatrix layers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not BareShape a || proxyB is not BareShape b || layers.Collides(a.Layer, b.Layer);
    }

    private sealed class Sensors(INarrowPhaseFilter? next) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            shapeA is not BareShape { Trigger: true } && shapeB is not BareShape { Trigger: true }
            && (next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true);
    }
}
