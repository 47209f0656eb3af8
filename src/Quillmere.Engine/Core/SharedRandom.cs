using System.Numerics;
namespace Quillmere.Engine;

/// <summary>Where the shared generator takes its raw numbers from. Tests swap in a scripted source.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [0, bound), bound ≥ 1.</summary>
    int NextInt(int bound);

    /// <summary>A uniform integer in [0, 2^24] (both ends included).</summary>
    int NextStep24();
}

/// <summary>A seeded xoshiro128** generator: fast, small state, the same sequence on every machine.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandomSource(int seed)
    {
        // splitmix32 spreads the seed over the state
        uint x = unchecked((uint)seed);
        _s0 = Mix(ref x); _s1 = Mix(ref x); _s2 = Mix(ref x); _s3 = Mix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static uint Mix(ref uint x)
    {
        unchecked
        {
            uint z = x += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    private uint Next()
    {
        unchecked
        {
            uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
            uint t = _s1 << 9;
            _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
            _s2 ^= t;
            _s3 = BitOperations.RotateLeft(_s3, 11);
            return result;
        }
    }

    public int NextInt(int bound)
    {
        if (bound <= 1) return 0;
        // Lemire's unbiased bounded draw
        ulong m = (ulong)Next() * (uint)bound;
        uint low = (uint)m;
        if (low < (uint)bound)
        {
            uint threshold = (uint)(-bound) % (uint)bound;
            while (low < threshold)
            {
                m = (ulong)Next() * (uint)bound;
                low = (uint)m;
            }
        }
        return (int)(m >> 32);
    }

    public int NextStep24() => NextInt((1 << 24) + 1);
}

/// <summary>
/// The one shared generator for every game draw, so a seed replays a run.
/// Engine effects (shakes, particles, flicker, service stand-ins) never draw from it.
/// </summary>
public sealed class SharedRandom
{
    private const float Steps = 1 << 24;

    public SharedRandom(IRandomSource source) => Source = source;

    public IRandomSource Source { get; set; }

    /// <summary>
    /// An integer between a (included) and b (excluded). With a &gt; b the result lies in b+1..a;
    /// with a = b it is a.
    /// </summary>
    public int Between(int a, int b)
    {
        if (a == b) return a;
        if (a < b) return a + Source.NextInt(b - a);
        return b + 1 + Source.NextInt(a - b);
    }

    /// <summary>A float between a and b, both ends included.</summary>
    public float Between(float a, float b)
    {
        int k = Source.NextStep24();
        if (k >= (1 << 24)) return b;
        return a + (b - a) * (k / Steps);
    }

    /// <summary>A float between 0 and 1, both ends included.</summary>
    public float Unit() => Between(0f, 1f);
}
