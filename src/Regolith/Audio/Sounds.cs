using System.Numerics;

namespace Regolith.Audio;

/// <summary>
/// The sound service: the bank of clips, the output device (none headless), the listener (the
/// main camera), the player's volumes, and a count of every sound started by name, kept with or
/// without a device so that a headless run can be checked for its sounds.
/// </summary>
public static class Sounds
{
    private static readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private static float _master = 1f;
    private static float _effects = 1f;

    public static SoundBank Bank { get; } = new();

    /// <summary>The device; null when there is none (headless, no sound card).</summary>
    public static IAudioOutput? Output { get; set; }

    public static float MasterVolume
    {
        get => _master;
        set => _master = Clamp01(value);
    }

    public static float EffectsVolume
    {
        get => _effects;
        set => _effects = Clamp01(value);
    }

    public static bool Paused { get; private set; }

    public static Vector3 ListenerPosition { get; private set; }

    public static Vector3 ListenerRight { get; private set; } = Vector3.UnitX;

    public static IReadOnlyDictionary<string, int> Counts => _counts;

    public static int Count(string name) => _counts.GetValueOrDefault(name);

    /// <summary>Plays a sound that is not placed in the world (interface clicks, fanfares); heard in the pause menu too.</summary>
    public static void Play(string name, float volume = 1f, float pitch = 1f) => Start(name, volume, 0f, pitch, placed: false);

    /// <summary>Plays a sound at a point of the world: quieter with distance from the listener, panned to its side.</summary>
    public static void PlayAt(string name, Vector3 position, float volume = 1f, float pitch = 1f, SoundRange? range = null)
    {
        var (gain, pan) = (range ?? SoundRange.Default).Place(position, ListenerPosition, ListenerRight);
        Start(name, volume * gain, pan, pitch, placed: true);
    }

    /// <summary>The level a clip's volume is played at after the player's volume settings.</summary>
    public static float Mix(float volume) => Clamp01(volume) * _master * _effects;

    public static void SetListener(Vector3 position, Vector3 right)
    {
        ListenerPosition = position;
        ListenerRight = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
    }

    public static void SetPaused(bool paused)
    {
        if (paused != Paused)
        {
            Paused = paused;
            Output?.SetPaused(paused);
        }
    }

    /// <summary>A new scene starts with no sounds counted and the listener at the origin.</summary>
    public static void Reset()
    {
        _counts.Clear();
        ListenerPosition = Vector3.Zero;
        ListenerRight = Vector3.UnitX;
        SetPaused(false);
    }

    internal static SoundClip? Counted(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _counts[name] = _counts.GetValueOrDefault(name) + 1;
        var clip = Bank.Find(name);
        if (clip is null && Bank.Count > 0 && _unknownReported.Add(name))
        {
            Log.Warning($"No sound named '{name}' in the bank");
        }

        return clip;
    }

    private static void Start(string name, float volume, float pan, float pitch, bool placed)
    {
        var clip = Counted(name);
        if (clip is not null && Output is { } output && !(Paused && placed))
        {
            var level = Mix(volume);
            if (level > 0.001f)
            {
                output.Play(clip, level, pan, PitchOf(pitch));
            }
        }
    }

    internal static float PitchOf(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.1f, 4f) : 1f;

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
