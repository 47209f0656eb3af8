namespace Quillmere.Engine.Rendering;

/// <summary>One setting of a post-processing profile.</summary>
public abstract class PostSetting
{
    public bool Active { get; set; } = true;
}

/// <summary>
/// A distance blur: sharp around the focus distance. A short focus distance (well under a metre) blurs
/// the distant view; a long one (a few metres on) leaves the whole view sharp. Things much nearer than
/// the focus soften a little.
/// </summary>
public sealed class DepthOfField : PostSetting
{
    /// <summary>Metres from the camera; stored exactly as written.</summary>
    public float FocusDistance { get; set; } = 10f;
}

/// <summary>Colour adjustments of the finished 3D image.</summary>
public sealed class ColourAdjustments : PostSetting
{
    /// <summary>Exposure in EV: the image is multiplied by 2^PostExposure before the interface is drawn.</summary>
    public float PostExposure { get; set; }
}

/// <summary>The settings a stage applies; a profile may lack any of them.</summary>
public sealed class PostProfile
{
    private readonly List<PostSetting> _settings = [];

    public PostProfile Add(PostSetting setting)
    {
        _settings.Add(setting);
        return this;
    }

    public bool TryGet<T>(out T setting) where T : PostSetting
    {
        foreach (var s in _settings)
        {
            if (s is T t) { setting = t; return true; }
        }
        setting = null!;
        return false;
    }
}

/// <summary>The full-screen post-processing stage of a scene.</summary>
public sealed class PostProcessStage : Component
{
    public PostProfile Profile { get; set; } = new();

    public bool TryGet<T>(out T setting) where T : PostSetting => Profile.TryGet(out setting);

    internal override void EnterWorld(EngineHost host) => host.RenderWorld.Stages.Add(this);

    internal override void LeaveWorld(EngineHost host) => host.RenderWorld.Stages.Remove(this);
}
