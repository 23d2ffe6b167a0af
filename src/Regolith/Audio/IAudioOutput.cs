namespace Regolith.Audio;

/// <summary>Where sounds are heard: the platform's audio device. Volumes are 0 to 1, pan -1 (left) to 1 (right).</summary>
public interface IAudioOutput
{
    void Play(SoundClip clip, float volume, float pan, float pitch);

    ILoopVoice StartLoop(SoundClip clip, float volume, float pan, float pitch);

    /// <summary>Holds or resumes everything playing (the game's pause).</summary>
    void SetPaused(bool paused);

    /// <summary>Once per frame on the main thread: keeps streams fed and frees finished voices.</summary>
    void Update();
}

/// <summary>A repeating sound whose level, pan and pitch follow its source every frame.</summary>
public interface ILoopVoice
{
    void Set(float volume, float pan, float pitch);

    void Stop();
}
