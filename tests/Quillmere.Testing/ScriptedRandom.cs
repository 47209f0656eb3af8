using Quillmere.Engine;

namespace Quillmere.Testing;

/// <summary>
/// A random source that hands out exactly the values a test lists, so a test can say which draw
/// gives what. Drawing more than listed throws, and <see cref="AssertAllUsed"/> catches drawing fewer.
/// Values are the raw source results: an index in [0, bound) for whole-number draws, and a
/// fraction 0..1 for float draws (mapped to the nearest 1/2^24 step).
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<double> _values;

    public ScriptedRandomSource(params double[] values) => _values = new Queue<double>(values);

    public int Used { get; private set; }

    public void Add(params double[] values)
    {
        foreach (var v in values) _values.Enqueue(v);
    }

    public int NextInt(int bound)
    {
        double v = Take($"a whole-number draw below {bound}");
        int i = (int)v;
        if (i < 0 || i >= Math.Max(1, bound))
            throw new InvalidOperationException($"scripted draw {Used} is {v}, outside [0, {bound})");
        return i;
    }

    public int NextStep24()
    {
        double v = Take("a fraction draw");
        if (v is < 0 or > 1) throw new InvalidOperationException($"scripted fraction {v} is outside 0..1");
        return (int)Math.Round(v * (1 << 24));
    }

    public void AssertAllUsed()
    {
        if (_values.Count > 0)
            throw new InvalidOperationException($"{_values.Count} scripted random draws were never made (made {Used})");
    }

    private double Take(string what)
    {
        if (_values.Count == 0) throw new InvalidOperationException($"unexpected random draw #{Used + 1}: {what}; no scripted values left");
        Used++;
        return _values.Dequeue();
    }
}
