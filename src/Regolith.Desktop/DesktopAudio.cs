using Raylib_cs;

namespace Regolith.Desktop;

/// <summary>Opens the audio device when the machine has one; otherwise the game runs silent.</summary>
internal static class DesktopAudio
{
    public static bool Open()
    {
        if (!LooksLikeThereIsSound())
        {
            Log.Info("No audio device found; running without sound.");
            return false;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("The audio device did not open; running without sound.");
            return false;
        }

        return true;
    }

    public static void Close(bool opened)
    {
        if (opened)
        {
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>
    /// Opening a device on a machine without one floods the terminal with driver messages, so
    /// on Linux look for a sound card, a sound server or a configured ALSA device first.
    /// </summary>
    private static bool LooksLikeThereIsSound()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is { Length: > 0 } || Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 })
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (runtime is { Length: > 0 } && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
    }
}
