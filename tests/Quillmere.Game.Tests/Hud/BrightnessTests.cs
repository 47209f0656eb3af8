/*
 * Checks that the brightness manager keeps a separate exposure for each map and holds the slider,
 * the picture and the store in step. The nested scene class registers a map holding a
 * post-processing stage, a slider and the manager; loading the map builds them, and the manager
 * then takes the stored value or, on a first visit, stores its default. Tests move the slider or
 * load a map and compare the three places. The store outlives a scene load, while the scene
 * objects are built anew.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Hud;

public sealed class BrightnessTests
{
    /// <summary>A map with a post-processing stage, a brightness slider and the brightness manager; tracks the latest load.</summary>
    private sealed class BrightScene
    {
        /// <summary>
        /// Only registers the map. The delegate runs again at each load and points the properties
        /// at the new objects, so they are unset before the first load and a test must read them
        /// afresh after a reload.
        /// </summary>
        public BrightScene(Harness h, string name, float defaultBrightness, bool withAdjustments = true, int buildIndex = 1)
        {
            h.Scene(buildIndex, name, b =>
            {
                var stage = b.Object("PostProcessVolume").Add<PostProcessStage>();
                // Another effect comes first in the profile, so the manager has to pick the colour
                // adjustments out by type, and the profile isn't empty when they are left out.
                stage.Profile.Add(new DepthOfField());
                if (withAdjustments)
                {
                    Adjustments = new ColourAdjustments();
                    stage.Profile.Add(Adjustments);
                }

                var canvas = b.Object("Canvas");
                canvas.Add<Canvas>();
                var sliderObject = b.Object("Brightness", canvas);
                sliderObject.Transform.LocalPosition = new Vector3(640f, 360f, 0f);
                Slider = sliderObject.Add<Slider>();
                Slider.Size = new Vector2(400f, 40f);

                Manager = b.Object("Settings").Add<BrightnessManager>();
                Manager.defaultBrightness = defaultBrightness;
                Manager.brightnessSlider = Slider;
                Manager.postProcessingVolume = stage;
            });
        }

        public ColourAdjustments? Adjustments { get; private set; }
        public Slider Slider { get; private set; } = null!;
        public BrightnessManager Manager { get; private set; } = null!;
    }

    [Fact]
    public void A_first_visit_stores_the_default_and_the_slider_and_the_picture_show_it()
    {
        using var h = new Harness();
        var scene = new BrightScene(h, "ForestScene", 0.5f);
        h.Start("ForestScene");

        // The fallback of -100 lies outside the slider's range, so a missing entry can't pass for
        // the default.
        Assert.Equal(0.5f, h.Store.ReadFloat("ForestScene_Brightness", -100f));
        Assert.Equal("ForestScene_Brightness", scene.Manager.saveKey);
        Assert.Equal(-2f, scene.Slider.Min);
        Assert.Equal(2f, scene.Slider.Max);
        Assert.Equal(0.5f, scene.Slider.Value);
        Assert.Equal(0.5f, scene.Adjustments!.PostExposure);
        // One handler means one move is applied and stored once.
        Assert.Equal(1, scene.Slider.ValueChangedHandlerCount);
    }

    [Fact]
    public void Moving_the_slider_while_paused_sets_the_exposure_and_the_map_shows_it_again_after_a_reload()
    {
        using var h = new Harness();
        var scene = new BrightScene(h, "ForestScene", 0f);
        h.Start("ForestScene");
        h.RunFrame();
        // With game time stopped and no frame run before the checks, the new value must be applied
        // inside the slider's own change call.
        h.Host.Clock.TimeScale = 0f;

        scene.Slider.Value = -1.25f;

        Assert.Equal(-1.25f, scene.Adjustments!.PostExposure);
        Assert.Equal(-1.25f, h.Store.ReadFloat("ForestScene_Brightness"));

        h.Host.Clock.TimeScale = 1f;
        h.Host.Scenes.Load("ForestScene");
        // The load takes effect in this frame. The map's default is 0, so -1.25 on the rebuilt
        // slider can only have come from the store.
        h.RunFrame();

        Assert.Equal(-1.25f, scene.Slider.Value);
        Assert.Equal(-1.25f, scene.Adjustments!.PostExposure);
    }

    [Fact]
    public void Each_map_keeps_its_own_brightness()
    {
        using var h = new Harness();
        var forest = new BrightScene(h, "ForestScene", 0f);
        var snow = new BrightScene(h, "SnowScene", -0.3f, buildIndex: 2);
        h.Start("ForestScene");
        forest.Slider.Value = 1f;

        h.Host.Scenes.Load("SnowScene");
        h.RunFrame();

        // Snow starts from its own default, not from the 1 just stored for forest, because the
        // scene name is part of the key.
        Assert.Equal(-0.3f, snow.Slider.Value);
        Assert.Equal(-0.3f, h.Store.ReadFloat("SnowScene_Brightness"));
        snow.Slider.Value = -0.5f;
        Assert.Equal(1f, h.Store.ReadFloat("ForestScene_Brightness"));
        Assert.Equal(-0.5f, h.Store.ReadFloat("SnowScene_Brightness"));
    }

    [Theory]
    [InlineData(3f, 2f)]
    [InlineData(-5f, -2f)]
    public void A_stored_value_outside_the_sliders_range_is_applied_as_stored(float stored, float shown)
    {
        using var h = new Harness();
        // The value gets into the store as the map's default on a first visit; nothing is written
        // beforehand.
        var scene = new BrightScene(h, "ForestScene", stored);
        h.Start("ForestScene");

        // For 3 the slider stops at its maximum of 2, while the exposure and the store keep 3. If
        // the clamped value came back through the change handler, both would drop to 2.
        Assert.Equal(shown, scene.Slider.Value);
        Assert.Equal(stored, scene.Adjustments!.PostExposure);
        Assert.Equal(stored, h.Store.ReadFloat("ForestScene_Brightness"));
    }

    [Fact]
    public void Without_a_colour_adjustment_stage_one_error_is_logged_and_the_slider_changes_nothing()
    {
        using var h = new Harness();
        var scene = new BrightScene(h, "ForestScene", 0.5f, withAdjustments: false);
        h.Start("ForestScene");
        h.RunFrame();

        scene.Slider.Value = 0.75f;
        h.RunFrame();

        // Still one error after two frames and a slider move, so it is logged once and not
        // repeated.
        Assert.Single(h.Errors);
        Assert.Null(scene.Manager.colorAdjustments);
        // Neither the default nor the moved value is stored, since no handler was attached.
        Assert.False(h.Store.Contains("ForestScene_Brightness"));
        Assert.Equal(0, scene.Slider.ValueChangedHandlerCount);
    }
}
