using System.Numerics;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;
using Regolith.Cameras;
using Regolith.Physics;
using Regolith.Rendering;
using static OutpostMiner.Tests.Level.LevelSight;

namespace OutpostMiner.Tests.Level;

/// <summary>
/// The base serves a player who goes straight at the arrow: over the level's own geometry, the
/// straight ways the objective line sends a player along reach their end, cross no volume that
/// would take the load away, and keep the view turned so that screen-up is still world +z.
/// </summary>
public sealed class LayoutTests : IDisposable
{
    /// <summary>Half the astronaut's width with a carried column on its back, and half the vehicle's.</summary>
    private const float Walker = 0.5f;

    private const float Driver = 1.4f;

    /// <summary>The top of the vehicle's cab: anything drawn higher it cannot get onto.</summary>
    private const float VehicleRoof = 2.0f;

    private static readonly LevelData Data = LevelData.Load();

    private readonly SliceScene _slice = new();

    public LayoutTests()
    {
        _slice.BuildLevel();
        ParkInTheBay();
    }

    public void Dispose() => _slice.Dispose();

    public static TheoryData<string> Deposits => ["habitat", "dozer station", "oxygen supplier", "generator", "dome"];

    /// <summary>The walks of the loop, with the vehicle parked where the unloading leaves it.</summary>
    public static TheoryData<string, string> Walks => new()
    {
        { "vehicle exit", "refinery output" },
        { "refinery output", "truck" },
        { "refinery output", "cash" },
        { "refinery output", "habitat" },
        { "refinery output", "dozer station" },
        { "refinery output", "oxygen supplier" },
        { "refinery output", "generator" },
        { "habitat", "truck" },
        { "dozer station", "truck" },
        { "oxygen supplier", "truck" },
        { "generator", "truck" },
        { "cash", "habitat" },
        { "cash", "dome" },
        { "refinery output", "board marker" },
        { "truck", "board marker" },
        { "cash", "board marker" },
        { "habitat", "board marker" },
        { "habitat cash", "board marker" },
        { "dozer station", "board marker" },
        { "oxygen supplier", "board marker" },
        { "generator", "board marker" },
    };

    public static TheoryData<int> Formations => new(Enumerable.Range(0, Data.Mining.Formations.Count));

    [Theory]
    [MemberData(nameof(Deposits))]
    public void No_straight_walk_from_anywhere_on_the_refinery_output_to_a_deposit_crosses_the_trucks_volume(string deposit)
    {
        var (truckAt, truckSize) = (Data.Truck.Volume, Data.Truck.VolumeSize);
        var end = SpotOf(deposit);
        foreach (var start in Corners(Data.Refinery.OutputVolume, Data.Refinery.OutputVolumeSize))
        {
            Assert.False(Crosses(start, end, truckAt, truckSize, Walker),
                $"the way from {start} on the output area to the {deposit} at {end} crosses the truck's volume at {truckAt}: the truck takes the load");
        }
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_straight_walk_of_the_loop_meets_nothing_solid_before_its_end(string from, string to)
    {
        var start = SpotOf(from);
        var end = SpotOf(to);
        var blocker = FirstSolid(start, end, GameLayers.Player, Walker - 0.1f, [0.3f, 1.0f], null);
        Assert.True(blocker is null, $"walking straight from the {from} at {start} to the {to} at {end} runs into {blocker}");
    }

    [Theory]
    [MemberData(nameof(Formations))]
    public void The_drive_between_each_formation_and_the_bay_is_straight_and_clear(int formation)
    {
        var rock = Data.Mining.Formations[formation].Position;
        var bay = Data.Refinery.Bay;
        // The drive starts where the vehicle drilled: in front of the rock, facing the bay.
        var start = rock + (Vector3.Normalize(Flat(bay - rock)) * 3.5f);
        var blocker = FirstSolid(start, bay, GameLayers.Vehicle, Driver - 0.1f, [0.3f, 0.9f], null);
        Assert.True(blocker is null, $"driving straight from formation {formation} at {rock} into the bay at {bay} runs into {blocker}");
    }

    [Fact]
    public void The_vehicle_pad_lies_off_every_straight_way_of_the_loop()
    {
        var pad = Data.Pad;
        var bay = Data.Refinery.Bay;
        foreach (var formation in Data.Mining.Formations)
        {
            Assert.False(Crosses(formation.Position, bay, pad.Position, pad.TriggerSize, Driver), $"the drive from the rocks at {formation.Position} to the bay crosses the vehicle pad");
        }

        foreach (var (from, to) in Walks.Select(w => ((string)w[0], (string)w[1])))
        {
            Assert.False(Crosses(SpotOf(from), SpotOf(to), pad.Position, pad.TriggerSize, Walker), $"the walk from the {from} to the {to} crosses the vehicle pad");
        }
    }

    [Fact]
    public void Parked_with_its_boarding_side_on_the_belt_the_vehicle_is_boarded_from_a_free_marked_spot_beside_it()
    {
        // Along the belt's far side, the side the astronaut boards by lies over the belt.
        var vehicle = _slice.Level.Vehicle.Transform;
        vehicle.Position = new Vector3(24.3f, 0.05f, 9.3f);
        vehicle.Rotation = MathUtil.Euler(0, -90, 0);
        _slice.Run(30);

        var spot = SpotOf("board marker");
        var astronaut = _slice.Level.Player.mPlayerCollider!;
        var hits = new List<Collider>();
        PhysicsWorld.Of(_slice.Scene)!.Overlap(astronaut, spot + new Vector3(0, 0.05f, 0), Quaternion.Identity, hits);
        Assert.True(hits.TrueForAll(h => h.IsTrigger), $"the marker at {spot} stands in {string.Join(", ", hits.Where(h => !h.IsTrigger).Select(h => Describe(h.SceneObject)))}");

        _slice.Level.Player.Transform.Position = spot;
        _slice.Run(150);
        Assert.True(_slice.Level.Vehicle.mIsActive, $"standing on the marker at {spot} did not board the vehicle");
    }

    [Fact]
    public void Every_camera_that_takes_over_looks_the_follow_cameras_way_so_screen_up_stays_world_up()
    {
        var follow = Data.Cameras.Astronaut.Offset;
        var wanted = Yaw(-Flat(follow));
        var cameras = new List<VirtualCamera>();
        _slice.Level.Root.SceneObject.GetComponentsInChildren(cameras);
        var fixedOnes = cameras.Where(c => c.Follow is null && c.LookAt is not null).ToList();
        Assert.NotEmpty(fixedOnes);
        foreach (var camera in fixedOnes)
        {
            var look = Flat(camera.LookAt!.Position - camera.Transform.Position);
            Assert.True(MathF.Abs(Turn(Yaw(look) - wanted)) < 1f,
                $"{camera.SceneObject.Name} looks {Yaw(look):0}° round from world +z where the follow camera looks {wanted:0}°: joystick up no longer goes up the screen");
        }
    }

    [Fact]
    public void The_belt_the_hopper_and_every_raised_part_of_a_building_are_solid_to_their_drawn_top()
    {
        var world = PhysicsWorld.Of(_slice.Scene)!;
        var parts = new List<MeshRenderer>();
        foreach (var building in new[] { "Refinery", "TruckStop", "Stations" })
        {
            _slice.Object(building).GetComponentsInChildren(parts);
            foreach (var part in parts.Where(p => p.Mesh is not null && p.SceneObject.ActiveInHierarchy))
            {
                foreach (var top in TopFaces(part))
                {
                    var (at, under) = SolidTop(world, top);
                    Assert.True(at > top.Y - 0.15f,
                        $"{Describe(part.SceneObject)}: its top at {top} is drawn {top.Y - MathF.Max(at, 0):0.00} m above the solid under it ({under}); the vehicle climbs onto it");
                }
            }

            parts.Clear();
        }
    }

    /// <summary>
    /// The highest solid straight under <paramref name="top"/> or a hand's breadth round it, met by
    /// probes from just over it: a trim standing a few centimetres proud of a wall is not a ledge.
    /// </summary>
    private static (float At, string Under) SolidTop(PhysicsWorld world, Vector3 top)
    {
        var best = (At: float.NegativeInfinity, Under: "nothing");
        foreach (var offset in new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var probe = top + (offset * 0.1f) + new Vector3(0, 0.6f, 0);
            if (world.Raycast(probe, -Vector3.UnitY, 3f, GameLayers.Vehicle, null, out var solid, out var distance) && probe.Y - distance > best.At)
            {
                best = (probe.Y - distance, Describe(solid!.SceneObject));
            }
        }

        return best;
    }

    /// <summary>The centres of a part's upward faces from knee height up to the vehicle's roof, in the world: what it could climb onto.</summary>
    private static IEnumerable<Vector3> TopFaces(MeshRenderer part)
    {
        var p = part.Mesh!.Positions;
        var index = part.Mesh.Indices;
        for (var t = 0; t < index.Length; t += 3)
        {
            var a = part.Transform.TransformPoint(p[index[t]]);
            var b = part.Transform.TransformPoint(p[index[t + 1]]);
            var c = part.Transform.TransformPoint(p[index[t + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3;
            if (normal.LengthSquared() > 1e-8f && Vector3.Normalize(normal).Y > 0.7f && centre.Y is > 0.3f and < VehicleRoof)
            {
                yield return centre;
            }
        }
    }

    private void ParkInTheBay() => LevelSight.ParkInTheBay(_slice);

    private Vector3 SpotOf(string name) => Spot(_slice.Level, name);

    /// <summary>
    /// What a body <paramref name="halfWidth"/> wide walking or driving straight from
    /// <paramref name="start"/> to <paramref name="end"/> first runs into, or null: anything solid but
    /// the vehicle and its carts, which are where the walk to board them ends, and <paramref name="goal"/>.
    /// </summary>
    private string? FirstSolid(Vector3 start, Vector3 end, int layer, float halfWidth, float[] heights, SceneObject? goal)
    {
        var world = PhysicsWorld.Of(_slice.Scene)!;
        var along = Flat(end - start);
        var length = along.Length() - 0.6f;
        if (length <= 0)
        {
            return null;
        }

        var forward = Vector3.Normalize(along);
        var side = new Vector3(forward.Z, 0, -forward.X) * halfWidth;
        var vehicle = _slice.Level.Vehicle.SceneObject;
        // The astronaut is the one walking, or rides in the vehicle: where it stood at the start is in nobody's way.
        var astronaut = _slice.Level.Player.SceneObject;
        foreach (var height in heights)
        {
            foreach (var offset in new[] { Vector3.Zero, side, -side })
            {
                var origin = (start with { Y = height }) + offset;
                if (world.Raycast(origin, forward, length, layer, null, out var hit, out var distance)
                    && !Under(hit!.SceneObject, vehicle) && !Under(hit.SceneObject, astronaut) && (goal is null || !Under(hit.SceneObject, goal)) && hit.SceneObject.GetComponentInParent<Cart>() is null)
                {
                    return $"{Describe(hit.SceneObject)} {distance:0.0} m on, at {origin + (forward * distance)}";
                }
            }
        }

        return null;
    }

    private static IEnumerable<Vector3> Corners(Vector3 centre, Vector3 size)
    {
        yield return centre;
        foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            yield return centre + new Vector3(x * size.X / 2, 0, z * size.Z / 2);
        }
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>Degrees round from world +z towards +x.</summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180 / MathF.PI;

    private static float Turn(float degrees) => ((degrees % 360) + 540) % 360 - 180;
}
