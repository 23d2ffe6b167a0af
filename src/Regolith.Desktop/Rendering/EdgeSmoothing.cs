using System.Numerics;
using Raylib_cs;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// Anti-aliasing that the software renderer can afford: the 3D view is drawn into an off-screen
/// image, then copied to the screen through a shader that softens a pixel towards its
/// neighbours by as much as it differs from them, so edges lose their steps and flat areas keep
/// every pixel. The software renderer runs every instruction of a shader for every pixel, edge
/// or not, so the filter is a few reads with no second, edge-only stage: three reads a pixel,
/// two of them filtered reads that each average four pixels. Multisampling costs the software
/// renderer more than half its frame rate.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texelFetch(texture0, ivec2(uv / texel), 0).rgb;
            // Read on the pixel's corners: each averages this pixel and three neighbours, the
            // two together eight pixels around it.
            vec3 a = texture(texture0, uv - 0.5 * texel).rgb;
            vec3 b = texture(texture0, uv + 0.5 * texel).rgb;
            float lm = luma(m);
            float contrast = max(abs(luma(a) - lm), abs(luma(b) - lm));
            // Faint shading steps stay sharp; an edge of some contrast takes the neighbours' mean.
            finalColor = vec4(mix(m, (a + b) * 0.5, smoothstep(0.015, 0.06, contrast)), 1.0);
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
