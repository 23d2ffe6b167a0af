/*
 * Checks how the vehicle's parts move by running the built level for set times and comparing local
 * rotations and scales before and after. The constructor looks up the car and the part transforms
 * once; the tests then act through MoveablesManager, the car's mode switch and the joystick.
 * TurnAbout turns two rotations into degrees, and AssertPop follows a scale animation frame by
 * frame, so it has to be called right after the change that starts it.
 */
using System.Numerics;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;

namespace OutpostMiner.Tests.Vehicle;

/// <summary>The vehicle's drill heads, wheels and assemblies, following its events.</summary>
public sealed class VehicleVisualTests : IDisposable
{
    private readonly SliceScene _slice = new();
    private readonly MoveablesManager _manager;
    private readonly VehicleController _car;
    private readonly Transform _drill;
    private readonly Transform _vacuum;
    private readonly Transform _head;
    private readonly Transform _wheel;

    public VehicleVisualTests()
    {
        _slice.BuildLevel();
        _manager = MoveablesManager.Instance!;
        _car = _manager.car!;
        _drill = _slice.Object("DrillAssembly").Transform;
        _vacuum = _slice.Object("VacuumAssembly").Transform;
        _head = _slice.Object("DrillHeadLeft").Transform;
        _wheel = _slice.Object("WheelFL").Transform;
    }

    public void Dispose() => _slice.Dispose();

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> about a local axis, in degrees (0 to 360).</summary>
    private static float TurnAbout(Quaternion from, Quaternion to, Vector3 axis)
    {
        // Inverse(from) * to is the turn as seen from the starting pose, which is what makes the
        // axis a local one.
        var q = Quaternion.Normalize(Quaternion.Inverse(from) * to);
        var along = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis);
        // The part along the axis is the sine of half the angle and W its cosine, hence the
        // doubling: a quarter turn gives 0.707 for both, so 45 degrees, doubled to 90.
        var angle = 2 * MathF.Atan2(along, q.W) * 180 / MathF.PI;
        // Wraps into 0 to 360, so -90 becomes 270. Whole turns are lost, so measured spans must
        // stay below one turn.
        return ((angle % 360) + 360) % 360;
    }

    [Fact]
    public void Driving_spins_the_drill_heads_once_a_second_and_leaving_stops_them_where_they_are()
    {
        var rest = _head.LocalRotation;
        _manager.ActivateCar();
        _slice.RunFor(0.25f);
        Assert.InRange(TurnAbout(rest, _head.LocalRotation, Vector3.UnitZ), 88, 92);
        _slice.RunFor(0.5f);
        // Still measured from rest, so both stretches count: 0.75 s at one turn a second is 270
        // degrees.
        Assert.InRange(TurnAbout(rest, _head.LocalRotation, Vector3.UnitZ), 268, 272);

        _manager.ExitFromVehicle();
        var stopped = _head.LocalRotation;
        _slice.RunFor(0.5f);
        Assert.Equal(stopped, _head.LocalRotation);
        Assert.True(_drill.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_mode_swaps_the_assemblies_with_a_pop_from_half_size_that_overshoots()
    {
        _manager.ActivateCar();
        Assert.True(_drill.SceneObject.ActiveSelf);
        Assert.False(_vacuum.SceneObject.ActiveSelf);
        AssertPop(_drill);

        _car.SwitchVehicleMode();
        Assert.False(_drill.SceneObject.ActiveSelf);
        Assert.True(_vacuum.SceneObject.ActiveSelf);
        AssertPop(_vacuum);
    }

    [Fact]
    public void Wheels_roll_only_while_the_vehicle_moves()
    {
        var joystick = _slice.Find<FloatingJoystick>();
        _manager.ActivateCar();
        var rest = _wheel.LocalRotation;
        _slice.RunFor(0.5f);
        Assert.Equal(rest, _wheel.LocalRotation);

        _slice.Stick(joystick, new Vector2(0f, 1f));
        // Taken after the stick is pushed, so any turn during that call is left out of the quarter
        // second measured next.
        var rolling = _wheel.LocalRotation;
        _slice.RunFor(0.25f);
        Assert.InRange(TurnAbout(rolling, _wheel.LocalRotation, Vector3.UnitX), 88, 92);

        _slice.Lift();
        // Gives the release one frame to take effect before the resting angle is read.
        _slice.Run(1);
        var stopped = _wheel.LocalRotation;
        _slice.RunFor(0.5f);
        Assert.Equal(stopped, _wheel.LocalRotation);
    }

    private void AssertPop(Transform assembly)
    {
        // The half size must be there before any frame runs.
        Assert.Equal(new Vector3(0.5f), assembly.LocalScale);
        var largest = 0f;
        for (var i = 0; i < 14; i++)
        {
            _slice.Run(1);
            largest = MathF.Max(largest, assembly.LocalScale.X);
            if (i == 13)
            {
                // Still not at full size after 14 frames, yet exactly there two frames later, so
                // the pop has to end on frame 15 or 16.
                Assert.NotEqual(Vector3.One, assembly.LocalScale);
            }
        }

        Assert.True(largest > 1.01f, $"an overshoot past full size, largest {largest}");
        _slice.Run(2);
        Assert.Equal(Vector3.One, assembly.LocalScale);
    }

    [Fact]
    public void Leaving_mid_turn_leaves_the_drill_heads_at_their_angle_instead_of_snapping_to_a_full_turn()
    {
        var rest = _head.LocalRotation;
        _manager.ActivateCar();
        _slice.RunFor(0.4f);
        _manager.ExitFromVehicle();
        _slice.RunFor(0.1f);
        // 0.4 s of spin is 144 degrees. Spinning on for the last 0.1 s would give 180, and a snap
        // to a full turn would read near 0 or 360.
        Assert.InRange(TurnAbout(rest, _head.LocalRotation, Vector3.UnitZ), 140, 148);
    }
}
