using System.Numerics;
using Quillmere.Desktop.Rendering;

namespace Quillmere.Desktop.Tests;

/// <summary>The renderer's test for "does anything in view blur", which decides whether the post pass runs.</summary>
public sealed class DepthBlurTests
{
    [Theory]
    [InlineData(720, 3f)]
    [InlineData(1080, 3f)]
    [InlineData(720, 0.5f)]
    [InlineData(1080, 10f)]
    public void The_near_limit_is_where_the_shaders_formula_starts_to_blur(int pixelsHigh, float focus)
    {
        float strength = DepthBlur.Strength(pixelsHigh);
        float limit = DepthBlur.NearLimit(focus, strength);
        Assert.True(DepthBlur.Blurs(limit * 0.98f, focus, strength));
        Assert.False(DepthBlur.Blurs(limit * 1.02f, focus, strength));
        Assert.False(DepthBlur.Blurs(focus, focus, strength));
    }

    [Theory]
    [InlineData(720, 3f, false)]
    [InlineData(1080, 3f, false)] // the running focus leaves the distance sharp at every window size
    [InlineData(1440, 3f, false)]
    [InlineData(720, 0.1f, true)] // the intro starts with the distance blurred
    [InlineData(1080, 1f, true)]
    public void The_far_view_blurs_only_at_a_short_focus(int pixelsHigh, float focus, bool blurs) =>
        Assert.Equal(blurs, DepthBlur.Blurs(200f, focus, DepthBlur.Strength(pixelsHigh)));

    private static readonly ViewVolume LevelView = new(new Vector3(0f, 1.6f, 0f), Quaternion.Identity, 60f, 16f / 9f, 0.1f, 200f);

    [Fact]
    public void The_ground_under_the_eye_shows_first_where_the_bottom_of_the_view_meets_it()
    {
        // a big ground plane whose bounding sphere holds the eye: it first shows at height / tan(half the view)
        float nearest = LevelView.NearestDepth(new Vector3(0f, 0f, 10f), Quaternion.Identity, new Vector3(40f, 0f, 40f));
        Assert.Equal(1.6f / MathF.Tan(MathF.PI / 6f), nearest, 0.01f);
    }

    [Fact]
    public void A_box_behind_the_eye_never_shows_one_around_it_shows_at_the_near_plane_and_a_turned_one_at_its_near_end()
    {
        Assert.Equal(float.MaxValue, LevelView.NearestDepth(new Vector3(0f, 1.6f, -3f), Quaternion.Identity, new Vector3(0.5f)));
        Assert.Equal(0.1f, LevelView.NearestDepth(new Vector3(0f, 1.6f, 0f), Quaternion.Identity, new Vector3(0.5f)), 0.001f);
        // turned a quarter about y, a long thin box ahead shows its near end
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Assert.Equal(4f, LevelView.NearestDepth(new Vector3(0f, 1.6f, 5f), turned, new Vector3(1f, 0.1f, 0.1f)), 0.001f);
    }
}
