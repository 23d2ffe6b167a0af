using System.Text;

namespace OutpostMiner.App;

/// <summary>
/// Reads lines of outside input with a bound on their length: a longer line is cut there, the
/// rest of it dropped, and said to be too long, so no line can take the memory it likes.
/// </summary>
internal sealed class BoundedLineReader(TextReader reader, int maxLength)
{
    /// <summary>The next line without its end (a carriage return before it included), or null at the end of the input.</summary>
    public string? ReadLine(out bool tooLong)
    {
        var line = new StringBuilder();
        tooLong = false;
        while (true)
        {
            var c = reader.Read();
            if (c < 0)
            {
                return line.Length == 0 && !tooLong ? null : line.ToString().TrimEnd('\r');
            }

            if (c == '\n')
            {
                return line.ToString().TrimEnd('\r');
            }

            if (line.Length < maxLength)
            {
                line.Append((char)c);
            }
            else
            {
                tooLong = true;
            }
        }
    }
}
