using System.Numerics;
using PlayerControllers;
using Regolith;
using Regolith.Interface;

namespace OutpostMiner.Tests.Control;

/// <summary>The astronaut in the whole level: walking, turning, boarding and leaving the vehicle.</summary>
public sealed class AstronautTests : IDisposable
{
    private readonly SliceScene _slice = new();
    private readonly PlayerController _player;
    private readonly VehicleController _car;
    private readonly Image _bar;

    public AstronautTests()
    {
        _slice.BuildLevel();
        _player = MoveablesManager.Instance!.player!;
        _car = MoveablesManager.Instance.car!;
        _bar = _player.mProgressBar!;
    }

    public void Dispose() => _slice.Dispose();

    // Inside the vehicle's boarding volume, clear of its solid body (the vehicle's rear edge).
    private Vector3 AgainstTheVehicle => _slice.Level.Data.Vehicle.Start + new Vector3(0, 0, -2.25f);

    private Vector3 AwayFromTheVehicle => _slice.Level.Data.Vehicle.Start + new Vector3(0, 0, -4.5f);

    private void PlaceAstronaut(Vector3 at)
    {
        _player.Transform.Position = at;
        _player.mRigidbody!.Velocity = Vector3.Zero;
    }

    [Fact]
    public void Stepping_away_after_one_second_empties_the_bar_and_staying_the_full_time_boards()
    {
        PlaceAstronaut(AgainstTheVehicle);
        _slice.RunFor(1.0f);
        Assert.InRange(_bar.FillAmount, 0.5f, 0.999f);
        PlaceAstronaut(AwayFromTheVehicle);
        _slice.Run(3);
        Assert.Equal(0, _bar.FillAmount);
        _slice.RunFor(1.0f);
        Assert.False(_car.mIsActive);
        Assert.True(_player.SceneObject.ActiveSelf);

        PlaceAstronaut(AgainstTheVehicle);
        _slice.RunFor(1.1f);
        Assert.False(_car.mIsActive);
        _slice.RunFor(0.2f);
        Assert.True(_car.mIsActive);
        Assert.False(_player.SceneObject.ActiveSelf);
        Assert.Same(_car.Transform, _player.Transform.Parent);
        Assert.Equal(0, _bar.FillAmount);
    }

    [Fact]
    public void Leaving_hops_to_the_exit_point_with_the_collider_off_and_does_not_board_again()
    {
        PlaceAstronaut(AgainstTheVehicle);
        _slice.RunFor(1.4f);
        Assert.True(_car.mIsActive);
        _slice.RunFor(0.7f);

        var collider = _player.mPlayerCollider!;
        MoveablesManager.Instance!.ExitFromVehicle();
        Assert.False(collider.Enabled);
        Assert.Null(_player.Transform.Parent);
        var fill = 0f;
        for (var i = 0; i < 180; i++)
        {
            _slice.Run(1);
            fill = MathF.Max(fill, _bar.FillAmount);
        }

        Assert.True(collider.Enabled);
        Assert.Equal(0, fill);
        Assert.False(_car.mIsActive);
        Assert.True(_player.mIsActive);
        AssertNear(_car.mExitPosition!.Position, _player.Transform.Position, 0.3f);
    }

    [Fact]
    public void Exit_without_a_stored_vehicle_finds_the_vehicle_and_hops_to_its_exit_point()
    {
        _player.ExitFromVehicle();
        _slice.RunFor(0.35f);
        AssertNear(_car.mExitPosition!.Position, _player.Transform.Position, 0.3f);
    }

    [Fact]
    public void Slight_deflection_neither_walks_nor_turns_but_drifts_along_the_facing()
    {
        // Held clear of the ground, so that only the walking code sets the velocity.
        var body = _player.mRigidbody!;
        body.UseGravity = false;
        PlaceAstronaut(new Vector3(0, 0.5f, 0));
        var joystick = _slice.Find<FloatingJoystick>();
        _slice.Stick(joystick, new Vector2(0.08f, 0f));
        _slice.RunFor(2f);

        Assert.False(_player.mIsMoving);
        Assert.False(_player.mAnimator!.GetBool("isWalking"));
        Assert.InRange(_player.Transform.EulerAngles.Y, -0.01f, 0.01f);
        var full = _player.mMoveSpeed;
        Assert.InRange(body.Velocity.Z, full * 0.0064f * 0.98f, full * 0.0064f * 1.02f);
        Assert.InRange(MathF.Abs(body.Velocity.X), 0, 1e-4f);
    }

    [Fact]
    public void Full_deflection_against_the_facing_turns_a_fixed_share_of_the_remaining_angle_per_step()
    {
        var joystick = _slice.Find<FloatingJoystick>();
        _slice.Stick(joystick, new Vector2(1f, 0f));
        var remaining = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            remaining.Add(90 - _player.Transform.EulerAngles.Y);
            _slice.Scene.RunFrame(Time.FixedDeltaTime);
        }

        // Once the turn has begun, each step leaves 1 - 15 × 0.02 = 0.7 of the angle still to turn.
        var turning = remaining.SkipWhile(r => r > 89.99f).ToList();
        Assert.True(turning.Count >= 3, string.Join(", ", remaining));
        for (var i = 1; i < turning.Count; i++)
        {
            Assert.InRange(turning[i] / turning[i - 1], 0.69f, 0.71f);
        }

        Assert.True(_player.mIsMoving);
        Assert.True(_player.mRigidbody!.Velocity.Z > 0, "walks on along its facing while it turns");
    }

    [Fact]
    public void Full_deflection_on_the_ground_walks_at_the_full_speed()
    {
        // Facing +x already, along open ground away from the vehicle.
        _player.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var joystick = _slice.Find<FloatingJoystick>();
        _slice.Stick(joystick, new Vector2(1f, 0f));
        _slice.RunFor(1.5f);

        var speed = _player.mRigidbody!.Velocity.X;
        Assert.InRange(speed, _slice.Level.Data.Astronaut.MoveSpeed * 0.98f, _slice.Level.Data.Astronaut.MoveSpeed * 1.02f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        var flat = new Vector2(expected.X - actual.X, expected.Z - actual.Z);
        Assert.True(flat.Length() <= tolerance, $"expected near {expected}, was {actual}");
    }
}
