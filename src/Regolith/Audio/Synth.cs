namespace Regolith.Audio;

/// <summary>An oscillator that keeps its phase, so a frequency that changes over time glides without clicks.</summary>
public sealed class Oscillator(int sampleRate)
{
    private double _phase;

    /// <summary>Advances by one sample at <paramref name="frequency"/> and returns the phase, 0 to 1.</summary>
    public float Step(float frequency)
    {
        var p = _phase;
        _phase += frequency / (double)sampleRate;
        _phase -= Math.Floor(_phase);
        return (float)p;
    }

    public float Sine(float frequency) => MathF.Sin(Step(frequency) * 2 * MathF.PI);

    public float Square(float frequency, float duty = 0.5f) => Step(frequency) < duty ? 1f : -1f;

    public float Saw(float frequency) => (2f * Step(frequency)) - 1f;

    public float Triangle(float frequency) => 1f - (4f * MathF.Abs(Step(frequency) - 0.5f));
}

/// <summary>Seeded noise, so every start of the game makes the same sounds.</summary>
public sealed class Noise(uint seed = 0x9E3779B9u)
{
    private uint _state = seed == 0 ? 1u : seed;
    private float _brown;

    /// <summary>White noise, -1 to 1.</summary>
    public float White()
    {
        // xorshift32: fast and plenty for sound.
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (float)uint.MaxValue * 2f) - 1f;
    }

    /// <summary>Brown (rumbling) noise: integrated white noise kept from drifting away.</summary>
    public float Brown()
    {
        _brown = (_brown * 0.98f) + (White() * 0.1f);
        return Math.Clamp(_brown * 3f, -1f, 1f);
    }
}

/// <summary>A one-pole filter: a gentle low or high pass whose cutoff may change per sample.</summary>
public sealed class OnePole(int sampleRate, float cutoff)
{
    private float _low;
    private float _coefficient = Coefficient(sampleRate, cutoff);

    public void SetCutoff(float hz) => _coefficient = Coefficient(sampleRate, hz);

    public float Low(float x)
    {
        _low += _coefficient * (x - _low);
        return _low;
    }

    public float High(float x) => x - Low(x);

    private static float Coefficient(int rate, float hz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(hz, 1f, rate * 0.45f) / rate);
}

/// <summary>A resonant state-variable filter for swept noise (whooshes, suction).</summary>
public sealed class BandPass(int sampleRate)
{
    private float _low;
    private float _band;

    /// <summary>Filters one sample around <paramref name="centre"/> Hz; a higher <paramref name="q"/> rings narrower.</summary>
    public float Process(float x, float centre, float q = 2f)
    {
        var f = 2f * MathF.Sin(MathF.PI * Math.Clamp(centre, 20f, sampleRate * 0.2f) / sampleRate);
        var damping = 1f / Math.Max(0.5f, q);
        _low += f * _band;
        var high = x - _low - (damping * _band);
        _band += f * high;
        return _band;
    }
}

/// <summary>Envelope shapes, each a gain from 0 to 1 at time <c>t</c> seconds.</summary>
public static class Envelope
{
    /// <summary>A quick rise, then an exponential fall: plucks, knocks, clicks.</summary>
    public static float Hit(float t, float attack, float decay)
    {
        if (t < 0)
        {
            return 0;
        }

        return t < attack ? t / attack : MathF.Exp(-(t - attack) / Math.Max(1e-4f, decay));
    }

    /// <summary>Attack, decay to a sustain level, hold, release by <paramref name="length"/>.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float length)
    {
        if (t < 0 || t > length)
        {
            return 0;
        }

        var gain = t < attack ? t / attack
            : t < attack + decay ? 1f - ((1f - sustain) * (t - attack) / decay)
            : sustain;
        var releaseStart = length - release;
        return t > releaseStart ? gain * (length - t) / release : gain;
    }

    /// <summary>Linear from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/>.</summary>
    public static float Ramp(float t, float length, float from, float to) => from + ((to - from) * Math.Clamp(t / length, 0f, 1f));
}
