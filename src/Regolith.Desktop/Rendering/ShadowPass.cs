using System.Numerics;
using Raylib_cs;
using Regolith.Rendering;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// Fills the sun's depth map. Only casters that reach the light box are drawn; still casters are
/// drawn once into a kept map, redrawn whole only when the box moves to another cell or the
/// light turns. A caster that settles is drawn into the kept map on its own; where one leaves
/// (it starts moving or vanishes) only its patch of the map is cleared and the still casters
/// over that patch drawn again. Each frame then costs a copy of that map plus the moving casters
/// (usually a handful of bodies).
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>Patches cleared in one frame beyond which the kept map is drawn whole instead.</summary>
    private const int MaxMends = 12;

    private readonly GpuMeshes _meshes;
    private readonly Material _depth;
    private readonly Material _depthInstanced;
    private readonly StillCasters _stillCasters = new();
    private readonly Dictionary<Regolith.Rendering.Mesh, List<int>> _groups = [];
    private readonly List<Regolith.Rendering.Mesh> _groupOrder = [];
    private readonly List<int> _still = [];
    private readonly List<int> _moving = [];
    private readonly List<int> _mend = [];
    private readonly List<ShadowMap.TexelRect> _cleared = [];
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[256];
    private ShadowMap? _map;

    public unsafe ShadowPass(GpuMeshes meshes)
    {
        _meshes = meshes;
        var depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depth = Raylib.LoadMaterialDefault();
        _depth.Shader = depthShader;
        var depthInstancedShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment);
        depthInstancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthInstancedShader, "instanceTransform");
        _depthInstanced = Raylib.LoadMaterialDefault();
        _depthInstanced.Shader = depthInstancedShader;
    }

    /// <summary>Casters the map holds this frame.</summary>
    public int Casters { get; private set; }

    /// <summary>Casters actually drawn into a depth map this frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Brings the map up to date for this frame; false when shadow maps cannot work here.</summary>
    public bool Render(FrameScene scene, out Texture2D depth, out Matrix4x4 lightViewProjection)
    {
        Casters = 0;
        Drawn = 0;
        depth = default;
        lightViewProjection = Matrix4x4.Identity;
        var size = Math.Clamp(RenderSettings.ShadowMapSize, 256, 4096);
        if (_map is null || _map.Size != size)
        {
            _map?.Dispose();
            _map = new ShadowMap(size);
            if (!_map.IsComplete)
            {
                Log.Warning("Shadow map framebuffer is incomplete; shadows are off.");
            }
        }

        if (!_map.IsComplete)
        {
            return false;
        }

        var coverage = RenderSettings.ShadowDistance;
        var box = LightBox.Around(Focus(scene.Camera, coverage), scene.Light.Direction, coverage, size);
        var items = scene.Items;
        _stillCasters.Observe(items);
        _still.Clear();
        _moving.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].CastShadow && box.Reaches(items[i].WorldBounds))
            {
                (_stillCasters.IsStill(items[i]) ? _still : _moving).Add(i);
            }
        }

        Casters = _still.Count + _moving.Count;
        if (!_map.HasStill(box) || !TryMend(box, items))
        {
            _map.BeginStill(box);
            DrawCasters(items, _still);
            ShadowMap.End();
            Drawn += _still.Count;
        }

        if (_moving.Count > 0)
        {
            _map.BeginMoving(box);
            DrawCasters(items, _moving);
            ShadowMap.End();
            Drawn += _moving.Count;
        }
        else
        {
            _map.UseStillOnly();
        }

        depth = _map.DepthTexture;
        lightViewProjection = _map.LightViewProjection;
        return true;
    }

    public void Dispose()
    {
        _map?.Dispose();
        Raylib.UnloadShader(_depth.Shader);
        Raylib.UnloadShader(_depthInstanced.Shader);
    }

    /// <summary>
    /// Brings the kept map up to date with the casters that settled or left in the last frame;
    /// false when so much changed that drawing it whole is simpler.
    /// </summary>
    private bool TryMend(in LightBox box, List<DrawItem> items)
    {
        _cleared.Clear();
        foreach (var bounds in _stillCasters.Left)
        {
            var rect = _map!.Covered(bounds);
            if (!rect.IsEmpty)
            {
                _cleared.Add(rect);
            }
        }

        if (_cleared.Count > MaxMends)
        {
            return false;
        }

        _mend.Clear();
        foreach (var i in _still)
        {
            if (_stillCasters.SettledNow(items[i]) || (_cleared.Count > 0 && OverlapsCleared(_map!.Covered(items[i].WorldBounds))))
            {
                _mend.Add(i);
            }
        }

        if (_cleared.Count == 0 && _mend.Count == 0)
        {
            return true;
        }

        _map!.BeginMend(box, _cleared);
        DrawCasters(items, _mend);
        ShadowMap.End();
        Drawn += _mend.Count;
        return true;
    }

    private bool OverlapsCleared(in ShadowMap.TexelRect rect)
    {
        foreach (var cleared in _cleared)
        {
            if (cleared.Overlaps(rect))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Where the shadowed area centres: on the ground where the view looks, but no farther than
    /// a little under half the area ahead, so the near ground keeps its shadows.
    /// </summary>
    private static Vector3 Focus(in CameraView view, float coverage)
    {
        var f = view.Forward;
        var reach = coverage * 0.45f;
        if (f.Y < -0.05f)
        {
            var t = (RenderSettings.GroundHeight - view.Position.Y) / f.Y;
            return view.Position + (f * MathF.Min(t, reach));
        }

        return view.Position + (f * reach);
    }

    private void DrawCasters(List<DrawItem> items, List<int> casters)
    {
        Group(items, casters);
        foreach (var mesh in _groupOrder)
        {
            var group = _groups[mesh];
            var gpu = _meshes.Get(mesh);
            if (group.Count >= Renderer3D.InstanceThreshold)
            {
                Raylib.DrawMeshInstanced(gpu, _depthInstanced, FillInstances(items, group), group.Count);
                continue;
            }

            foreach (var i in group)
            {
                Raylib.DrawMesh(gpu, _depth, WorldToGl.Model(items[i].World));
            }
        }
    }

    private void Group(List<DrawItem> items, List<int> casters)
    {
        foreach (var list in _groups.Values)
        {
            list.Clear();
        }

        _groupOrder.Clear();
        foreach (var i in casters)
        {
            var mesh = items[i].Mesh;
            if (!_groups.TryGetValue(mesh, out var list))
            {
                list = [];
                _groups[mesh] = list;
            }

            if (list.Count == 0)
            {
                _groupOrder.Add(mesh);
            }

            list.Add(i);
        }
    }

    private Matrix4x4[] FillInstances(List<DrawItem> items, List<int> group)
    {
        if (_instanceBuffer.Length < group.Count)
        {
            _instanceBuffer = new Matrix4x4[Math.Max(group.Count, _instanceBuffer.Length * 2)];
        }

        for (var k = 0; k < group.Count; k++)
        {
            _instanceBuffer[k] = WorldToGl.Model(items[group[k]].World);
        }

        return _instanceBuffer;
    }
}
