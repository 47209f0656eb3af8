using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;

namespace Quillmere.Game;

/// <summary>
/// Feeds this object's own material with the direction and colour of up to two lights, after every
/// frame, for a shader that lights the object by them ("_LightDirection0/1", "_MyLightColor0/1").
/// The direction runs from the scene toward the light; the colour is the light's own, without its
/// intensity. A light left unset leaves its two properties as they were.
/// </summary>
public sealed class SynchronizeLights : Component
{
    private static readonly Vector3 TowardLight = new(0f, 0f, -1f);

    public Light? light0;
    public Light? light1;

    protected override void AfterFrame()
    {
        if (light0 != null) Feed(light0, "_LightDirection0", "_MyLightColor0");
        if (light1 != null) Feed(light1, "_LightDirection1", "_MyLightColor1");
    }

    private void Feed(Light light, string directionProperty, string colourProperty)
    {
        var d = Vector3.Transform(TowardLight, light.Transform.Rotation);
        Get<MeshRenderer>()?.Material.SetVector(directionProperty, new Vector4(d, 0f));
        Get<MeshRenderer>()?.Material.SetColour(colourProperty, light.Colour);
    }
}
