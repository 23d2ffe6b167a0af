/*
 * Turns the settings into JSON and back, so that a bad file does not stop the game. Load reads the
 * bytes and hands them to Parse; when that reports a problem, or the read fails, SetAside moves
 * the file away and Load returns defaults. Save goes the other way through Serialize and an atomic
 * write. Serialize and Parse share the property names, so a name changed in one must be changed in
 * the other.
 */
using System.Text.Json;
using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Settings;

/// <summary>
/// Reads and writes <c>settings.json</c>. A write replaces the file atomically, like the save; a
/// file that cannot be read is kept aside under a new name, said once in the log, and the game
/// starts from the default settings. Values out of range are brought back into it.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    private const int MaxFileSize = 64 * 1024;

    /// <summary>
    /// The folder is made absolute first, so log messages that quote the path show the full
    /// location.
    /// </summary>
    public static string PathIn(string dataFolder) => Path.Combine(Path.GetFullPath(dataFolder), FileName);

    public static GameSettings Load(string dataFolder)
    {
        var path = PathIn(dataFolder);
        try
        {
            // Only a regular file of a sane size is read: a FIFO or a device here would stall the start.
            if (RegularFile.Read(path, MaxFileSize) is not { } bytes)
            {
                // No bytes is not treated as damage: defaults are returned without a log line and
                // nothing is moved aside.
                return new GameSettings();
            }

            var settings = Parse(bytes, out var problem);
            if (settings is not null)
            {
                return settings;
            }

            SetAside(path, problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A failed read ends like bad content: the file is set aside with the exception's
            // message, and defaults follow.
            SetAside(path, ex.Message);
        }

        return new GameSettings();
    }

    /// <summary>Writes the settings; a failure is logged and the game plays on with them in memory.</summary>
    public static bool Save(string dataFolder, GameSettings settings)
    {
        var path = PathIn(dataFolder);
        try
        {
            AtomicFile.Write(path, Serialize(settings));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {path}: {ex.Message}");
            return false;
        }
    }

    internal static byte[] Serialize(GameSettings s)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the last buffered JSON into
        // the stream; ToArray before that would return incomplete bytes.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            // Rounding hides the float's widening to double: 0.7f would otherwise be written as
            // about 0.699999988.
            json.WriteNumber("masterVolume", Math.Round(s.MasterVolume, 3));
            json.WriteNumber("effectsVolume", Math.Round(s.EffectsVolume, 3));
            json.WriteBoolean("fullscreen", s.Fullscreen);
            json.WriteBoolean("guidance", s.Guidance);
            json.WriteBoolean("showFrameTime", s.ShowFrameTime);
            json.WriteBoolean("antiAliasing", s.AntiAliasing);
            // Without a stored window the property is left out, and Parse then leaves Window null.
            if (s.Window is { } w)
            {
                json.WriteStartObject("window");
                json.WriteNumber("x", w.X);
                json.WriteNumber("y", w.Y);
                json.WriteNumber("width", w.Width);
                json.WriteNumber("height", w.Height);
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Returns null with the reason in problem when the file is rejected as a whole. A missing
    /// setting only takes its default, but one of the wrong type, such as text for a volume,
    /// rejects everything.
    /// </summary>
    internal static GameSettings? Parse(byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }

            var defaults = new GameSettings();
            var settings = new GameSettings
            {
                MasterVolume = Level(root, "masterVolume", defaults.MasterVolume),
                EffectsVolume = Level(root, "effectsVolume", defaults.EffectsVolume),
                Fullscreen = Flag(root, "fullscreen", defaults.Fullscreen),
                Guidance = Flag(root, "guidance", defaults.Guidance),
                ShowFrameTime = Flag(root, "showFrameTime", defaults.ShowFrameTime),
                AntiAliasing = Flag(root, "antiAliasing", defaults.AntiAliasing),
            };
            // A window that is not an object is ignored, while an object lacking one of the four
            // numbers throws and rejects the file.
            if (root.TryGetProperty("window", out var w) && w.ValueKind == JsonValueKind.Object)
            {
                // The position is kept as stored, negatives included; only the size is limited, so
                // a width of 100 becomes 320.
                settings.Window = new WindowPlace(w.GetProperty("x").GetInt32(), w.GetProperty("y").GetInt32(),
                    Math.Clamp(w.GetProperty("width").GetInt32(), 320, 16384), Math.Clamp(w.GetProperty("height").GetInt32(), 240, 16384));
            }

            return settings;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // Covers malformed JSON, a value of the wrong kind, a missing window number and a
            // number that does not fit an int.
            problem = ex.Message;
            return null;
        }
    }

    private static float Level(JsonElement root, string name, float fallback)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        var value = v.GetSingle();
        // 1.5 becomes 1 and -0.2 becomes 0. A number too large for a float reads as infinity and
        // takes the default instead of 1.
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
    }

    /// <summary>
    /// Accepts only true or false when the property is present; 1 or "true" throws, which Parse
    /// turns into a rejection.
    /// </summary>
    private static bool Flag(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out var v) ? v.GetBoolean() : fallback;

    /// <summary>
    /// Handles its own file errors, so a failed move is only logged and Load still goes on to
    /// return defaults.
    /// </summary>
    private static void SetAside(string path, string problem)
    {
        try
        {
            var aside = AsideFile.Move(path, "corrupt");
            Log.Error($"Settings file {path} could not be read ({problem}); kept it as {aside} and started from the default settings");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} could not be read ({problem}) nor moved aside ({ex.Message}); started from the default settings");
        }
    }
}
