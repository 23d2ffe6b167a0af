using System.Numerics;
using Raylib_cs;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// The sun's depth maps: one holding the still casters, kept while the light box and the set of
/// still casters stay the same, and one that receives a copy of it plus the moving casters each
/// frame. Receivers sample <see cref="DepthTexture"/>.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly DepthTarget _still;
    private readonly DepthTarget _live;
    private (LightBox Box, int Version)? _stillKey;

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

    /// <summary>Whether the still map was drawn for this box and this set of still casters.</summary>
    public bool HasStill(in LightBox box, int version) => _stillKey == (box, version);

    /// <summary>Clears the still map and starts drawing still casters into it; call <see cref="End"/> after.</summary>
    public void BeginStill(in LightBox box, int version)
    {
        _stillKey = (box, version);
        Begin(_still, box, clear: true);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        DepthTexture = _still.Texture;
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
