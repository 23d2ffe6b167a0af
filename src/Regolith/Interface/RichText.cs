using System.Globalization;

namespace Regolith.Interface;

/// <summary>A piece of a line: plain text, or an inline sprite by its index in the sprite set.</summary>
public readonly record struct TextRun(string Text, int SpriteIndex)
{
    public bool IsSprite => SpriteIndex >= 0;

    public static TextRun Plain(string text) => new(text, -1);

    public static TextRun Sprite(int index) => new("", index);
}

/// <summary>
/// Splits text with <c>&lt;sprite=N&gt;</c> tags into runs, line by line ('\n' breaks a line).
/// Anything that is not a well-formed tag with a non-negative index stays as written.
/// </summary>
public static class RichText
{
    private const string Open = "<sprite=";

    public static List<List<TextRun>> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<List<TextRun>>();
        foreach (var line in text.Split('\n'))
        {
            lines.Add(ParseLine(line.TrimEnd('\r')));
        }

        return lines;
    }

    /// <summary>The text without its sprite tags.</summary>
    public static string StripTags(string text)
    {
        var parts = new List<string>();
        foreach (var line in Parse(text))
        {
            parts.Add(string.Concat(line.Where(r => !r.IsSprite).Select(r => r.Text)));
        }

        return string.Join('\n', parts);
    }

    private static List<TextRun> ParseLine(string line)
    {
        var runs = new List<TextRun>();
        var plainStart = 0;
        var i = 0;
        while (i < line.Length)
        {
            var tag = line.IndexOf(Open, i, StringComparison.OrdinalIgnoreCase);
            if (tag < 0)
            {
                break;
            }

            var close = line.IndexOf('>', tag + Open.Length);
            var body = close < 0 ? "" : line[(tag + Open.Length)..close].Trim().Trim('"');
            if (close > 0 && int.TryParse(body, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                if (tag > plainStart)
                {
                    runs.Add(TextRun.Plain(line[plainStart..tag]));
                }

                runs.Add(TextRun.Sprite(index));
                i = plainStart = close + 1;
            }
            else
            {
                i = tag + 1;
            }
        }

        if (plainStart < line.Length)
        {
            runs.Add(TextRun.Plain(line[plainStart..]));
        }

        return runs;
    }
}
