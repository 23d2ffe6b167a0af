using Regolith.Interface;

namespace Regolith.Desktop.Text;

/// <summary>Measures text with the faces the window draws with, so that layout matches the picture.</summary>
public sealed class FontTextMeasurer(DesktopFonts fonts) : ITextMeasurer
{
    public float Width(string text, float size, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        return fonts.Measure(text, size, bold).X;
    }
}
