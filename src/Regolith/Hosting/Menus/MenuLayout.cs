using System.Numerics;
using Regolith.Interface;

namespace Regolith.Hosting.Menus;

/// <summary>
/// Where a page's title and lines sit on the screen, in pixels from the top-left corner: a
/// centred column sized from the screen height, so it reads the same at 800×600 and at 4K.
/// </summary>
public static class MenuLayout
{
    public static float Scale(int screenHeight) => Math.Max(0.5f, screenHeight / 720f);

    public static Rect Panel(int width, int height, int lines)
    {
        var s = Scale(height);
        var w = Math.Min(width - (40 * s), 560 * s);
        var h = (110 + (lines * 64)) * s;
        return new Rect((width - w) / 2, (height - h) / 2, w, h);
    }

    public static Rect Line(int width, int height, int lines, int index)
    {
        var panel = Panel(width, height, lines);
        var s = Scale(height);
        return new Rect(panel.X + (24 * s), panel.Y + ((88 + (index * 64)) * s), panel.Width - (48 * s), 54 * s);
    }

    /// <summary>The line under <paramref name="point"/>, or -1.</summary>
    public static int LineAt(int width, int height, int lines, Vector2 point)
    {
        for (var i = 0; i < lines; i++)
        {
            if (Line(width, height, lines, i).Contains(point))
            {
                return i;
            }
        }

        return -1;
    }
}
