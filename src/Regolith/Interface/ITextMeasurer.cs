namespace Regolith.Interface;

/// <summary>Measures one line of plain text at a font size (any unit: the result is in the same unit).</summary>
public interface ITextMeasurer
{
    float Width(string text, float size, bool bold);
}

/// <summary>
/// The measurer layout uses. Headless runs get <see cref="ApproximateTextMeasurer"/>; the
/// window puts its font's measurer here so layout matches what is drawn.
/// </summary>
public static class TextMeasure
{
    private static ITextMeasurer _current = new ApproximateTextMeasurer();

    public static ITextMeasurer Current
    {
        get => _current;
        set => _current = value ?? new ApproximateTextMeasurer();
    }
}

/// <summary>Widths close to a sans-serif face's: narrow letters, wide capitals and digits of one width.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Width(string text, float size, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        var em = 0f;
        foreach (var c in text)
        {
            em += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= '0' and <= '9' => 0.64f,
                >= 'A' and <= 'Z' => 0.7f,
                _ => 0.58f,
            };
        }

        return em * size * (bold ? 1.08f : 1f);
    }
}
