using System.Numerics;
using Raylib_cs;
using Regolith.Rendering;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// The sun's depth maps: one holding the still casters, kept while the light box stays the same
/// and mended where the set of still casters changes, and one that receives a copy of it plus the
/// moving casters each frame. Receivers sample <see cref="DepthTexture"/>.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly DepthTarget _still;
    private readonly DepthTarget _live;
    private LightBox? _stillBox;

    public ShadowMap(int size)
    {
        Size = size;
        _still = new DepthTarget(size);
        _live = new DepthTarget(size);
        IsComplete = _still.IsComplete && _live.IsComplete;
        DepthTexture = _still.Texture;
    }

    public int Size { get; }

    public bool IsComplete { get; }

    /// <summary>The map receivers should sample this frame.</summary>
    public Texture2D DepthTexture { get; private set; }

    /// <summary>Light view-projection of the kept box, in raylib's matrix layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Whether the still map was drawn for this box.</summary>
    public bool HasStill(in LightBox box) => _stillBox == box;

    /// <summary>Clears the still map and starts drawing still casters into it; call <see cref="End"/> after.</summary>
    public void BeginStill(in LightBox box)
    {
        _stillBox = box;
        Begin(_still, box, clear: true);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        DepthTexture = _still.Texture;
    }

    /// <summary>
    /// Starts drawing into the kept still map with only the given areas cleared (where casters
    /// that left had stood); call <see cref="End"/> after.
    /// </summary>
    public void BeginMend(in LightBox box, List<TexelRect> cleared)
    {
        Begin(_still, box, clear: false);
        if (cleared.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            foreach (var r in cleared)
            {
                Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
                Rlgl.ClearScreenBuffers();
            }

            Rlgl.DisableScissorTest();
        }

        DepthTexture = _still.Texture;
    }

    /// <summary>
    /// The texels of the map a world box can cover, a texel more on each side; empty when it
    /// misses the map. Valid once the still map has been drawn.
    /// </summary>
    public TexelRect Covered(in Bounds worldBounds)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var corner = 0; corner < 8; corner++)
        {
            var world = new Vector3(
                (corner & 1) == 0 ? worldBounds.Min.X : worldBounds.Max.X,
                (corner & 2) == 0 ? worldBounds.Min.Y : worldBounds.Max.Y,
                (corner & 4) == 0 ? worldBounds.Min.Z : worldBounds.Max.Z);
            var clip = Raymath.Vector3Transform(WorldToGl.Point(world), LightViewProjection);
            var texel = ((new Vector2(clip.X, clip.Y) * 0.5f) + new Vector2(0.5f)) * Size;
            min = Vector2.Min(min, texel);
            max = Vector2.Max(max, texel);
        }

        var x0 = Math.Clamp((int)MathF.Floor(min.X) - 1, 0, Size);
        var y0 = Math.Clamp((int)MathF.Floor(min.Y) - 1, 0, Size);
        var x1 = Math.Clamp((int)MathF.Ceiling(max.X) + 1, 0, Size);
        var y1 = Math.Clamp((int)MathF.Ceiling(max.Y) + 1, 0, Size);
        return new TexelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Copies the still map into the live one and starts drawing moving casters on top.</summary>
    public void BeginMoving(in LightBox box)
    {
        DepthCopy.Copy(_still.Id, _live.Id, Size);
        Begin(_live, box, clear: false);
        DepthTexture = _live.Texture;
    }

    /// <summary>No moving caster this frame: receivers read the still map as it is.</summary>
    public void UseStillOnly() => DepthTexture = _still.Texture;

    public static void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        _still.Dispose();
        _live.Dispose();
    }

    private static void Begin(DepthTarget target, in LightBox box, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(box.Near, box.Far);
        Raylib.BeginTextureMode(target.RenderTexture);
        if (clear)
        {
            Raylib.ClearBackground(Raylib_cs.Color.White);
        }

        Raylib.BeginMode3D(box.Camera);
    }

    /// <summary>An area of the map in texels, from its lower left corner.</summary>
    public readonly record struct TexelRect(int X, int Y, int Width, int Height)
    {
        public bool IsEmpty => Width <= 0 || Height <= 0;

        public bool Overlaps(in TexelRect other) =>
            !IsEmpty && !other.IsEmpty && X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
    }

    /// <summary>A framebuffer with only a depth texture attached.</summary>
    private sealed class DepthTarget : IDisposable
    {
        public DepthTarget(int size)
        {
            var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
            Rlgl.EnableFramebuffer(target.Id);
            var depthId = Rlgl.LoadTextureDepth(size, size, false);
            target.Depth = new Texture2D { Id = depthId, Width = size, Height = size, Format = (PixelFormat)19, Mipmaps = 1 };
            Rlgl.FramebufferAttach(target.Id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            IsComplete = Rlgl.FramebufferComplete(target.Id);
            Rlgl.DisableFramebuffer();
            IsComplete &= Native.DepthCompare.Enable(depthId);
            // BeginTextureMode takes its viewport from the colour texture's size.
            target.Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 };
            RenderTexture = target;
        }

        public RenderTexture2D RenderTexture { get; }

        public uint Id => RenderTexture.Id;

        public Texture2D Texture => RenderTexture.Depth;

        public bool IsComplete { get; }

        public void Dispose()
        {
            Rlgl.UnloadTexture(RenderTexture.Depth.Id);
            Rlgl.UnloadFramebuffer(RenderTexture.Id);
        }
    }
}
