namespace Quillmere.Engine.Audio;

/// <summary>
/// The synthesiser's own seeded generator (splitmix64): the same seed gives the same sound on
/// every machine. It never touches the game's shared generator, so making sounds at start-up
/// does not change the game's draws.
/// </summary>
public sealed class SynthRandom
{
    private ulong _state;

    public SynthRandom(int seed) => _state = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL);

    private ulong Next()
    {
        unchecked
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Unit() * 2f - 1f;

    /// <summary>Uniform in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * Unit();

    /// <summary>
    /// A smooth random wander in -1..1 for <paramref name="seconds"/>: a new random target
    /// <paramref name="pointsPerSecond"/> times a second, eased between (gusts, unsteady voices, flicker).
    /// </summary>
    public Func<float, float> Wander(float seconds, float pointsPerSecond)
    {
        pointsPerSecond = MathF.Max(0.01f, pointsPerSecond);
        int count = Math.Max(2, (int)MathF.Ceiling(seconds * pointsPerSecond) + 2);
        var points = new float[count];
        for (int i = 0; i < count; i++) points[i] = Signed();
        return t =>
        {
            float x = Math.Max(0f, t) * pointsPerSecond;
            int i = Math.Min((int)x, count - 2);
            float u = Math.Clamp(x - i, 0f, 1f);
            u = u * u * (3f - 2f * u);
            return points[i] + (points[i + 1] - points[i]) * u;
        };
    }
}
