using System.Numerics;

namespace Regolith.Rendering;

/// <summary>Collects vertices and triangles; the shape generators and compound meshes use it.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<ushort> _indices = [];
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    /// <summary>Colour given to the vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        }

        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _colors.Add(CurrentColor);
        _hasColors |= CurrentColor != Color.White;
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle; cross(b - a, c - a) must point outwards.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds a triangle unless it has no area (a collapsed pole or tip).</summary>
    public void AddTriangleIfArea(int a, int b, int c)
    {
        if (Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]).LengthSquared() > 1e-14f)
        {
            AddTriangle(a, b, c);
        }
    }

    /// <summary>Adds a quad a-b-c-d given in outward winding order.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a flat-shaded triangle with its own three vertices.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }

        var i = AddVertex(a, n);
        AddVertex(b, n);
        AddVertex(c, n);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>Appends a mesh placed by a local transform, optionally tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 local, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Matrix4x4.Invert(local, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring transform turns the surface inside out; swap the winding to keep it outward.
        var mirrored = local.GetDeterminant() < 0f;
        var start = VertexCount;
        var saved = CurrentColor;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var baseColor = mesh.Colors?[i] ?? Color.White;
            var t = tint ?? Color.White;
            CurrentColor = new Color(baseColor.R * t.R, baseColor.G * t.G, baseColor.B * t.B, baseColor.A * t.A);
            AddVertex(Vector3.Transform(mesh.Positions[i], local), Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
        }

        CurrentColor = saved;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            if (mirrored)
            {
                AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            }
            else
            {
                AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
            }
        }
    }

    public Mesh Build(string name) =>
        new(name, [.. _positions], [.. _normals], [.. _indices], _hasColors ? [.. _colors] : null);
}
