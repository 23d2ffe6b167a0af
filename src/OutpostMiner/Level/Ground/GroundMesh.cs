/*
 * Builds the ground grid in two passes: vertices coloured by seeded noise, then quads joining them
 * by stored index. Noise blends hashed values from the four lattice corners around a point, so
 * equal arguments give equal colours.
 */
using System.Numerics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The plain as one flat grid whose vertex colours drift between dusty tones, so the ground
/// reads as terrain rather than a painted floor. Flat, to match the ground's collider.
/// </summary>
internal static class GroundMesh
{
    public static Mesh Create(float size, int cells, Color light, Color dark, uint seed)
    {
        var b = new MeshBuilder();
        var half = size / 2;
        var step = size / cells;
        // Cells share their corner vertices, so 48 cells need 49 per side.
        var index = new int[cells + 1, cells + 1];
        for (var i = 0; i <= cells; i++)
        {
            for (var j = 0; j <= cells; j++)
            {
                var x = -half + (i * step);
                var z = -half + (j * step);
                var t = (0.65f * Noise(x / 38f, z / 38f, seed)) + (0.35f * Noise(x / 11f, z / 11f, seed + 17));
                // Noise up to 0.25 stays fully light and 0.875 or more is fully dark; 0.5 gives a
                // blend of 0.4.
                b.CurrentColor = Color.Lerp(light, dark, Math.Clamp((t - 0.25f) * 1.6f, 0f, 1f));
                index[i, j] = b.AddVertex(new Vector3(x, 0, z), Vector3.UnitY);
            }
        }

        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                b.AddQuad(index[i, j], index[i, j + 1], index[i + 1, j + 1], index[i + 1, j]);
            }
        }

        return b.Build("ground");
    }

    /// <summary>Smooth value noise in [0, 1].</summary>
    private static float Noise(float x, float z, uint seed)
    {
        // Floor, not a cast, because half the grid is negative: -0.5 must fall in cell -1 with
        // fraction 0.5.
        var x0 = MathF.Floor(x);
        var z0 = MathF.Floor(z);
        var fx = Smooth(x - x0);
        var fz = Smooth(z - z0);
        var a = Hash((int)x0, (int)z0, seed);
        var b = Hash((int)x0 + 1, (int)z0, seed);
        var c = Hash((int)x0, (int)z0 + 1, seed);
        var d = Hash((int)x0 + 1, (int)z0 + 1, seed);
        return Mix(Mix(a, b, fx), Mix(c, d, fx), fz);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, which hides creases along lattice lines.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - (2 * t));

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);

    private static float Hash(int x, int z, uint seed)
    {
        var h = seed ^ ((uint)x * 0x8DA6B343u) ^ ((uint)z * 0xD8163841u);
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        // The low 16 bits over 65535 include both 0 and 1.
        return (h & 0xFFFF) / 65535f;
    }
}
