using System.Numerics;
using Regolith.Audio;

namespace OutpostMiner.Audio;

/// <summary>
/// The game's sounds by name, and the one call that plays them: <c>GameSounds.Play(GameSounds.Drill, position)</c>
/// for a sound in the world, <c>GameSounds.Play(GameSounds.Click)</c> for the interface.
/// </summary>
public static class GameSounds
{
    public const string Footstep = "footstep";
    public const string Engine = "engine";
    public const string Drill = "drill";
    public const string Crack = "crack";
    public const string Suck = "vacuum-suck";
    public const string Pop = "vacuum-pop";
    public const string Cart = "cart-clunk";
    public const string Grinder = "refinery-grinder";
    public const string Conveyor = "conveyor";
    public const string Hop = "item-hop";
    public const string Cash = "cash";
    public const string Truck = "truck-engine";
    public const string Unlock = "unlock";
    public const string Click = "click";
    public const string Whoosh = "panel-whoosh";
    public const string Mode = "mode-switch";
    public const string Purchase = "purchase";

    private static readonly Dictionary<string, float> _volumes = new(StringComparer.Ordinal);

    /// <summary>Every sound the game makes.</summary>
    public static readonly IReadOnlyList<string> Names =
        [Footstep, Engine, Drill, Crack, Suck, Pop, Cart, Grinder, Conveyor, Hop, Cash, Truck, Unlock, Click, Whoosh, Mode, Purchase];

    private static readonly Lock _loadLock = new();
    private static Task? _loading;

    /// <summary>
    /// Starts making every sound into the engine's bank, once per process (the bank outlives
    /// scenes). The making runs beside the game's start, so the first frame does not wait for
    /// it; a sound started before it is done is counted but not heard.
    /// </summary>
    public static void Load()
    {
        lock (_loadLock)
        {
            _loading ??= Task.Run(() => Sounds.Bank.AddAll(SoundRecipes.All().ToList()));
        }
    }

    /// <summary>Makes every sound if need be and returns when the bank holds them all.</summary>
    public static void LoadAndWait()
    {
        Load();
        _loading!.GetAwaiter().GetResult();
    }

    /// <summary>How far the world's sounds carry.</summary>
    public static SoundRange Range { get; private set; } = SoundRange.Default;

    /// <summary>A sound in the world at <paramref name="position"/>; <paramref name="pitch"/> 1 is as made.</summary>
    public static void Play(string name, Vector3 position, float pitch = 1f) =>
        Sounds.PlayAt(name, position, VolumeOf(name), pitch, Range);

    /// <summary>An interface sound, heard the same wherever the camera is.</summary>
    public static void Play(string name) => Sounds.Play(name, VolumeOf(name));

    /// <summary>The designer's level for a sound (1 when not set).</summary>
    public static float VolumeOf(string name) => _volumes.GetValueOrDefault(name, 1f);

    /// <summary>Takes the designer's levels and range; a level for a sound that does not exist is a fault in the file.</summary>
    internal static void Configure(Level.SoundsData data)
    {
        Range = new SoundRange(data.Near, data.Far);
        _volumes.Clear();
        foreach (var level in data.Volumes)
        {
            if (!Names.Contains(level.Name))
            {
                throw new Level.LevelDataException($"Level file sounds.json, field Volumes: no sound is named '{level.Name}'");
            }

            _volumes[level.Name] = Math.Clamp(level.Volume, 0f, 1f);
        }
    }
}
