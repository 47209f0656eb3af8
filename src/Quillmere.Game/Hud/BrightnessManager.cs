using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// Each map's own brightness: a slider on the pause panel that sets the picture's exposure. The value
/// is kept per scene under the scene's name + "_Brightness", starting from <see cref="defaultBrightness"/>.
/// It sits on an object that is on when the scene starts, since it sets itself up at creation.
/// </summary>
public sealed class BrightnessManager : Component
{
    public float minBrightness = -2f;
    public float maxBrightness = 2f;
    public float defaultBrightness;
    public Slider? brightnessSlider;
    public PostProcessStage? postProcessingVolume;
    public ColourAdjustments? colorAdjustments;
    public string saveKey = "";

    protected override void OnCreated()
    {
        saveKey = StoreKeys.Brightness(Scenes.ActiveName);
        if (postProcessingVolume != null && postProcessingVolume.TryGet(out ColourAdjustments found))
        {
            colorAdjustments = found;
            InitBrightness();
        }
        else
        {
            Log.Error("BrightnessManager: the post-processing volume has no colour-adjustment stage; brightness cannot be set in " + Scenes.ActiveName);
        }
    }

    /// <summary>The slider's range, the stored value (created on the scene's first visit) shown and applied, then the slider wired.</summary>
    public void InitBrightness()
    {
        var slider = brightnessSlider;
        if (slider != null)
        {
            slider.Min = minBrightness;
            slider.Max = maxBrightness;
        }
        if (!Store.Contains(saveKey)) Store.WriteFloat(saveKey, defaultBrightness);
        float value = Store.ReadFloat(saveKey, defaultBrightness);
        if (slider != null) slider.Value = value;

        // applied as stored, even where the slider cannot show it
        ApplyBrightness(value);
        slider?.AddValueChangedHandler(OnBrightnessChanged);
    }

    public void OnBrightnessChanged(float value)
    {
        ApplyBrightness(value);
        Store.WriteFloat(saveKey, value);
    }

    public void ApplyBrightness(float value)
    {
        if (colorAdjustments != null) colorAdjustments.PostExposure = value;
    }
}
