/*
 * Drives the astronaut through the whole built level and checks walking, turning, boarding,
 * leaving and trigger events. The constructor builds the level first and then takes the player,
 * the vehicle and the progress bar from MoveablesManager, which the tests share as their starting
 * point. A test places the astronaut or holds the joystick, advances the scene, and reads
 * transforms, velocities and flags. Tests that measure a single physics step call RunFrame with
 * the fixed step as the frame time; the others run ordinary frames through SliceScene.
 */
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
        // The level has to exist before the next lines, which read the manager's instance, player
        // and car without null checks.
        _slice.BuildLevel();
        _player = MoveablesManager.Instance!.player!;
        _car = MoveablesManager.Instance.car!;
        _bar = _player.mProgressBar!;
    }

    public void Dispose() => _slice.Dispose();

    // Inside the vehicle's boarding volume, clear of its solid body (the vehicle's rear edge).
    private Vector3 AgainstTheVehicle => _slice.Level.Data.Vehicle.Start + new Vector3(0, 0, -2.25f);

    /// <summary>
    /// Twice as far back as the boarding spot, which is far enough for the bar to empty.
    /// </summary>
    private Vector3 AwayFromTheVehicle => _slice.Level.Data.Vehicle.Start + new Vector3(0, 0, -4.5f);

    private void PlaceAstronaut(Vector3 at)
    {
        _player.Transform.Position = at;
        // Without this, speed from earlier walking would move the astronaut on from the new place.
        _player.mRigidbody!.Velocity = Vector3.Zero;
    }

    [Fact]
    public void Stepping_away_after_one_second_empties_the_bar_and_staying_the_full_time_boards()
    {
        PlaceAstronaut(AgainstTheVehicle);
        _slice.RunFor(1.0f);
        // The upper bound stays below 1, so the bar must be well under way but not full after one
        // second.
        Assert.InRange(_bar.FillAmount, 0.5f, 0.999f);
        PlaceAstronaut(AwayFromTheVehicle);
        _slice.Run(3);
        Assert.Equal(0, _bar.FillAmount);
        _slice.RunFor(1.0f);
        Assert.False(_car.mIsActive);
        Assert.True(_player.SceneObject.ActiveSelf);

        PlaceAstronaut(AgainstTheVehicle);
        // The two runs bracket the boarding time between 1.1 and 1.3 s of unbroken standing. Had
        // the earlier second still counted, the vehicle would already be boarded at the first
        // check.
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
        // Checked before another frame runs: the collider must go off within the exit call itself,
        // not on a later update.
        Assert.False(collider.Enabled);
        Assert.Null(_player.Transform.Parent);
        var fill = 0f;
        for (var i = 0; i < 180; i++)
        {
            _slice.Run(1);
            // The highest fill over 3 s is kept, so a bar that starts and empties again is noticed
            // too, which a look at the end would miss.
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
        // Called on the player directly with no boarding before it, so the exit point has to be
        // found without a vehicle remembered from boarding.
        _player.ExitFromVehicle();
        _slice.RunFor(0.35f);
        AssertNear(_car.mExitPosition!.Position, _player.Transform.Position, 0.3f);
    }

    [Theory]
    [InlineData(0.08f, false)]
    [InlineData(0.2f, true)]
    public void Past_a_tenth_of_deflection_it_walks_and_turns_and_short_of_it_only_drifts_along_its_facing(float deflection, bool walks)
    {
        // Held clear of the ground, so that only the walking code sets the velocity.
        var body = _player.mRigidbody!;
        body.UseGravity = false;
        PlaceAstronaut(new Vector3(0, 0.5f, -4));
        var joystick = _slice.Find<FloatingJoystick>();
        _slice.Stick(joystick, new Vector2(deflection, 0f));
        _slice.RunFor(2f);

        Assert.Equal(walks, _player.mIsMoving);
        Assert.Equal(walks, _player.mAnimator!.GetBool("isWalking"));
        // A stick held to the right means facing +x, a yaw of 90. Below the threshold the yaw
        // stays 0 and the drift runs along +z.
        Assert.Equal(walks ? 90 : 0, _player.Transform.EulerAngles.Y, 1);
        var along = Vector3.Dot(body.Velocity, _player.Transform.Forward);
        var full = _player.mMoveSpeed;
        // Speed follows the square of the deflection: 0.2 gives 0.04 of full speed, and 0.08 gives
        // 0.0064. The same rule holds on both sides of the walking threshold.
        var s = deflection * deflection;
        Assert.InRange(along, full * s * 0.98f, full * s * 1.02f);
    }

    [Fact]
    public void Its_velocity_closes_a_fifth_of_the_gap_to_the_walking_speed_each_step()
    {
        var body = _player.mRigidbody!;
        body.UseGravity = false;
        PlaceAstronaut(new Vector3(0, 0.5f, -4));
        var joystick = _slice.Find<FloatingJoystick>();
        _slice.Stick(joystick, new Vector2(0f, 1f));

        // The frame that moved the finger already stepped with the new direction.
        var speeds = new List<float> { body.Velocity.Z };
        for (var i = 0; i < 8; i++)
        {
            // A frame exactly one fixed step long gives one speed sample per physics step, which
            // the ratios below depend on.
            _slice.Scene.RunFrame(Time.FixedDeltaTime);
            speeds.Add(body.Velocity.Z);
        }

        var full = _player.mMoveSpeed;
        // Samples from before the body moved are dropped, as their gap is the full speed and would
        // give a ratio of 1.
        var gaps = speeds.SkipWhile(v => v < 1e-4f).Select(v => full - v).ToList();
        Assert.True(gaps.Count >= 4, string.Join(", ", speeds));
        // The first step from rest takes up a fifth of full speed and leaves 0.8 of it. The next
        // gaps are 0.64 and 0.512, so each divided by the one before gives 0.8.
        Assert.Equal(0.8f * full, gaps[0], 2);
        for (var i = 1; i < gaps.Count; i++)
        {
            Assert.InRange(gaps[i] / gaps[i - 1], 0.79f, 0.82f);
        }
    }

    [Theory]
    [InlineData("finger")]
    [InlineData("keys")]
    public void The_joystick_moves_the_body_in_the_frame_it_is_read(string input)
    {
        var body = _player.mRigidbody!;
        body.UseGravity = false;
        PlaceAstronaut(new Vector3(0, 0.5f, -4));
        // Facing +z matches the direction of both inputs, so no turn is involved and the walking
        // speed can be read from Velocity.Z.
        _player.Transform.Rotation = Quaternion.Identity;
        if (input == "finger")
        {
            Assert.True(new VirtualFinger().Hold(_slice.Find<FloatingJoystick>(), new Vector2(0f, 1f)));
        }
        else
        {
            Keyboard.Press(Key.Up);
        }

        // One frame of one physics step: that step already walks.
        _slice.Scene.RunFrame(Time.FixedDeltaTime);
        // Released before the assertion, so a failing check cannot leave the key held for a later
        // test.
        Keyboard.Reset();
        // One step from rest reaches about 0.2 of full speed, so a bound of 0.1 tells one step
        // taken from none.
        Assert.True(body.Velocity.Z > 0.1f * _player.mMoveSpeed, $"velocity {body.Velocity}");
    }

    [Fact]
    public void Without_control_it_neither_walks_nor_turns_under_the_joystick()
    {
        // Control is taken away before the stick moves, so any walking or turning afterwards would
        // come from input that should be ignored.
        _player.mIsActive = false;
        var at = _player.Transform.Position;
        var joystick = _slice.Find<FloatingJoystick>();
        _slice.Stick(joystick, new Vector2(1f, 0f));
        _slice.RunFor(1f);

        Assert.InRange(Vector3.Distance(at, _player.Transform.Position), 0, 0.02f);
        Assert.Equal(0, _player.Transform.EulerAngles.Y, 2);
        Assert.False(_player.mAnimator!.GetBool("isWalking"));
    }

    [Fact]
    public void Full_deflection_against_the_facing_turns_a_fixed_share_of_the_remaining_angle_per_step()
    {
        var joystick = _slice.Find<FloatingJoystick>();
        _slice.Stick(joystick, new Vector2(1f, 0f));
        var remaining = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            // Read before the frame, so neighbouring entries are exactly one step apart. From 90
            // degrees the angle left runs 63, 44.1, 30.87.
            remaining.Add(90 - _player.Transform.EulerAngles.Y);
            _slice.Scene.RunFrame(Time.FixedDeltaTime);
        }

        // Once the turn has begun, each step leaves 1 - 15 × 0.02 = 0.7 of the angle still to turn.
        var turning = remaining.SkipWhile(r => r > 89.99f).ToList();
        // Three readings give at least two ratios; fewer would leave the loop below with little or
        // nothing to check.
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
        Assert.True(_player.mAnimator!.GetBool("isWalking"));
        // Lifting the finger must end the walking animation within three frames: one run by Lift
        // and two here.
        _slice.Lift();
        _slice.Run(2);
        Assert.False(_player.mAnimator.GetBool("isWalking"));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void It_walks_the_same_distance_per_second_at_any_frame_rate(int fps)
    {
        _player.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var joystick = _slice.Find<FloatingJoystick>();
        _slice.Stick(joystick, new Vector2(1f, 0f));
        // The first second brings the astronaut up to speed, so the measured two seconds hold no
        // acceleration.
        _slice.RunFor(1f, 1f / fps);
        var from = _player.Transform.Position;
        _slice.RunFor(2f, 1f / fps);

        var walked = _player.Transform.Position.X - from.X;
        var speed = _slice.Level.Data.Astronaut.MoveSpeed;
        // Frames of 1/30, 1/60 and 1/144 s do not line up with physics steps of 0.02 s. Two
        // seconds hold 100 steps, so the 2% margin leaves room for about two steps more or less.
        Assert.InRange(walked, 2 * speed * 0.98f, 2 * speed * 1.02f);
    }

    [Fact]
    public void Pressed_against_a_wall_it_slides_along_it()
    {
        // Walking north-east into the east boundary wall.
        PlaceAstronaut(new Vector3(_slice.EastWallFace() - 3, 0, 0));
        _player.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        var joystick = _slice.Find<FloatingJoystick>();
        // Both parts are 0.7071, so the stick's length is 1 and the astronaut walks at full speed,
        // diagonally.
        _slice.Stick(joystick, new Vector2(0.7071f, 0.7071f));
        _slice.RunFor(2f);
        // Taken after two seconds of walking, once the wall has been reached; the approach would
        // otherwise count as movement in x.
        var from = _player.Transform.Position;
        _slice.RunFor(2f);

        var speed = _slice.Level.Data.Astronaut.MoveSpeed;
        // Along the wall the z part of the diagonal remains: full speed times 0.707, over two
        // seconds. The wall may cost at most a tenth of it.
        Assert.InRange(_player.Transform.Position.Z - from.Z, 2 * speed * 0.707f * 0.9f, 2 * speed * 0.707f * 1.1f);
        Assert.InRange(_player.Transform.Position.X - from.X, -0.05f, 0.05f);
    }

    [Fact]
    public void Walking_into_the_parked_vehicle_does_not_shove_it_and_still_boards_it()
    {
        var at = _car.Transform.Position;
        var yaw = _car.Transform.EulerAngles.Y;
        var joystick = _slice.Find<FloatingJoystick>();
        _slice.Stick(joystick, new Vector2(0f, 1f));
        var pressed = 0f;
        // The 6 s limit turns a boarding that never happens into a failed assertion instead of an
        // endless loop.
        while (!_car.mIsActive && pressed < 6f)
        {
            _slice.Run(1);
            pressed += SliceScene.Frame;
            Assert.InRange(Vector3.Distance(at, _car.Transform.Position), 0, 0.01f);
            Assert.Equal(yaw, _car.Transform.EulerAngles.Y, 1);
        }

        Assert.True(_car.mIsActive, "boarded");
        _slice.RunFor(1f);
        // The stick is still held forward from the walk, and after boarding the same input drives
        // the vehicle towards +z.
        Assert.True(_car.Transform.Position.Z > at.Z + 3, "drives off once boarded");
    }

    [Theory]
    [InlineData("a boulder lodged at the exit point")]
    [InlineData("a wall along the exit side")]
    public void Leaving_with_the_exit_point_blocked_lands_on_the_nearest_free_spot_beside_the_vehicle(string blocker)
    {
        var exit = _car.mExitPosition!;
        // Tells whether a point is free of the blocker. Each case sets its own rule, and the
        // landing spot is judged by it below.
        Func<Vector3, bool> clear;
        if (blocker.Contains("boulder", StringComparison.Ordinal))
        {
            var rock = new SceneObject("LodgedBoulder");
            rock.Transform.Position = exit.Position + new Vector3(0, 0.5f, 0);
            rock.AddComponent<Regolith.Physics.SphereCollider>().Radius = 0.9f;
            // Measured on the ground plane: the boulder's radius of 0.9 plus a margin of 0.3, so a
            // landing must be more than 1.2 from its centre.
            clear = p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(rock.Transform.Position.X, rock.Transform.Position.Z)) > 0.9f + 0.3f;
        }
        else
        {
            // Parked with its exit side a little short of the east boundary wall.
            var face = _slice.EastWallFace();
            _car.Transform.Position = new Vector3(face - 1.6f, 0, 0);
            // The half turn brings the exit side round to face the east wall, 1.6 from the
            // vehicle's centre.
            _car.Transform.Rotation = MathUtil.Euler(0, 180, 0);
            clear = p => p.X < face - 0.3f;
        }

        _slice.Run(2);
        var manager = MoveablesManager.Instance!;
        // Boards at once, without standing in the volume until the bar fills.
        manager.ActivateCar();
        _slice.RunFor(0.7f);
        // Confirms the setup of the wall case: the exit point must really be blocked, or the
        // landing would prove nothing. The boulder case needs no such check, being centred on the
        // exit point.
        Assert.False(clear(exit.Position) && blocker.Contains("wall", StringComparison.Ordinal), "the exit point is in the wall");
        manager.ExitFromVehicle();
        var fill = 0f;
        for (var i = 0; i < 120; i++)
        {
            _slice.Run(1);
            fill = MathF.Max(fill, _bar.FillAmount);
        }

        var landed = _player.Transform.Position;
        Assert.True(clear(landed), $"landed in the way at {landed}");
        Assert.InRange(Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(exit.Position.X, exit.Position.Z)), 0, 3.5f);
        // Near ground level, which rules out landing on top of the boulder, whose highest point is
        // 1.4 above the exit point.
        Assert.InRange(landed.Y, -0.05f, 0.3f);
        Assert.Equal(0, fill);
        Assert.True(_player.mIsActive);
        Assert.False(_car.mIsActive);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(5f)]
    public void A_volume_moved_by_hand_over_the_standing_astronaut_sees_it_arrive_and_leave(float standing)
    {
        PlaceAstronaut(AwayFromTheVehicle);
        var volume = new SceneObject("Volume");
        // Six units to the side, well beyond the box's half width of 1, so the volume starts
        // without touching the astronaut.
        volume.Transform.Position = AwayFromTheVehicle + new Vector3(6, 1, 0);
        var box = volume.AddComponent<Regolith.Physics.BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        var heard = volume.AddComponent<TriggerEar>();
        _slice.RunFor(standing);
        // Kept for the failure message, since a body at rest for 5 s may be asleep where one at
        // rest for 0.2 s is not.
        var asleep = _player.mRigidbody!.IsSleeping;

        // The volume moves while the astronaut stands still, so the enter event has to come from
        // the volume's new place and not from the body's motion.
        volume.Transform.Position = _player.Transform.Position + Vector3.UnitY;
        _slice.Run(3);
        // Exactly one enter is expected over the three frames; a repeat for the same stay fails as
        // well.
        Assert.True(heard.Lines.Count(l => l == "enter Astronaut") == 1, $"{string.Join(", ", heard.Lines)} (astronaut asleep: {asleep})");

        volume.Transform.Position += new Vector3(6, 0, 0);
        _slice.Run(3);
        Assert.Equal("exit Astronaut", heard.Lines[^1]);
    }

    /// <summary>
    /// Writes down trigger events in the order they arrive, so a test can both count them and look
    /// at the latest.
    /// </summary>
    private sealed class TriggerEar : Behaviour
    {
        public List<string> Lines { get; } = [];

        protected override void OnTriggerEntered(Regolith.Physics.Collider other) => Lines.Add($"enter {other.Owner.Name}");

        protected override void OnTriggerExited(Regolith.Physics.Collider other) => Lines.Add($"exit {other.Owner.Name}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        // Height is left out, so a body slightly above or below the target still counts as near.
        var flat = new Vector2(expected.X - actual.X, expected.Z - actual.Z);
        Assert.True(flat.Length() <= tolerance, $"expected near {expected}, was {actual}");
    }
}
