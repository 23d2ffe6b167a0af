using System.Numerics;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Level;

/// <summary>
/// A player who holds the joystick straight at the target gets there from anywhere round the
/// refinery: driving into the bay (also after overshooting it, facing away), driving from the bay
/// back out to the rocks, and walking to the output area, the board marker and the truck and its
/// cash. Played in the built level with the real bodies, the stick held as a finger holds it.
/// </summary>
public sealed class RefineryLayoutTests : IDisposable
{
    private static readonly LevelData Data = LevelData.Load();

    private static readonly float[] Distances = [7, 12, 18];

    private const int Bearings = 12;

    /// <summary>Seconds of standing still against something before a driver backs off.</summary>
    private const float Stalled = 2f;

    /// <summary>Seconds of pulling back and of stepping aside in a back-off: the vehicle cannot turn on the spot.</summary>
    private static readonly (float Back, float Side) BackOff = (2.6f, 0.6f);

    private readonly SliceScene _slice = new();

    private int _backedOff;

    /// <summary>Where the body was each second of the last hold, for the failure message.</summary>
    private readonly List<Vector3> _trail = [];

    private bool _unloading;

    public RefineryLayoutTests()
    {
        _slice.BuildLevel();
        RefineryController.OnRefineryActivated += OnRefinery;
    }

    public void Dispose()
    {
        RefineryController.OnRefineryActivated -= OnRefinery;
        _slice.Dispose();
    }

    /// <summary>Spots at a few distances from the refinery's middle and every bearing (degrees round from +z towards +x).</summary>
    public static TheoryData<float, int> Ring
    {
        get
        {
            var data = new TheoryData<float, int>();
            foreach (var distance in Distances)
            {
                for (var i = 0; i < Bearings; i++)
                {
                    data.Add(distance, i * 360 / Bearings);
                }
            }

            return data;
        }
    }

    public static TheoryData<string, float, int> WalkRing
    {
        get
        {
            var data = new TheoryData<string, float, int>();
            foreach (var target in new[] { "refinery output", "board marker", "truck", "cash" })
            {
                foreach (var row in Ring)
                {
                    data.Add(target, (float)row[0], (int)row[1]);
                }
            }

            return data;
        }
    }

    public static TheoryData<int> Formations => new(Enumerable.Range(0, Data.Mining.Formations.Count));

    [Theory]
    [MemberData(nameof(Ring))]
    public void Driving_straight_at_the_bays_beacon_from_round_the_refinery_reaches_the_bay(float distance, int bearing)
    {
        var start = Spot(distance, bearing);
        var bay = Data.Refinery.Bay;
        var vehicle = _slice.Level.Vehicle;
        // Come from the beacon's side and gone past it: facing away, as after an overshoot.
        if (!Place(vehicle.SceneObject, start, Yaw(start - bay)))
        {
            return;
        }

        MoveablesManager.Instance!.ActivateCar();
        // The vehicle's square nose stops dead against any corner met head on, so a driver backs off once; a pocket holds it however often.
        var reached = Hold(vehicle.Transform, () => bay, Budget(start, bay, Data.Vehicle.MoveSpeed), _ => _unloading, backOffs: 1);
        Assert.True(reached, $"driving straight at the bay's beacon at {bay} from {start}, backing off {_backedOff} time(s), ends at {vehicle.Transform.Position} by {Trail()}");
    }

    [Theory]
    [MemberData(nameof(Formations))]
    public void Driving_straight_from_the_bay_back_to_each_formation_gets_out_to_the_field(int formation)
    {
        ParkInTheBay();
        var vehicle = _slice.Level.Vehicle;
        MoveablesManager.Instance!.ActivateCar();
        var rock = Data.Mining.Formations[formation].Position;
        var reached = Hold(vehicle.Transform, () => rock, Budget(Data.Refinery.Bay, rock, Data.Vehicle.MoveSpeed), at => Flat(at - rock).Length() < 5f);
        Assert.True(reached, $"driving straight from the bay at the formation at {rock} ends at {vehicle.Transform.Position} by {Trail()}");
    }

    [Theory]
    [MemberData(nameof(WalkRing))]
    public void Walking_straight_at_a_target_from_round_the_refinery_reaches_it(string target, float distance, int bearing)
    {
        ParkInTheBay();
        var start = Spot(distance, bearing);
        var player = _slice.Level.Player;
        if (!Place(player.SceneObject, start, 0))
        {
            return;
        }

        var guidance = SceneObject.FindFirst<Guidance>()!;
        Vector3 Target() => target switch
        {
            "refinery output" => Data.Refinery.OutputVolume,
            "board marker" => guidance.Reader!.BoardSpot,
            "truck" => Data.Truck.Volume,
            "cash" => Data.Truck.CashVolume,
            _ => throw new ArgumentException(target),
        };
        var reached = Hold(player.Transform, Target, Budget(start, Target(), Data.Astronaut.MoveSpeed), at => _slice.Level.Vehicle.mIsActive || Flat(at - Target()).Length() < 0.6f);
        Assert.True(reached, $"walking straight at the {target} at {Target()} from {start} ends at {player.Transform.Position} by {Trail()}");
    }

    /// <summary>The middle of the refinery's buildings: the bay, the hopper, the shed and the output area.</summary>
    private static Vector3 Middle()
    {
        var r = Data.Refinery;
        return Flat(r.Bay + r.Hopper + r.Shed + r.OutputVolume) / 4;
    }

    private static Vector3 Spot(float distance, int bearing)
    {
        var turn = bearing * MathF.PI / 180;
        return Middle() + (new Vector3(MathF.Sin(turn), 0, MathF.Cos(turn)) * distance);
    }

    /// <summary>Puts a body on a spot, turned to <paramref name="yaw"/>; false where the spot is inside something solid, where nobody can be.</summary>
    private bool Place(SceneObject body, Vector3 at, float yaw)
    {
        body.Transform.Position = at with { Y = 0.05f };
        body.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        _slice.Run(2);
        var world = PhysicsWorld.Of(_slice.Scene)!;
        var colliders = new List<Collider>();
        body.GetComponentsInChildren(colliders);
        var hits = new List<Collider>();
        foreach (var collider in colliders.Where(c => !c.IsTrigger))
        {
            world.Overlap(collider, collider.Transform.Position, collider.Transform.Rotation, hits);
        }

        return hits.TrueForAll(h => h.IsTrigger || h.SceneObject.GetComponentInParent<Cart>() is not null || Under(h.SceneObject, body));
    }

    /// <summary>Seconds to get there: the straight way at a third of the speed (room for the way round a building), and a turn round besides.</summary>
    private static float Budget(Vector3 from, Vector3 to, float speed) => 4f + (3f * Flat(to - from).Length() / speed);

    /// <summary>
    /// Holds the stick straight at the target, frame by frame, until <paramref name="done"/> or the
    /// time is up. Given <paramref name="backOffs"/>, a body that stands still for
    /// <see cref="Stalled"/> seconds is pulled back, stepped to the left and sent straight on again,
    /// as a person does once; each such try adds its time to the budget.
    /// </summary>
    private bool Hold(Transform mover, Func<Vector3> target, float seconds, Func<Vector3, bool> done, int backOffs = 0)
    {
        var joystick = _slice.Find<FloatingJoystick>();
        _trail.Clear();
        _backedOff = 0;
        var (stoodAt, since, escapeUntil) = (mover.Position, 0f, -1f);
        var away = Vector2.Zero;
        for (var t = 0f; t < seconds; t += SliceScene.Frame)
        {
            if (_trail.Count < t)
            {
                _trail.Add(mover.Position);
            }

            if (done(mover.Position))
            {
                return true;
            }

            var way = Flat(target() - mover.Position);
            var ahead = way.LengthSquared() > 1e-4f ? Vector2.Normalize(new Vector2(way.X, way.Z)) : Vector2.Zero;
            if (Flat(mover.Position - stoodAt).Length() > 0.5f || t < escapeUntil)
            {
                (stoodAt, since) = (mover.Position, t);
            }
            else if (t - since > Stalled && _backedOff < backOffs)
            {
                _backedOff++;
                away = -ahead;
                escapeUntil = t + BackOff.Back + BackOff.Side;
                seconds += Stalled + BackOff.Back + BackOff.Side;
            }

            var left = new Vector2(-away.Y, away.X);
            var stick = t >= escapeUntil ? ahead : t < escapeUntil - BackOff.Side ? away : left;
            _slice.Stick(joystick, stick);
        }

        return done(mover.Position);
    }

    private string Trail() => string.Join(" ", _trail.Select(p => $"({p.X:0.0}, {p.Z:0.0})"));

    /// <summary>The vehicle is in the bay when the refinery says so: it starts taking bags.</summary>
    private void OnRefinery(bool active, Regolith.Cameras.VirtualCamera? camera) => _unloading = active;

    /// <summary>The vehicle where the unloading leaves it: in the bay, come straight from the middle of the rocks.</summary>
    private void ParkInTheBay()
    {
        var bay = Data.Refinery.Bay;
        var rocks = Data.Mining.Formations.Aggregate(Vector3.Zero, (sum, f) => sum + f.Position) / Data.Mining.Formations.Count;
        var vehicle = _slice.Level.Vehicle.Transform;
        vehicle.Position = bay with { Y = 0.05f };
        vehicle.Rotation = MathUtil.Euler(0, Yaw(bay - rocks), 0);
        _slice.Run(30);
    }

    private static bool Under(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t == root.Transform)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180 / MathF.PI;
}
