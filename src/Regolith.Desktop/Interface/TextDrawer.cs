/*
 * Turns one label into draw calls: its rectangle is mapped to screen pixels, LayoutOf breaks the
 * text into lines of runs for that box, and each run is drawn as an icon or as glyphs. Layouts sit
 * in a static table that holds its labels weakly, so an entry does not keep a label alive.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Regolith.Desktop.Rendering;
using Regolith.Desktop.Text;
using Regolith.Interface;

namespace Regolith.Desktop.Interface;

/// <summary>
/// Draws a label's rich text at its pixel size (so the glyphs stay crisp), with inline icons
/// measured into the line and an optional soft shadow.
/// </summary>
internal static class TextDrawer
{
    // Labels mostly keep their text and size from frame to frame: lay each out again only on a change.
    private static readonly ConditionalWeakTable<TextLabel, CachedLayout> _layouts = [];
    public static void Draw(TextLabel label, ScreenQuad quad, float alpha, DesktopFonts fonts, IconTextures icons)
    {
        var color = label.DrawColor.ToRaylib(alpha);
        if (color.A == 0 || string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        var local = label.RectTransform.LocalRect;
        var screen = quad.ToScreen(local);
        // Only the vertical scale sets the glyph size, so a label stretched sideways gets a wider
        // box but not wider letters.
        var size = label.FontSize * quad.PixelScale.Y;
        if (size < 1f)
        {
            return;
        }

        var lines = LayoutOf(label, size, screen.Size);
        var lineHeight = size * TextLayout.LineSpacing;
        // The shadow fades with the label: an alpha of 255 gives it 114.
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f));
        // One value for both axes, so the shadow falls down and to the right: 1 pixel up to size
        // 20, 2 pixels at size 40.
        var shadowOffset = new Vector2(MathF.Max(1f, size * 0.05f));
        foreach (var line in lines)
        {
            var top = screen.Y + line.Top + ((lineHeight - size) * 0.5f);
            foreach (var run in line.Runs)
            {
                var x = screen.X + run.X;
                if (run.Run.IsSprite)
                {
                    if (icons.TryGetByIndex(run.Run.SpriteIndex, out var texture))
                    {
                        var dest = new Rectangle(x + (size * TextLayout.SpriteGap), top, size, size);
                        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
                        // A white tint keeps the icon's own colours; it takes only the alpha from
                        // the label.
                        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, color.A));
                    }

                    continue;
                }

                if (label.Shadow)
                {
                    fonts.Draw(run.Run.Text, new Vector2(x, top) + shadowOffset, size, shadow, label.Bold);
                }

                fonts.Draw(run.Run.Text, new Vector2(x, top), size, color, label.Bold);
            }
        }
    }

    private static List<TextLine> LayoutOf(TextLabel label, float size, Vector2 box)
    {
        var key = new LayoutKey(label.Text, size, label.Bold, box, label.Alignment, TextMeasure.Current);
        var cached = _layouts.GetOrCreateValue(label);
        // A new entry has null Lines, which forces the first layout whatever its default key
        // holds.
        if (cached.Lines is null || cached.Key != key)
        {
            cached.Key = key;
            cached.Lines = TextLayout.Lay(key.Text, size, key.Bold, box, key.Alignment, key.Measurer);
        }

        return cached.Lines;
    }

    /// <summary>
    /// Holds every input passed to TextLayout.Lay and compares by value. An input added to the
    /// layout must be added here too, or old lines would stay in use after it changes.
    /// </summary>
    private readonly record struct LayoutKey(string Text, float Size, bool Bold, Vector2 Box, TextAlignment Alignment, ITextMeasurer Measurer);

    private sealed class CachedLayout
    {
        public LayoutKey Key { get; set; }

        public List<TextLine>? Lines { get; set; }
    }
}
