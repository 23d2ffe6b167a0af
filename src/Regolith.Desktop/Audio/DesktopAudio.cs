using Raylib_cs;
using Regolith.Audio;

namespace Regolith.Desktop.Audio;

/// <summary>
/// Plays the engine's sounds on the machine's audio device. A clip is uploaded the first time it
/// plays; a few aliases of it let it overlap itself (footsteps, hops). Loops are streams fed from
/// the main thread, so they repeat without a gap and change pitch smoothly.
/// </summary>
internal sealed class DesktopAudio : IAudioOutput, IDisposable
{
    private const int Voices = 4;

    private readonly Dictionary<SoundClip, ClipVoices> _clips = [];
    private readonly List<StreamLoop> _loops = [];
    private bool _paused;

    private DesktopAudio()
    {
    }

    /// <summary>Opens the device, or returns null (said once in the log) when the machine has none.</summary>
    public static DesktopAudio? Open()
    {
        if (!LooksLikeThereIsSound())
        {
            Log.Info("No audio device found; running without sound.");
            return null;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("The audio device did not open; running without sound.");
            return null;
        }

        return new DesktopAudio();
    }

    public void Play(SoundClip clip, float volume, float pan, float pitch)
    {
        // While paused only the menu's own sounds arrive here; they play over the held ones.
        var voices = Voices_(clip);
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPan(sound, RaylibPan(pan));
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public ILoopVoice StartLoop(SoundClip clip, float volume, float pan, float pitch)
    {
        var loop = new StreamLoop(this, clip);
        loop.Set(volume, pan, pitch);
        _loops.Add(loop);
        if (_paused)
        {
            loop.Hold(true);
        }

        return loop;
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (var voices in _clips.Values)
        {
            voices.Hold(paused);
        }

        foreach (var loop in _loops)
        {
            loop.Hold(paused);
        }
    }

    public void Update()
    {
        foreach (var loop in _loops)
        {
            loop.Feed();
        }
    }

    public void Dispose()
    {
        foreach (var loop in _loops.ToArray())
        {
            loop.Stop();
        }

        foreach (var voices in _clips.Values)
        {
            voices.Dispose();
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The device's pan runs from 1 (left) to 0 (right), with 0.5 in the middle.</summary>
    internal static float RaylibPan(float pan) => Math.Clamp(0.5f - (pan * 0.5f), 0f, 1f);

    private ClipVoices Voices_(SoundClip clip)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = new ClipVoices(clip);
            _clips[clip] = voices;
        }

        return voices;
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

    private sealed class ClipVoices : IDisposable
    {
        private readonly Sound _sound;
        private readonly Sound[] _aliases = new Sound[Voices - 1];
        private int _next;

        public ClipVoices(SoundClip clip)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WaveFile.Encode(clip));
            _sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            for (var i = 0; i < _aliases.Length; i++)
            {
                _aliases[i] = Raylib.LoadSoundAlias(_sound);
            }
        }

        /// <summary>The voice that is free, or else the one started longest ago.</summary>
        public Sound Next()
        {
            for (var i = 0; i < Voices; i++)
            {
                var candidate = At((_next + i) % Voices);
                if (!Raylib.IsSoundPlaying(candidate))
                {
                    _next = (_next + i + 1) % Voices;
                    return candidate;
                }
            }

            var oldest = At(_next);
            _next = (_next + 1) % Voices;
            return oldest;
        }

        public void Hold(bool paused)
        {
            for (var i = 0; i < Voices; i++)
            {
                if (paused)
                {
                    Raylib.PauseSound(At(i));
                }
                else
                {
                    Raylib.ResumeSound(At(i));
                }
            }
        }

        public void Dispose()
        {
            foreach (var alias in _aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(_sound);
        }

        private Sound At(int i) => i == 0 ? _sound : _aliases[i - 1];
    }

    private sealed unsafe class StreamLoop : ILoopVoice
    {
        private const int ChunkFrames = 1024;

        private readonly DesktopAudio _owner;
        private readonly short[] _pcm;
        private readonly short[] _chunk = new short[ChunkFrames];
        private AudioStream _stream;
        private int _position;
        private bool _stopped;

        public StreamLoop(DesktopAudio owner, SoundClip clip)
        {
            _owner = owner;
            _pcm = new short[clip.Samples.Length];
            for (var i = 0; i < _pcm.Length; i++)
            {
                _pcm[i] = WaveFile.ToPcm(clip.Samples[i]);
            }

            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            Feed();
            Raylib.PlayAudioStream(_stream);
        }

        public void Set(float volume, float pan, float pitch)
        {
            if (_stopped)
            {
                return;
            }

            Raylib.SetAudioStreamVolume(_stream, volume);
            Raylib.SetAudioStreamPan(_stream, RaylibPan(pan));
            Raylib.SetAudioStreamPitch(_stream, pitch);
        }

        public void Hold(bool paused)
        {
            if (_stopped)
            {
                return;
            }

            if (paused)
            {
                Raylib.PauseAudioStream(_stream);
            }
            else
            {
                Raylib.ResumeAudioStream(_stream);
            }
        }

        /// <summary>Tops up every buffer the device has finished with, wrapping round the clip.</summary>
        public void Feed()
        {
            while (!_stopped && Raylib.IsAudioStreamProcessed(_stream))
            {
                for (var i = 0; i < ChunkFrames; i++)
                {
                    _chunk[i] = _pcm[_position];
                    _position = (_position + 1) % _pcm.Length;
                }

                fixed (short* data = _chunk)
                {
                    Raylib.UpdateAudioStream(_stream, data, ChunkFrames);
                }
            }
        }

        public void Stop()
        {
            if (_stopped)
            {
                return;
            }

            _stopped = true;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _owner._loops.Remove(this);
        }
    }
}
