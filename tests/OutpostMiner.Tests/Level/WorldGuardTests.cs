/*
 * Puts the level's vehicle and astronaut beyond the limits of the world, or drives the vehicle at
 * something solid, and checks where they end up. Tests that displace a body expect one warning
 * from the guard and the body back on the ground where it stood; tests that drive expect the
 * solids alone to hold it. Each test case gets its own freshly built level from the constructor,
 * and opens its log capture before disturbing a body, so that the warnings counted are those it
 * caused.
 */
using System.Numerics;
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Level;

/// <summary>The closed world: what holds bodies in, and the guard that puts back one that got out anyway.</summary>
public sealed class WorldGuardTests : IDisposable
{
    private readonly SliceScene _slice = new();

    public WorldGuardTests()
    {
        _slice.BuildLevel();
        // Lets the level run for half a second first, so the positions the tests then read as
        // "stood" come from a running level.
        _slice.RunFor(0.5f);
    }

    public void Dispose() => _slice.Dispose();

    /// <summary>
    /// The rows lie under the ground, out to the side, high overhead and, last, at no number at
    /// all: NaN is neither greater nor less than a limit, so a plain "beyond the edge" comparison
    /// would not catch it.
    /// </summary>
    [Theory]
    [InlineData("MiningVehicle", 0f, -5f, 6f)]
    [InlineData("MiningVehicle", 150f, 0f, 6f)]
    [InlineData("MiningVehicle", 0f, 0f, -140f)]
    [InlineData("Astronaut", 2f, -30f, 0f)]
    [InlineData("Astronaut", 0f, 60f, 0f)]
    [InlineData("Astronaut", float.NaN, 0f, 0f)]
    public void A_body_found_outside_is_put_back_where_it_last_stood_with_a_warning(string name, float x, float y, float z)
    {
        var body = _slice.Object(name).GetComponent<RigidBody>()!;
        var before = body.Transform.Position;
        using var log = Log.Capture();

        body.Transform.Position = new Vector3(x, y, z);
        body.Velocity = new Vector3(0, -30, 0);
        _slice.Run(1);

        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.StartsWith($"{name} was outside the world", warning);
        _slice.RunFor(1f);
        var after = body.Transform.Position;
        // Only x and z are compared here, height having its own range below. A NaN left in the
        // position makes the distance NaN and the comparison false, so that fails too.
        Assert.True(Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(after.X, after.Z)) < 0.2f, $"back at {after}, stood at {before}");
        Assert.InRange(after.Y, -0.05f, 0.2f);
        // The same capture has gone on collecting for the second just run, so still one message
        // means the body was not put back again.
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_body_blown_up_to_no_position_and_no_turn_stands_upright_again_and_stays()
    {
        var body = _slice.Object("MiningVehicle").GetComponent<RigidBody>()!;
        using var log = Log.Capture();

        body.Transform.Position = new Vector3(float.NaN, float.NaN, float.NaN);
        body.Transform.Rotation = new Quaternion(float.NaN, float.NaN, float.NaN, float.NaN);
        _slice.Run(1);
        Assert.Single(log.Messages(LogLevel.Warning));

        // A second capture leaves out the expected warning from the put-back and sees only what
        // follows it.
        using var after = Log.Capture();
        _slice.RunFor(1f);

        Assert.Empty(after.Messages(LogLevel.Warning));
        Assert.Empty(after.Messages(LogLevel.Error));
        Assert.True(float.IsFinite(body.Transform.Rotation.W) && float.IsFinite(body.Transform.Position.X), $"at {body.Transform.Position}, turned {body.Transform.Rotation}");
    }

    [Fact]
    public void A_body_flung_over_the_walls_is_put_back_on_the_ground_where_it_stood_not_in_mid_air()
    {
        var body = _slice.Object("MiningVehicle").GetComponent<RigidBody>()!;
        var stood = body.Transform.Position;
        using var log = Log.Capture();

        // Thrown up out of a rock pile: seen inside all the way up, then above the walls.
        body.Transform.Position = stood + new Vector3(0, 10, 0);
        body.Velocity = new Vector3(0, 70, 0);
        // Stops at the first warning, within 60 frames, so that the position read next is the one
        // the body was put back to.
        for (var i = 0; i < 60 && !log.Messages(LogLevel.Warning).Any(); i++)
        {
            _slice.Run(1);
        }

        Assert.StartsWith("MiningVehicle was outside the world", Assert.Single(log.Messages(LogLevel.Warning)));
        var back = body.Transform.Position;
        // Checked before running on: a body put back in mid-air could fall to the ground within
        // the next second and pass the height check below.
        Assert.True(back.Y < 1f, $"put back at {back}, in the air");
        _slice.RunFor(1f);
        var after = body.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(stood.X, stood.Z), new Vector2(after.X, after.Z)) < 0.2f, $"back at {after}, stood at {stood}");
        Assert.InRange(after.Y, -0.05f, 0.2f);
    }

    [Fact]
    public void The_vehicle_stops_at_the_locked_dome_platform_instead_of_driving_into_it()
    {
        var site = OutpostMiner.Level.LevelData.Load().Stations;
        // Half the platform's width out from its middle towards +x: a dome radius of 4 would give
        // (6 + 0.5) / 2 = 3.25 m.
        var platformEdge = site.DomeStation.Position.X + (((site.Dome.Radius * 1.5f) + 0.5f) / 2);
        MoveablesManager.Instance!.ActivateCar();
        var body = _slice.Object("MiningVehicle").GetComponent<RigidBody>()!;
        body.Transform.Position = new Vector3(platformEdge + 6, 0, site.DomeStation.Position.Z);
        // A yaw of 270 degrees faces -x, towards the platform 6 m away, the same way the left key
        // steers.
        body.Transform.Rotation = MathUtil.Euler(0, 270, 0);
        Keyboard.Press(Key.Left);
        _slice.RunFor(4f);
        Keyboard.Release(Key.Left);

        var p = body.Transform.Position;
        Assert.True(p.X > platformEdge + 1f, $"the vehicle at {p} is inside the platform, whose edge is at x = {platformEdge}");
        Assert.InRange(p.Y, -0.2f, 0.5f);
    }

    [Fact]
    public void A_vehicle_driven_hard_into_a_wall_stays_inside_on_the_ground_without_help()
    {
        using var log = Log.Capture();
        MoveablesManager.Instance!.ActivateCar();
        var body = _slice.Object("MiningVehicle").GetComponent<RigidBody>()!;
        body.Transform.Position = new Vector3(95, 0, 6);
        body.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        body.Velocity = new Vector3(40, 0, 0);
        Keyboard.Press(Key.Right);
        _slice.RunFor(5f);
        Keyboard.Release(Key.Right);

        var p = body.Transform.Position;
        Assert.InRange(p.X, 95f, 107f);
        Assert.InRange(p.Y, -0.2f, 0.5f);
        // A body put back by the guard could also lie within the ranges above; the empty log shows
        // that the guard had no part in it.
        Assert.Empty(log.Messages(LogLevel.Warning));
    }
}
