/*
 * Checks SharedRandom against two kinds of source: a seeded one for the spread of many draws, and
 * a scripted one where the exact result of a source value matters. The scripted tests end in
 * AssertAllUsed, so a draw that takes too few values is noticed. The last test draws through a
 * Harness to show that the seed fixes the sequence.
 */
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>
/// The shared generator's draws. Whole numbers: Between(a, b) gives a..b-1 for a &lt; b, b+1..a for a &gt; b
/// and a for a = b. Floats: both ends included.
/// </summary>
public sealed class RandomTests
{
    private const int Draws = 20_000;

    [Theory]
    [InlineData(10, 20, 10, 19)]      // a zombie count
    [InlineData(0, 1, 0, 0)]
    [InlineData(0, -2, -1, 0)]        // the casing's spin: 0 or -1
    [InlineData(5, 5, 5, 5)]
    [InlineData(100, 500, 100, 499)]  // the timed reward
    [InlineData(-3, 3, -3, 2)]
    [InlineData(3, -3, -2, 3)]
    public void Whole_number_draws_cover_exactly_their_range_and_evenly(int a, int b, int lowest, int highest)
    {
        // The fixed seed makes the counts the same on each run, so the check on their spread
        // cannot fail by chance.
        var random = new SharedRandom(new SeededRandomSource(7));
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Draws; i++)
        {
            int v = random.Between(a, b);
            counts[v] = counts.GetValueOrDefault(v) + 1;
        }

        // Equal key lists prove two things: no draw fell outside the range, and no value in it was
        // missed.
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1), counts.Keys.Order());
        // About five standard deviations: ten values give 2000 each, plus or minus 224. A single
        // value takes all the draws and matches exactly.
        double expected = (double)Draws / counts.Count, spread = 5 * Math.Sqrt(expected);
        Assert.All(counts.Values, n => Assert.InRange(n, expected - spread, expected + spread));
    }

    [Fact]
    public void Float_draws_reach_both_ends()
    {
        // A source value u gives a + u · (b − a): 0.5 between 5 and 9 is 7, and 0.25 between −1
        // and 1 is −0.5.
        var script = new ScriptedRandomSource(0, 1, 0.5, 0, 1, 0.25);
        var random = new SharedRandom(script);

        Assert.Equal(5f, random.Between(5f, 9f));
        Assert.Equal(9f, random.Between(5f, 9f));
        Assert.Equal(7f, random.Between(5f, 9f));
        Assert.Equal(0f, random.Unit());
        Assert.Equal(1f, random.Unit());
        Assert.Equal(-0.5f, random.Between(-1f, 1f));
        script.AssertAllUsed();
    }

    [Fact]
    public void Seeded_float_draws_stay_inside_the_range_and_spread_over_it()
    {
        var random = new SharedRandom(new SeededRandomSource(3));
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float v = random.Between(5f, 9f);
            Assert.InRange(v, 5f, 9f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // The last hundredth at either end is 1/400 of the range, so about 50 of the 20,000 draws
        // should land there.
        Assert.InRange(min, 5f, 5.01f);
        Assert.InRange(max, 8.99f, 9f);
    }

    [Fact]
    public void Each_whole_number_draw_takes_exactly_one_value_from_the_source()
    {
        // 0 and 9 are offsets from 10 and give 10 and 19. The last two serve the spins, which are
        // sorted before comparing because either end may come first.
        var script = new ScriptedRandomSource(0, 9, 0, 1);
        var random = new SharedRandom(script);

        Assert.Equal(10, random.Between(10, 20));
        Assert.Equal(19, random.Between(10, 20));
        Assert.Equal(5, random.Between(5, 5));            // no draw for an empty choice
        int[] spin = [random.Between(0, -2), random.Between(0, -2)];
        Assert.Equal([-1, 0], spin.Order());
        script.AssertAllUsed();
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws_in_a_world()
    {
        static int[] Run(int seed)
        {
            using var h = new Harness(seed);
            return Enumerable.Range(0, 50).Select(_ => h.Host.Random.Between(0, 1000)).ToArray();
        }

        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }
}
