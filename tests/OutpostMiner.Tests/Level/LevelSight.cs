using System.Numerics;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Level;

/// <summary>
/// Straight ways over the built level's geometry, as a player who holds the stick straight at a
/// target goes: what a body of some width meets on the way, and whether the way passes through a box.
/// </summary>
internal static class LevelSight
{
    /// <summary>How far apart the parallel rays of a sweep lie: narrower than any solid that can stop a body.</summary>
    private const float RaySpacing = 0.25f;

    /// <summary>
    /// What a body <paramref name="halfWidth"/> wide going straight from <paramref name="start"/> to
    /// <paramref name="end"/> first runs into at any of <paramref name="heights"/>, or null; solids
    /// <paramref name="ignored"/> says are not in the way do not count.
    /// </summary>
    public static string? FirstSolid(PhysicsWorld world, Vector3 start, Vector3 end, float halfWidth, float[] heights, int layer,
        Func<SceneObject, bool> ignored)
    {
        var along = Flat(end - start);
        var length = along.Length();
        if (length <= 0.01f)
        {
            return null;
        }

        var forward = along / length;
        var side = new Vector3(forward.Z, 0, -forward.X);
        var rays = (int)MathF.Ceiling(halfWidth / RaySpacing);
        foreach (var height in heights)
        {
            for (var i = -rays; i <= rays; i++)
            {
                var origin = (start with { Y = height }) + (side * (halfWidth * i / rays));
                if (world.Raycast(origin, forward, length, layer, null, out var hit, out var distance) && !ignored(hit!.SceneObject))
                {
                    return $"{Describe(hit.SceneObject)} {distance:0.0} m on, at {origin + (forward * distance)}";
                }
            }
        }

        return null;
    }

    /// <summary>Whether a body <paramref name="margin"/> from its middle to its edge, going straight from start to end, passes over the box.</summary>
    public static bool Crosses(Vector3 start, Vector3 end, Vector3 centre, Vector3 size, float margin)
    {
        var half = new Vector2(size.X / 2, size.Z / 2) + new Vector2(margin);
        var steps = (int)MathF.Ceiling(Flat(end - start).Length() / 0.1f);
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(start, end, i / (float)Math.Max(1, steps));
            if (MathF.Abs(p.X - centre.X) < half.X && MathF.Abs(p.Z - centre.Z) < half.Y)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The way a driver takes who holds the stick at the beacon as the vehicle's follow camera shows
    /// it (or as the edge arrow points while it is out of view): screen-up is world +z, but the
    /// camera's tilt foreshortens the far ground, so the way bends. A point every twentieth of a
    /// second, turning no faster than the vehicle turns, until within <paramref name="stop"/> of the target.
    /// </summary>
    public static List<Vector3> ArrowWay(LevelData data, Vector3 start, Vector3 target, float beaconHeight, float stop)
    {
        const float Step = 0.05f;
        var speed = data.Vehicle.MoveSpeed;
        var turn = data.Vehicle.RotationSpeed * MathF.PI / 180 * Step;
        var at = Flat(start);
        var way = new List<Vector3> { at };
        var heading = float.NaN;
        for (var t = 0f; t < 120 && Flat(target - at).Length() > stop; t += Step)
        {
            var stick = SeenStick(data.Cameras.Vehicle, at, target with { Y = beaconHeight });
            var wanted = MathF.Atan2(stick.X, stick.Y);
            heading = float.IsNaN(heading) ? wanted : heading + Math.Clamp(MathF.IEEERemainder(wanted - heading, MathF.Tau), -turn, turn);
            at += new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * speed * Step;
            way.Add(at);
        }

        return way;
    }

    /// <summary>The stick a player holds at the beacon from a body at <paramref name="at"/>: towards it on the screen, or towards it round the edge while out of view.</summary>
    private static Vector2 SeenStick(CamerasData.FollowData camera, Vector3 at, Vector3 beacon)
    {
        var eye = at + camera.Offset;
        var forward = Vector3.Normalize(at + new Vector3(0, camera.LookAtHeight, 0) - eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        Vector3 View(Vector3 p) => new(Vector3.Dot(p - eye, right), Vector3.Dot(p - eye, up), Vector3.Dot(p - eye, forward));

        var to = View(beacon);
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360);
        var inView = to.Z > 0.1f && MathF.Abs(to.X / (tan * 16 / 9)) <= to.Z && MathF.Abs(to.Y / tan) <= to.Z;
        if (!inView)
        {
            return new Vector2(to.X, to.Y);
        }

        var ground = View(at with { Y = beacon.Y });
        return new Vector2((to.X / to.Z) - (ground.X / ground.Z), (to.Y / to.Z) - (ground.Y / ground.Z));
    }

    /// <summary>A named spot of the loop on the ground: where a walk or a drive starts or ends.</summary>
    public static Vector3 Spot(LevelContext level, string name)
    {
        var data = level.Data;
        var stations = data.Stations;
        var spot = name switch
        {
            "refinery output" => data.Refinery.OutputVolume,
            "truck" => data.Truck.Volume,
            "cash" => data.Truck.CashVolume,
            "habitat" => stations.Habitat.Pad,
            "habitat cash" => stations.HabitatCashVolume,
            "dozer station" => stations.DozerStation.Pad,
            "oxygen supplier" => stations.OxygenSupplier.Pad,
            "generator" => stations.Generator.Pad,
            "dome" => stations.DomeStation.Pad,
            "vehicle exit" => level.Vehicle.mExitPosition!.Position,
            "board marker" => SceneObject.FindFirst<Guidance>()!.Reader!.BoardSpot,
            _ => throw new ArgumentException(name),
        };
        return spot with { Y = 0 };
    }

    /// <summary>The vehicle where the unloading leaves it: in the bay, come straight from the middle of the rocks.</summary>
    public static void ParkInTheBay(SliceScene slice)
    {
        var data = slice.Level.Data;
        var bay = data.Refinery.Bay;
        var rocks = data.Mining.Formations.Aggregate(Vector3.Zero, (sum, f) => sum + f.Position) / data.Mining.Formations.Count;
        var way = Flat(bay - rocks);
        var vehicle = slice.Level.Vehicle.Transform;
        vehicle.Position = bay with { Y = 0.05f };
        vehicle.Rotation = MathUtil.Euler(0, MathF.Atan2(way.X, way.Z) * 180 / MathF.PI, 0);
        slice.Run(30);
    }

    public static bool Under(SceneObject obj, SceneObject root)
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

    public static string Describe(SceneObject obj) =>
        obj.Transform.Parent is { } parent ? $"{parent.SceneObject.Name}/{obj.Name}" : obj.Name;

    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
