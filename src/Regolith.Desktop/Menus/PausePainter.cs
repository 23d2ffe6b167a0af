/*
 * Paints one pause page from back to front: the dim, the panel, the title, a row per item, then
 * the key hint below the panel. MenuLayout gives the boxes from the window size and item count,
 * and the text sizes and margins here are multiplied by its scale for the window height. No state
 * is kept between calls: the page and its selection are read anew each time.
 */
using System.Numerics;
using Raylib_cs;
using Regolith.Hosting.Menus;

namespace Regolith.Desktop.Menus;

/// <summary>Draws the pause over the scene: the scene dimmed, the page in a panel, the selected line lit.</summary>
internal static class PausePainter
{
    private static readonly Raylib_cs.Color _dim = new(8, 10, 16, 150);
    private static readonly Raylib_cs.Color _panel = new(29, 36, 48, 245);
    private static readonly Raylib_cs.Color _line = new(255, 255, 255, 18);
    private static readonly Raylib_cs.Color _selected = new(240, 168, 60, 255);
    private static readonly Raylib_cs.Color _ink = new(244, 241, 234, 255);
    private static readonly Raylib_cs.Color _darkInk = new(29, 36, 48, 255);
    private static readonly Raylib_cs.Color _track = new(255, 255, 255, 50);

    public static void Paint(PauseMenu pause, in OverlayFrame frame)
    {
        // A page must be open when this is called, as the null check is waived here.
        var page = pause.Page!;
        var (w, h) = (frame.Width, frame.Height);
        var s = MenuLayout.Scale(h);
        Raylib.DrawRectangle(0, 0, w, h, _dim);
        var panel = MenuLayout.Panel(w, h, page.Items.Count);
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y, panel.Width, panel.Height), 0.08f, 8, _panel);
        var titleSize = 40 * s;
        var title = frame.Fonts.Measure(page.Title, titleSize, bold: true);
        // Half the spare width goes on each side: a title 100 wide in a panel 400 wide starts 150
        // in.
        frame.Fonts.Draw(page.Title, new Vector2(panel.X + ((panel.Width - title.X) / 2), panel.Y + (24 * s)), titleSize, _ink, bold: true);
        for (var i = 0; i < page.Items.Count; i++)
        {
            var item = page.Items[i];
            // Takes the same window size and item count as the panel above, so that rows and panel
            // come from one layout.
            var r = MenuLayout.Line(w, h, page.Items.Count, i);
            var chosen = i == page.Selected;
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), 0.3f, 6, chosen ? _selected : _line);
            var ink = chosen ? _darkInk : _ink;
            var size = 28 * s;
            var textY = r.Y + ((r.Height - size) / 2);
            frame.Fonts.Draw(item.Label, new Vector2(r.X + (18 * s), textY), size, ink, bold: true);
            // The bar runs from 0.48 to 0.75 of the row's width, which leaves the last quarter for
            // the value text.
            if (item.IsLevel)
            {
                // A bar in the right half, filled to the level, with the percentage beside it.
                var bar = new Rectangle(r.X + (r.Width * 0.48f), r.Y + (r.Height * 0.42f), r.Width * 0.27f, r.Height * 0.16f);
                Raylib.DrawRectangleRounded(bar, 1f, 4, chosen ? new Raylib_cs.Color(29, 36, 48, 70) : _track);
                // Level acts as a fraction of the track's width: 0.25 fills a quarter of it.
                Raylib.DrawRectangleRounded(bar with { Width = bar.Width * item.Level }, 1f, 4, ink);
            }

            var value = item.Value;
            if (value.Length > 0)
            {
                var m = frame.Fonts.Measure(value, size, bold: true);
                // Subtracting the measured width lines values up on their right edge, 18 scaled
                // pixels inside the row.
                frame.Fonts.Draw(value, new Vector2(r.X + r.Width - (18 * s) - m.X, textY), size, ink, bold: true);
            }
        }

        var hint = "Arrows or pad to move · Enter to choose · Esc to go back";
        var hintSize = 18 * s;
        var hm = frame.Fonts.Measure(hint, hintSize);
        frame.Fonts.Draw(hint, new Vector2((w - hm.X) / 2, panel.Y + panel.Height + (12 * s)), hintSize, _ink);
    }
}
