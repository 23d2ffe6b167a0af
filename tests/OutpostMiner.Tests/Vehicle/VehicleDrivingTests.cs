/*
 * Drives the boarded mining vehicle through the built level with a simulated joystick and checks
 * where it goes, how it turns and what its events report. xUnit makes a new instance for each
 * test, so the constructor builds a fresh level and boards the car before the test body starts. A
 * test then sets a pose or the stick, lets frames pass with Run or RunFor, and compares the
 * transform, the body's velocity or the recorded events. The expected distances rest on a driving
 * speed of 5 m/s and a default frame of 1/60 s.
 */
using System.Numerics;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Vehicle;

/// <summary>The mining vehicle driven in the whole level.</summary>
public sealed class VehicleDrivingTests : IDisposable
{
    private readonly SliceScene _slice = new();
    private readonly VehicleController _car;
    private readonly FloatingJoystick _joystick;
    private readonly RigidBody _body;

    public VehicleDrivingTests()
    {
        // The level has to be built first: the manager, the car and the joystick read below come
        // out of it. Boarding comes last.
        _slice.BuildLevel();
        _car = MoveablesManager.Instance!.car!;
        _joystick = _slice.Find<FloatingJoystick>();
        _body = _car.m_Rigidbody!;
        MoveablesManager.Instance.ActivateCar();
    }

    public void Dispose() => _slice.Dispose();

    /// <summary>
    /// Sine goes to x and cosine to y, so 0 degrees is stick up (world +Z) and 90 is stick right
    /// (world +X), the same measure as the car's yaw.
    /// </summary>
    private static Vector2 Heading(float degrees) =>
        new(MathF.Sin(degrees * MathF.PI / 180), MathF.Cos(degrees * MathF.PI / 180));

    /// <summary>
    /// Folds an angle or a difference of angles into -180 up to, but not including, 180. For 340:
    /// 340 + 540 = 880, 880 % 360 = 160, 160 - 180 = -20. Adding 540 keeps the second remainder's
    /// input positive for negative angles too: -340 gives 200, then 20.
    /// </summary>
    private static float Signed(float degrees) => ((degrees % 360) + 540) % 360 - 180;

    [Theory]
    [InlineData(0f, 90f, 30, 45f)]
    [InlineData(10f, 350f, 6, -9f)]
    [InlineData(350f, 10f, 6, 9f)]
    public void Turns_at_ninety_degrees_a_second_the_shorter_way_round(float start, float heading, int frames, float turned)
    {
        // The level sets the rate; the rule under test is the same at any rate, so pin it here.
        _car.m_RotationSpeed = 90;
        _car.Transform.Rotation = MathUtil.Euler(0, start, 0);
        _slice.Stick(_joystick, Heading(heading));
        _slice.Run(1);
        // The reading starts one frame after the push, so getting under way is not counted. From
        // there 30 frames at 1/60 s and 90 degrees a second make 45 degrees, and 6 frames make 9.
        var from = _car.Transform.EulerAngles.Y;
        _slice.Run(frames);

        // A turn through north makes the raw difference jump: from 355 to 4 it is -351, which
        // Signed folds back to 9.
        Assert.Equal(turned, Signed(_car.Transform.EulerAngles.Y - from), 2);
        Assert.Equal(0, _car.Transform.EulerAngles.X, 3);
        Assert.Equal(0, _car.Transform.EulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(10f, 350f)]
    [InlineData(300f, 20f)]
    public void Ends_on_the_heading_without_overshoot_or_the_long_way(float start, float heading)
    {
        _car.Transform.Rotation = MathUtil.Euler(0, start, 0);
        // The shorter way with its sign: 10 to 350 gives -20, and 300 to 20 gives 80.
        var arc = Signed(heading - start);
        var path = new List<float>();
        _slice.Stick(_joystick, Heading(heading));
        for (var i = 0; i < 90; i++)
        {
            _slice.Run(1);
            path.Add(Signed(_car.Transform.EulerAngles.Y - start));
        }

        // Turning the long way would give angles of the wrong sign, and an overshoot would go past
        // the arc. For an arc of -20 the readings must stay between -20.01 and 0.01.
        Assert.All(path, turned => Assert.InRange(turned, MathF.Min(0, arc) - 0.01f, MathF.Max(0, arc) + 0.01f));
        Assert.Equal(0, Signed(_car.Transform.EulerAngles.Y - heading), 2);
    }

    [Theory]
    [InlineData(30, 1f)]
    [InlineData(50, 0.3f)]
    [InlineData(60, 0.3f)]
    [InlineData(60, 1f)]
    [InlineData(144, 0.3f)]
    public void Rolls_forward_at_its_speed_at_any_frame_rate_whatever_the_deflection_past_the_threshold(int fps, float deflection)
    {
        _slice.Stick(_joystick, new Vector2(0f, deflection));
        // Half a second is left out of the measurement so that the vehicle is already at its speed
        // when the start position is read.
        _slice.RunFor(0.5f, 1f / fps);
        var from = _car.Transform.Position;

        // 1.5 s: the drill head reaches the truck's area about 11 m ahead of the parked vehicle.
        _slice.RunFor(1.5f, 1f / fps);

        var moved = _car.Transform.Position - from;
        // 1.5 s at 5 m/s is 7.5 m, with 0.15 m allowed either way. The same range serves a
        // deflection of 0.3 and of 1, so the deflection must not scale the speed.
        Assert.InRange(moved.Z, 7.35f, 7.65f);
        Assert.InRange(MathF.Abs(moved.X), 0, 0.05f);
    }

    [Fact]
    public void Its_drawn_pose_advances_evenly_every_frame_although_steps_come_unevenly()
    {
        var hood = _car.Transform.GetChild(0);
        _slice.Stick(_joystick, new Vector2(0f, 1f));
        _slice.RunFor(0.5f);
        var drawn = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            _slice.Run(1);
            // Reads the pose used for drawing, taken from a child of the car, and not the car's
            // Transform position.
            drawn.Add(hood.DrawnLocalToWorld.Translation.Z);
        }

        // Pairs each reading with the next, so 30 readings give 29 advances. At 5 m/s a 1/60 s
        // frame covers about 0.083 m, and 2 percent either way is allowed.
        Assert.All(drawn.Zip(drawn.Skip(1), (a, b) => b - a), d => Assert.InRange(d, 0.98f * 5 / 60, 1.02f * 5 / 60));
    }

    [Theory]
    [InlineData(45f)]
    [InlineData(70f)]
    [InlineData(88f)]
    public void Pressed_against_a_wall_it_slides_along_it_without_turning(float heading)
    {
        // The east boundary wall: the vehicle comes at it from the west, turned towards it.
        _car.Transform.Position = new Vector3(_slice.EastWallFace() - 7, 0, 0);
        _car.Transform.Rotation = MathUtil.Euler(0, heading, 0);
        _slice.Run(2);
        _slice.Stick(_joystick, Heading(heading));
        // Time to reach the wall before measuring. At 45 degrees the eastward part of 5 m/s is
        // about 3.5 m/s, so three seconds cover more than the 7 m to the wall face.
        _slice.RunFor(3f);
        var from = _car.Transform.Position;
        _slice.RunFor(2f);

        var along = _car.Transform.Position.Z - from.Z;
        // Only the part of the speed along the wall is left: over 2 s that is about 7.07 m at 45
        // degrees, 3.42 m at 70 and 0.35 m at 88. The extra 0.05 m above matters for the last,
        // where 10 percent is only a few centimetres.
        var expected = 2 * 5 * MathF.Cos(heading * MathF.PI / 180);
        Assert.InRange(along, expected * 0.9f, (expected * 1.1f) + 0.05f);
        Assert.InRange(_car.Transform.Position.X - from.X, -0.05f, 0.05f);
        Assert.Equal(heading, _car.Transform.EulerAngles.Y, 1);
        Assert.InRange(_car.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_boulder_met_with_a_front_corner_glances_it_aside_instead_of_holding_it()
    {
        var boulder = new SceneObject("TestBoulder");
        // At 1.7 m to the side with a radius of 0.9 m, the sphere comes within 0.8 m of the car's
        // centre line, so a front corner meets it and not the middle of the front.
        boulder.Transform.Position = _car.Transform.Position + new Vector3(1.7f, 0.4f, 5);
        boulder.AddComponent<SphereCollider>().Radius = 0.9f;
        _slice.Stick(_joystick, new Vector2(0f, 1f));
        _slice.RunFor(4f);

        Assert.True(_car.Transform.Position.Z > boulder.Transform.Position.Z + 3, $"held at {_car.Transform.Position}");
        Assert.Equal(0, _car.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Left_while_moving_it_stops_and_says_so_once_and_moves_no_more()
    {
        var moving = new List<bool>();
        _car.OnVehicleMoving += moving.Add;
        _slice.Stick(_joystick, new Vector2(0f, 1f));
        _slice.RunFor(0.5f);

        MoveablesManager.Instance!.ExitFromVehicle();
        // No frame runs between leaving and these checks, so both the event and the zero velocity
        // must come from within ExitFromVehicle.
        Assert.Equal([true, false], moving);
        Assert.Equal(Vector3.Zero, _body.Velocity);
        var at = _car.Transform.Position;
        var yaw = _car.Transform.EulerAngles.Y;
        // A full sideways push after leaving: if the car still listened to the stick, it would
        // turn, move or report moving again.
        _slice.Stick(_joystick, new Vector2(1f, 0f));
        _slice.RunFor(1f);

        Assert.Equal([true, false], moving);
        Assert.InRange(Vector3.Distance(at, _car.Transform.Position), 0, 0.01f);
        Assert.Equal(yaw, _car.Transform.EulerAngles.Y, 2);
        Assert.All(_slice.Scene.AllObjects().Where(o => o.Name == "WheelDust"),
            o => Assert.False(o.GetComponent<Regolith.Rendering.ParticleEffect>()!.IsPlaying));
    }

    [Fact]
    public void A_stick_under_the_threshold_reports_moving_yet_neither_moves_nor_turns()
    {
        // Lowers the joystick's own dead zone so that a deflection of 0.05 gets through to the
        // input, as the check on MoveDirection confirms. What then holds the car still is its own
        // threshold, which lies below the 0.3 that drives it in the speed test.
        _joystick.DeadZone = 0.02f;
        var moving = new List<bool>();
        _car.OnVehicleMoving += moving.Add;
        var at = _car.Transform.Position;

        _slice.Stick(_joystick, new Vector2(0.05f, 0f));
        _slice.RunFor(1f);

        Assert.Equal(0.05f, InputController.MoveDirection.Length(), 3);
        Assert.Equal([true], moving);
        Assert.InRange(Vector3.Distance(at, _car.Transform.Position), 0, 0.01f);
        Assert.Equal(0, _car.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Release_stops_the_vehicle_at_once_and_again_a_tenth_of_a_real_second_later(float timeScale)
    {
        var moving = new List<bool>();
        _car.OnVehicleMoving += moving.Add;
        _slice.Stick(_joystick, new Vector2(0f, 1f));
        _slice.RunFor(0.5f);
        // Set only after the drive, which needs running game time. At 0 game time stands still, so
        // the later stop can only be timed by the unscaled clock.
        Time.TimeScale = timeScale;

        Pointer.Release(Pointer.Position);
        var released = Time.UnscaledElapsed;
        for (var i = 0; i < 2 && !moving.Contains(false); i++)
        {
            _slice.Run(1);
        }

        Assert.Equal([true, false], moving);
        Assert.Equal(Vector3.Zero, _body.Velocity);

        // A knock after the stop: the real-time timer clears it too.
        _body.Velocity = new Vector3(0, 0, 3);
        // NaN means not cleared yet. It compares below all numbers, so a knock that is never
        // cleared fails the range check at the end.
        var cleared = double.NaN;
        for (var i = 0; i < 20 && double.IsNaN(cleared); i++)
        {
            _slice.Run(1);
            if (_body.Velocity == Vector3.Zero)
            {
                cleared = Time.UnscaledElapsed - released;
            }
        }

        // A tenth of a second is 6 frames of 1/60 s; the range leaves room for the frame on which
        // the timer is noticed.
        Assert.InRange(cleared, 0.09, 0.14);
    }

    [Theory]
    [InlineData("change to vacuum", VehicleMode.Drill, VehicleMode.Vacuum)]
    [InlineData("change to drill", VehicleMode.Vacuum, VehicleMode.Drill)]
    [InlineData("vacuum", VehicleMode.Drill, VehicleMode.Vacuum)]
    [InlineData("switch", VehicleMode.Drill, VehicleMode.Vacuum)]
    [InlineData("switch", VehicleMode.Vacuum, VehicleMode.Drill)]
    public void Each_mode_operation_sets_the_mode_before_it_announces_it(string operation, VehicleMode from, VehicleMode to)
    {
        _car.mVehicleMode = from;
        var seen = new List<(VehicleMode Raised, VehicleMode Field)>();
        // Notes the field at the moment of the event. Raising it before setting the field would
        // record a pair such as (Vacuum, Drill), while the expected pair has the new mode twice.
        _car.OnVehicleModeChanged += mode => seen.Add((mode, _car.mVehicleMode));

        Action act = operation switch
        {
            "change to vacuum" => () => _car.ChangeVehicleMode(VehicleMode.Vacuum),
            "change to drill" => () => _car.ChangeVehicleMode(VehicleMode.Drill),
            "vacuum" => _car.ActivateVacuumMode,
            _ => _car.SwitchVehicleMode,
        };
        act();

        Assert.Equal([(to, to)], seen);
        Assert.Equal(to, _car.mVehicleMode);
    }

    [Fact]
    public void Every_boarding_starts_in_drill_mode()
    {
        var manager = MoveablesManager.Instance!;
        _car.ActivateVacuumMode();
        manager.ExitFromVehicle();
        // Leaving keeps the vacuum mode, so the single change to drill seen below has to come from
        // the boarding.
        Assert.Equal(VehicleMode.Vacuum, _car.mVehicleMode);
        var modes = new List<VehicleMode>();
        _car.OnVehicleModeChanged += modes.Add;

        manager.ActivateCar();

        Assert.Equal([VehicleMode.Drill], modes);
        Assert.Equal(VehicleMode.Drill, _car.mVehicleMode);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.6f, -0.8f)]
    public void Boarded_and_idle_it_brakes_against_a_shove_and_drives_off_at_once_on_the_stick(float x, float z)
    {
        // A rock as heavy as the vehicle slides into it on frictionless ground, from front, side or back.
        _car.Transform.Position = new Vector3(_slice.EastWallFace() - 8, 0, 0);
        _slice.Run(2);
        var from = _car.Transform.Position;
        _slice.RunFor(1f);
        Assert.True(Vector3.Distance(from, _car.Transform.Position) < 0.01f, $"idle drift {_car.Transform.Position - from}");
        // The direction in which the rock travels, opposite to the side it comes from. For (0, 1)
        // it starts 4.5 m in front and slides towards -Z.
        var towards = new Vector3(-x, 0, -z);
        var rock = new SceneObject("TestRock");
        rock.Transform.Position = from + new Vector3(0, 0.8f, 0) - (towards * 4.5f);
        rock.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
        var body = rock.AddComponent<RigidBody>();
        body.Mass = 2500;
        body.Friction = 0;
        body.Damping = (0, 0);
        body.RotationLocks = RotationLocks.All;
        // At 4 m/s, with no friction or damping to slow it, the rock covers the 4.5 m in little
        // more than a second, well within the three that follow.
        body.Velocity = towards * 4;
        _slice.RunFor(3f);

        var shoved = _car.Transform.Position - from;
        Assert.True(new Vector2(shoved.X, shoved.Z).Length() < 0.5f, $"shoved by {shoved} rock {rock.Transform.Position - from} v {body.Velocity}");

        _slice.Stick(_joystick, new Vector2(0f, 1f));
        var start = _car.Transform.Position;
        _slice.RunFor(0.5f);
        // Measured along the car's own forward axis. Half a second at 5 m/s is 2.5 m, so the lower
        // bound of 2.3 m leaves little time for a brake to let go.
        var driven = Vector3.Dot(_car.Transform.Position - start, _car.Transform.Forward);
        Assert.True(driven is > 2.3f and < 2.6f, $"drove {driven} m in half a second");
    }

    [Fact]
    public void A_disabled_vehicle_no_longer_brakes_on_the_release()
    {
        _car.Enabled = false;
        _slice.Stick(_joystick, new Vector2(0f, 1f));
        _body.Velocity = new Vector3(0, 0, 4);
        Pointer.Release(Pointer.Position);
        // Longer than the tenth of a second after which an enabled vehicle clears its velocity a
        // second time, so both stops would have shown. Ground friction may slow the body, hence
        // only 0.5 m/s is asked of the 4 given.
        _slice.RunFor(0.2f);
        Assert.True(_body.Velocity.Length() > 0.5f, $"{_body.Velocity}");
    }
}
