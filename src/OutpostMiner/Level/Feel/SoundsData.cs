namespace OutpostMiner.Level;

/// <summary>The sounds' tuning, read from sounds.json: levels per sound, how far world sounds carry, steps and motor.</summary>
internal sealed class SoundsData
{
    /// <summary>World sounds are at full level up to Near metres from the camera and silent from Far.</summary>
    [Within(0, 1000)] public float Near;
    [Within(0.1, 10000)] public float Far;

    /// <summary>Metres the astronaut walks between two footsteps.</summary>
    [Within(0.05, 10)] public float StrideLength;

    /// <summary>The vehicle's motor: its top pitch at this speed (m/s), pitch and level at rest and at top speed.</summary>
    [Within(0.1, 100)] public float EngineTopSpeed;
    [Within(0.1, 4)] public float EngineIdlePitch;
    [Within(0.1, 4)] public float EngineTopPitch;
    [Within(0, 1)] public float EngineIdleVolume;

    /// <summary>The level of each sound, 0 to 1, by name.</summary>
    [Count(0, 256)] public List<SoundLevel> Volumes = [];
}

internal sealed class SoundLevel
{
    public string Name = "";
    [Within(0, 1)] public float Volume;
}
