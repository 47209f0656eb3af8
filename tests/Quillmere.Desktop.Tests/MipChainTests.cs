using Quillmere.Desktop.Rendering;

namespace Quillmere.Desktop.Tests;

/// <summary>The smaller copies of a sprite that the interface textures are uploaded with.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 1, 2)]
    [InlineData(64, 64, 7)]
    [InlineData(100, 30, 7)]
    public void The_chain_runs_down_to_one_pixel(int width, int height, int levels)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int made);

        Assert.Equal(levels, made);
        Assert.Equal(levels, MipChain.Levels(width, height));
        int bytes = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += w * h * 4;
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Each_level_averages_the_pixels_above_it_and_keeps_the_picture_first()
    {
        // a 2 x 2 picture: red, green / blue, white, each fully opaque
        byte[] picture =
        [
            255, 0, 0, 255, 0, 255, 0, 255,
            0, 0, 255, 255, 255, 255, 255, 255,
        ];

        var chain = MipChain.Build(picture, 2, 2, out _);

        Assert.Equal(picture, chain[..16]);
        Assert.Equal(new byte[] { 128, 128, 128, 255 }, chain[16..20]);
    }

    [Fact]
    public void A_side_of_one_pixel_is_averaged_with_itself()
    {
        // 3 x 1: the odd pixel at the end is left out of the half-size level, as a driver does
        byte[] picture = [10, 20, 30, 40, 30, 40, 50, 60, 200, 200, 200, 200];

        var chain = MipChain.Build(picture, 3, 1, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 20, 30, 40, 50 }, chain[12..16]);
    }
}
