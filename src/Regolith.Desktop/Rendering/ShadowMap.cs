using System.Numerics;
using Raylib_cs;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// A depth-only render target seen from the directional light through an orthographic camera
/// that follows the view's focus.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;

    public ShadowMap(int size)
    {
        Size = size;
        _target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(_target.Id);
        var depthId = Rlgl.LoadTextureDepth(size, size, false);
        _target.Depth = new Texture2D { Id = depthId, Width = size, Height = size, Format = (PixelFormat)19, Mipmaps = 1 };
        Rlgl.FramebufferAttach(_target.Id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsComplete = Rlgl.FramebufferComplete(_target.Id);
        Rlgl.DisableFramebuffer();
        // BeginTextureMode takes its viewport from the colour texture's size.
        _target.Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 };
    }

    public int Size { get; }

    public bool IsComplete { get; }

    public Texture2D DepthTexture => _target.Depth;

    /// <summary>Light view-projection of the last pass, in raylib's matrix layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Centre of the area the last pass covered, world space.</summary>
    public Vector3 Focus { get; private set; }

    public float Extent { get; private set; }

    /// <summary>Starts the depth pass; draw casters with the depth shaders, then call <see cref="End"/>.</summary>
    public void Begin(Vector3 worldFocus, Vector3 worldLightDirection, float extent)
    {
        Focus = worldFocus;
        Extent = extent;
        var texel = extent / Size;
        // Snap the focus to whole texels so that shadow edges do not crawl as the camera moves.
        var snapped = new Vector3(MathF.Round(worldFocus.X / texel) * texel, worldFocus.Y, MathF.Round(worldFocus.Z / texel) * texel);
        var target = WorldToGl.Point(snapped);
        var dir = Vector3.Normalize(WorldToGl.Point(worldLightDirection));
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var camera = new Camera3D(target - (dir * extent * 1.5f), target, up, extent, CameraProjection.Orthographic);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(1.0, extent * 3.0);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(camera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public static void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
    }
}
