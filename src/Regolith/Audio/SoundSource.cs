namespace Regolith.Audio;

/// <summary>
/// A repeating sound on a scene object (an engine, a conveyor): while playing it follows the
/// object, fading with distance from the listener and panning to its side; its volume and pitch
/// can change every frame. Disabling the object stops it.
/// </summary>
public sealed class SoundSource : Behaviour
{
    /// <summary>The name of a looping clip in the bank.</summary>
    public string Clip = "";

    public float Volume = 1f;

    public float Pitch = 1f;

    public SoundRange Range = SoundRange.Default;

    private ILoopVoice? _voice;

    public bool IsPlaying { get; private set; }

    /// <summary>Starts the loop (counted once per start); does nothing when already playing.</summary>
    public void Play()
    {
        if (IsPlaying || !IsLive)
        {
            return;
        }

        IsPlaying = true;
        var clip = Sounds.Counted(Clip);
        if (clip is not null && Sounds.Output is { } output)
        {
            var (gain, pan) = Place();
            _voice = output.StartLoop(clip, Sounds.Mix(Volume * gain), pan, Sounds.PitchOf(Pitch));
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        _voice?.Stop();
        _voice = null;
    }

    protected internal override void OnLateFrame()
    {
        if (_voice is not null)
        {
            var (gain, pan) = Place();
            _voice.Set(Sounds.Mix(Volume * gain), pan, Sounds.PitchOf(Pitch));
        }
    }

    protected internal override void OnDisabled() => Stop();

    private (float Gain, float Pan) Place() => Range.Place(Transform.Position, Sounds.ListenerPosition, Sounds.ListenerRight);
}
