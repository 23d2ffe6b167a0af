using System.Numerics;
using Regolith.Interface;

namespace OutpostMiner.Level;

/// <summary>
/// Where the objective line goes on the canvas (units, y down from the top edge): centred over the
/// screen between the counters on the left and the frame-time readout on the right while it fits
/// there, else shifted or narrowed within that gap, and below the counters when the gap is too
/// narrow to read; its letters shrink to fit whatever width it gets.
/// </summary>
internal static class HudTop
{
    /// <summary>The line's box (left, top, width, height) and its letter size.</summary>
    public readonly record struct Line(Rect Box, float FontSize);

    /// <param name="canvas">The canvas's size in units.</param>
    /// <param name="counters">The counters' boxes on the canvas (units, y down).</param>
    /// <param name="readout">The frame-time readout's box in the same units, or null while it is off.</param>
    /// <param name="textWidth">The line's text width at <see cref="GuidanceData.LineFontSize"/>.</param>
    /// <param name="hud">The gaps and the line's widths.</param>
    /// <param name="guidance">The line's top, height and letter size.</param>
    public static Line Lay(Vector2 canvas, IReadOnlyList<Rect> counters, Rect? readout, float textWidth, HudData hud, GuidanceData guidance)
    {
        var gap = hud.Gap;
        var left = gap;
        var below = gap;
        for (var i = 0; i < counters.Count; i++)
        {
            var c = counters[i];
            if (c.Y < guidance.LineTop + guidance.LineHeight + gap)
            {
                left = MathF.Max(left, c.Max.X + gap);
            }

            below = MathF.Max(below, c.Max.Y + gap);
        }

        var right = readout is { } r ? canvas.X - r.X + gap : gap;
        var wanted = MathF.Min(hud.LineMaxWidth, textWidth + (2 * hud.LinePadding));
        var room = canvas.X - left - right;
        float x;
        float width;
        var top = guidance.LineTop;
        if (room >= MathF.Min(wanted, hud.LineMinWidth))
        {
            width = MathF.Min(wanted, room);

            // Centred on the screen if the gap allows, else as near the middle as the gap lets it.
            x = Math.Clamp((canvas.X - width) / 2, left, canvas.X - right - width);
        }
        else
        {
            top = MathF.Max(top, below);
            width = MathF.Min(wanted, canvas.X - (2 * hud.Gap));
            x = (canvas.X - width) / 2;
        }

        var fits = textWidth > 0 ? (width - (2 * hud.LinePadding)) / textWidth * guidance.LineFontSize : guidance.LineFontSize;
        return new Line(new Rect(x, top, width, guidance.LineHeight), MathF.Max(1, MathF.Min(guidance.LineFontSize, fits)));
    }
}
