using Regolith.Audio;

namespace OutpostMiner.Audio;

/// <summary>The base's machines and the interface's sounds.</summary>
internal static partial class SoundRecipes
{
    /// <summary>The refinery's crushers: a churning, lumpy grind, made to loop.</summary>
    private static SoundClip Grinder()
    {
        var b = new SoundBuilder(1.1f);
        var noise = new Noise(71);
        var band = new BandPass(b.SampleRate);
        var drum = new Oscillator(b.SampleRate);
        b.Add(t =>
        {
            var churn = 0.5f + (0.5f * MathF.Abs(MathF.Sin(Tau * 4 * t)));
            return (band.Process(noise.Brown(), 450, 1.2f) * 2.2f * churn) + (drum.Square(62, 0.35f) * 0.18f);
        });
        return b.LowPass(2000).Saturate(1.5f).Normalize(0.55f).BuildLoop(GameSounds.Grinder);
    }

    /// <summary>The conveyor: rollers ticking past over a belt's hum, made to loop.</summary>
    private static SoundClip Conveyor()
    {
        var b = new SoundBuilder(1.1f);
        var noise = new Noise(73);
        var hum = new Oscillator(b.SampleRate);
        var tick = new OnePole(b.SampleRate, 3000);
        b.Add(t =>
        {
            var phase = (t * 12) - MathF.Floor(t * 12);
            var click = Envelope.Hit(phase, 0.001f, 0.02f) * noise.White();
            return tick.Low(click) * 0.9f + (hum.Sine(100) * 0.25f) + (noise.Brown() * 0.15f);
        });
        return b.HighPass(60).Normalize(0.45f).BuildLoop(GameSounds.Conveyor);
    }

    /// <summary>An item hopping onto a stack: a light wooden tock with an upward lilt.</summary>
    private static SoundClip Hop()
    {
        var b = new SoundBuilder(0.1f);
        var tone = new Oscillator(b.SampleRate);
        b.Add(t => tone.Triangle(Envelope.Ramp(t, 0.05f, 520, 880)) * Envelope.Hit(t, 0.002f, 0.025f));
        return b.Fade().Normalize(0.55f).Build(GameSounds.Hop);
    }

    /// <summary>Cash picked up: two bright bell strikes, the second a fourth higher.</summary>
    private static SoundClip Cash()
    {
        var b = new SoundBuilder(0.6f);
        foreach (var (start, pitch) in new[] { (0f, 1568f), (0.075f, 2093f) })
        {
            var fundamental = new Oscillator(b.SampleRate);
            var partial = new Oscillator(b.SampleRate);
            var high = new Oscillator(b.SampleRate);
            b.Add(start, 0.6f - start, t => (fundamental.Sine(pitch) * Envelope.Hit(t, 0.001f, 0.16f))
                + (partial.Sine(pitch * 2.76f) * 0.35f * Envelope.Hit(t, 0.001f, 0.06f))
                + (high.Sine(pitch * 5.4f) * 0.15f * Envelope.Hit(t, 0.001f, 0.02f)));
        }

        return b.Fade().Normalize(0.6f).Build(GameSounds.Cash);
    }

    /// <summary>The selling truck's engine: a slower, deeper diesel than the vehicle's, made to loop.</summary>
    private static SoundClip Truck()
    {
        var b = new SoundBuilder(1.1f);
        var low = new Oscillator(b.SampleRate);
        var knock = new Oscillator(b.SampleRate);
        var noise = new Noise(79);
        var rumble = new OnePole(b.SampleRate, 220);
        b.Add(t =>
        {
            var firing = 0.55f + (0.45f * MathF.Pow(MathF.Abs(MathF.Sin(Tau * 9 * t)), 3));
            return ((low.Saw(36) * 0.7f) + (knock.Square(72, 0.2f) * 0.2f) + (rumble.Low(noise.White()) * 1.1f)) * firing;
        });
        return b.LowPass(650).Saturate(1.6f).Normalize(0.6f).BuildLoop(GameSounds.Truck);
    }

    /// <summary>A station unlocked: a bright rising arpeggio that lands on a held chord.</summary>
    private static SoundClip Unlock()
    {
        var b = new SoundBuilder(1.25f);
        var notes = new[] { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.11f;
            var last = i == notes.Length - 1;
            var length = last ? 1.25f - start : 0.5f;
            var square = new Oscillator(b.SampleRate);
            var sine = new Oscillator(b.SampleRate);
            var pitch = notes[i];
            b.Add(start, length, t =>
            {
                var vibrato = last ? 1 + (0.004f * MathF.Sin(Tau * 5.5f * t)) : 1;
                var gain = last ? Envelope.Adsr(t, 0.01f, 0.2f, 0.6f, 0.45f, length) : Envelope.Hit(t, 0.005f, 0.18f);
                return ((square.Square(pitch * vibrato, 0.25f) * 0.3f) + sine.Sine(pitch * vibrato)) * gain;
            });
        }

        // The chord under the last note.
        foreach (var pitch in new[] { 523.25f, 659.25f })
        {
            var tone = new Oscillator(b.SampleRate);
            b.Add(0.33f, 0.92f, t => tone.Triangle(pitch) * 0.35f * Envelope.Adsr(t, 0.02f, 0.2f, 0.6f, 0.45f, 0.92f));
        }

        return b.LowPass(6000).Fade().Normalize(0.7f).Build(GameSounds.Unlock);
    }

    /// <summary>A button press: a crisp, short tick.</summary>
    private static SoundClip Click()
    {
        var b = new SoundBuilder(0.05f);
        var tone = new Oscillator(b.SampleRate);
        var noise = new Noise(83);
        b.Add(t => (tone.Sine(1750) * Envelope.Hit(t, 0.0008f, 0.008f)) + (noise.White() * 0.4f * Envelope.Hit(t, 0.0003f, 0.002f)));
        return b.Fade(0.0005f, 0.005f).Normalize(0.5f).Build(GameSounds.Click);
    }

    /// <summary>A panel sliding in or out: air swept up and down.</summary>
    private static SoundClip Whoosh()
    {
        var b = new SoundBuilder(0.34f);
        var noise = new Noise(89);
        var band = new BandPass(b.SampleRate);
        b.Add(t =>
        {
            var x = t / 0.34f;
            var centre = 500 + (1700 * MathF.Sin(MathF.PI * x));
            return band.Process(noise.White(), centre, 1.8f) * MathF.Pow(MathF.Sin(MathF.PI * x), 2);
        });
        return b.Fade().Normalize(0.5f).Build(GameSounds.Whoosh);
    }

    /// <summary>The vehicle changing tools: a latch clack, a short servo whirr, a second clack.</summary>
    private static SoundClip Mode()
    {
        var b = new SoundBuilder(0.32f);
        var noise = new Noise(97);
        var servo = new Oscillator(b.SampleRate);
        foreach (var start in new[] { 0f, 0.26f })
        {
            var body = new Oscillator(b.SampleRate);
            b.Add(start, 0.06f, t => (noise.White() * Envelope.Hit(t, 0.0005f, 0.004f)) + (body.Sine(620) * 0.6f * Envelope.Hit(t, 0.001f, 0.015f)));
        }

        b.Add(0.03f, 0.22f, t => servo.Saw(Envelope.Ramp(t, 0.22f, 180, 420)) * 0.25f * Envelope.Adsr(t, 0.02f, 0.05f, 0.8f, 0.05f, 0.22f));
        return b.LowPass(4000).Fade().Normalize(0.6f).Build(GameSounds.Mode);
    }
}
