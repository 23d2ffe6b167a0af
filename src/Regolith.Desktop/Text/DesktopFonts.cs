using System.Numerics;
using Raylib_cs;

namespace Regolith.Desktop.Text;

/// <summary>
/// The shipped DejaVu Sans faces. Large text comes from a 96 px atlas with mipmaps and trilinear
/// filtering; text of about 18 px and less comes from a 16 px atlas, which stays crisp where
/// the large one would blur. The glyphs' own pictures are not kept beside the atlases.
/// </summary>
public sealed class DesktopFonts : IDisposable
{
    private const int LargeSize = 96;
    private const int SmallSize = 16;
    private const float SmallLimit = 18f;

    private readonly Font _regular;
    private readonly Font _bold;
    private readonly Font _regularSmall;
    private readonly Font _boldSmall;

    private DesktopFonts(string folder)
    {
        var codepoints = Codepoints();
        var regular = File.ReadAllBytes(Path.Combine(folder, "DejaVuSans.ttf"));
        var bold = File.ReadAllBytes(Path.Combine(folder, "DejaVuSans-Bold.ttf"));
        _regular = Upload(GlyphAtlas.Rasterise(regular, LargeSize, codepoints), true);
        _bold = Upload(GlyphAtlas.Rasterise(bold, LargeSize, codepoints), true);
        _regularSmall = Upload(GlyphAtlas.Rasterise(regular, SmallSize, codepoints), false);
        _boldSmall = Upload(GlyphAtlas.Rasterise(bold, SmallSize, codepoints), false);
    }

    /// <summary>The folder the fonts are copied to beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>Loads the faces; needs an open window.</summary>
    public static DesktopFonts Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        if (!File.Exists(Path.Combine(folder, "DejaVuSans.ttf")))
        {
            throw new FileNotFoundException($"The font files are missing from {folder}.");
        }

        return new DesktopFonts(folder);
    }

    /// <summary>The face to draw text of this pixel size with.</summary>
    public Font Pick(float size, bool bold = false) =>
        size <= SmallLimit ? (bold ? _boldSmall : _regularSmall) : (bold ? _bold : _regular);

    /// <summary>Width and height of one line of text in pixels.</summary>
    public Vector2 Measure(string text, float size, bool bold = false) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, size) : Raylib.MeasureTextEx(Pick(size, bold), text, size, Spacing(size));

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (screen pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, bool bold = false)
    {
        if (!string.IsNullOrEmpty(text))
        {
            Raylib.DrawTextEx(Pick(size, bold), text, topLeft, size, Spacing(size), color);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_regular);
        Raylib.UnloadFont(_bold);
        Raylib.UnloadFont(_regularSmall);
        Raylib.UnloadFont(_boldSmall);
    }

    /// <summary>Letter spacing that keeps the same look at every size.</summary>
    internal static float Spacing(float size) => size * 0.01f;

    private static Font Upload(GlyphAtlas atlas, bool mipmaps)
    {
        var font = atlas.Upload();
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);

            // Keeps the trilinear filter and adds anisotropy: text lying on the ground, seen at
            // a slant, stays sharp instead of taking the blurred mip level of its short side.
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Anisotropic16X);
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        return font;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the interface uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2022, 0x00D7, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2191, 0x2193, 0x2190, 0x2192, 0x2713, 0x2212, 0x00B7]);
        return [.. list.Distinct()];
    }
}
