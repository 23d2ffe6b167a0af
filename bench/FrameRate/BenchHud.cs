/*
 * Paints a fixed overlay in window pixels, the same rectangles, texts and icons on each call. It
 * keeps no state, so one instance can serve both as the engine's overlay and in direct calls from
 * the raw loop.
 */
using System.Numerics;
using Raylib_cs;
using Regolith.Desktop;

namespace Regolith.Bench.FrameRate;

/// <summary>A simple heads-up display: a top bar with two counters, a panel and a row of icons.</summary>
internal sealed class BenchHud : IOverlayPainter
{
    public void Paint(in OverlayFrame frame)
    {
        Raylib.DrawRectangle(0, 0, frame.Width, 56, new Raylib_cs.Color(52, 62, 80, 230));
        Icon(frame, "cash", 16, 8, 40);
        frame.Fonts.Draw("12 450", new Vector2(64, 10), 36, Raylib_cs.Color.White, bold: true);
        Icon(frame, "oxygen-crystal", 230, 8, 40);
        frame.Fonts.Draw("87", new Vector2(278, 10), 36, Raylib_cs.Color.White, bold: true);
        Raylib.DrawRectangleRounded(new Rectangle(20, 76, 330, 120), 0.1f, 8, new Raylib_cs.Color(245, 247, 250, 235));
        frame.Fonts.Draw("Outpost 7", new Vector2(34, 86), 30, new Raylib_cs.Color(30, 30, 30, 255), bold: true);
        frame.Fonts.Draw("Storage 12/40 • 20°C", new Vector2(34, 130), 20, new Raylib_cs.Color(60, 60, 60, 255));
        frame.Fonts.Draw("bench: 500 meshes", new Vector2(34, 166), 14, new Raylib_cs.Color(60, 60, 60, 255));
        for (var i = 0; i < 4; i++)
        {
            // Slots 72 wide at a pitch of 80 leave gaps of 8, and the icon is inset by 8: slot 1
            // starts at 540, its icon at 548.
            Raylib.DrawRectangleRounded(new Rectangle(460 + (i * 80), frame.Height - 86, 72, 72), 0.2f, 6, new Raylib_cs.Color(30, 36, 48, 200));
            Icon(frame, i % 2 == 0 ? "drill" : "vacuum", 468 + (i * 80), frame.Height - 78, 56);
        }
    }

    /// <summary>
    /// Scales the whole texture into a square whose top left corner is x, y, as the origin is zero.
    /// </summary>
    private static void Icon(in OverlayFrame frame, string name, float x, float y, float size)
    {
        var t = frame.Icons.Get(name);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, y, size, size), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }
}
