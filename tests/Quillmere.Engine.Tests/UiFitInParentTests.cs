using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

/// <summary>A card written for a wide screen shrinks, contents and all, to fit a narrow or short window, and never grows.</summary>
public sealed class UiFitInParentTests
{
    // Reference 1280x720, match 0.5: a card of 1000 x 600 units with a button in its lower-left corner.
    private static UiStage Card(int width, int height) => UiStage.Start(s =>
    {
        var card = s.Add<Panel>("Card", at: default, size: new(1000, 600));
        card.PinTo(new Vector2(0.5f, 0.5f), Vector2.Zero);
        card.Object.Add(new FitInParent { Margin = 20f });
        s.Add<Button>("Button", at: default, size: new(100, 80), parent: card.Object).PinTo(Vector2.Zero, new Vector2(10, 10));
    }, width, height);

    [Theory]
    [InlineData(1280, 720, 1f)]       // fits as written
    [InlineData(3840, 2160, 1f)]      // a bigger window scales the canvas, not the card
    [InlineData(540, 960, 0.68f)]     // canvas 720 x 1280 units: (720 - 40) / 1000, by the card's width
    [InlineData(1280, 360, 0.7819f)]  // canvas 1810 x 509 units: (509 - 40) / 600, by its height
    public void The_card_and_its_contents_fit_the_window_with_the_margin(int width, int height, float expectedScale)
    {
        using var s = Card(width, height);
        s.H.RunFrame();
        float scale = s["Card"].Transform.LocalScale.X;
        Assert.Equal(expectedScale, scale, 2);

        var card = s.Get<Panel>("Card").ScreenRect;
        var button = s.Get<Button>("Button").ScreenRect;
        float margin = 20f * s.Canvas.ScaleFactor;
        Assert.True(card.X >= margin - 0.5f && card.Y >= margin - 0.5f && card.X + card.Width <= width - margin + 0.5f
            && card.Y + card.Height <= height - margin + 0.5f, $"card {card} in {width}x{height}");
        Assert.True(button.X >= card.X && button.Y >= card.Y && button.X + button.Width <= card.X + card.Width, $"button {button} on card {card}");
        Assert.Equal(100f * s.Canvas.ScaleFactor * scale, button.Width, 1);
        Assert.Same(s.Get<Button>("Button"), s.Host.Interface.PressTargetAt(button.Centre)); // still reached where it is drawn
    }
}
