using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Regolith;

namespace OutpostMiner.App;

/// <summary>A key's state as the scene read it in a frame.</summary>
internal readonly record struct KeyState(Key Key, bool Down, bool WentDown, bool WentUp);

/// <summary>The first gamepad as the scene read it in a frame.</summary>
internal readonly record struct PadState(bool Connected, Vector2 Stick, PadButtons Buttons);

/// <summary>
/// One frame of a recording: its time step (0 when the pause held the scene), the run's clock after
/// it, the screen's size, and the input the scene read: the keys held or changed, the pointer's
/// strokes in order, the pad, and whether the window opened the pause by itself (it lost the focus).
/// </summary>
internal sealed record RecordedFrame(float Step, double Clock, int Width, int Height, IReadOnlyList<KeyState> Keys,
    IReadOnlyList<PointerStroke> Strokes, PadState Pad, bool WindowPaused);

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

    private const int MaxStrokes = 256;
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

        if (frame.Keys.Count > 0)
        {
            json.WriteStartArray("k");
            foreach (var k in frame.Keys)
            {
                json.WriteStartArray();
                json.WriteStringValue(k.Key.ToString());
                json.WriteNumberValue((k.Down ? 1 : 0) | (k.WentDown ? 2 : 0) | (k.WentUp ? 4 : 0));
                json.WriteEndArray();
            }

            json.WriteEndArray();
        }

        if (frame.Strokes.Count > 0)
        {
            json.WriteStartArray("p");
            foreach (var s in frame.Strokes)
            {
                json.WriteStartArray();
                json.WriteNumberValue((int)s.Kind);
                json.WriteNumberValue(s.Finger);
                json.WriteNumberValue(s.Position.X);
                json.WriteNumberValue(s.Position.Y);
                json.WriteEndArray();
            }

            json.WriteEndArray();
        }

        if (frame.Pad != default)
        {
            json.WriteStartArray("g");
            json.WriteNumberValue(frame.Pad.Connected ? 1 : 0);
            json.WriteNumberValue(frame.Pad.Stick.X);
            json.WriteNumberValue(frame.Pad.Stick.Y);
            json.WriteNumberValue((int)frame.Pad.Buttons);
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

        var keys = new List<KeyState>();
        if (root.TryGetProperty("k", out var k))
        {
            foreach (var entry in k.EnumerateArray())
            {
                if (!Enum.TryParse<Key>(entry[0].GetString(), out var key) || !Enum.IsDefined(key) || key == Key.None || keys.Count >= 256)
                {
                    throw new FormatException($"'{entry[0]}' is not a key");
                }

                var bits = entry[1].GetInt32();
                keys.Add(new KeyState(key, (bits & 1) != 0, (bits & 2) != 0, (bits & 4) != 0));
            }
        }

        var strokes = new List<PointerStroke>();
        if (root.TryGetProperty("p", out var p))
        {
            foreach (var entry in p.EnumerateArray())
            {
                var kind = entry[0].GetInt32();
                var finger = entry[1].GetInt32();
                var at = new Vector2(entry[2].GetSingle(), entry[3].GetSingle());
                if (kind is < 0 or > (int)PointerStrokeKind.Release || finger is < 0 or >= Pointer.FingerCount
                    || !float.IsFinite(at.X) || !float.IsFinite(at.Y) || strokes.Count >= MaxStrokes)
                {
                    throw new FormatException("a pointer stroke is out of range");
                }

                strokes.Add(new PointerStroke((PointerStrokeKind)kind, finger, at));
            }
        }

        var pad = default(PadState);
        if (root.TryGetProperty("g", out var g))
        {
            pad = new PadState(g[0].GetInt32() != 0, new Vector2(g[1].GetSingle(), g[2].GetSingle()), (PadButtons)(g[3].GetInt32() & 127));
        }

        var paused = root.TryGetProperty("f", out var f) && f.GetBoolean();
        var frame = new RecordedFrame(step, clock, width, height, keys, strokes, pad, paused);
        recording.Frames.Add(frame);
        return frame;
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
