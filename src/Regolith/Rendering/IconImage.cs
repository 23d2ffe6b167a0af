namespace Regolith.Rendering;

/// <summary>A procedural picture as straight-alpha RGBA bytes, rows from the top.</summary>
public sealed class IconImage(string name, int width, int height, byte[] rgba)
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = rgba;

    public Color PixelAt(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
