/*
 * Get looks an engine mesh up by reference and, on a miss, has Upload copy its arrays into a
 * raylib mesh and send that to the GPU. Each result is held twice: the weak table finds it by
 * engine mesh, and the list lets Dispose reach and unload it even after that engine mesh has been
 * collected.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using RlMesh = Raylib_cs.Mesh;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU once and keeps them while the engine mesh lives. The winding
/// is reversed on upload because the renderer mirrors z (see <see cref="WorldToGl"/>), which turns
/// every triangle's facing around.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly ConditionalWeakTable<Regolith.Rendering.Mesh, Holder> _uploaded = [];
    private readonly List<Holder> _all = [];

    public RlMesh Get(Regolith.Rendering.Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var holder))
        {
            // A hit returns the first upload unchanged, so later edits to the engine mesh do not
            // reach the GPU.
            return holder.Mesh;
        }

        holder = new Holder(Upload(mesh));
        _uploaded.Add(mesh, holder);
        _all.Add(holder);
        return holder.Mesh;
    }

    public void Dispose()
    {
        foreach (var h in _all)
        {
            Raylib_cs.Raylib.UnloadMesh(h.Mesh);
        }

        _all.Clear();
        _uploaded.Clear();
    }

    private static RlMesh Upload(Regolith.Rendering.Mesh source)
    {
        var mesh = new RlMesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        source.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        // Indices are 16 bits wide, so one mesh can address at most 65,536 vertices.
        var indices = mesh.IndicesAs<ushort>();
        var src = source.Indices;
        // Swaps the last two corners of each triangle: 0, 1, 2 becomes 0, 2, 1. The index count
        // must be a multiple of three.
        for (var i = 0; i < src.Length; i += 3)
        {
            indices[i] = src[i];
            indices[i + 1] = src[i + 2];
            indices[i + 2] = src[i + 1];
        }

        if (source.Colors is { } colors)
        {
            mesh.AllocColors();
            var dst = mesh.ColorsAs<byte>();
            // Four bytes per vertex in RGBA order: colour 2 fills bytes 8 to 11.
            for (var i = 0; i < colors.Length; i++)
            {
                dst[(i * 4) + 0] = colors[i].RByte;
                dst[(i * 4) + 1] = colors[i].GByte;
                dst[(i * 4) + 2] = colors[i].BByte;
                dst[(i * 4) + 3] = colors[i].AByte;
            }
        }

        // Passed by ref because raylib writes the GPU buffer ids into the struct, so it must be
        // stored only after this call.
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// The weak table takes only reference types as values, and the raylib mesh is a struct, hence
    /// this wrapper.
    /// </summary>
    private sealed class Holder(RlMesh mesh)
    {
        public RlMesh Mesh { get; } = mesh;
    }
}
