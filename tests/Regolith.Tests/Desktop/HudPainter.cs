/*
 * Draws a fixed display through the host's overlay hook and counts the calls, so a test can
 * compare paints with frames run.
 */
using System.Numerics;
using Raylib_cs;
using Regolith.Desktop;

namespace Regolith.Tests.DesktopWindow;

/// <summary>A small heads-up display: a top bar with a currency and the whole icon set along the bottom.</summary>
internal sealed class HudPainter : IOverlayPainter
{
    public int Painted { get; private set; }

    public void Paint(in OverlayFrame frame)
    {
        Painted++;
        Raylib.DrawRectangle(0, 0, frame.Width, 56, new Raylib_cs.Color(52, 62, 80, 230));
        var cash = frame.Icons.Get("coin");
        // The source rectangle spans the whole texture, so an icon of any size is scaled to 40 by
        // 40.
        Raylib.DrawTexturePro(cash, new Rectangle(0, 0, cash.Width, cash.Height), new Rectangle(16, 8, 40, 40), Vector2.Zero, 0f, Raylib_cs.Color.White);
        frame.Fonts.Draw("12 450", new Vector2(64, 10), 36, Raylib_cs.Color.White, bold: true);
        frame.Fonts.Draw("small text 14 px • 20°C", new Vector2(260, 22), 14, Raylib_cs.Color.White);
        // Ends at the first index without an icon, so the set's size need not be known.
        for (var i = 0; frame.Icons.TryGetByIndex(i, out var icon); i++)
        {
            // Tiles 68 wide every 76 pixels leave gaps of 8; icon 2 starts at 168.
            var box = new Rectangle(16 + (i * 76), frame.Height - 84, 68, 68);
            Raylib.DrawRectangleRounded(box, 0.25f, 6, new Raylib_cs.Color(30, 36, 48, 200));
            Raylib.DrawTexturePro(icon, new Rectangle(0, 0, icon.Width, icon.Height), new Rectangle(box.X + 6, box.Y + 6, 56, 56), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }
}
