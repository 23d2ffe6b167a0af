using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Regolith.Physics;

namespace Regolith.Bench.Physics;

/// <summary>
/// One physics step of 300 dynamic boxes in piles, 30 static boxes and 20 trigger volumes,
/// through the engine and in bare Jitter2 with the same settings. Both are warmed up by
/// 300 steps, so the piles have settled and sleep, as in play. With <see cref="KeepAwake"/>
/// every body is woken before each step on both sides, so the whole scene is simulated. With
/// <see cref="MovingTriggers"/> the trigger volumes are kinematic and sweep through the piles
/// every step, which the engine must look up itself when the piles sleep. A third side is bare
/// Jitter2 with every box wrapped in a transformed shape, as the engine places a collider in its
/// body's frame, to show what of the difference is the wrapper's.
/// </summary>
[MemoryDiagnoser]
public class StepBench
{
    private const float Dt = 0.02f;
    private Scene _scene = null!;
    private PhysicsWorld _physics = null!;
    private World _raw = null!;
    private World _wrapped = null!;
    private readonly List<Jitter2.Dynamics.RigidBody> _wrappedBodies = [];
    private readonly List<(Jitter2.Dynamics.RigidBody Body, Vector3 Home)> _wrappedTriggers = [];
    private readonly List<Regolith.Physics.RigidBody> _bodies = [];
    private readonly List<Jitter2.Dynamics.RigidBody> _rawBodies = [];
    private readonly List<(Regolith.Physics.RigidBody Body, Vector3 Home)> _triggers = [];
    private readonly List<(Jitter2.Dynamics.RigidBody Body, Vector3 Home)> _rawTriggers = [];
    private int _sweep;

    [Params(false, true)]
    public bool KeepAwake { get; set; }

    [Params(false, true)]
    public bool MovingTriggers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene().Activate();
        _physics = PhysicsWorld.Of(_scene)!;
        foreach (var (p, size, trigger, dynamic) in Layout())
        {
            var o = new SceneObject("B");
            o.Transform.Position = p;
            var c = o.AddComponent<BoxCollider>();
            c.Size = size;
            c.IsTrigger = trigger;
            if (dynamic)
            {
                _bodies.Add(o.AddComponent<Regolith.Physics.RigidBody>());
            }
            else if (trigger && MovingTriggers)
            {
                var body = o.AddComponent<Regolith.Physics.RigidBody>();
                body.IsKinematic = true;
                _triggers.Add((body, p));
            }
        }

        _raw = Bare(wrapped: false, _rawBodies, _rawTriggers);
        _wrapped = Bare(wrapped: true, _wrappedBodies, _wrappedTriggers);
        for (var i = 0; i < 300; i++)
        {
            _wrapped.Step(Dt, multiThread: false);
            _physics.StepPhysics(Dt);
            _raw.Step(Dt, multiThread: false);
        }

        // The kinematic volumes start their sweep only now, so the piles have settled first.
        _sweep = 0;
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Unload();

    [Benchmark(Baseline = true)]
    public void RawJitter() => StepBare(_raw, _rawBodies, _rawTriggers);

    [Benchmark]
    public void RawJitterWrappedShapes() => StepBare(_wrapped, _wrappedBodies, _wrappedTriggers);

    [Benchmark]
    public void Regolith()
    {
        if (KeepAwake)
        {
            foreach (var b in _bodies)
            {
                b.WakeUp();
            }
        }

        var offset = SweepOffset();
        foreach (var (b, home) in _triggers)
        {
            b.MovePosition(home + offset);
        }

        _physics.StepPhysics(Dt);
    }

    /// <summary>The same scene in bare Jitter2, each box in its own shape or, <paramref name="wrapped"/>, in a transformed one.</summary>
    private World Bare(bool wrapped, List<Jitter2.Dynamics.RigidBody> bodies, List<(Jitter2.Dynamics.RigidBody Body, Vector3 Home)> triggers)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, -9.81f, 0) };
        var sensors = new HashSet<ulong>();
        foreach (var (p, size, trigger, dynamic) in Layout())
        {
            var b = world.CreateRigidBody();
            RigidBodyShape shape = new BoxShape(size.X, size.Y, size.Z);
            if (wrapped)
            {
                shape = new TransformedShape(shape, JVector.Zero, JMatrix.Identity);
            }

            b.AddShape(shape);
            b.Position = p;
            b.MotionType = dynamic ? MotionType.Dynamic : trigger && MovingTriggers ? MotionType.Kinematic : MotionType.Static;
            if (trigger && MovingTriggers)
            {
                triggers.Add((b, p));
            }

            if (dynamic)
            {
                b.SetMassInertia(1f);
                bodies.Add(b);
            }

            if (trigger)
            {
                sensors.Add(shape.ShapeId);
            }
        }

        world.NarrowPhaseFilter = new RawSensors(sensors);
        return world;
    }

    private void StepBare(World world, List<Jitter2.Dynamics.RigidBody> bodies, List<(Jitter2.Dynamics.RigidBody Body, Vector3 Home)> triggers)
    {
        if (KeepAwake)
        {
            foreach (var b in bodies)
            {
                b.SetActivationState(true);
            }
        }

        var offset = SweepOffset();
        foreach (var (b, home) in triggers)
        {
            b.Velocity = (home + offset - (Vector3)b.Position) / Dt;
        }

        world.Step(Dt, multiThread: false);
    }

    /// <summary>Back and forth along z across the piles, a little further every step.</summary>
    private Vector3 SweepOffset() => new(0, 0, 1.5f * MathF.Sin(++_sweep * 0.05f));

    private static IEnumerable<(Vector3 Position, Vector3 Size, bool Trigger, bool Dynamic)> Layout()
    {
        yield return (new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), false, false);
        for (var i = 0; i < 29; i++)
        {
            yield return (new Vector3(-40 + (i * 3), 0.5f, 30), Vector3.One, false, false);
        }

        for (var i = 0; i < 20; i++)
        {
            yield return (new Vector3(-30 + (i * 3), 1f, 0), new Vector3(2, 2, 2), true, false);
        }

        for (var pile = 0; pile < 30; pile++)
        {
            for (var k = 0; k < 10; k++)
            {
                yield return (new Vector3(-45 + (pile * 3) + (0.05f * (k % 3)), 0.5f + (k * 1.02f), 0), Vector3.One, false, true);
            }
        }
    }

    private sealed class RawSensors(HashSet<ulong> sensors) : Jitter2.Collision.INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pa, ref JVector pb, ref JVector n, ref float pen) =>
            !sensors.Contains(a.ShapeId) && !sensors.Contains(b.ShapeId);
    }
}
