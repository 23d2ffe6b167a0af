using Raylib_cs;

namespace Regolith.Desktop.Text;

/// <summary>
/// One face at one size rasterised into an atlas image in memory, as raylib's font loading does
/// it, but without keeping a copy of each glyph's picture beside the atlas (raylib keeps them for
/// drawing text into images on the CPU, which the game never does: megabytes for the large
/// faces); <see cref="Upload"/> then makes the font.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    /// <summary>raylib's padding around each glyph in its atlases.</summary>
    private const int Padding = 4;

    private Image _image;
    private Rectangle* _recs;
    private GlyphInfo* _glyphs;
    private int _count;
    private int _size;

    public static GlyphAtlas Rasterise(byte[] ttf, int size, int[] codepoints)
    {
        var atlas = new GlyphAtlas { _size = size, _count = codepoints.Length };
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
        {
            atlas._glyphs = Raylib.LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (atlas._glyphs is null)
        {
            throw new InvalidDataException($"The font of {ttf.Length} bytes could not be read at {size} px.");
        }

        Rectangle* recs = null;
        atlas._image = Raylib.GenImageFontAtlas(atlas._glyphs, &recs, atlas._count, size, Padding, 0);
        atlas._recs = recs;

        for (var i = 0; i < atlas._count; i++)
        {
            Raylib.UnloadImage(atlas._glyphs[i].Image);
            atlas._glyphs[i].Image = default;
        }

        return atlas;
    }

    /// <summary>The font with its atlas on the GPU; call on the window's thread, once.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_image),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_image);
        _image = default;
        return font;
    }
}
