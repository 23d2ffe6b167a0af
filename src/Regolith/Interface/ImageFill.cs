using System.Numerics;

namespace Regolith.Interface;

/// <summary>The visible part of a filled image, in whatever space its rectangle is given.</summary>
public static class ImageFill
{
    /// <summary>
    /// The part of <paramref name="rect"/> a bar fill shows (y up), with the matching fraction of
    /// the sprite as (u0, v0, u1, v1), v up.
    /// </summary>
    public static (Rect Part, Vector4 Uv) Bar(Rect rect, FillMethod method, FillOrigin origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            return origin == FillOrigin.Right
                ? (new Rect(rect.X + rect.Width - w, rect.Y, w, rect.Height), new Vector4(1f - amount, 0f, 1f, 1f))
                : (new Rect(rect.X, rect.Y, w, rect.Height), new Vector4(0f, 0f, amount, 1f));
        }

        var h = rect.Height * amount;
        return origin == FillOrigin.Top
            ? (new Rect(rect.X, rect.Y + rect.Height - h, rect.Width, h), new Vector4(0f, 1f - amount, 1f, 1f))
            : (new Rect(rect.X, rect.Y, rect.Width, h), new Vector4(0f, 0f, 1f, amount));
    }

    /// <summary>Angle in degrees (counter-clockwise from +x, y up) where a radial fill starts.</summary>
    public static float RadialStart(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>
    /// The outline of a radial fill (y up): the centre, then points on the rectangle's edge from
    /// the start angle around by amount × 360°, with the corners it passes, so the polygon is
    /// exact. Empty when nothing shows. Draw it as a fan of triangles from the first point.
    /// </summary>
    public static void Radial(Rect rect, FillOrigin origin, bool clockwise, float amount, List<Vector2> outline)
    {
        outline.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var center = rect.Center;
        var start = RadialStart(origin);
        var sweep = amount * 360f;
        var sign = clockwise ? -1f : 1f;
        outline.Add(center);
        outline.Add(EdgePoint(rect, start));

        // Corners in the order the sweep meets them.
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        var cornerAngle = MathF.Atan2(half.Y, half.X) * 180f / MathF.PI;
        Span<float> corners = [cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle];
        Span<float> passed = stackalloc float[4];
        var count = 0;
        foreach (var c in corners)
        {
            var along = Normalize((c - start) * sign);
            if (along > 0f && along < sweep)
            {
                passed[count++] = along;
            }
        }

        passed[..count].Sort();
        foreach (var along in passed[..count])
        {
            outline.Add(EdgePoint(rect, start + (sign * along)));
        }

        outline.Add(EdgePoint(rect, start + (sign * sweep)));
    }

    /// <summary>Area of a polygon given as its outline (absolute value).</summary>
    public static float Area(IReadOnlyList<Vector2> outline)
    {
        var sum = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(sum) * 0.5f;
    }

    private static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    private static Vector2 EdgePoint(Rect rect, float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.PositiveInfinity;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return rect.Center + (dir * MathF.Min(tx, ty));
    }
}
