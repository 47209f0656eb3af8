using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Game;

/// <summary>Each map's own brightness: a slider on the pause panel that sets the picture's exposure.</summary>
public sealed class BrightnessManager : Component
{
    public float minBrightness = -2f;
    public float maxBrightness = 2f;
    public float defaultBrightness;
    public Slider? brightnessSlider;
    public PostProcessStage? postProcessingVolume;
    public ColourAdjustments? colorAdjustments;
    public string saveKey = "";

    public void InitBrightness() { }

    public void OnBrightnessChanged(float value) { }

    public void ApplyBrightness(float value) { }
}
