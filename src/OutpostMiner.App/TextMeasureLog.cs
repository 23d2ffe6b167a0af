using Regolith.Interface;

namespace OutpostMiner.App;

/// <summary>A text's width at a size, as the window's faces measured it.</summary>
internal readonly record struct TextWidth(string Text, float Size, bool Bold, float Width);

/// <summary>
/// Measures with the window's faces and notes each new measure, for a recording: layout reads the
/// faces, which a run without a window does not have, so a replay is told the same widths.
/// </summary>
internal sealed class TextMeasureLog(ITextMeasurer faces) : ITextMeasurer
{
    private readonly HashSet<(string, float, bool)> _seen = [];
    private readonly List<TextWidth> _fresh = [];

    public float Width(string text, float size, bool bold)
    {
        var width = faces.Width(text, size, bold);
        if (_seen.Add((text, size, bold)))
        {
            _fresh.Add(new TextWidth(text, size, bold, width));
        }

        return width;
    }

    /// <summary>The measures taken since the last call.</summary>
    public IReadOnlyList<TextWidth> TakeFresh()
    {
        var fresh = _fresh.ToArray();
        _fresh.Clear();
        return fresh;
    }
}
