using System.Numerics;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// The one place where the left-handed world (y up, +z forward) meets right-handed OpenGL:
/// every position, direction and transform handed to the GPU has its z negated.
/// </summary>
internal static class WorldToGl
{
    private static readonly Matrix4x4 _mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A world transform as a raylib model matrix (mirrored, then transposed for raylib).</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world * _mirror);

    /// <summary>Like <see cref="Model"/>, with an RGB colour packed into the unused projective row.</summary>
    public static Matrix4x4 ModelWithColor(in Matrix4x4 world, Regolith.Rendering.Color color)
    {
        var m = world * _mirror;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        return Matrix4x4.Transpose(m);
    }

    public static Raylib_cs.Color Color(Regolith.Rendering.Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);
}
