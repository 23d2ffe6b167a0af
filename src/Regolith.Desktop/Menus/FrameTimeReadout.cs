using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Regolith.Desktop.Text;

namespace Regolith.Desktop.Menus;

/// <summary>The last frame's time and the frame rate in the top-right corner, on a dark plate so it reads over any ground.</summary>
internal static class FrameTimeReadout
{
    public static void Draw(DesktopFonts fonts, int width)
    {
        var ms = Raylib.GetFrameTime() * 1000f;
        var text = string.Create(CultureInfo.InvariantCulture, $"{ms:0.0} ms  {Raylib.GetFPS()} FPS");
        const float size = 20;
        var m = fonts.Measure(text, size, bold: true);
        Raylib.DrawRectangleRounded(new Rectangle(width - m.X - 28, 8, m.X + 20, m.Y + 10), 0.4f, 4, new Raylib_cs.Color(20, 24, 32, 220));
        fonts.Draw(text, new Vector2(width - m.X - 18, 13), size, Raylib_cs.Color.White, bold: true);
    }
}
