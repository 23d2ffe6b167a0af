using System.Numerics;

namespace Regolith.Rendering;

/// <summary>
/// A square RGBA canvas in unit coordinates (0..1, y down) that composites anti-aliased
/// signed-distance shapes: fills, outlines and soft drop shadows.
/// </summary>
public sealed class IconCanvas
{
    private readonly Vector4[] _pixels;

    public IconCanvas(int size)
    {
        Size = size;
        _pixels = new Vector4[size * size];
    }

    public int Size { get; }

    private float Pixel => 1f / Size;

    /// <summary>Fills a shape with a colour that may vary over the canvas.</summary>
    public void Fill(Sdf shape, Func<Vector2, Color> paint, float opacity = 1f)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * Pixel, (y + 0.5f) * Pixel);
                var coverage = Math.Clamp(0.5f - (shape(p) / Pixel), 0f, 1f) * opacity;
                if (coverage > 0f)
                {
                    Blend(x, y, paint(p), coverage);
                }
            }
        }
    }

    public void Fill(Sdf shape, Color color, float opacity = 1f) => Fill(shape, _ => color, opacity);

    /// <summary>Fills a shape and rings it with an outline drawn outside its edge.</summary>
    public void Outlined(Sdf shape, Func<Vector2, Color> paint, Color outline, float width)
    {
        Fill(Shapes.Grow(shape, width), outline);
        Fill(shape, paint);
    }

    public void Outlined(Sdf shape, Color color, Color outline, float width) => Outlined(shape, _ => color, outline, width);

    /// <summary>A soft shadow of a shape, offset down-right, below what is drawn next.</summary>
    public void Shadow(Sdf shape, Vector2 offset, float softness, float opacity)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * Pixel, (y + 0.5f) * Pixel) - offset;
                var d = shape(p);
                var a = Math.Clamp(0.5f - (d / softness), 0f, 1f) * opacity;
                if (a > 0f)
                {
                    Blend(x, y, Color.Black, a);
                }
            }
        }
    }

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Func<Vector2, Color> Vertical(Color top, Color bottom, float y0, float y1) =>
        p => Color.Lerp(top, bottom, (p.Y - y0) / (y1 - y0));

    /// <summary>A radial gradient, bright at the centre, as from a light up and to the left.</summary>
    public static Func<Vector2, Color> Radial(Color center, Color edge, Vector2 origin, float radius) =>
        p => Color.Lerp(center, edge, Vector2.Distance(p, origin) / radius);

    public IconImage ToImage(string name)
    {
        var bytes = new byte[Size * Size * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var c = _pixels[i];
            // Stored premultiplied; un-premultiply for the straight-alpha output.
            var a = c.W;
            var inv = a > 0f ? 1f / a : 0f;
            bytes[(i * 4) + 0] = ToByte(c.X * inv);
            bytes[(i * 4) + 1] = ToByte(c.Y * inv);
            bytes[(i * 4) + 2] = ToByte(c.Z * inv);
            bytes[(i * 4) + 3] = ToByte(a);
        }

        return new IconImage(name, Size, Size, bytes);
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var a = c.A * coverage;
        ref var dst = ref _pixels[(y * Size) + x];
        dst = (new Vector4(c.R * a, c.G * a, c.B * a, a)) + (dst * (1f - a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
