using System.Numerics;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// A rock's solid as a stack of upright cylinders, each as wide as the rock's widest point within
/// its slice of height: nothing sinks into the drawn rock, and the stack follows its rounding.
/// </summary>
internal static class RockSolid
{
    private const int Slices = 4;

    public readonly record struct Slice(float Radius, float Height, float CenterY);

    public static Slice[] Fit(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var points = mesh.Positions;
        var bottom = points.Min(p => p.Y);
        var step = (points.Max(p => p.Y) - bottom) / Slices;
        var widest = new float[Slices];
        foreach (var p in points)
        {
            Widen(widest, Math.Clamp((int)((p.Y - bottom) / step), 0, Slices - 1), p);
        }

        // Where the surface crosses a slice boundary it is as wide for both slices that meet there.
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var a = points[indices[i + e]];
                var b = points[indices[i + ((e + 1) % 3)]];
                for (var k = 1; k < Slices; k++)
                {
                    var h = bottom + (k * step);
                    if ((a.Y - h) * (b.Y - h) < 0)
                    {
                        var crossing = Vector3.Lerp(a, b, (h - a.Y) / (b.Y - a.Y));
                        Widen(widest, k - 1, crossing);
                        Widen(widest, k, crossing);
                    }
                }
            }
        }

        return [.. widest.Select((r, k) => new Slice(r, step, bottom + ((k + 0.5f) * step)))];
    }

    /// <summary>Puts the fitted cylinders on a rock object; they take its scale and tilt.</summary>
    public static void AddTo(SceneObject rock, Slice[] fit)
    {
        foreach (var slice in fit)
        {
            var cylinder = rock.AddComponent<CylinderCollider>();
            cylinder.Radius = slice.Radius;
            cylinder.Height = slice.Height;
            cylinder.Center = new Vector3(0, slice.CenterY, 0);
        }
    }

    private static void Widen(float[] widest, int slice, Vector3 p) =>
        widest[slice] = MathF.Max(widest[slice], MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)));
}
