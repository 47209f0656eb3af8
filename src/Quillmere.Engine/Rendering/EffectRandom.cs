using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// The private generator of one visual effect (particles, flicker). It never touches the shared
/// game generator, so effects do not change what a seed replays. A small xorshift, seeded per effect.
/// </summary>
internal struct EffectRandom
{
    private uint _state;

    public EffectRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Between(float a, float b) => a + (b - a) * Unit();

    /// <summary>A direction spread evenly over the unit sphere.</summary>
    public Vector3 OnSphere()
    {
        float z = Unit() * 2f - 1f;
        float phi = Unit() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }
}
