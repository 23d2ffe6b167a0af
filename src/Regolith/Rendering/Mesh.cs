using System.Numerics;

namespace Regolith.Rendering;

/// <summary>
/// Triangle mesh data in world conventions: y up, +z forward. Each triangle (a, b, c) is wound so
/// that cross(b - a, c - a) points out of the surface; the renderer adapts the winding to the GPU.
/// Meshes are immutable once built, so the GPU copy can be cached by reference.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException("Every vertex needs one normal (and one colour if colours are given).");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in triangles.");
        }

        foreach (var i in indices)
        {
            if (i >= positions.Length)
            {
                throw new ArgumentException($"Index {i} is out of range for {positions.Length} vertices.");
            }
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Bounds = Bounds.FromPoints(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours multiplied with the renderer's colour; null means white.</summary>
    public Color[]? Colors { get; }

    public ushort[] Indices { get; }

    public Bounds Bounds { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
