using Regolith.Audio;

namespace OutpostMiner.Audio;

/// <summary>
/// How each of the game's sounds is made: oscillators, noise, filters and envelopes, mixed at
/// start-up. Every recipe is seeded, so the same sound comes out on every start.
/// </summary>
internal static partial class SoundRecipes
{
    private const float Tau = 2 * MathF.PI;

    public static IEnumerable<SoundClip> All()
    {
        yield return Footstep();
        yield return Engine();
        yield return Drill();
        yield return Crack();
        yield return Suck();
        yield return Pop();
        yield return Cart();
        yield return Grinder();
        yield return Conveyor();
        yield return Hop();
        yield return Cash();
        yield return Truck();
        yield return Unlock();
        yield return Click();
        yield return Whoosh();
        yield return Mode();
        yield return Purchase();
    }

    /// <summary>A boot on loose dust: a soft low thump under a short, dull crunch.</summary>
    private static SoundClip Footstep()
    {
        var b = new SoundBuilder(0.16f);
        var noise = new Noise(11);
        var crunch = new OnePole(b.SampleRate, 1400);
        var thump = new Oscillator(b.SampleRate);
        b.Add(t => crunch.Low(noise.White()) * Envelope.Hit(t, 0.004f, 0.035f) * (1 + (0.6f * noise.White())));
        b.Add(t => thump.Sine(Envelope.Ramp(t, 0.08f, 110, 60)) * Envelope.Hit(t, 0.003f, 0.03f) * 0.8f);
        return b.HighPass(50).Fade().Normalize(0.7f).Build(GameSounds.Footstep);
    }

    /// <summary>The mining vehicle's motor: a low, lumpy electric-diesel hum that the driver pitches up with speed.</summary>
    private static SoundClip Engine()
    {
        var b = new SoundBuilder(1.1f);
        var low = new Oscillator(b.SampleRate);
        var mid = new Oscillator(b.SampleRate);
        var whine = new Oscillator(b.SampleRate);
        var noise = new Noise(23);
        var rumble = new OnePole(b.SampleRate, 300);
        // Whole numbers of cycles per second keep the loop seamless.
        b.Add(t =>
        {
            var firing = 0.65f + (0.35f * MathF.Sin(Tau * 25 * t));
            return ((low.Saw(50) * 0.6f) + (mid.Square(100, 0.3f) * 0.25f) + (rumble.Low(noise.White()) * 0.9f)) * firing
                + (whine.Sine(440) * 0.04f);
        });
        return b.LowPass(900).Saturate(1.4f).Normalize(0.6f).BuildLoop(GameSounds.Engine);
    }

    /// <summary>One strike of the drill head on rock: a hard bite, a gritty grind that rattles, then silence.</summary>
    private static SoundClip Drill()
    {
        var b = new SoundBuilder(0.42f);
        var noise = new Noise(37);
        var band = new BandPass(b.SampleRate);
        var tooth = new Oscillator(b.SampleRate);
        var motor = new Oscillator(b.SampleRate);
        b.Add(t =>
        {
            var rattle = 0.55f + (0.45f * MathF.Sign(MathF.Sin(Tau * 38 * t)));
            var grit = band.Process(noise.White(), 2200 - (1200 * t), 1.5f) * rattle;
            var body = (tooth.Saw(Envelope.Ramp(t, 0.4f, 210, 160)) * 0.35f) + (motor.Square(95) * 0.15f);
            return (grit + body) * Envelope.Adsr(t, 0.005f, 0.06f, 0.7f, 0.15f, 0.42f);
        });
        b.Add(0, 0.03f, t => noise.White() * Envelope.Hit(t, 0.001f, 0.008f) * 1.2f);
        return b.HighPass(80).Saturate(1.8f).Fade().Normalize(0.8f).Build(GameSounds.Drill);
    }

    /// <summary>A chunk breaking loose: a sharp snap, a low thud and a trickle of grit.</summary>
    private static SoundClip Crack()
    {
        var b = new SoundBuilder(0.6f);
        var noise = new Noise(41);
        var snap = new OnePole(b.SampleRate, 5000);
        var thud = new Oscillator(b.SampleRate);
        b.Add(t => snap.High(noise.White()) * Envelope.Hit(t, 0.0005f, 0.012f) * 1.5f);
        b.Add(t => thud.Sine(Envelope.Ramp(t, 0.2f, 95, 45)) * Envelope.Hit(t, 0.002f, 0.09f));
        var grains = new OnePole(b.SampleRate, 2500);
        b.Add(0.03f, 0.55f, t =>
        {
            // Sparse clicks that thin out: small stones settling.
            var n = noise.White();
            var density = Envelope.Hit(t, 0.01f, 0.15f);
            return grains.Low(MathF.Abs(n) > 1 - (0.08f * density) ? n * 2 : n * 0.05f) * density;
        });
        return b.HighPass(40).Fade().Normalize(0.85f).Build(GameSounds.Crack);
    }

    /// <summary>Ore pulled into the vacuum's mouth: a rising rush of air.</summary>
    private static SoundClip Suck()
    {
        var b = new SoundBuilder(0.38f);
        var noise = new Noise(53);
        var band = new BandPass(b.SampleRate);
        b.Add(t => band.Process(noise.White(), 300 + (5200 * t * t), 3f) * Envelope.Adsr(t, 0.12f, 0.1f, 0.8f, 0.08f, 0.38f));
        return b.Fade().Normalize(0.65f).Build(GameSounds.Suck);
    }

    /// <summary>The chunk arriving inside: a short, round pop.</summary>
    private static SoundClip Pop()
    {
        var b = new SoundBuilder(0.12f);
        var tone = new Oscillator(b.SampleRate);
        var noise = new Noise(59);
        b.Add(t => tone.Sine(Envelope.Ramp(t, 0.06f, 780, 260)) * Envelope.Hit(t, 0.002f, 0.03f));
        b.Add(0, 0.01f, t => noise.White() * Envelope.Hit(t, 0.0005f, 0.002f) * 0.5f);
        return b.Fade().Normalize(0.7f).Build(GameSounds.Pop);
    }

    /// <summary>A cart hooking onto the chain: a heavy metal clunk and its short ring.</summary>
    private static SoundClip Cart()
    {
        var b = new SoundBuilder(0.5f);
        var noise = new Noise(61);
        foreach (var (start, gain) in new[] { (0f, 0.6f), (0.07f, 1f) })
        {
            var low = new Oscillator(b.SampleRate);
            var ring1 = new Oscillator(b.SampleRate);
            var ring2 = new Oscillator(b.SampleRate);
            b.Add(start, 0.43f, t => gain * ((low.Sine(118) * Envelope.Hit(t, 0.001f, 0.06f))
                + (ring1.Sine(347) * 0.35f * Envelope.Hit(t, 0.001f, 0.12f))
                + (ring2.Sine(911) * 0.18f * Envelope.Hit(t, 0.001f, 0.07f))
                + (noise.White() * 0.6f * Envelope.Hit(t, 0.0005f, 0.006f))));
        }

        return b.Saturate(1.3f).Fade().Normalize(0.8f).Build(GameSounds.Cart);
    }
}
