using System.Numerics;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The barren world around the base: a wide dusty plain with darker patches, craters, scattered
/// boulders and low hills fading into the haze. Placement is fixed by its own seed, so the
/// world looks the same on every launch whatever the game's random seed.
/// </summary>
internal static class Terrain
{
    public const float GroundDepth = 20f;

    /// <summary>The walls reach from deep in the ground to well above anything that moves.</summary>
    public const float WallTop = 40f;

    private const float WallThickness = 4f;

    /// <summary>Builds the world and returns its guard, which every loose body of the level is watched by.</summary>
    public static WorldGuard Create(Transform root, LevelData level)
    {
        var data = level.Terrain;
        var sun = new SceneObject("Sun", root);
        sun.Transform.Rotation = MathUtil.Euler(data.Sun);
        sun.AddComponent<DirectionalLight>();

        var world = Build.Node("Terrain", root);
        var ground = Build.Part(world.Transform, "Ground",
            GroundMesh.Create(data.GroundSize, 48, Color.White, Color.White.Scaled(0.86f), 7), Color.FromHex(data.Ground), Vector3.Zero);
        ground.CastShadows = false;
        // Deep enough that nothing driven or dropped on it can pass through in a step.
        Obstacles.AddBox(ground.SceneObject, new Vector3(data.GroundSize, GroundDepth, data.GroundSize), new Vector3(0, -GroundDepth / 2, 0));

        var look = new Look(data);
        var rng = new Scatter(data.Seed);
        Patches(world.Transform, rng, data, look);
        Craters(world.Transform, rng, data, look);
        Boulders(world.Transform, rng, data, look, level.Mining);
        Hills(world.Transform, rng, data, look);
        Boundary(world.Transform, data.WallReach);

        var parts = new List<Transform>();
        world.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts)
        {
            part.SceneObject.Layer = LevelLayers.World;
        }

        var guard = world.AddComponent<WorldGuard>();
        guard.Reach = data.WallReach;
        guard.Ceiling = WallTop;
        return guard;
    }

    private static void Patches(Transform parent, Scatter rng, TerrainData data, Look look)
    {
        var disc = MeshFactory.Cylinder(1f, 0.02f, 12);
        for (var i = 0; i < data.Patches; i++)
        {
            var p = rng.Ring(data.ClearRadius, data.PatchReach);
            var size = rng.Range(2f, 6f);
            var tint = i % 2 == 0 ? Color.Lerp(look.Ground, look.GroundDark, 0.45f) : Color.Lerp(look.Ground, look.CraterRim, 0.35f);
            var patch = Build.Part(parent, $"Patch{i}", disc, tint,
                new Vector3(p.X, 0.005f + (i * 0.0004f), p.Y), new Vector3(0, rng.Range(0, 360), 0), new Vector3(size, 1, size * rng.Range(0.6f, 1f)));
            patch.CastShadows = false;
        }
    }

    private static void Craters(Transform parent, Scatter rng, TerrainData data, Look look)
    {
        var rim = MeshFactory.Faceted(MeshFactory.Cylinder(1f, 1f, 14), "crater-rim");
        var floor = MeshFactory.Cylinder(1f, 0.04f, 14);
        for (var i = 0; i < data.Craters; i++)
        {
            var p = rng.Ring(data.ClearRadius + 4f, data.CraterReach);
            var radius = rng.Range(2f, 6.5f);
            var crater = Build.Node($"Crater{i}", parent, new Vector3(p.X, 0, p.Y), rng.Range(0, 360));
            Build.Part(crater.Transform, "Rim", rim, look.CraterRim, new Vector3(0, 0.09f * radius, 0),
                scale: new Vector3(radius * 1.15f, 0.18f * radius, radius * 1.15f)).CastShadows = false;
            Build.Part(crater.Transform, "Floor", floor, look.CraterFloor, new Vector3(0, 0.19f * radius, 0),
                scale: new Vector3(radius * 0.9f, 1, radius * 0.9f)).CastShadows = false;
        }
    }

    private static void Boulders(Transform parent, Scatter rng, TerrainData data, Look look, MiningData field)
    {
        var shapes = new[] { MeshFactory.Rock(0.5f, 3), MeshFactory.Rock(0.5f, 7, 0.3f), MeshFactory.Rock(0.5f, 11, 0.2f) };
        for (var i = 0; i < data.Boulders; i++)
        {
            var p = rng.Ring(data.ClearRadius, data.BoulderReach);
            var size = rng.Range(data.BoulderMinSize, data.BoulderMaxSize);
            var euler = new Vector3(rng.Range(-10, 10), rng.Range(0, 360), rng.Range(-10, 10));
            if (field.KeepsClear(p))
            {
                continue;
            }

            Boulder(parent, $"Boulder{i}", shapes[i % shapes.Length], i % 4 == 0 ? look.RockDark : look.Rock,
                new Vector3(p.X, 0, p.Y), euler, size);
        }
    }

    /// <summary>One boulder, partly sunk into the ground at <paramref name="spot"/>, solid as drawn.</summary>
    public static MeshRenderer Boulder(Transform parent, string name, Mesh shape, Color colour, Vector3 spot, Vector3 euler, float size)
    {
        var boulder = Build.Part(parent, name, shape, colour, spot + new Vector3(0, size * 0.2f, 0), euler, new Vector3(size));
        boulder.SceneObject.Layer = LevelLayers.World;
        RockSolid.AddTo(boulder.SceneObject, shape);
        return boulder;
    }

    private static void Hills(Transform parent, Scatter rng, TerrainData data, Look look)
    {
        var hill = MeshFactory.Rock(1f, 5, 0.35f);
        for (var i = 0; i < data.Hills; i++)
        {
            var angle = (i / (float)data.Hills * MathF.Tau) + rng.Range(-0.15f, 0.15f);
            var distance = rng.Range(data.HillMinDistance, data.HillMaxDistance);
            var size = rng.Range(data.HillMinSize, data.HillMaxSize);
            var mound = Build.Part(parent, $"Hill{i}", hill, look.Hill,
                new Vector3(MathF.Sin(angle) * distance, -size * 0.12f, MathF.Cos(angle) * distance),
                new Vector3(0, rng.Range(0, 360), 0), new Vector3(size, size * 0.35f, size));
            mound.CastShadows = false;

            // A round collider at the mound's foot, from deep in the ground to the walls' top: the
            // vehicle climbs nothing, it stops at the foot.
            var foot = Build.Node("Foot", parent, new Vector3(mound.Transform.LocalPosition.X, 0, mound.Transform.LocalPosition.Z));
            var cylinder = foot.AddComponent<CylinderCollider>();
            cylinder.Radius = 0.85f * size;
            cylinder.Height = GroundDepth + WallTop;
            cylinder.Center = new Vector3(0, (WallTop - GroundDepth) / 2, 0);
        }
    }

    /// <summary>Invisible walls just beyond the hills, so nobody drives off into the haze.</summary>
    private static void Boundary(Transform parent, float reach)
    {
        var walls = Build.Node("Boundary", parent);
        // Each wall's inner face stands a metre inside the reach; the walls overlap at the corners.
        var centre = reach - 1 + (WallThickness / 2);
        var length = 2 * (centre + (WallThickness / 2));
        foreach (var (x, z, width, depth) in new[]
        {
            (0f, centre, length, WallThickness), (0f, -centre, length, WallThickness),
            (centre, 0f, WallThickness, length), (-centre, 0f, WallThickness, length),
        })
        {
            var wall = Build.Node("Wall", walls.Transform, new Vector3(x, 0, z));
            Obstacles.AddBox(wall, new Vector3(width, GroundDepth + WallTop, depth), new Vector3(0, (WallTop - GroundDepth) / 2, 0));
        }
    }

    /// <summary>The terrain's colours, read once.</summary>
    private sealed class Look(TerrainData data)
    {
        public Color Ground { get; } = Color.FromHex(data.Ground);

        public Color GroundDark { get; } = Color.FromHex(data.GroundDark);

        public Color CraterRim { get; } = Color.FromHex(data.CraterRim);

        public Color CraterFloor { get; } = Color.FromHex(data.CraterFloor);

        public Color Rock { get; } = Color.FromHex(data.Rock);

        public Color RockDark { get; } = Color.FromHex(data.RockDark);

        public Color Hill { get; } = Color.FromHex(data.Hill);
    }

    /// <summary>A small fixed-sequence generator for placement only.</summary>
    private sealed class Scatter(uint seed)
    {
        private uint _state = seed;

        public float Range(float min, float max)
        {
            _state = (_state * 1664525u) + 1013904223u;
            return min + ((max - min) * ((_state >> 8) / 16777216f));
        }

        /// <summary>A point on the ground between two distances from the start.</summary>
        public Vector2 Ring(float min, float max)
        {
            var angle = Range(0, MathF.Tau);
            var distance = MathF.Sqrt(Range(min * min, max * max));
            return new Vector2(MathF.Sin(angle) * distance, MathF.Cos(angle) * distance);
        }
    }
}
