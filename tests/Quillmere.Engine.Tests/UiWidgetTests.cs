/*
 * Checks the engine's slider, image fill and label, partly through a running UI stage and partly
 * on bare objects. Slider behaviour is written as data: SliderScripts supplies lists of commands,
 * Apply turns each into a write on the slider, and the theory compares the value and the
 * listener's reports after it. The steps of one script share a slider, so each expectation depends
 * on the steps before it. The pointer tests instead place a slider at known pixels and press, drag
 * or tap there. Image and Label are built directly, without a stage.
 */
using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

/// <summary>Sliders keep their value in range and report changes; fills clamp; labels keep their raw text.</summary>
public sealed class UiWidgetTests
{
    /// <summary>
    /// Expected is the value after Write has run. Heard holds only the reports made during that one
    /// step, so an empty array demands silence.
    /// </summary>
    public sealed record SliderStep(string Write, float Expected, float[] Heard);

    private static void Apply(Slider slider, string write)
    {
        // A command is a word, one space and a number. The invariant culture keeps the point a
        // decimal sign where the machine's locale uses a comma.
        var parts = write.Split(' ');
        float v = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        switch (parts[0])
        {
            case "min": slider.Min = v; break;
            case "max": slider.Max = v; break;
            case "value": slider.Value = v; break;
            case "whole": slider.WholeNumbers = v != 0f; break;
            case "quiet": slider.SetValueWithoutNotify(v); break;
            // An unknown word stops the test, so a mistyped command cannot pass as a step that
            // changes nothing.
            default: throw new ArgumentException(write);
        }
    }

    // Each script starts from a slider of 0..1 at 0 with a listener that notes (value heard, slider's own value).
    public static TheoryData<string, SliderStep[]> SliderScripts => new()
    {
        {
            "values inside, above and below the range", [
                new("value 0.5", 0.5f, [0.5f]),
                new("value 3", 1f, [1f]),
                new("value 3", 1f, []),          // no change, no call
                new("value -2", 0f, [0f]),
            ]
        },
        {
            "a narrower range pulls the value in", [
                new("value 0.8", 0.8f, [0.8f]),
                new("max 0.25", 0.25f, [0.25f]),
                new("min 0.1", 0.25f, []),
                new("min 0.5", 0.5f, [0.5f]),    // a minimum above the maximum: the value sits at the minimum
            ]
        },
        {
            "the brightness set-up: range first, a stored value beyond it", [
                new("min -2", 0f, []),
                new("max 2", 0f, []),
                new("value 3", 2f, [2f]),
                new("value -1.25", -1.25f, [-1.25f]),
            ]
        },
        {
            "whole numbers round", [
                new("max 10", 0f, []),
                new("value 3.4", 3.4f, [3.4f]),
                new("whole 1", 3f, [3f]),
                new("value 7.6", 8f, [8f]),
                new("quiet 5", 5f, []),
            ]
        },
    };

    [Theory, MemberData(nameof(SliderScripts))]
    public void A_slider_keeps_its_value_in_range_and_tells_each_change_once(string script, SliderStep[] steps)
    {
        _ = script;
        using var s = UiStage.Start(st => st.Add<Slider>("Brightness", at: new(640, 360), size: new(400, 40)));
        var slider = s.Get<Slider>("Brightness");
        var heard = new List<float>();
        slider.AddValueChangedHandler(v =>
        {
            Assert.Equal(v, slider.Value); // the slider already shows the value it reports
            heard.Add(v);
        });

        foreach (var step in steps)
        {
            // Cleared before the write, so a report caused by a range change counts for this step:
            // after 0.8, "max 0.25" must report 0.25 once.
            heard.Clear();
            Apply(slider, step.Write);
            Assert.Equal(step.Expected, slider.Value, 5);
            Assert.Equal(step.Heard, heard);
        }
    }

    [Fact]
    public void Slider_listeners_run_scene_first_then_in_the_order_added_with_the_dragged_value()
    {
        var heard = new List<string>();
        using var s = UiStage.Start(st =>
        {
            var slider = st.Add<Slider>("Volume", at: new(640, 360), size: new(400, 40));
            slider.Max = 10;
            slider.WholeNumbers = true;
            slider.AddValueChangedHandler(v => heard.Add($"scene {v}"));
        });
        var slider = s.Get<Slider>("Volume");
        slider.AddValueChangedHandler(v => heard.Add($"first {v}"));
        slider.AddValueChangedHandler(v => heard.Add($"second {v}"));

        // the handle (40 across) travels from x 460 to 820
        s.Press(new Vector2(640, 360));
        // The press at 640 is (640 - 460) / 360 = 0.5 of the travel, so it gives 5 of 10. This
        // drag ends past 820 and is held to 10.
        s.Drag(new Vector2(1000, 380));
        s.Drag(new Vector2(990, 200)); // still at the far end: no change
        s.Release(new Vector2(990, 200));

        Assert.Equal(["scene 5", "first 5", "second 5", "scene 10", "first 10", "second 10"], heard);
        Assert.False(slider.IsDragging);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_but_not_code()
    {
        using var s = UiStage.Start(st => st.Add<Slider>("Brightness", at: new(640, 360), size: new(400, 40)).Interactable = false);
        var slider = s.Get<Slider>("Brightness");

        // On an interactable slider x 800 would give (800 - 460) / 360, about 0.94, so a value
        // still at 0 shows that the tap was ignored.
        s.Tap(new Vector2(800, 360));
        Assert.Equal(0f, slider.Value);
        slider.Value = 0.75f;
        Assert.Equal(0.75f, slider.Value);
    }

    [Theory]
    [InlineData(-0.2f, 0f)]       // the boost timer's last step goes below 0
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_fill_amount_stays_between_0_and_1(float written, float read)
    {
        // Math.Clamp returns NaN unchanged, so a plain clamp in the setter would fail the NaN row.
        var image = new Image { FillMethod = FillMethod.Radial, FillAmount = written };
        Assert.Equal(read, image.FillAmount);
    }

    [Theory]
    [InlineData("14<sprite=0>", "14|[0]")]
    [InlineData("Skip 1000<sprite=0>", "Skip 1000|[0]")]
    [InlineData("HighScore: 0M", "HighScore: 0M")]
    [InlineData("<sprite=0>", "[0]")]
    [InlineData("a<sprite=0><sprite=0>b", "a|[0]|[0]|b")]
    [InlineData("<b>Reloading...</b>", "<b>Reloading...</b>")]
    [InlineData("<sprite=3> no such sprite", "<sprite=3> no such sprite")]
    [InlineData("<sprite=>x<sprite=0", "<sprite=>x<sprite=0")]
    [InlineData("<<sprite=0>>", "<|[0]|>")]
    [InlineData("", "")]
    public void A_label_keeps_its_raw_text_and_cuts_out_only_the_sprite_tags(string text, string runs)
    {
        var label = new Label { Text = text };

        Assert.Equal(text, label.Text);
        // A text run is only a start and a length into the raw text. For "14<sprite=0>" the first
        // run covers two characters and yields "14", and the sprite run prints as [0].
        var seen = label.Runs.Select(r => r.IsSprite ? $"[{r.SpriteIndex}]" : text.Substring(r.Start, r.Length));
        Assert.Equal(runs, string.Join("|", seen));
    }

    [Fact]
    public void A_label_s_text_version_rises_only_when_the_text_changes()
    {
        var label = new Label { Text = "Score: 1M" };
        int v = label.TextVersion;

        // Joining the int happens at run time, so this is a different object from the literal
        // above; a setter comparing references would raise the version here.
        label.Text = "Score: " + 1 + "M"; // equal text, another string
        Assert.Equal(v, label.TextVersion);
        label.Text = "Score: 2M";
        Assert.Equal(v + 1, label.TextVersion);
        // Four sprites make index 3 valid, so the tag that stays plain text in the rows above is
        // now cut out as a sprite.
        label.Sprites = [SpriteArt.Coin, SpriteArt.Bomb, SpriteArt.Lock, SpriteArt.Heart];
        label.Text = "<sprite=3>";
        Assert.True(label.Runs.Single().IsSprite);
    }
}
