/*
 * Compiles one vertex and fragment pair and keeps the material that draws with it. The constructor
 * looks up the uniform locations and hooks the shadow map into a material slot. A frame then calls
 * SetFrame once, before the draws, while SetColor and SetEmissive change between them. Uniforms
 * and material values keep their last setting, so whatever one draw sets also holds for the next.
 */
using System.Numerics;
using Raylib_cs;

namespace Regolith.Desktop.Rendering;

/// <summary>One compiled lit shader (plain or instanced) with the locations of its own uniforms.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Locations are fixed once the program is linked, so each is looked up once; a name the
    /// program lacks gives -1.
    /// </summary>
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _emissive;
    private readonly int _shadowsEnabled;
    private readonly int _lightViewProjection;

    /// <summary>The game's shader, or another fragment stage with the same inputs (a benchmark's reference).</summary>
    public unsafe LitShader(bool instanced, string fragment = ShaderSources.LitFragment)
    {
        // Only the vertex stage depends on the flag; both variants share the fragment stage, so
        // they light a mesh alike.
        Shader = Raylib.LoadShaderFromMemory(instanced ? ShaderSources.LitInstancedVertex : ShaderSources.LitVertex, fragment);
        if (instanced)
        {
            // Without a fixed attribute location, later plain draws would lose their shading.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        // raylib binds the material's normal map slot to this location: it carries the shadow map.
        Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(Shader, "shadowMap");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _shadowsEnabled = Raylib.GetShaderLocation(Shader, "shadowsEnabled");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// A field, because a struct returned by a property could not have its Shader assigned in
    /// place. Its maps sit behind a pointer, so copies of the material share them.
    /// </summary>
    public Material Material;

    public bool IsValid => Shader.Id != 0 && Raylib.IsShaderValid(Shader);

    public void SetFrame(in FrameLighting frame)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, frame.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, frame.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, frame.AmbientColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, frame.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, frame.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, frame.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _shadowsEnabled, frame.ShadowsEnabled ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, frame.LightViewProjection);
        // A uniform outlives the frame, so this clears any glow left from earlier draws.
        SetEmissive(Vector3.Zero);
    }

    public void SetEmissive(Vector3 emissive) => Raylib.SetShaderValue(Shader, _emissive, emissive, ShaderUniformDataType.Vec3);

    public unsafe void SetColor(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>
    /// Fills the normal map slot, which the constructor tied to the shadowMap sampler. The texture
    /// stays there until another replaces it.
    /// </summary>
    public unsafe void SetShadowMap(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Normal].Texture = texture;

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>Per-frame shader inputs, already in GL space.</summary>
internal struct FrameLighting
{
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 AmbientColor;
    public Vector3 ViewPosition;
    public Vector3 FogColor;
    /// <summary>
    /// X is where fog starts and Y where it ends; the renderer keeps Y above X.
    /// </summary>
    public Vector2 FogRange;
    public bool ShadowsEnabled;
    /// <summary>
    /// World to light clip space for shadow lookups; identity when no shadow pass was run.
    /// </summary>
    public Matrix4x4 LightViewProjection;
}
