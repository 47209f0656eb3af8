/*
 * Checks FitInParent on a centred 1000 x 600 panel in windows of several shapes, with and without
 * FillSpare. Stage builds both variants in one scene, and each test runs frames before reading
 * screen rectangles, which are in pixels. Sizes and margins are written in canvas units, so
 * expected values are multiplied by the canvas's ScaleFactor.
 */
using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

/// <summary>An element kept whole inside its parent: shrunk evenly, never grown, and with FillSpare stretched to the spare edges.</summary>
public sealed class UiFitTests
{
    private const float Margin = 16f;

    private static UiStage Stage(int width, int height) => UiStage.Start(s =>
    {
        var card = s.Add<Panel>("Card", at: default, size: new(1000, 600));
        card.PinTo(new Vector2(0.5f, 0.5f), Vector2.Zero);
        card.Object.Add(new FitInParent { Margin = Margin });

        var frame = s.Add<Panel>("Frame", at: default, size: new(1000, 600));
        frame.PinTo(new Vector2(0.5f, 0.5f), Vector2.Zero);
        frame.Object.Add(new FitInParent { Margin = Margin, FillSpare = true });
        // Pinned to the frame's upper right corner with no offset, so its outer edges show where
        // the frame's own edges are.
        s.Add<Panel>("Corner", at: default, size: new(100, 50), parent: frame.Object).PinTo(new Vector2(1, 1), Vector2.Zero);
    }, width, height);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(480, 480)]
    [InlineData(480, 854)]
    [InlineData(2160, 480)]
    public void A_card_shrinks_evenly_to_fit_and_never_grows(int w, int h)
    {
        using var s = Stage(w, h);
        s.H.RunFrame();
        float px = s.Canvas.ScaleFactor;

        var card = s.Get<Panel>("Card").ScreenRect;
        // Half a pixel of slack on each side allows for rounding.
        Assert.True(card.X >= Margin * px - 0.5f && card.Y >= Margin * px - 0.5f && card.X + card.Width <= w - Margin * px + 0.5f && card.Y + card.Height <= h - Margin * px + 0.5f,
            $"{card} not inside {w}x{h} less the margin");
        // An even shrink keeps the ratio of 1.667, whichever side limits the size.
        Assert.Equal(1000f / 600f, card.Width / card.Height, 3);
        Assert.True(card.Width <= 1000f * px + 0.01f, "never larger than built");
        Assert.True(Vector2.Distance(new Vector2(w, h) / 2f, card.Centre) < 0.01f, $"{card.Centre} is not the middle of {w}x{h}");
    }

    /// <summary>
    /// At 1280 x 720 the scale factor is 1, so the frame grows from 1000 x 600 to 1248 x 688, the
    /// window less 16 on each side. The tall window has its spare room in height and the wide one
    /// in width.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 854)]
    [InlineData(2160, 480)]
    public void A_frame_that_fills_reaches_the_edges_and_its_corner_pins_follow(int w, int h)
    {
        using var s = Stage(w, h);
        s.H.RunFrames(2);
        float inset = Margin * s.Canvas.ScaleFactor;

        var frame = s.Get<Panel>("Frame").ScreenRect;
        Assert.Equal(inset, frame.X, 1);
        Assert.Equal(inset, frame.Y, 1);
        Assert.Equal(w - 2 * inset, frame.Width, 1);
        Assert.Equal(h - 2 * inset, frame.Height, 1);

        var corner = s.Get<Panel>("Corner").ScreenRect;
        // Fails if the pin is resolved against the 1000 x 600 size and not the stretched one.
        Assert.Equal(w - inset, corner.X + corner.Width, 1);
        Assert.Equal(h - inset, corner.Y + corner.Height, 1);
    }
}
