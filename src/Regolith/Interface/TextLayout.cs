using System.Numerics;

namespace Regolith.Interface;

/// <summary>One run placed on a line: its left edge and width, in the unit the layout was made in.</summary>
public readonly record struct PlacedRun(TextRun Run, float X, float Width);

/// <summary>A laid-out line: its runs, width, and the top of the line measured down from the block's top.</summary>
public sealed record TextLine(IReadOnlyList<PlacedRun> Runs, float Width, float Top);

/// <summary>
/// Lays out rich text in a box: lines stacked down from the top, each aligned on its own, and
/// the block aligned vertically. An inline sprite is a square of the font size with a little
/// space around it. Coordinates are y down from the box's top-left corner.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.2f;
    public const float SpriteGap = 0.08f;

    public static float SpriteAdvance(float size) => size * (1f + (2f * SpriteGap));

    public static List<TextLine> Lay(string text, float size, bool bold, Vector2 box, TextAlignment alignment, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        var lines = new List<TextLine>();
        var parsed = RichText.Parse(text ?? "");
        var lineHeight = size * LineSpacing;
        var blockHeight = lineHeight * parsed.Count;
        var top = Vertical(alignment) switch
        {
            0 => 0f,
            1 => (box.Y - blockHeight) * 0.5f,
            _ => box.Y - blockHeight,
        };

        foreach (var runs in parsed)
        {
            var placed = new List<PlacedRun>(runs.Count);
            var x = 0f;
            foreach (var run in runs)
            {
                var w = run.IsSprite ? SpriteAdvance(size) : measurer.Width(run.Text, size, bold);
                placed.Add(new PlacedRun(run, x, w));
                x += w;
            }

            var offset = Horizontal(alignment) switch
            {
                0 => 0f,
                1 => (box.X - x) * 0.5f,
                _ => box.X - x,
            };
            for (var i = 0; i < placed.Count; i++)
            {
                placed[i] = placed[i] with { X = placed[i].X + offset };
            }

            lines.Add(new TextLine(placed, x, top));
            top += lineHeight;
        }

        return lines;
    }

    /// <summary>Width of the widest line.</summary>
    public static float PreferredWidth(string text, float size, bool bold, ITextMeasurer measurer) =>
        Lay(text, size, bold, Vector2.Zero, TextAlignment.TopLeft, measurer).Select(l => l.Width).DefaultIfEmpty(0f).Max();

    private static int Horizontal(TextAlignment a) => (int)a % 3;

    private static int Vertical(TextAlignment a) => (int)a / 3;
}
