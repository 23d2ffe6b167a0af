namespace Regolith.Audio;

/// <summary>A mono sound held in memory as samples between -1 and 1.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, int sampleRate, float[] samples, bool loops = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
        Loops = loops;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples { get; }

    /// <summary>Made to repeat without a seam (an engine hum, a conveyor).</summary>
    public bool Loops { get; }

    public float Duration => Samples.Length / (float)SampleRate;

    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in Samples)
            {
                peak = Math.Max(peak, Math.Abs(s));
            }

            return peak;
        }
    }
}
