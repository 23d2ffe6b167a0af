using Regolith.Audio;

namespace OutpostMiner.Audio;

/// <summary>The sound of a purchase, apart from the unlock's fanfare and the coins' chime.</summary>
internal static partial class SoundRecipes
{
    /// <summary>An upgrade bought: a register's bell, then a short rising sparkle of three notes.</summary>
    private static SoundClip Purchase()
    {
        var b = new SoundBuilder(0.7f);
        var bell = new Oscillator(b.SampleRate);
        var overtone = new Oscillator(b.SampleRate);
        b.Add(0, 0.7f, t => ((bell.Sine(1046.5f) * Envelope.Hit(t, 0.002f, 0.3f)) + (overtone.Sine(1046.5f * 3.01f) * 0.3f * Envelope.Hit(t, 0.001f, 0.08f))) * 0.8f);
        var notes = new[] { 1318.5f, 1568f, 2093f };
        for (var i = 0; i < notes.Length; i++)
        {
            var tone = new Oscillator(b.SampleRate);
            var pitch = notes[i];
            b.Add(0.12f + (i * 0.07f), 0.3f, t => tone.Triangle(pitch) * 0.55f * Envelope.Hit(t, 0.003f, 0.12f));
        }

        var noise = new Noise(101);
        var air = new BandPass(b.SampleRate);
        b.Add(0.1f, 0.3f, t => air.Process(noise.White(), 6500, 2f) * 0.25f * Envelope.Hit(t, 0.01f, 0.12f));
        return b.LowPass(9000).Fade().Normalize(0.6f).Build(GameSounds.Purchase);
    }
}
