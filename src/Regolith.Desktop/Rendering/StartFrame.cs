using Raylib_cs;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// What the window shows while the game loads: the sky's colours and a thin bar of how far the
/// loading is. Drawn with no font or shader, so it can be the very first frame, right after the
/// window opens; everything else loads after it.
/// </summary>
internal static class StartFrame
{
    private static readonly Raylib_cs.Color _top = new(156, 178, 200, 255);
    private static readonly Raylib_cs.Color _horizon = new(222, 214, 204, 255);
    private static readonly Raylib_cs.Color _track = new(29, 36, 48, 60);
    private static readonly Raylib_cs.Color _bar = new(240, 168, 60, 255);

    public static void Draw(float progress)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.DrawRectangleGradientV(0, 0, width, height, _top, _horizon);
        var barWidth = width / 4;
        var x = (width - barWidth) / 2;
        var y = (height * 3) / 4;
        var thickness = Math.Max(4, height / 120);
        Raylib.DrawRectangle(x, y, barWidth, thickness, _track);
        Raylib.DrawRectangle(x, y, (int)(barWidth * Math.Clamp(progress, 0f, 1f)), thickness, _bar);
        Raylib.EndDrawing();
    }
}
