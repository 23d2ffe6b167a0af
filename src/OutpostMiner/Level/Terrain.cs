/*
 * Builds the ground, its scenery and the invisible edge of the playable area under one node.
 * Create makes one Scatter and passes it through Patches, Craters, Boulders and Hills in turn, so
 * they share a single sequence of numbers. Adding, removing or reordering a draw therefore moves
 * everything placed after it. The ground, boulders, hills and boundary receive colliders here,
 * while patches and craters are given none.
 */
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
    /// <summary>
    /// Side of the square ground mesh and of its collider, so the drawn ground and the solid ground
    /// end at the same place.
    /// </summary>
    public const float GroundSize = 400f;

    /// <summary>The open ground around the start that nothing is scattered on.</summary>
    private const float ClearRadius = 14f;

    public static SceneObject Create(Transform parent)
    {
        var world = Build.Node("Terrain", parent);
        var ground = Build.Part(world.Transform, "Ground",
            GroundMesh.Create(GroundSize, 48, Color.White, Color.White.Scaled(0.86f), 7), Palette.Ground, Vector3.Zero);
        ground.CastShadows = false;
        // One unit thick and centred at -0.5, which puts the top of the solid ground at height 0.
        Obstacles.AddBox(ground.SceneObject, new Vector3(GroundSize, 1, GroundSize), new Vector3(0, -0.5f, 0));

        // The seed sets the whole layout. Patches draws 28 × 5 = 140 numbers before Craters takes
        // its first.
        var rng = new Scatter(20261223);
        Patches(world.Transform, rng);
        Craters(world.Transform, rng);
        Boulders(world.Transform, rng);
        Hills(world.Transform, rng);
        Boundary(world.Transform);
        return world;
    }

    private static void Patches(Transform parent, Scatter rng)
    {
        var disc = MeshFactory.Cylinder(1f, 0.02f, 12);
        for (var i = 0; i < 28; i++)
        {
            var p = rng.Ring(ClearRadius, 90f);
            var size = rng.Range(2f, 6f);
            var tint = i % 2 == 0 ? Color.Lerp(Palette.Ground, Palette.GroundDark, 0.45f) : Color.Lerp(Palette.Ground, Palette.CraterRim, 0.35f);
            // Each patch lies 0.0004 higher than the one before, from 0.005 up to 0.0158, so
            // overlapping discs do not share a height and flicker.
            var patch = Build.Part(parent, $"Patch{i}", disc, tint,
                new Vector3(p.X, 0.005f + (i * 0.0004f), p.Y), new Vector3(0, rng.Range(0, 360), 0), new Vector3(size, 1, size * rng.Range(0.6f, 1f)));
            patch.CastShadows = false;
        }
    }

    private static void Craters(Transform parent, Scatter rng)
    {
        var rim = MeshFactory.Faceted(MeshFactory.Cylinder(1f, 1f, 14), "crater-rim");
        var floor = MeshFactory.Cylinder(1f, 0.04f, 14);
        for (var i = 0; i < 14; i++)
        {
            // The limits apply to the crater's centre; the extra 4 holds centres further out than
            // those of patches and boulders.
            var p = rng.Ring(ClearRadius + 4f, 80f);
            var radius = rng.Range(2f, 6.5f);
            var crater = Build.Node($"Crater{i}", parent, new Vector3(p.X, 0, p.Y), rng.Range(0, 360));
            // Rim and floor scale with the radius so the proportions hold. A radius of 5 gives a
            // rim 0.9 high, lifted by half of that, with the floor disc at 0.95. The floor is
            // narrower, 4.5 against 5.75, which leaves a ring of rim showing around it.
            Build.Part(crater.Transform, "Rim", rim, Palette.CraterRim, new Vector3(0, 0.09f * radius, 0),
                scale: new Vector3(radius * 1.15f, 0.18f * radius, radius * 1.15f)).CastShadows = false;
            Build.Part(crater.Transform, "Floor", floor, Palette.CraterFloor, new Vector3(0, 0.19f * radius, 0),
                scale: new Vector3(radius * 0.9f, 1, radius * 0.9f)).CastShadows = false;
        }
    }

    private static void Boulders(Transform parent, Scatter rng)
    {
        var shapes = new[] { MeshFactory.Rock(0.5f, 3), MeshFactory.Rock(0.5f, 7, 0.3f), MeshFactory.Rock(0.5f, 11, 0.2f) };
        for (var i = 0; i < 70; i++)
        {
            var p = rng.Ring(ClearRadius, 95f);
            var size = rng.Range(0.5f, 2.6f);
            // The three shapes repeat in turn and every fourth boulder is dark. These choices use
            // the index and not the generator, so changing them does not shift the layout.
            var boulder = Build.Part(parent, $"Boulder{i}", shapes[i % shapes.Length], i % 4 == 0 ? Palette.RockDark : Palette.Rock,
                new Vector3(p.X, size * 0.2f, p.Y), new Vector3(rng.Range(-10, 10), rng.Range(0, 360), rng.Range(-10, 10)), new Vector3(size));
            Obstacles.AddSphere(boulder.SceneObject, 0.38f);
        }
    }

    private static void Hills(Transform parent, Scatter rng)
    {
        var hill = MeshFactory.Rock(1f, 5, 0.35f);
        for (var i = 0; i < 16; i++)
        {
            // Sixteen even steps of about 0.39 radians, shifted by up to 0.15 either way.
            // Neighbours keep at least 0.09 radians between their centres, so the ring stays
            // spread out and in order.
            var angle = (i / 16f * MathF.Tau) + rng.Range(-0.15f, 0.15f);
            var distance = rng.Range(75f, 100f);
            var size = rng.Range(14f, 30f);
            // The mound is flattened to 0.35 of its size and sunk by 0.12 of it, so its lower part
            // is buried: a size of 20 lowers the centre by 2.4.
            var mound = Build.Part(parent, $"Hill{i}", hill, Palette.Hill,
                new Vector3(MathF.Sin(angle) * distance, -size * 0.12f, MathF.Cos(angle) * distance),
                new Vector3(0, rng.Range(0, 360), 0), new Vector3(size, size * 0.35f, size));
            mound.CastShadows = false;

            // A round collider under the mound: the vehicle climbs nothing, it stops at the foot.
            var foot = mound.SceneObject.AddComponent<CylinderCollider>();
            foot.Radius = 0.85f;
            foot.Height = 1.6f;
        }
    }

    /// <summary>Invisible walls just beyond the hills, so nobody drives off into the haze.</summary>
    private static void Boundary(Transform parent)
    {
        const float reach = 108f;
        var walls = Build.Node("Boundary", parent);
        // Centre X, centre Z, width and depth of the four walls. Each is 216 long and 2 thick, so
        // the ends overlap at the corners and leave no gap. Their inner faces stand 107 from the
        // middle.
        foreach (var (x, z, width, depth) in new[] { (0f, reach, 2 * reach, 2f), (0f, -reach, 2 * reach, 2f), (reach, 0f, 2f, 2 * reach), (-reach, 0f, 2f, 2 * reach) })
        {
            var wall = Build.Node("Wall", walls.Transform, new Vector3(x, 0, z));
            Obstacles.AddBox(wall, new Vector3(width, 6, depth), new Vector3(0, 3, 0));
        }
    }

    /// <summary>A small fixed-sequence generator for placement only.</summary>
    private sealed class Scatter(uint seed)
    {
        private uint _state = seed;

        public float Range(float min, float max)
        {
            // A linear congruential step; it relies on uint arithmetic wrapping around on
            // overflow.
            _state = (_state * 1664525u) + 1013904223u;
            // Uses the upper 24 bits, since the low bits of such a generator repeat quickly.
            // Dividing by 2 to the power 24 gives a fraction from 0 to just under 1, which is then
            // stretched over the range.
            return min + ((max - min) * ((_state >> 8) / 16777216f));
        }

        /// <summary>A point on the ground between two distances from the start.</summary>
        public Vector2 Ring(float min, float max)
        {
            var angle = Range(0, MathF.Tau);
            // Drawing the squared distance spreads points evenly over the area; a plain draw would
            // crowd them towards the middle. For 14 to 90 the halfway draw is 4148, which gives a
            // distance of about 64 and not 52.
            var distance = MathF.Sqrt(Range(min * min, max * max));
            // The second component is used as Z by the callers, so an angle of 0 points along
            // positive Z.
            return new Vector2(MathF.Sin(angle) * distance, MathF.Cos(angle) * distance);
        }
    }
}
