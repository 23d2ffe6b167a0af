using System.Numerics;

namespace Regolith.Rendering;

/// <summary>
/// Low-poly primitives, all centred on the origin with y as their axis. Vertex counts stay small
/// on purpose: the software renderer's cost grows with vertices, not with pixels.
/// </summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // For each face: normal n and tangents u, v with cross(u, v) = n, so the quad winds outwards.
        AddFace(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        AddFace(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        AddFace(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        AddFace(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        AddFace(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        AddFace(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        return b.Build("box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat rectangle facing +y.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        var u = new Vector3(0, 0, depth * 0.5f);
        var v = new Vector3(width * 0.5f, 0, 0);
        var i0 = b.AddVertex(-u - v, n);
        var i1 = b.AddVertex(u - v, n);
        var i2 = b.AddVertex(u + v, n);
        var i3 = b.AddVertex(-u + v, n);
        b.AddQuad(i0, i1, i2, i3);
        return b.Build("plane");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 10, int rings = 6)
    {
        var profile = new List<ProfileRing>();
        for (var k = 0; k <= rings; k++)
        {
            var phi = MathF.PI * k / rings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add(new ProfileRing(n * radius, n));
        }

        return Lathe("sphere", profile, segments);
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 10)
    {
        var h = height * 0.5f;
        ProfileRing[] profile =
        [
            new(new Vector2(0, h), Vector2.UnitY),
            new(new Vector2(radius, h), Vector2.UnitY),
            new(new Vector2(radius, h), Vector2.UnitX),
            new(new Vector2(radius, -h), Vector2.UnitX),
            new(new Vector2(radius, -h), -Vector2.UnitY),
            new(new Vector2(0, -h), -Vector2.UnitY),
        ];
        return Lathe("cylinder", profile, segments);
    }

    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 10)
    {
        var h = height * 0.5f;
        var slant = Vector2.Normalize(new Vector2(height, radius));
        ProfileRing[] profile =
        [
            new(new Vector2(0, h), slant),
            new(new Vector2(radius, -h), slant),
            new(new Vector2(radius, -h), -Vector2.UnitY),
            new(new Vector2(0, -h), -Vector2.UnitY),
        ];
        return Lathe("cone", profile, segments);
    }

    /// <summary>A capsule of the given total height (at least the diameter).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 10, int capRings = 3)
    {
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        var profile = new List<ProfileRing>();
        for (var k = 0; k <= capRings; k++)
        {
            var phi = MathF.PI * 0.5f * k / capRings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add(new ProfileRing((n * radius) + new Vector2(0, half), n));
        }

        for (var k = 0; k <= capRings; k++)
        {
            var phi = (MathF.PI * 0.5f) + (MathF.PI * 0.5f * k / capRings);
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add(new ProfileRing((n * radius) - new Vector2(0, half), n));
        }

        return Lathe("capsule", profile, segments);
    }

    /// <summary>A lumpy faceted boulder; the same seed always gives the same shape.</summary>
    public static Mesh Rock(float radius = 0.5f, int seed = 1, float roughness = 0.25f)
    {
        var sphere = Sphere(radius, 7, 5);
        var jittered = new Vector3[sphere.VertexCount];
        for (var i = 0; i < jittered.Length; i++)
        {
            var p = sphere.Positions[i];
            var k = 1f + (roughness * ((Hash(p, seed) * 2f) - 1f));
            jittered[i] = p * k * new Vector3(1f, 0.75f, 1f);
        }

        return Faceted(new Mesh("rock", jittered, sphere.Normals, sphere.Indices), "rock");
    }

    /// <summary>Gives every triangle its own vertices and face normal, for a hard-edged look.</summary>
    public static Mesh Faceted(Mesh mesh, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var b = new MeshBuilder();
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            b.CurrentColor = mesh.Colors?[idx[i]] ?? Color.White;
            b.AddFlatTriangle(p[idx[i]], p[idx[i + 1]], p[idx[i + 2]]);
        }

        return b.Build(name ?? mesh.Name);
    }

    /// <summary>Merges parts, each placed by its own local transform and tinted by its colour.</summary>
    public static Mesh Compound(string name, params ReadOnlySpan<MeshPart> parts)
    {
        var b = new MeshBuilder();
        foreach (var part in parts)
        {
            b.Append(part.Mesh, part.Local, part.Tint);
        }

        return b.Build(name);
    }

    private static void AddFace(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        var i0 = b.AddVertex(c - du - dv, n);
        var i1 = b.AddVertex(c + du - dv, n);
        var i2 = b.AddVertex(c + du + dv, n);
        var i3 = b.AddVertex(c - du + dv, n);
        b.AddQuad(i0, i1, i2, i3);
    }

    /// <summary>
    /// Sweeps a profile (radius, height) from top to bottom around the y axis. A ring on the axis
    /// with a vertical normal collapses to one pole vertex; rings at the same place with
    /// different normals make a hard edge.
    /// </summary>
    private static Mesh Lathe(string name, IReadOnlyList<ProfileRing> profile, int segments)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var rings = new int[profile.Count][];
        for (var k = 0; k < profile.Count; k++)
        {
            var ring = profile[k];
            var pole = ring.Point.X < 1e-6f && MathF.Abs(ring.Normal.X) < 1e-6f;
            rings[k] = new int[segments];
            var poleIndex = -1;
            for (var j = 0; j < segments; j++)
            {
                // A pointed tip keeps one vertex per side; the side after it uses it, so its normal
                // points half a segment back, at the middle of that side.
                var tip = !pole && ring.Point.X < 1e-6f;
                var theta = MathF.Tau * (j - (tip ? 0.5f : 0f)) / segments;
                var (s, c) = MathF.SinCos(theta);
                if (pole)
                {
                    poleIndex = poleIndex < 0 ? b.AddVertex(new Vector3(0, ring.Point.Y, 0), new Vector3(0, ring.Normal.Y, 0)) : poleIndex;
                    rings[k][j] = poleIndex;
                    continue;
                }

                var position = new Vector3(ring.Point.X * c, ring.Point.Y, ring.Point.X * s);
                var normal = new Vector3(ring.Normal.X * c, ring.Normal.Y, ring.Normal.X * s);
                rings[k][j] = b.AddVertex(position, normal);
            }
        }

        for (var k = 0; k + 1 < profile.Count; k++)
        {
            if (profile[k].Point == profile[k + 1].Point)
            {
                continue;
            }

            var upper = rings[k];
            var lower = rings[k + 1];
            for (var j = 0; j < segments; j++)
            {
                var jn = (j + 1) % segments;
                b.AddTriangleIfArea(lower[j], upper[j], upper[jn]);
                b.AddTriangleIfArea(lower[j], upper[jn], lower[jn]);
            }
        }

        return b.Build(name);
    }

    private static float Hash(Vector3 p, int seed)
    {
        var h = (uint)seed * 0x9E3779B9u;
        h ^= (uint)MathF.Round(p.X * 1000f) * 0x85EBCA6Bu;
        h ^= (uint)MathF.Round(p.Y * 1000f) * 0xC2B2AE35u;
        h ^= (uint)MathF.Round(p.Z * 1000f) * 0x27D4EB2Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private readonly record struct ProfileRing(Vector2 Point, Vector2 Normal);
}

/// <summary>One piece of a compound mesh.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Local, Color? Tint = null)
{
    public static MeshPart At(Mesh mesh, Vector3 position, Color? tint = null) =>
        new(mesh, Matrix4x4.CreateTranslation(position), tint);

    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);
}
