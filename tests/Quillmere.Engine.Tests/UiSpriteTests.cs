/*
 * Checks the pixels of code-drawn sprites: the icon set through a table of names, then the coin,
 * the sliced panel and the painter in detail. Icon turns a name into its SpriteArt sprite, and
 * IconShape supplies the measurements for the general test. PixelAt counts rows from the bottom,
 * whereas the raw Pixels array starts with the top row.
 */
using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>The sprites drawn in code: shaped where they should be, with soft edges and no dark fringes.</summary>
public sealed class UiSpriteTests
{
    public static TheoryData<string> Icons => new()
    {
        "coin", "circle", "ring", "crosshair", "pause", "play", "heart", "bomb", "lock", "check",
        "close", "arrow left", "arrow right", "sound on", "sound off", "star", "stick base", "stick knob",
    };

    #pragma warning disable format // a table lined up by hand
    /// <summary>
    /// A name listed in Icons needs a case here and must equal the sprite's own Name; one without a
    /// case throws.
    /// </summary>
    private static Sprite Icon(string name) => name switch
    {
        "coin" => SpriteArt.Coin, "circle" => SpriteArt.Circle, "ring" => SpriteArt.Ring, "crosshair" => SpriteArt.Crosshair,
        "pause" => SpriteArt.Pause, "play" => SpriteArt.Play, "heart" => SpriteArt.Heart,
        "bomb" => SpriteArt.Bomb, "lock" => SpriteArt.Lock, "check" => SpriteArt.Check,
        "close" => SpriteArt.Close, "arrow left" => SpriteArt.ArrowLeft, "arrow right" => SpriteArt.ArrowRight,
        "sound on" => SpriteArt.SoundOn, "sound off" => SpriteArt.SoundOff, "star" => SpriteArt.Star,
        "stick base" => SpriteArt.StickBase, "stick knob" => SpriteArt.StickKnob,
        _ => throw new ArgumentException(name),
    };
    #pragma warning restore format

    [Theory, MemberData(nameof(Icons))]
    public void Every_icon_has_a_shape_soft_edges_and_clear_corners(string name)
    {
        var sprite = Icon(name);
        var shape = IconShape.Of(sprite);

        Assert.Equal(name, sprite.Name);
        Assert.True(shape.IsDrawn(sprite), $"{name} is nearly empty");
        Assert.True(shape.Soft > 0, $"{name} has hard edges");
        Assert.True(shape.CornersClear, $"{name} fills its corners");
    }

    [Fact]
    public void The_coin_is_a_gold_disc_with_its_top_row_first_and_no_dark_fringe()
    {
        var coin = SpriteArt.Coin;
        // Used for both x and y, so it marks the middle column and the middle row.
        int c = coin.Width / 2;

        var middle = coin.PixelAt(c, c);
        Assert.Equal(1f, middle.A);
        Assert.True(middle.R > 0.8f && middle.G > 0.5f && middle.B < 0.5f, $"not gold: {middle}");
        // the disc is lit from above: the top of the face is lighter than the bottom
        Assert.True(coin.PixelAt(c, coin.Height - 15).G > coin.PixelAt(c, 14).G + 0.1f);
        // Row y from the bottom is stored as row Height - 1 - y, with four bytes per pixel and red
        // first, so this ties PixelAt to the stored order.
        Assert.Equal(coin.Pixels[((coin.Height - 1 - c) * coin.Width + c) * 4], (byte)MathF.Round(middle.R * 255));

        // just outside the rim: see-through, but carrying the rim's colour rather than black
        var outside = coin.PixelAt(c, 0);
        Assert.Equal(0f, outside.A);
        // Texture filtering blends neighbouring pixels, so a black transparent pixel here would
        // darken the rim.
        Assert.True(outside.R > 0.3f, $"dark fringe: {outside}");
    }

    [Fact]
    public void A_rounded_panel_is_sliced_with_its_corners_in_the_border()
    {
        var panel = SpriteArt.MakeRoundedPanel(radius: 20, pixelsPerUnit: 2f);

        // The border is one pixel more than the radius of 20, so the curve lies wholly inside the
        // corners, which slicing does not stretch.
        Assert.Equal(SpriteBorder.All(21), panel.Border);
        Assert.Equal(2f, panel.PixelsPerUnit);
        Assert.Equal(0f, panel.PixelAt(0, 0).A);                                 // the corner is rounded off
        Assert.Equal(1f, panel.PixelAt(panel.Width / 2, panel.Height / 2).A);
        Assert.Equal(1f, panel.PixelAt(panel.Width / 2, 1).A);                   // the edges are straight
    }

    [Fact]
    public void Painted_shapes_cover_by_distance_and_erasing_cuts_holes()
    {
        var p = new SpritePainter(32, 32);
        p.Circle(new Vector2(16, 16), 10.5f, Colour.White);
        // Erasing has to follow painting, as it removes coverage already there.
        p.Erase(Shapes.Circle(new Vector2(16, 16), 4));
        var s = p.ToSprite("donut");

        Assert.Equal(0f, s.PixelAt(16, 16).A);      // the hole
        Assert.Equal(1f, s.PixelAt(16, 22).A);      // the ring
        // Pixel centres lie at half coordinates, so this one is at (26.5, 15.5), about 10.51 from
        // the middle against a radius of 10.5, and is roughly half covered.
        Assert.Equal(0.5f, s.PixelAt(26, 15).A, 1); // the edge runs through this pixel's centre
        Assert.Equal(0f, s.PixelAt(29, 16).A);
    }
}
