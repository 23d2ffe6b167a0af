using System.Numerics;
using DrillingSystem;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;
using Regolith.Physics;
using static OutpostMiner.Tests.Level.LevelSight;

namespace OutpostMiner.Tests.Level;

/// <summary>
/// The mining field and the vehicle pad serve a driver who holds the stick straight at the
/// beacon: over the built level's own geometry, every straight drive the objective line sends the
/// vehicle on is clear of formations and every other solid, no two formations leave a gap the
/// vehicle wedges in, and the pad lies well off every drive and walk of the loop.
/// </summary>
public sealed class FieldLayoutTests : IClassFixture<FieldLayoutTests.BuiltLevel>
{
    /// <summary>Half the vehicle's width, and what its first cart swings out past it while the drive turns onto its line.</summary>
    private const float HalfWidth = 1.4f;

    private const float CartSwing = 0.6f;

    /// <summary>From the drill's nose to the back of the body: a gap shorter than this (and wider than the body) is one it turns and wedges in.</summary>
    private const float VehicleLength = 5.4f;

    /// <summary>Where a collapse's ore comes to rest round its formation, and where the drill meets a formation the drive heads for.</summary>
    private const float SpillRadius = 2.5f;

    private const float DrillReach = 2.5f;

    /// <summary>How far off the pad's volume a drive or a walk passes, and the bay lies: room for a wide turn or a step aside.</summary>
    private const float DriveBand = 6f;

    private const float WalkBand = 4f;

    private const float BayBand = 8f;

    private static readonly LevelData Data = LevelData.Load();

    private static readonly float[] Heights = [0.3f, 0.9f];

    private readonly BuiltLevel _level;

    public FieldLayoutTests(BuiltLevel level) => _level = level;

    /// <summary>Every straight drive the line sends the vehicle on: start spot and target, by name.</summary>
    public static TheoryData<string, string> Drives
    {
        get
        {
            var data = new TheoryData<string, string> { { "vehicle start", "bay" }, { "bay", "pad" } };
            var formations = Enumerable.Range(0, Data.Mining.Formations.Count).ToList();
            foreach (var i in formations)
            {
                data.Add($"formation {i}", "bay");
                foreach (var bearing in Bearings())
                {
                    data.Add($"spill {i} at {bearing}", "bay");
                }

                data.Add("bay", $"formation {i}");
                foreach (var j in formations.Where(j => j != i))
                {
                    data.Add($"formation {i}", $"formation {j}");
                }
            }

            // Off the start and the pad the line points the drill at the nearest formation of the kind it wants.
            foreach (var from in new[] { "vehicle start", "pad" })
            {
                foreach (var i in NearestOfEachKind(Spot(from)))
                {
                    data.Add(from, $"formation {i}");
                }
            }

            return data;
        }
    }

    /// <summary>Every way of the loop the pad must lie off: the drives, from anywhere the line still calls ore from, and the astronaut's walks.</summary>
    public static TheoryData<string, string> Ways
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var row in Drives)
            {
                var (from, to) = ((string)row[0], (string)row[1]);
                if (from != "pad" && to != "pad" && !from.StartsWith("spill", StringComparison.Ordinal))
                {
                    data.Add(from, to);
                }
            }

            for (var i = 0; i < Data.Mining.Formations.Count; i++)
            {
                foreach (var bearing in Bearings())
                {
                    data.Add($"loose ore {i} at {bearing}", "bay");
                }
            }

            foreach (var row in LayoutTests.Walks)
            {
                data.Add((string)row[0], (string)row[1]);
            }

            return data;
        }
    }

    public static TheoryData<int, int> Pairs
    {
        get
        {
            var data = new TheoryData<int, int>();
            var n = Data.Mining.Formations.Count;
            for (var i = 0; i < n; i++)
            {
                for (var j = i + 1; j < n; j++)
                {
                    data.Add(i, j);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void Every_straight_drive_the_line_sends_the_vehicle_on_is_clear(string from, string to)
    {
        var target = Spot(to);
        var start = from.StartsWith("formation", StringComparison.Ordinal) ? InFront(Spot(from), target, 3.5f) : Spot(from);
        var end = to.StartsWith("formation", StringComparison.Ordinal) ? InFront(target, start, DrillReach) : target;
        var mine = new[] { Site(from), Site(to) };
        var vehicle = _level.Slice.Level.Vehicle.SceneObject;
        var astronaut = _level.Slice.Level.Player.SceneObject;
        bool Ignored(SceneObject hit) => Under(hit, vehicle) || Under(hit, astronaut) || hit.GetComponentInParent<Cart>() is not null
            || hit.GetComponentInParent<RockFormation>() is { } rock && mine.Any(site => site is not null && Under(rock.SceneObject, site));

        var blocker = FirstSolid(PhysicsWorld.Of(_level.Slice.Scene)!, start, end, HalfWidth + CartSwing, Heights, GameLayers.Vehicle, Ignored);
        Assert.True(blocker is null, $"driving straight from the {from} at {start} to the {to} at {target} runs into {blocker}");
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void No_two_formations_leave_a_gap_the_vehicle_turns_and_wedges_in(int a, int b)
    {
        var gap = Flat(Spot($"formation {a}") - Spot($"formation {b}")).Length() - Footprint(a) - Footprint(b);
        Assert.True(gap > VehicleLength + 0.5f,
            $"formations {a} and {b} leave a gap of {gap:0.0} m between them: the vehicle, {2 * HalfWidth} m wide and {VehicleLength} m long, gets in and wedges turning");
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_vehicle_pads_volume_lies_well_off_every_way_of_the_loop(string from, string to)
    {
        var pad = Data.Pad;
        var (start, end) = (Spot(from), Spot(to));
        var walk = LayoutTests.Walks.Any(row => (string)row[0] == from && (string)row[1] == to);
        var band = walk ? WalkBand : DriveBand;
        Assert.False(Crosses(start, end, pad.Position, pad.TriggerSize, band),
            $"the way from the {from} at {start} to the {to} at {end} passes within {band} m of the vehicle pad's volume at {pad.Position}: its panel pops up on the way");
        if (walk)
        {
            return;
        }

        // Driven as the beacon is seen on the screen, the way bends; the pad lies off the bend too.
        var guidance = Data.Guidance;
        var beacon = to.StartsWith("formation", StringComparison.Ordinal) ? guidance.ArrowOverRocks : guidance.ArrowHeight;
        var bent = ArrowWay(Data, start, end, beacon, DrillReach);
        var near = bent.Zip(bent.Skip(1)).Where(leg => Crosses(leg.First, leg.Second, pad.Position, pad.TriggerSize, band)).Select(leg => (Vector3?)leg.First).FirstOrDefault();
        Assert.True(near is null, $"driving at the beacon from the {from} at {start} to the {to} bends within {band} m of the vehicle pad's volume at {pad.Position}, at {near}");
    }

    [Fact]
    public void The_vehicle_pad_lies_well_off_the_bay()
    {
        var (pad, bay) = (Data.Pad, Data.Refinery);
        var size = new Vector3(bay.BaySize.Z, 0, bay.BaySize.X) + pad.TriggerSize + new Vector3(2 * BayBand);
        Assert.False(MathF.Abs(pad.Position.X - bay.Bay.X) < size.X / 2 && MathF.Abs(pad.Position.Z - bay.Bay.Z) < size.Z / 2,
            $"the vehicle pad at {pad.Position} lies within {BayBand} m of the bay at {bay.Bay}: every turn out of the bay opens its panel");
    }

    [Fact]
    public void Driving_straight_at_the_pad_from_the_bay_opens_its_panel()
    {
        using var slice = new SliceScene();
        slice.BuildLevel();
        ParkInTheBay(slice);
        MoveablesManager.Instance!.ActivateCar();
        var entered = 0;
        slice.Level.Pad.mVehicleTrigger!.OnTriggered += (other, _) => entered += other.SceneObject.Layer == GameLayers.Vehicle ? 1 : 0;
        var joystick = slice.Find<FloatingJoystick>();
        var vehicle = slice.Level.Vehicle.Transform;
        var pad = Data.Pad.Position;
        var seconds = 4f + (2f * Flat(pad - vehicle.Position).Length() / Data.Vehicle.MoveSpeed);
        for (var t = 0f; t < seconds && entered == 0; t += SliceScene.Frame)
        {
            var way = Flat(pad - vehicle.Position);
            slice.Stick(joystick, Vector2.Normalize(new Vector2(way.X, way.Z)));
        }

        Assert.True(entered > 0, $"holding the stick straight at the pad at {pad} from the bay ends at {vehicle.Position} without the pad's panel");
    }

    private static IEnumerable<int> Bearings() => Enumerable.Range(0, 8).Select(i => i * 45);

    /// <summary>For each kind, the formation nearest a spot: where the line points the drill from it.</summary>
    private static IEnumerable<int> NearestOfEachKind(Vector3 from)
    {
        var formations = Data.Mining.Formations;
        return formations.Select((f, i) => (f, i)).GroupBy(x => x.f.Kind)
            .Select(g => g.MinBy(x => Flat(x.f.Position - from).Length()).i);
    }

    /// <summary>A named spot on the ground, from the level files: a formation, its spill, the loose ore the line still calls, or a place of the loop.</summary>
    private static Vector3 Spot(string name)
    {
        var words = name.Split(' ');
        switch (words[0])
        {
            case "formation":
                return Flat(Data.Mining.Formations[int.Parse(words[1])].Position);
            case "spill":
                return Round(int.Parse(words[1]), int.Parse(words[3]), SpillRadius);
            case "loose":
                return Round(int.Parse(words[2]), int.Parse(words[4]), Data.Guidance.OreReach);
        }

        return name switch
        {
            "vehicle start" => Flat(Data.Vehicle.Start),
            "bay" => Flat(Data.Refinery.Bay),
            "pad" => Flat(Data.Pad.Position),
            _ => BuiltLevel.Spots[name],
        };
    }

    private static Vector3 Round(int formation, int bearing, float distance)
    {
        var turn = bearing * MathF.PI / 180;
        return Spot($"formation {formation}") + (new Vector3(MathF.Sin(turn), 0, MathF.Cos(turn)) * distance);
    }

    private static Vector3 InFront(Vector3 rock, Vector3 towards, float distance) => rock + (Vector3.Normalize(Flat(towards - rock)) * distance);

    /// <summary>The site a formation spot or its spill belongs to, or null.</summary>
    private SceneObject? Site(string name)
    {
        var words = name.Split(' ');
        return words[0] is "formation" or "spill" ? _level.Slice.Level.Mining.Sites[int.Parse(words[1])].SceneObject : null;
    }

    /// <summary>How far a formation's chunks reach out from its middle.</summary>
    private float Footprint(int formation)
    {
        var site = _level.Slice.Level.Mining.Sites[formation];
        var chunks = new List<RockChunk>();
        site.SceneObject.GetComponentsInChildren(chunks);
        var kind = Data.Mining.Formations[formation].Kind;
        return chunks.Where(c => !c.isDestroyed).Max(c => Flat(c.Transform.Position - site.Transform.Position).Length()) + OreArt.ColliderRadius(kind, small: false);
    }

    /// <summary>The level built once for the whole table, with the vehicle parked in the bay as the unloading leaves it.</summary>
    public sealed class BuiltLevel : IDisposable
    {
        public BuiltLevel()
        {
            Slice.BuildLevel();
            ParkInTheBay(Slice);
            foreach (var row in LayoutTests.Walks)
            {
                foreach (var name in new[] { (string)row[0], (string)row[1] })
                {
                    Spots.TryAdd(name, LevelSight.Spot(Slice.Level, name));
                }
            }
        }

        /// <summary>The walks' spots, some of which the parked vehicle sets: read once, while the level is up.</summary>
        public static Dictionary<string, Vector3> Spots { get; } = [];

        public SliceScene Slice { get; } = new();

        public void Dispose() => Slice.Dispose();
    }
}
