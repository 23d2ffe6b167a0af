/*
 * Adds the game's own part to a scene dump: currency amounts and the live camera's name go
 * straight into the JSON, while each virtual camera's priority is left as a callback in the shared
 * dictionary.
 */
using System.Text.Json;
using Core;
using Regolith;
using Regolith.Cameras;

namespace OutpostMiner.App;

/// <summary>What the game adds to a dump: the currencies, the live camera and every camera's priority.</summary>
internal static class GameDump
{
    public static void Write(Utf8JsonWriter json, Dictionary<SceneObject, Action<Utf8JsonWriter>> extras)
    {
        var currencies = CurrencyManager.Instance;
        json.WriteStartObject("currencies");
        // Null entries are skipped below, so without a manager the "currencies" object is still
        // written, only empty.
        foreach (var currency in new[] { currencies?.Cash, currencies?.Blocks, currencies?.OxyCrystal })
        {
            if (currency is not null)
            {
                json.WriteNumber(currency.Name, currency.Amount);
            }
        }

        json.WriteEndObject();
        var live = SceneObject.FindFirst<CameraBrain>()?.LiveCamera;
        if (live is null)
        {
            json.WriteNull("liveCamera");
        }
        else
        {
            json.WriteString("liveCamera", live.SceneObject.Name);
        }

        if (Scene.Active is { } scene)
        {
            foreach (var obj in scene.AllObjects())
            {
                if (obj.GetComponent<VirtualCamera>() is { } camera)
                {
                    // Keyed by object, and the priority is read when the callback runs, not here;
                    // the indexer replaces an entry already set for that object.
                    extras[obj] = w => w.WriteNumber("priority", camera.Priority);
                }
            }
        }
    }
}
