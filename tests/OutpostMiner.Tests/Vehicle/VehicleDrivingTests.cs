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
        _slice.BuildLevel();
        _car = MoveablesManager.Instance!.car!;
        _joystick = _slice.Find<FloatingJoystick>();
        _body = _car.m_Rigidbody!;
        MoveablesManager.Instance.ActivateCar();
    }

    public void Dispose() => _slice.Dispose();

    private static Vector2 Heading(float degrees) =>
        new(MathF.Sin(degrees * MathF.PI / 180), MathF.Cos(degrees * MathF.PI / 180));

    private static float Signed(float degrees) => ((degrees % 360) + 540) % 360 - 180;

    [Theory]
    [InlineData(0f, 90f, 30, 45f)]
    [InlineData(10f, 350f, 6, -9f)]
    [InlineData(350f, 10f, 6, 9f)]
    public void Turns_at_ninety_degrees_a_second_the_shorter_way_round(float start, float heading, int frames, float turned)
    {
        _car.Transform.Rotation = MathUtil.Euler(0, start, 0);
        _slice.Stick(_joystick, Heading(heading));
        _slice.Run(1);
        var from = _car.Transform.EulerAngles.Y;
        _slice.Run(frames);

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
        var arc = Signed(heading - start);
        var path = new List<float>();
        _slice.Stick(_joystick, Heading(heading));
        for (var i = 0; i < 90; i++)
        {
            _slice.Run(1);
            path.Add(Signed(_car.Transform.EulerAngles.Y - start));
        }

        Assert.All(path, turned => Assert.InRange(turned, MathF.Min(0, arc) - 0.01f, MathF.Max(0, arc) + 0.01f));
        Assert.Equal(0, Signed(_car.Transform.EulerAngles.Y - heading), 2);
    }

    [Fact]
    public void Rolls_forward_at_its_speed_whatever_the_deflection_past_the_threshold()
    {
        // One frame per physics step: each frame's move request is applied by its own step.
        _slice.Stick(_joystick, new Vector2(0f, 0.3f));
        _slice.Run(3, Time.FixedDeltaTime);
        var from = _car.Transform.Position;
        _slice.RunFor(1f, Time.FixedDeltaTime);

        var moved = _car.Transform.Position - from;
        Assert.InRange(moved.Z, 4.8f, 5.2f);
        Assert.InRange(MathF.Abs(moved.X), 0, 0.05f);
    }

    [Fact]
    public void A_stick_under_the_threshold_reports_moving_yet_neither_moves_nor_turns()
    {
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
        var cleared = double.NaN;
        for (var i = 0; i < 20 && double.IsNaN(cleared); i++)
        {
            _slice.Run(1);
            if (_body.Velocity == Vector3.Zero)
            {
                cleared = Time.UnscaledElapsed - released;
            }
        }

        Assert.InRange(cleared, 0.09, 0.14);
    }

    [Fact]
    public void Every_boarding_starts_in_drill_mode()
    {
        var manager = MoveablesManager.Instance!;
        _car.ActivateVacuumMode();
        manager.ExitFromVehicle();
        Assert.Equal(VehicleMode.Vacuum, _car.mVehicleMode);
        var modes = new List<VehicleMode>();
        _car.OnVehicleModeChanged += modes.Add;

        manager.ActivateCar();

        Assert.Equal([VehicleMode.Drill], modes);
        Assert.Equal(VehicleMode.Drill, _car.mVehicleMode);
    }

    [Fact]
    public void A_disabled_vehicle_no_longer_brakes_on_the_release()
    {
        _car.Enabled = false;
        _slice.Stick(_joystick, new Vector2(0f, 1f));
        _body.Velocity = new Vector3(0, 0, 4);
        Pointer.Release(Pointer.Position);
        _slice.RunFor(0.2f);
        Assert.True(_body.Velocity.Length() > 0.5f, $"{_body.Velocity}");
    }
}
