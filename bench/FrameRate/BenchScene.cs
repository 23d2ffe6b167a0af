using System.Numerics;
using Regolith.Rendering;

namespace Regolith.Bench.FrameRate;

/// <summary>
/// The measured world: 500 low-poly meshes (rocks sharing one mesh, crates, trees, domes,
/// tanks) spread over a base, seen from a play camera above and behind, on one ground plane.
/// </summary>
internal static class BenchScene
{
    public const int MeshCount = 500;

    public static List<(Mesh Mesh, Matrix4x4 World, Color Color)> Layout()
    {
        var rock = MeshFactory.Rock(0.6f, 11);
        var crate = MeshFactory.Box(1.2f);
        var tree = MeshFactory.Compound(
            "tree",
            MeshPart.At(MeshFactory.Cylinder(0.15f, 1f, 6), new Vector3(0, 0.5f, 0), Color.FromHex("#7a5230")),
            MeshPart.At(MeshFactory.Cone(0.9f, 2.4f, 8), new Vector3(0, 2.1f, 0), Color.FromHex("#4f8f5a")));
        var dome = MeshFactory.Sphere(1f, 10, 6);
        var tank = MeshFactory.Cylinder(0.6f, 1.6f, 10);
        var items = new List<(Mesh, Matrix4x4, Color)>
        {
            (MeshFactory.Plane(400f, 400f), Matrix4x4.Identity, Color.FromHex("#c9b48f")),
        };
        uint h = 12345;
        float Next()
        {
            h ^= h << 13;
            h ^= h >> 17;
            h ^= h << 5;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }

        for (var i = 1; i < MeshCount; i++)
        {
            var p = new Vector3((Next() - 0.5f) * 70f, 0f, (Next() * 70f) - 20f);
            var yaw = Matrix4x4.CreateRotationY(Next() * MathF.Tau);
            var (mesh, lift, color) = (i % 5) switch
            {
                0 or 1 => (rock, 0.3f, Color.FromHex("#8d8a86")),
                2 => (crate, 0.6f, Color.FromHex("#d9a45b")),
                3 => (tree, 0f, Color.White),
                _ => i % 2 == 0 ? (dome, 0f, Color.FromHex("#e8e2d0")) : (tank, 0.8f, Color.FromHex("#6f8fb0")),
            };
            items.Add((mesh, yaw * Matrix4x4.CreateTranslation(p + new Vector3(0f, lift, 0f)), color));
        }

        return items;
    }

    /// <summary>The play view: 14 m up, 16 m behind the focus, looking down at it.</summary>
    public static (Vector3 Position, Quaternion Rotation) View()
    {
        var position = new Vector3(0f, 14f, -16f);
        var forward = Vector3.Normalize(new Vector3(0f, 0f, 4f) - position);
        return (position, MathUtil.LookRotation(forward, Vector3.UnitY));
    }
}
