/*
 * Renders gunshots from two parameter sets through one shared helper, then checks the resulting
 * samples by statistics, by comparing repeated renders and by loudness over time windows.
 */
using Quillmere.Engine.Audio;
using Quillmere.Game.Scenes;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>The guns' shot recipe, light and heavy: the same for the same seed, as long as it says, sane, and shaped like a shot.</summary>
public sealed class GunshotRecipeTests
{
    private static readonly GunshotShape Pistol = new(0.5f, 0.9f, 190f, 0.7f, 0.1f, 2400f, 0.45f, 2f);
    /// <summary>
    /// Whatever is not listed here follows Pistol, so changing Pistol's other values changes this
    /// shape too.
    /// </summary>
    private static readonly GunshotShape Heavy = Pistol with { Seconds = 1.2f, BodyHz = 100f, Tail = 0.35f, Echo = 0.9f, Drive = 3f };

    private static AudioClip Shot(GunshotShape shape, int seed) =>
        GunshotRecipe.Gunshot(shape, seed).ToClip("shot", 0.9f, fadeIn: 0.0008f, fadeOut: 0.03f);

    public static TheoryData<string> Shapes => ["pistol", "heavy"];

    /// <summary>
    /// Any name but "pistol" gives Heavy, so a new entry in Shapes needs its own case here or it
    /// silently tests Heavy again.
    /// </summary>
    private static GunshotShape Named(string name) => name == "pistol" ? Pistol : Heavy;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shot_is_sane_as_long_as_it_says_and_the_same_for_the_same_seed(string name)
    {
        var shape = Named(name);
        var clip = Shot(shape, 1);
        var stats = ClipStats.Of(clip);

        Assert.True(stats.AllFinite);
        Assert.Equal(shape.Seconds, clip.Length, 2);
        Assert.InRange(stats.Peak, 0.3f, 1f);
        Assert.True(MathF.Abs(stats.Mean) < 0.004f, $"off centre (mean {stats.Mean})");
        Assert.Equal(0f, stats.FirstSample);
        // Each call renders anew, so equal samples show that the seed alone decides the noise.
        Assert.Equal(Shot(shape, 5).Samples, Shot(shape, 5).Samples);
        Assert.NotEqual(Shot(shape, 5).Samples, Shot(shape, 6).Samples);
    }

    [Fact]
    public void A_shot_hits_at_once_and_is_mostly_over_in_a_tenth_of_a_second()
    {
        var clip = Shot(Pistol, 1);
        float first = ClipStats.RmsBetween(clip, 0f, 0.02f);
        float later = ClipStats.RmsBetween(clip, 0.2f, 0.3f);
        // This floor also keeps the ratio below meaningful: at 0.18 here, the later window must
        // stay under 0.03.
        Assert.True(first > 0.15f, $"{first}");
        Assert.True(later < first / 6f, $"{later} against {first}");
    }
}
