using System.Numerics;
using Regolith.Storage;

namespace OutpostMiner.Level;

/// <summary>
/// Checks across files what one file's ranges cannot: no formation stands on a spot where the
/// astronaut or the vehicle starts. A body that starts inside a formation's chunks is thrown out
/// of the world before the first frame is drawn.
/// </summary>
internal static class LevelStarts
{
    /// <summary>Closest a formation's centre may be to the vehicle's start, and to the astronaut's (metres).</summary>
    public const float VehicleRoom = 5f;
    public const float AstronautRoom = 3f;

    public static void Check(string folder, LevelData data)
    {
        for (var i = 0; i < data.Mining.Formations.Count; i++)
        {
            var at = data.Mining.Formations[i].Position;
            var fault = Near(at, data.Vehicle.Start, VehicleRoom) ? $"stands on the vehicle's start; keep it at least {VehicleRoom} m away"
                : Near(at, data.Astronaut.Start, AstronautRoom) ? $"stands on the astronaut's start; keep it at least {AstronautRoom} m away"
                : null;
            if (fault is not null)
            {
                var field = $"Formations[{i}].Position";
                var lines = RegularFile.Read(Path.Combine(folder, "mining.json"), LevelFile.MaxFileSize) is { } bytes ? JsonLines.Map(bytes) : [];
                var line = lines.TryGetValue(field, out var found) ? found : 1;
                throw new LevelDataException($"Level file mining.json, line {line}, field {field}: {fault}");
            }
        }
    }

    private static bool Near(Vector3 a, Vector3 b, float room) =>
        Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < room;
}
