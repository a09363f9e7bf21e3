namespace Deckshot.Engine;

/// <summary>
/// The engine's random source (xoshiro128**): integers in [a, b) and floats in [a, b] with both ends
/// included. Seeded from the command line so that runs can be repeated.
/// </summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        // SplitMix64 spreads a small seed over the whole state.
        ulong x = seed;
        s0 = (uint)Next64(ref x);
        s1 = (uint)Next64(ref x);
        s2 = (uint)Next64(ref x);
        s3 = (uint)Next64(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    public uint NextUInt()
    {
        uint result = BitRotate(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitRotate(s3, 11);
        return result;
    }

    /// <summary>Integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    /// <summary>Float in [min, max], both ends reachable.</summary>
    public float Range(float min, float max) => MapToRange(NextUInt(), min, max);

    /// <summary>The float that <see cref="Range(float, float)"/> gives for one raw draw.</summary>
    internal static float MapToRange(uint bits, float min, float max)
    {
        // 24 random bits over 2^24 - 1 steps make 1.0 reachable.
        float u = (bits >> 8) / 16777215f;
        // min + (max - min) can round short of max, and a near-end step can round one ulp past it.
        if (u >= 1f) return max;
        float v = min + (max - min) * u;
        return min <= max ? Mathf.Clamp(v, min, max) : Mathf.Clamp(v, max, min);
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong Next64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
