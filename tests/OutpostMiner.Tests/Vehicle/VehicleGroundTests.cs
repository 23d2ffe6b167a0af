using System.Numerics;
using Core;
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Vehicle;

/// <summary>The driven vehicle stays on the ground whatever fixed rock it is driven or turned into.</summary>
public sealed class VehicleGroundTests : IDisposable
{
    private readonly SliceScene _slice = new();

    public void Dispose() => _slice.Dispose();

    /// <summary>Two formations side by side ahead of the vehicle's start, <paramref name="gap"/> metres apart between their middles.</summary>
    private void TwoFormations(float gap)
    {
        _slice.BuildLevel(data =>
        {
            var start = data.Vehicle.Start;
            var kept = data.Mining.Formations.Take(2).ToList();
            kept[0].Kind = ItemType.OxygenCapsule;
            kept[0].Position = start + new Vector3(-gap / 2, 0, 7);
            kept[1].Kind = ItemType.Bricks;
            kept[1].Position = start + new Vector3(gap / 2, 0, 7);
            data.Mining.Formations.Clear();
            data.Mining.Formations.AddRange(kept);
        });
    }

    /// <summary>Two fixed round rocks side by side 5 m ahead, their middles <paramref name="height"/> over the ground: a formation's upper chunks.</summary>
    private void RoundRocks(float height, float radius)
    {
        _slice.BuildLevel();
        var start = MoveablesManager.Instance!.car!.Transform.Position;
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var rock = new SceneObject("TestRock");
            rock.Transform.Position = start + new Vector3(x, height, 5);
            rock.AddComponent<SphereCollider>().Radius = radius;
            rock.AddComponent<RigidBody>().IsKinematic = true;
        }
    }

    private static Vector2 Heading(float degrees) =>
        new(MathF.Sin(degrees * MathF.PI / 180), MathF.Cos(degrees * MathF.PI / 180));

    [Theory]
    [InlineData("into the gap between two formations", 3.2f, 0f, 0f)]
    [InlineData("into the gap between two formations, then turned this way and that", 3.6f, 0f, 30f)]
    [InlineData("under two round rocks hanging over its bonnet, then turned this way and that", 1.6f, 0.34f, 45f)]
    [InlineData("at two round rocks at its drill head's height", 1.3f, 0.34f, 0f)]
    public void Driven_at_full_speed_into_fixed_rocks_it_neither_sinks_into_the_ground_nor_rides_up(string where, float size, float radius, float swing)
    {
        if (radius == 0)
        {
            TwoFormations(size);
        }
        else
        {
            RoundRocks(size, radius);
        }

        MoveablesManager.Instance!.ActivateCar();
        var car = MoveablesManager.Instance!.car!;
        var joystick = _slice.Find<FloatingJoystick>();
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        using var log = Log.Capture();
        for (var i = 0; i < 8 * 60; i++)
        {
            // Straight in, then pushed this way and that, as a player who finds it stuck would.
            var heading = i < 120 ? 0 : (i / 25 % 2 == 0 ? swing : -swing);
            _slice.Stick(joystick, Heading(heading));
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }

        Assert.True(lowest > -0.05f && highest < 0.05f, $"{where}: lowest {lowest}, highest {highest}, at {car.Transform.Position}");
        Assert.Empty(log.Messages(LogLevel.Warning));
    }
}
