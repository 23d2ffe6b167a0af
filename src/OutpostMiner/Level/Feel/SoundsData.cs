namespace OutpostMiner.Level;

/// <summary>The sounds' tuning, read from sounds.json: levels per sound, how far world sounds carry, steps and motor.</summary>
internal sealed class SoundsData
{
    /// <summary>World sounds are at full level up to Near metres from the camera and silent from Far.</summary>
    public float Near;
    public float Far;

    /// <summary>Metres the astronaut walks between two footsteps.</summary>
    public float StrideLength;

    /// <summary>The vehicle's motor: its top pitch at this speed (m/s), pitch and level at rest and at top speed.</summary>
    public float EngineTopSpeed;
    public float EngineIdlePitch;
    public float EngineTopPitch;
    public float EngineIdleVolume;

    /// <summary>The level of each sound, 0 to 1, by name.</summary>
    public List<SoundLevel> Volumes = [];
}

internal sealed class SoundLevel
{
    public string Name = "";
    public float Volume;
}
