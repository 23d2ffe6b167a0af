using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Regolith;

namespace OutpostMiner.App;

/// <summary>
/// One frame of a recording: its time step (0 when the pause held the scene), the run's clock after
/// it, the screen's size, every change of the input the scene read, in order, and whether the
/// window opened the pause by itself (it lost the focus).
/// </summary>
internal sealed record RecordedFrame(float Step, double Clock, int Width, int Height, IReadOnlyList<InputEvent> Events, bool WindowPaused);

/// <summary>
/// A recorded play: what it started from (the build, the seed, the objective line's setting and
/// the save's entries) and its frames. The file is one JSON object a line, the start first. It is
/// outside input when read: lines and counts are bounded, every value is checked, and a last line
/// cut short (the game was killed) is left out.
/// </summary>
internal sealed class Recording
{
    public const int Format = 1;

    /// <summary>The longest line read; the first holds the save, which is at most 1 MB.</summary>
    public const int MaxLine = 4 << 20;

    private const int MaxEvents = 1024;
    private const int MaxScreen = 16384;
    private const int MaxWidths = 1 << 20;

    public required string Game { get; init; }

    public required int Seed { get; init; }

    public required bool Guidance { get; init; }

    public required IReadOnlyDictionary<string, int> Ints { get; init; }

    public required IReadOnlyDictionary<string, string> Strings { get; init; }

    public List<RecordedFrame> Frames { get; } = [];

    /// <summary>Every text width the window measured, by text, size and boldness.</summary>
    public Dictionary<(string, float, bool), float> Widths { get; } = [];

    /// <summary>The first line: what the play started from.</summary>
    public static string StartLine(string game, int seed, bool guidance, IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings,
        IReadOnlyList<TextWidth> widths) =>
        Line(json =>
        {
            json.WriteNumber("recording", Format);
            json.WriteString("game", game);
            json.WriteNumber("seed", seed);
            json.WriteBoolean("guidance", guidance);
            json.WriteStartObject("ints");
            foreach (var (key, value) in ints.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(key, value);
            }

            json.WriteEndObject();
            json.WriteStartObject("strings");
            foreach (var (key, value) in strings.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                json.WriteString(key, value);
            }

            json.WriteEndObject();
            WriteWidths(json, widths);
        });

    /// <summary>A frame's line; the screen's size only when it differs from <paramref name="before"/>'s.</summary>
    public static string FrameLine(RecordedFrame frame, RecordedFrame? before, IReadOnlyList<TextWidth> widths) => Line(json =>
    {
        json.WriteNumber("t", frame.Step);
        json.WriteNumber("c", frame.Clock);
        if (before is null || before.Width != frame.Width || before.Height != frame.Height)
        {
            json.WriteNumber("w", frame.Width);
            json.WriteNumber("h", frame.Height);
        }

        if (frame.Events.Count > 0)
        {
            json.WriteStartArray("e");
            foreach (var e in frame.Events)
            {
                json.WriteStartArray();
                json.WriteNumberValue((int)e.Kind);
                json.WriteStringValue(e.Key.ToString());
                json.WriteNumberValue(e.Finger);
                json.WriteNumberValue(e.Position.X);
                json.WriteNumberValue(e.Position.Y);
                json.WriteNumberValue((int)e.Button);
                json.WriteEndArray();
            }

            json.WriteEndArray();
        }

        if (frame.WindowPaused)
        {
            json.WriteBoolean("f", true);
        }

        WriteWidths(json, widths);
    });

    /// <summary>Reads a recording; null and why (naming the line) when it is not one.</summary>
    public static Recording? Read(TextReader reader, string name, out string error)
    {
        var lines = new BoundedLineReader(reader, MaxLine);
        var number = 0;
        string? Next(out bool tooLong)
        {
            number++;
            return lines.ReadLine(out tooLong);
        }

        try
        {
            var first = Next(out var firstTooLong);
            if (first is null || firstTooLong)
            {
                throw new FormatException(first is null ? "it is empty" : "the line is too long");
            }

            var recording = ParseStart(first);
            using (var start = JsonDocument.Parse(first))
            {
                ReadWidths(start.RootElement, recording.Widths);
            }

            RecordedFrame? before = null;
            string? pending = null;
            while (true)
            {
                var line = Next(out var tooLong);
                if (tooLong)
                {
                    throw new FormatException("the line is too long");
                }

                if (line is null)
                {
                    // The last line may have been cut short by a killed game: what came whole is the play.
                    if (pending is not null)
                    {
                        TryParseLast(pending, before, recording);
                    }

                    break;
                }

                if (pending is not null)
                {
                    number--;
                    before = ParseFrame(pending, before, recording) ?? before;
                    number++;
                }

                pending = line;
            }

            error = "";
            return recording;
        }
        catch (FormatException ex)
        {
            error = $"{name}:{number}: {ex.Message}";
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            error = $"{name}:{number}: not a recording's line ({ex.Message})";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"Cannot read the recording {name}: {ex.Message}";
        }

        return null;
    }

    private static Recording ParseStart(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (!root.TryGetProperty("recording", out var format) || format.GetInt32() != Format)
        {
            throw new FormatException($"not a recording of this game (format {Format})");
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var e in root.GetProperty("ints").EnumerateObject())
        {
            ints[e.Name] = e.Value.GetInt32();
        }

        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in root.GetProperty("strings").EnumerateObject())
        {
            strings[e.Name] = e.Value.GetString() ?? throw new FormatException($"the saved entry {e.Name} is not text");
        }

        return new Recording
        {
            Game = root.GetProperty("game").GetString() ?? "",
            Seed = root.GetProperty("seed").GetInt32(),
            Guidance = root.GetProperty("guidance").GetBoolean(),
            Ints = ints,
            Strings = strings,
        };
    }

    private static void TryParseLast(string line, RecordedFrame? before, Recording recording)
    {
        try
        {
            ParseFrame(line, before, recording);
        }
        catch (JsonException)
        {
            // Cut short as the game died: the frames before it are the play.
        }
    }

    /// <summary>A frame's line, checked and added; a line of text widths alone (the run's last measures) adds no frame and gives null.</summary>
    private static RecordedFrame? ParseFrame(string line, RecordedFrame? before, Recording recording)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        ReadWidths(root, recording.Widths);
        if (!root.TryGetProperty("t", out _))
        {
            return null;
        }

        var step = root.GetProperty("t").GetSingle();
        var clock = root.GetProperty("c").GetDouble();
        if (!float.IsFinite(step) || step < 0 || step > 1 || !double.IsFinite(clock) || clock < 0)
        {
            throw new FormatException("the time step or the clock is out of range");
        }

        var width = root.TryGetProperty("w", out var w) ? w.GetInt32() : before?.Width ?? Screen.DefaultWidth;
        var height = root.TryGetProperty("h", out var h) ? h.GetInt32() : before?.Height ?? Screen.DefaultHeight;
        if (width is < 1 or > MaxScreen || height is < 1 or > MaxScreen)
        {
            throw new FormatException("the screen's size is out of range");
        }

        var events = new List<InputEvent>();
        if (root.TryGetProperty("e", out var list))
        {
            foreach (var entry in list.EnumerateArray())
            {
                events.Add(Event(entry));
                if (events.Count > MaxEvents)
                {
                    throw new FormatException("the frame holds too many input changes");
                }
            }
        }

        var paused = root.TryGetProperty("f", out var f) && f.GetBoolean();
        var frame = new RecordedFrame(step, clock, width, height, events, paused);
        recording.Frames.Add(frame);
        return frame;
    }

    /// <summary>One change of the input, checked: a known kind, key and pad button, a finger the engine follows, a finite place.</summary>
    private static InputEvent Event(JsonElement entry)
    {
        var kind = entry[0].GetInt32();
        var key = Enum.TryParse<Key>(entry[1].GetString(), out var k) && Enum.IsDefined(k) ? k : (Key?)null;
        var finger = entry[2].GetInt32();
        var at = new Vector2(entry[3].GetSingle(), entry[4].GetSingle());
        var button = (PadButtons)entry[5].GetInt32();
        if (!Enum.IsDefined((InputEventKind)kind) || key is null || finger is < 0 or >= Pointer.FingerCount
            || !float.IsFinite(at.X) || !float.IsFinite(at.Y) || (button != PadButtons.None && !Enum.IsDefined(button)))
        {
            throw new FormatException($"an input change is out of range ({entry.GetRawText()})");
        }

        return new InputEvent((InputEventKind)kind, key.Value, finger, at, button);
    }

    /// <summary>A line of widths alone: those measured after the last frame (by the dump).</summary>
    public static string WidthsLine(IReadOnlyList<TextWidth> widths) => Line(json => WriteWidths(json, widths));

    private static void WriteWidths(Utf8JsonWriter json, IReadOnlyList<TextWidth> widths)
    {
        if (widths.Count == 0)
        {
            return;
        }

        json.WriteStartArray("m");
        foreach (var m in widths)
        {
            json.WriteStartArray();
            json.WriteStringValue(m.Text);
            json.WriteNumberValue(m.Size);
            json.WriteBooleanValue(m.Bold);
            json.WriteNumberValue(m.Width);
            json.WriteEndArray();
        }

        json.WriteEndArray();
    }

    private static void ReadWidths(JsonElement line, Dictionary<(string, float, bool), float> widths)
    {
        if (!line.TryGetProperty("m", out var m))
        {
            return;
        }

        foreach (var entry in m.EnumerateArray())
        {
            var width = entry[3].GetSingle();
            if (!float.IsFinite(width) || widths.Count >= MaxWidths)
            {
                throw new FormatException("a text width is out of range");
            }

            widths[(entry[0].GetString() ?? "", entry[1].GetSingle(), entry[2].GetBoolean())] = width;
        }
    }

    private static string Line(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            body(json);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Game}, seed {Seed}, {Frames.Count} frames");
}
