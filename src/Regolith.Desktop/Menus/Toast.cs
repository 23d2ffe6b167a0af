/*
 * Holds one message at a time: Show stores the text and the time, and Draw, called each frame,
 * works out the opacity from the message's age and drops the text once it has expired.
 */
using System.Numerics;
using Raylib_cs;
using Regolith.Desktop.Text;

namespace Regolith.Desktop.Menus;

/// <summary>A short message at the bottom of the window that fades after a few seconds (a screenshot saved).</summary>
internal sealed class Toast
{
    private const double Shown = 2.5;
    private const double Fade = 0.5;

    private string? _text;
    private double _since;

    public void Show(string text)
    {
        // A new message replaces the current one and restarts its time.
        _text = text;
        _since = Raylib.GetTime();
    }

    public void Draw(DesktopFonts fonts, int width, int height)
    {
        if (_text is null)
        {
            return;
        }

        var age = Raylib.GetTime() - _since;
        // Leaving here past 3 seconds also keeps the alpha below from going negative.
        if (age > Shown + Fade)
        {
            _text = null;
            return;
        }

        // Full for 2.5 seconds, then a straight fade: at 2.75 seconds alpha is 0.5.
        var alpha = age < Shown ? 1f : (float)(1 - ((age - Shown) / Fade));
        var size = Math.Max(18f, height / 30f);
        var m = fonts.Measure(_text, size, bold: true);
        var plate = new Rectangle(((width - m.X) / 2) - (size * 0.8f), height - (size * 2.6f), m.X + (size * 1.6f), m.Y + (size * 0.9f));
        Raylib.DrawRectangleRounded(plate, 0.5f, 6, new Raylib_cs.Color((byte)20, (byte)24, (byte)32, (byte)(235 * alpha)));
        fonts.Draw(_text, new Vector2(plate.X + (size * 0.8f), plate.Y + (size * 0.45f)), size, new Raylib_cs.Color((byte)244, (byte)241, (byte)234, (byte)(255 * alpha)), bold: true);
    }
}
