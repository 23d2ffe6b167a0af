/*
 * Draw culls the scene's items into a list of visible indices, renders the shadow map if that mode
 * is on, then draws sky, lit meshes, blob shadows, texts, particles and billboards in that order.
 * DrawLit splits the visible items into groups by mesh and a list of glowing ones, choosing
 * instanced or single draws by group size. These lists are reused between frames and hold
 * positions in scene.Items, so that list must not change during Draw. Culling works in world
 * space; WorldToGl converts what is handed to raylib.
 */
using System.Numerics;
using Raylib_cs;
using Regolith.Rendering;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="FrameScene"/>: sky, optional shadow pass, lit meshes (culled, and instanced
/// where many share a mesh), blob shadows, world text, particles and world sprites.
/// </summary>
internal sealed class Renderer3D : IDisposable
{
    /// <summary>From this many copies of one mesh on, one instanced draw replaces the single draws.</summary>
    public const int InstanceThreshold = 6;

    private readonly GpuMeshes _meshes = new();
    private readonly LitShader _lit = new(false);
    private readonly LitShader _litInstanced = new(true);
    private readonly ShadowPass _shadowPass;
    private readonly WorldTextDrawer _texts;
    /// <summary>
    /// Lists stay in the dictionary and are emptied each frame, which saves allocating them again.
    /// </summary>
    private readonly Dictionary<Regolith.Rendering.Mesh, List<int>> _groups = [];
    /// <summary>
    /// Meshes with at least one plain visible item this frame, in order of first appearance;
    /// DrawLit walks this and so skips the empty lists in _groups.
    /// </summary>
    private readonly List<Regolith.Rendering.Mesh> _groupOrder = [];
    private readonly List<int> _visible = [];
    private readonly List<int> _glowing = [];
    /// <summary>
    /// Shared by all batches, so each must be drawn before the next is filled; entries past the
    /// group's count are stale.
    /// </summary>
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[256];

    public Renderer3D(IconTextures icons, Text.DesktopFonts fonts)
    {
        Icons = icons;
        // Shares the mesh cache, so a mesh uploaded for one pass serves the other.
        _shadowPass = new ShadowPass(_meshes);
        _texts = new WorldTextDrawer(fonts, icons);
    }

    public IconTextures Icons { get; }

    public RenderStats LastStats { get; private set; }

    /// <summary>The raylib camera of the last frame (GL space), for projecting world points.</summary>
    public Camera3D LastCamera { get; private set; }

    /// <summary>World texts that passed the facing and frustum tests in the last frame.</summary>
    public int TextsDrawn => _texts.Drawn;

    /// <summary>
    /// Both are needed, since group size decides which one draws a mesh.
    /// </summary>
    public bool ShadersValid => _lit.IsValid && _litInstanced.IsValid;

    /// <summary>Where the 3D view is drawn instead of the screen (the anti-aliasing pass reads it); null: the screen.</summary>
    public RenderTexture2D? Target { get; set; }

    public void Draw(FrameScene scene, int width, int height)
    {
        var view = scene.Camera;
        // The cast avoids integer division: 1600 by 900 gives 1.78, not 1. A zero height falls
        // back to 1.
        var aspect = height > 0 ? width / (float)height : 1f;
        var frustum = Frustum.FromCamera(view.Position, view.Rotation, view.FieldOfView, aspect, view.Near, view.Far);
        _visible.Clear();
        var items = scene.Items;
        var vertices = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (frustum.Intersects(items[i].WorldBounds))
            {
                _visible.Add(i);
                // Counts visible items only; geometry drawn into the shadow map is not included.
                vertices += items[i].Mesh.VertexCount;
            }
        }

        // Read once, so the map and blob checks below agree within a frame.
        var mode = RenderSettings.Shadows;
        // The fog end is held at least 0.01 past its start, so equal settings of 50 and 50 become
        // 50 and 50.01 and the range never has zero width.
        var lighting = new FrameLighting
        {
            LightDirection = Vector3.Normalize(WorldToGl.Point(scene.Light.Direction)),
            LightColor = scene.Light.Color.ToVector3() * scene.Light.Intensity,
            AmbientColor = scene.Light.Ambient.ToVector3(),
            ViewPosition = WorldToGl.Point(view.Position),
            FogColor = RenderSettings.FogColor.ToVector3(),
            FogRange = new Vector2(RenderSettings.FogStart, MathF.Max(RenderSettings.FogEnd, RenderSettings.FogStart + 0.01f)),
            LightViewProjection = Matrix4x4.Identity,
        };
        var depth = default(Texture2D);
        // Takes the whole scene rather than the visible list, because a caster outside the view
        // can still throw a shadow into it. Outside Map mode the call is skipped, leaving the
        // default texture and the identity matrix.
        var shadowed = mode == ShadowMode.Map && _shadowPass.Render(scene, out depth, out lighting.LightViewProjection);
        if (shadowed)
        {
            lighting.ShadowsEnabled = true;
            _lit.SetShadowMap(depth);
            _litInstanced.SetShadowMap(depth);
        }

        // raylib wants a point to look at, so the target is the position plus the forward vector,
        // converted after the addition.
        var camera = new Camera3D
        {
            Position = WorldToGl.Point(view.Position),
            Target = WorldToGl.Point(view.Position + view.Forward),
            Up = WorldToGl.Point(view.Up),
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        LastCamera = camera;
        if (Target is { } target)
        {
            // After the shadow pass, which leaves the screen bound when it ends.
            Raylib.BeginTextureMode(target);
        }

        SkyBackdrop.Draw(view, camera, width, height, RenderSettings.SkyTop, RenderSettings.SkyHorizon);
        // Flushes what is still batched before the clip planes and 3D matrices change.
        Rlgl.DrawRenderBatchActive();
        // Must precede BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        _lit.SetFrame(lighting);
        _litInstanced.SetFrame(lighting);
        var (calls, batches) = DrawLit(items);
        if (mode == ShadowMode.Blob)
        {
            BlobShadows.Draw(items, _visible, Icons.Get("soft-spot"), RenderSettings.GroundHeight);
        }

        _texts.Draw(scene.Texts, view, frustum);
        // Neither list writes depth, so where pictures overlap the later one lands on top:
        // billboards over particles, and list order within each.
        DrawBillboards(camera, scene.Particles, frustum);
        DrawBillboards(camera, scene.Billboards, frustum);
        Raylib.EndMode3D();
        if (Target is not null)
        {
            Raylib.EndTextureMode();
        }

        // Calls and batches cover the lit meshes only. Shadow counts are reported as zero unless
        // the map was rendered this frame.
        LastStats = shadowed
            ? new RenderStats(_visible.Count, items.Count - _visible.Count, calls, batches, vertices, _shadowPass.Casters, _shadowPass.Drawn)
            : new RenderStats(_visible.Count, items.Count - _visible.Count, calls, batches, vertices, 0, 0);
    }

    public void Dispose()
    {
        _shadowPass.Dispose();
        _meshes.Dispose();
        _lit.Dispose();
        _litInstanced.Dispose();
    }

    /// <summary>
    /// Ten plain copies of one mesh, three of another and one glowing item make 1 + 3 + 1 = 5 calls
    /// and 1 batch.
    /// </summary>
    private (int Calls, int Batches) DrawLit(List<DrawItem> items)
    {
        var calls = 0;
        var batches = 0;
        GroupVisible(items);
        foreach (var mesh in _groupOrder)
        {
            var group = _groups[mesh];
            var gpu = _meshes.Get(mesh);
            if (group.Count >= InstanceThreshold)
            {
                var buffer = FillInstances(items, group, true);
                // White keeps the material's tint neutral, as each instance brings its own colour
                // in the buffer.
                _litInstanced.SetColor(Raylib_cs.Color.White);
                Raylib.DrawMeshInstanced(gpu, _litInstanced.Material, buffer, group.Count);
                calls++;
                batches++;
                continue;
            }

            foreach (var i in group)
            {
                DrawOne(items[i], gpu);
                calls++;
            }
        }

        foreach (var i in _glowing)
        {
            var item = items[i];
            // Alpha acts as the glow's strength: (1, 0.8, 0) at alpha 0.5 becomes (0.5, 0.4, 0).
            _lit.SetEmissive(item.Emissive.ToVector3() * item.Emissive.A);
            DrawOne(item, _meshes.Get(item.Mesh));
            calls++;
        }

        _lit.SetEmissive(Vector3.Zero);
        return (calls, batches);
    }

    /// <summary>Groups the visible items by mesh; glowing items stay single draws (the glow is a uniform).</summary>
    private void GroupVisible(List<DrawItem> items)
    {
        foreach (var list in _groups.Values)
        {
            list.Clear();
        }

        _groupOrder.Clear();
        _glowing.Clear();
        foreach (var i in _visible)
        {
            // Alpha alone decides, so the default emissive colour counts as no glow.
            if (items[i].Emissive.A > 0f)
            {
                _glowing.Add(i);
            }
            else
            {
                Add(items[i].Mesh, i);
            }
        }
    }

    private void DrawOne(in DrawItem item, Raylib_cs.Mesh gpu)
    {
        // The material is shared by the single draws, so the colour is set right before each one.
        _lit.SetColor(WorldToGl.Color(item.Color));
        Raylib.DrawMesh(gpu, _lit.Material, WorldToGl.Model(item.World));
    }

    private void Add(Regolith.Rendering.Mesh mesh, int index)
    {
        if (!_groups.TryGetValue(mesh, out var list))
        {
            list = [];
            _groups[mesh] = list;
        }

        // An empty list means this is the mesh's first item this frame, so it enters the order
        // just once.
        if (list.Count == 0)
        {
            _groupOrder.Add(mesh);
        }

        list.Add(index);
    }

    private Matrix4x4[] FillInstances(List<DrawItem> items, List<int> group, bool withColor)
    {
        if (_instanceBuffer.Length < group.Count)
        {
            // Grows to at least double: from 256, a group of 300 gives 512 and one of 700 gives
            // 700. Old contents can go, as the loop below refills what is used.
            _instanceBuffer = new Matrix4x4[Math.Max(group.Count, _instanceBuffer.Length * 2)];
        }

        for (var k = 0; k < group.Count; k++)
        {
            var item = items[group[k]];
            _instanceBuffer[k] = withColor ? WorldToGl.ModelWithColor(item.World, item.Color) : WorldToGl.Model(item.World);
        }

        return _instanceBuffer;
    }

    private void DrawBillboards(Camera3D camera, List<BillboardItem> billboards, in Frustum frustum)
    {
        if (billboards.Count == 0)
        {
            return;
        }

        // The depth mask applies when a batch is drawn, not when it is queued, so earlier
        // primitives go out first with depth writes still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var b in billboards)
        {
            // Tests the centre point only, whatever the size, and skips names with no icon before
            // a texture is requested.
            if (!frustum.Contains(b.Position) || !Regolith.Rendering.Icons.Exists(b.Icon))
            {
                continue;
            }

            Raylib.DrawBillboard(camera, Icons.Get(b.Icon), WorldToGl.Point(b.Position), b.Size, WorldToGl.Color(b.Tint));
        }

        // The pictures must be drawn while the mask is off. It is then restored, since later
        // meshes and depth clears depend on it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
