namespace Regolith;

/// <summary>
/// Uniform random numbers for the game (xoshiro128**). Seed it for repeatable runs; floats are
/// inclusive of both ends, integers exclude the maximum.
/// </summary>
public static class Random
{
    private static uint _s0, _s1, _s2, _s3;

    static Random() => Seed(Environment.TickCount);

    public static void Seed(int seed)
    {
        // SplitMix32 spreads any seed, including 0, over the whole state.
        var x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A float in [min, max], both inclusive.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>An integer in [min, max); returns min when max is not above min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A double in [0, 1).</summary>
    public static double NextDouble() => (NextUInt() >> 5) * (1.0 / 134217728.0);

    /// <summary>A point inside the unit sphere.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    /// <summary>A unit vector, every direction equally likely.</summary>
    public static System.Numerics.Vector3 OnUnitSphere()
    {
        // The height is uniform on [-1, 1] and the angle around uniform: a sphere's area over any
        // band of heights is proportional to the band's width, so this covers it evenly.
        var y = (2.0 * NextDouble()) - 1.0;
        var angle = 2.0 * Math.PI * NextDouble();
        var ring = Math.Sqrt(Math.Max(0.0, 1.0 - (y * y)));
        return new System.Numerics.Vector3((float)(ring * Math.Cos(angle)), (float)y, (float)(ring * Math.Sin(angle)));
    }

    private static uint NextUInt()
    {
        var result = BitRotate(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
