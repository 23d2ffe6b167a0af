namespace Regolith.Audio;

/// <summary>
/// Mixes voices into one buffer to make a clip: each voice is a function of its own time in
/// seconds, added over a stretch of the buffer; whole-buffer filters and a final level follow.
/// </summary>
public sealed class SoundBuilder
{
    public const int DefaultSampleRate = 22050;

    public SoundBuilder(float seconds, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public float Duration => Samples.Length / (float)SampleRate;

    /// <summary>Adds <paramref name="voice"/>(t) from <paramref name="start"/> for <paramref name="length"/> seconds (clipped to the buffer).</summary>
    public SoundBuilder Add(float start, float length, Func<float, float> voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        var first = Math.Max(0, (int)(start * SampleRate));
        var count = Math.Min(Samples.Length - first, (int)(length * SampleRate));
        for (var i = 0; i < count; i++)
        {
            Samples[first + i] += voice(i / (float)SampleRate);
        }

        return this;
    }

    /// <summary>Adds a voice over the whole buffer.</summary>
    public SoundBuilder Add(Func<float, float> voice) => Add(0, Duration, voice);

    public SoundBuilder LowPass(float cutoff)
    {
        var filter = new OnePole(SampleRate, cutoff);
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = filter.Low(Samples[i]);
        }

        return this;
    }

    public SoundBuilder HighPass(float cutoff)
    {
        var filter = new OnePole(SampleRate, cutoff);
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = filter.High(Samples[i]);
        }

        return this;
    }

    /// <summary>Soft-clips the mix so loud layers round off instead of cracking.</summary>
    public SoundBuilder Saturate(float drive)
    {
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] * drive);
        }

        return this;
    }

    /// <summary>Scales the mix so its loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public SoundBuilder Normalize(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in Samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 1e-6f)
        {
            var gain = peak / max;
            for (var i = 0; i < Samples.Length; i++)
            {
                Samples[i] *= gain;
            }
        }

        return this;
    }

    /// <summary>Short fades at both ends, so a one-shot neither starts nor stops with a click.</summary>
    public SoundBuilder Fade(float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        var fadeIn = Math.Min(Samples.Length, (int)(inSeconds * SampleRate));
        for (var i = 0; i < fadeIn; i++)
        {
            Samples[i] *= i / (float)fadeIn;
        }

        var fadeOut = Math.Min(Samples.Length, (int)(outSeconds * SampleRate));
        for (var i = 0; i < fadeOut; i++)
        {
            Samples[Samples.Length - 1 - i] *= i / (float)fadeOut;
        }

        return this;
    }

    /// <summary>
    /// Folds the last <paramref name="overlap"/> seconds onto the start with equal-power fades
    /// and drops them, so the clip repeats without a seam.
    /// </summary>
    public float[] Looped(float overlap)
    {
        var n = Math.Clamp((int)(overlap * SampleRate), 1, Samples.Length / 2);
        var length = Samples.Length - n;
        var result = new float[length];
        Array.Copy(Samples, result, length);
        for (var i = 0; i < n; i++)
        {
            var x = i / (float)n;
            result[i] = (Samples[i] * MathF.Sin(x * MathF.PI / 2)) + (Samples[length + i] * MathF.Cos(x * MathF.PI / 2));
        }

        return result;
    }

    public SoundClip Build(string name) => new(name, SampleRate, (float[])Samples.Clone());

    public SoundClip BuildLoop(string name, float overlap = 0.1f) => new(name, SampleRate, Looped(overlap), loops: true);
}
