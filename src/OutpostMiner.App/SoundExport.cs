using OutpostMiner.Audio;
using Regolith;
using Regolith.Audio;
using Regolith.Storage;

namespace OutpostMiner.App;

/// <summary>Writes every sound effect of the game as a WAV file, so each can be heard and measured on its own.</summary>
internal static class SoundExport
{
    public static bool Write(string folder)
    {
        GameSounds.LoadAndWait();
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var clip in Sounds.Bank.Clips.OrderBy(c => c.Name, StringComparer.Ordinal))
            {
                var path = Path.Combine(folder, clip.Name + ".wav");
                AtomicFile.Write(path, WaveFile.Encode(clip));
                Log.Info($"{path}: {clip.Duration:0.000} s{(clip.Loops ? ", loops" : "")}, peak {clip.Peak:0.00}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not write the sounds to {folder}: {ex.Message}");
            return false;
        }

        return true;
    }
}
