using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A seeded random generator that gives the same sequence for the same seed on every run and machine:
/// xoshiro128** with its state filled from the seed by SplitMix32. No allocation per call.
/// </summary>
public sealed class SeededRandom
{
    uint _s0, _s1, _s2, _s3;

    public SeededRandom(int seed) => Seed(seed);

    /// <summary>Restarts the sequence of <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        var x = (uint)seed;
        _s0 = SplitMix32(ref x);
        _s1 = SplitMix32(ref x);
        _s2 = SplitMix32(ref x);
        _s3 = SplitMix32(ref x);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A non-negative int below <see cref="int.MaxValue"/>.</summary>
    public int Next() => Range(0, int.MaxValue);

    /// <summary>An int in [0, maxExclusive); 0 when maxExclusive is not above 0.</summary>
    public int Next(int maxExclusive) => Range(0, maxExclusive);

    /// <summary>An int in [min, maxExclusive); min when maxExclusive is not above min.</summary>
    public int Next(int min, int maxExclusive) => Range(min, maxExclusive);

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble()
    {
        var bits = ((ulong)NextUInt() << 21) ^ (NextUInt() >> 11);
        return bits * (1.0 / (1UL << 53));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        var v = min + (max - min) * Value;
        // Rounding can step one ulp past an end; keep the promise of the range.
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>An int in [min, maxExclusive), without bias; min when maxExclusive is not above min.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        var span = (uint)((long)maxExclusive - min);
        // Lemire's multiply-and-reject: uniform over span without a division in the common case.
        var m = (ulong)NextUInt() * span;
        var low = (uint)m;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>A point inside the unit circle (edge included), uniform over its area.</summary>
    /// <remarks>Rejection sampling rather than sin/cos, whose last bits differ between math libraries.</remarks>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var x = Range(-1f, 1f);
                var y = Range(-1f, 1f);
                if (x * x + y * y <= 1f)
                    return new Vector2(x, y);
            }
        }
    }

    static uint SplitMix32(ref uint x)
    {
        var z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
