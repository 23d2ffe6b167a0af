using System.Numerics;
using Raylib_cs;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// Anti-aliasing that the software renderer can afford: the 3D view is drawn into an off-screen
/// image, then copied to the screen through a shader that finds edges by their change in
/// brightness and blends along them (fast approximate anti-aliasing). Multisampling costs the
/// software renderer more than half its frame rate; this costs one full-screen pass.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            // Whole-pixel reads for the edge test: cheaper than filtered ones on a software renderer.
            ivec2 p = ivec2(uv / texel);
            vec3 nw = texelFetch(texture0, p + ivec2(-1, -1), 0).rgb;
            vec3 ne = texelFetch(texture0, p + ivec2(1, -1), 0).rgb;
            vec3 sw = texelFetch(texture0, p + ivec2(-1, 1), 0).rgb;
            vec3 se = texelFetch(texture0, p + ivec2(1, 1), 0).rgb;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas, most of the screen, leave after five reads.
            if (lmax - lmin < max(0.04, lmax * 0.125)) { finalColor = vec4(m, 1.0); return; }

            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lmin || lb > lmax) ? a : b, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLocation;
    private RenderTexture2D _target;
    private int _width;
    private int _height;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texelLocation = Raylib.GetShaderLocation(_shader, "texel");
        IsValid = Raylib.IsShaderValid(_shader);
    }

    public bool IsValid { get; }

    /// <summary>The off-screen image of the given size the 3D view goes into (made again when the window's size changes).</summary>
    public RenderTexture2D Target(int width, int height)
    {
        if (width != _width || height != _height || _target.Id == 0)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }

            _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = width;
            _height = height;
        }

        return _target;
    }

    /// <summary>Copies the drawn view to the screen through the edge filter.</summary>
    public void Present()
    {
        var texel = new Vector2(1f / _width, 1f / _height);
        Raylib.SetShaderValue(_shader, _texelLocation, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // Off-screen images are stored upside down.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        Raylib.UnloadShader(_shader);
    }
}
