/*
 * Builds each shape as a closure over its arguments, so distances are computed only when the
 * returned delegate gets a point, and sampling a combined shape samples the shapes nested in it.
 */
using System.Numerics;

namespace Regolith.Rendering;

/// <summary>Signed distance of a point to a shape: negative inside, positive outside.</summary>
public delegate float Sdf(Vector2 p);

/// <summary>Signed-distance shapes for drawing icons with smooth edges at any size.</summary>
public static class Shapes
{
    public static Sdf Circle(Vector2 center, float radius) => p => Vector2.Distance(p, center) - radius;

    public static Sdf Ring(Vector2 center, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, center) - radius) - (thickness * 0.5f);

    public static Sdf RoundedBox(Vector2 center, Vector2 half, float radius) => p =>
    {
        // Shrinking by radius here and subtracting it below keeps the outer size: half (4, 3),
        // radius 1, offset (4, 0) gives q (1, -2), distance 0.
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A thick line with round ends.</summary>
    public static Sdf Segment(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping rounds the ends; a and b must differ to avoid 0 / 0.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - (thickness * 0.5f);
    };

    public static Sdf Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            // Each edge crossed by a horizontal ray from p flips the sign, so an odd count means
            // inside, whichever way the vertices wind.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    };

    public static Sdf Union(Sdf a, Sdf b) => p => MathF.Min(a(p), b(p));

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    /// <summary>
    /// Negating b swaps its inside and outside: a = -2, b = -1 gives 1, outside.
    /// </summary>
    public static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));

    public static Sdf Grow(Sdf a, float by) => p => a(p) - by;
}
