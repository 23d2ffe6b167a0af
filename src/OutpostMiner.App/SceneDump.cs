using System.Text.Json;
using Regolith;
using Regolith.Audio;
using Regolith.Storage;

namespace OutpostMiner.App;

/// <summary>
/// The state of a run as JSON, for scripted checks: every object's name, path, active state,
/// world position and yaw and its components' simple values, plus what the game adds (currencies,
/// cameras) and the stored preferences.
/// </summary>
internal static class SceneDump
{
    public static byte[] Serialize(Scene scene, Action<Utf8JsonWriter, Dictionary<SceneObject, Action<Utf8JsonWriter>>>? game = null, double realTime = 0, bool indented = true)
    {
        var extras = new Dictionary<SceneObject, Action<Utf8JsonWriter>>();
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", Time.FrameCount);
            json.WriteNumber("time", Math.Round(Time.Elapsed, 4));
            json.WriteNumber("realTime", Math.Round(realTime, 4));
            WriteSounds(json);
            game?.Invoke(json, extras);
            json.WriteStartArray("objects");
            foreach (var obj in scene.AllObjects())
            {
                WriteObject(json, obj, extras);
            }

            json.WriteEndArray();
            WritePreferences(json);
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    private static void WriteObject(Utf8JsonWriter json, SceneObject obj, Dictionary<SceneObject, Action<Utf8JsonWriter>> extras)
    {
        var p = obj.Transform.Position;
        json.WriteStartObject();
        json.WriteString("name", obj.Name);
        json.WriteString("path", obj.Path);
        json.WriteBoolean("active", obj.ActiveInHierarchy);
        json.WriteStartArray("position");
        Number(json, p.X, 4);
        Number(json, p.Y, 4);
        Number(json, p.Z, 4);
        json.WriteEndArray();
        json.WritePropertyName("yaw");
        Number(json, obj.Transform.EulerAngles.Y, 3);
        if (extras.TryGetValue(obj, out var extra))
        {
            extra(json);
        }

        ComponentDump.Write(json, obj);
        json.WriteEndObject();
    }

    /// <summary>A body thrown out of the world can hold an infinite or undefined place; JSON has no such numbers, so it is written as text, as field values are.</summary>
    private static void Number(Utf8JsonWriter json, float value, int digits)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(Math.Round(value, digits));
        }
        else
        {
            json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static void WriteSounds(Utf8JsonWriter json)
    {
        json.WriteStartObject("sounds");
        foreach (var (name, count) in Sounds.Counts.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            json.WriteNumber(name, count);
        }

        json.WriteEndObject();
    }

    private static void WritePreferences(Utf8JsonWriter json)
    {
        json.WriteStartObject("preferences");
        if (Preferences.Store is InMemoryPreferenceStore store)
        {
            foreach (var (key, value) in store.Ints.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(key, value);
            }

            foreach (var (key, value) in store.Strings.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                json.WriteString(key, value);
            }
        }

        json.WriteEndObject();
    }
}
