/*
 * Checks sound from the call that asks for it to the values an output device receives.
 * RecordingOutput takes the device's place: the constructor installs it as Sounds.Output, adds a
 * one-shot clip and a looping one to the bank, and puts a camera in the scene. Tests play by name
 * or through a SoundSource and then read the recorded levels. Sounds is static and shared between
 * tests, so Dispose detaches the output and the volume test restores what it changed.
 */
using System.Buffers.Binary;
using System.Numerics;
using Regolith.Audio;
using Regolith.Rendering;

namespace Regolith.Tests.Audio;

/// <summary>What reaches the device: each play and each loop's latest level, pan and pitch.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public List<(string Clip, float Volume, float Pan, float Pitch)> Played { get; } = [];

    public List<Loop> Loops { get; } = [];

    public bool Paused { get; private set; }

    public void Play(SoundClip clip, float volume, float pan, float pitch) => Played.Add((clip.Name, volume, pan, pitch));

    public ILoopVoice StartLoop(SoundClip clip, float volume, float pan, float pitch)
    {
        // The same object goes to the caller and into Loops, so later Set and Stop calls show up
        // in the list without further recording.
        var loop = new Loop { Clip = clip.Name };
        loop.Set(volume, pan, pitch);
        Loops.Add(loop);
        return loop;
    }

    public void SetPaused(bool paused) => Paused = paused;

    public void Update()
    {
    }

    internal sealed class Loop : ILoopVoice
    {
        /// <summary>
        /// Only the latest values are kept; each Set overwrites the one before.
        /// </summary>
        public string Clip = "";
        public float Volume;
        public float Pan;
        public float Pitch;
        public bool Stopped;

        public void Set(float volume, float pan, float pitch) => (Volume, Pan, Pitch) = (volume, pan, pitch);

        public void Stop() => Stopped = true;
    }
}

public sealed class SoundTests : IDisposable
{
    private readonly RecordingOutput _output = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is already active when the
    /// camera is created there.
    /// </summary>
    private readonly Scene _scene = new Scene().Activate();

    public SoundTests()
    {
        Sounds.Bank.Add(new SoundClip("tick", 22050, new float[100]));
        Sounds.Bank.Add(new SoundClip("hum", 22050, new float[100], loops: true));
        Sounds.Output = _output;
        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0, 0, 3, 1f, 0f)] // close and straight ahead: full and centred
    [InlineData(20, 0, 0, 0.2f, 1f)] // far to the right
    [InlineData(-20, 0, 0, 0.2f, -1f)] // far to the left
    [InlineData(0, 0, 60, 0f, 0f)] // beyond the far edge: silent
    public void A_placed_sound_fades_with_distance_and_pans_to_its_side(float x, float y, float z, float gain, float pan)
    {
        // Near edge 5, far edge 45, listener at the origin with X as its right-hand side. The gain
        // is allowed 0.1 either way, the pan 0.05.
        var (g, p) = new SoundRange(5, 45).Place(new Vector3(x, y, z), Vector3.Zero, Vector3.UnitX);
        Assert.Equal(gain, g, 0.1f);
        Assert.Equal(pan, p, 0.05f);
    }

    [Fact]
    public void Gain_falls_steadily_from_near_to_far()
    {
        var range = new SoundRange(5, 45);
        // Starts just above full volume so that a first gain of 1 passes.
        var last = 1.01f;
        // Runs to 46, one step past the far edge, so the last gain must be exactly 0.
        for (var d = 1f; d <= 46; d += 1)
        {
            var (g, _) = range.Place(new Vector3(0, 0, d), Vector3.Zero, Vector3.UnitX);
            Assert.True(g <= last, $"louder at {d} m than closer in");
            last = g;
        }

        Assert.Equal(0f, last);
    }

    [Fact]
    public void Plays_are_counted_by_name_and_follow_the_players_volumes_and_the_pause()
    {
        Sounds.MasterVolume = 0.5f;
        Sounds.EffectsVolume = 0.5f;
        try
        {
            Sounds.PlayAt("tick", Vector3.Zero);
            Sounds.SetPaused(true);
            // Counted, but it must not reach the output, because world sounds are held during the
            // pause.
            Sounds.PlayAt("tick", Vector3.Zero);
            Sounds.Play("tick", 0.5f);
            Sounds.SetPaused(false);
            // A name that is not in the bank is still counted, though nothing is played for it.
            Sounds.Play("missing");

            // In the pause the world is held and only the menu's own sounds are heard.
            Assert.True(_output.Paused is false);
            Assert.Equal(3, Sounds.Count("tick"));
            Assert.Equal(1, Sounds.Count("missing"));
            // Master times effects is 0.5 * 0.5 = 0.25, and the half-volume play gives 0.125. Two
            // entries for three counted plays show that the placed one in the pause was dropped.
            Assert.Equal([0.25f, 0.125f], _output.Played.Select(p => p.Volume));
        }
        finally
        {
            Sounds.MasterVolume = 1;
            Sounds.EffectsVolume = 1;
        }
    }

    [Fact]
    public void A_looping_source_follows_its_object_and_stops_with_it()
    {
        var machine = new SceneObject("Machine");
        machine.Transform.Position = new Vector3(-10, 0, 0);
        var source = machine.AddComponent<SoundSource>();
        source.Clip = "hum";
        Frames(1);
        source.Play();
        // The second call must change nothing while the source is playing: one loop and a count of
        // one are expected below.
        source.Play();
        Frames(1);
        var loop = Assert.Single(_output.Loops);
        Assert.True(loop.Pan < -0.5f, "on the left");
        machine.Transform.Position = new Vector3(10, 0, 0);
        source.Pitch = 1.5f;
        Frames(1);
        Assert.True(loop.Pan > 0.5f, "moved to the right");
        Assert.Equal(1.5f, loop.Pitch);
        Assert.Equal(1, Sounds.Count("hum"));

        machine.SetActive(false);
        // No frame runs in between, so deactivating the object has to stop the loop at once.
        Assert.True(loop.Stopped);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_new_scene_starts_with_no_sounds_counted()
    {
        Sounds.Play("tick");
        new Scene().Activate().Unload();
        Assert.Empty(Sounds.Counts);
    }

    [Fact]
    public void A_clip_encodes_as_16_bit_mono_wav_with_out_of_range_samples_clipped()
    {
        // One sample for each case: silence, mid-level, above range, below range and not a number.
        var bytes = WaveFile.Encode(new SoundClip("x", 22050, [0f, 0.5f, 2f, -3f, float.NaN]));
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Offset 40 holds the size of the sample data: five samples of two bytes each. The samples
        // themselves start at 44.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        short At(int i) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)));
        // 0.5 * 32767 is 16383.5, which rounds to 16384. The lower limit mirrors the upper one at
        // -32767, and NaN becomes silence.
        Assert.Equal([0, 16384, short.MaxValue, -short.MaxValue, 0], Enumerable.Range(0, 5).Select(At).Select(v => (int)v));
    }

    public void Dispose()
    {
        Sounds.Output = null;
        _scene.Unload();
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _scene.RunFrame(1f / 60);
        }
    }
}
