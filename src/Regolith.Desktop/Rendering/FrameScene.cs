using System.Numerics;
using Regolith.Rendering;

namespace Regolith.Desktop.Rendering;

/// <summary>A mesh to draw this frame, in world space.</summary>
internal struct DrawItem
{
    public Regolith.Rendering.Mesh Mesh;
    public Matrix4x4 World;
    public Bounds WorldBounds;
    public Regolith.Rendering.Color Color;
    public Regolith.Rendering.Color Emissive;
    public bool CastShadow;

    /// <summary>What asked for the draw (its renderer), so that a still caster can be known across frames; null when built by hand.</summary>
    public object? Source;
}

/// <summary>A camera-facing picture (an icon or a particle) in world space.</summary>
internal struct BillboardItem
{
    public string Icon;
    public Vector3 Position;
    public float Size;
    public Regolith.Rendering.Color Tint;
}

internal readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}

internal readonly record struct LightView(Vector3 Direction, Regolith.Rendering.Color Color, float Intensity, Regolith.Rendering.Color Ambient);

/// <summary>Everything the 3D renderer draws in one frame, gathered from the scene or built by hand.</summary>
internal sealed class FrameScene
{
    public CameraView Camera { get; set; } = new(new Vector3(0, 10, -10), Quaternion.CreateFromYawPitchRoll(0, 0.6f, 0), 60f, 0.3f, 400f);

    public LightView Light { get; set; } = new(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Regolith.Rendering.Color.White, 1f, Regolith.Rendering.Color.FromHex("#59606e"));

    /// <summary>The scene the frame was gathered from; none when built by hand.</summary>
    public Scene? Scene { get; set; }

    public List<DrawItem> Items { get; } = [];

    public List<BillboardItem> Billboards { get; } = [];

    public List<BillboardItem> Particles { get; } = [];

    public List<WorldTextItem> Texts { get; } = [];

    public void Clear()
    {
        Scene = null;
        Items.Clear();
        Billboards.Clear();
        Particles.Clear();
        Texts.Clear();
    }

    public void Add(Regolith.Rendering.Mesh mesh, in Matrix4x4 world, Regolith.Rendering.Color color, bool castShadow = true, Regolith.Rendering.Color emissive = default, object? source = null) =>
        Items.Add(new DrawItem
        {
            Mesh = mesh,
            World = world,
            WorldBounds = mesh.Bounds.Transformed(world),
            Color = color,
            Emissive = emissive,
            CastShadow = castShadow,
            Source = source,
        });
}
