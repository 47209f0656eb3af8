namespace Quillmere.Engine.Audio;

/// <summary>
/// Plays a clip from its object. <see cref="Play"/> restarts the source's own clip; <see cref="PlayOverlay"/>
/// adds a one-shot on top. A source on an inactive object, or a disabled one, ignores both.
/// Sound ignores the time scale and stops when the object is destroyed.
/// </summary>
public sealed class SoundSource : Component
{
    private static int _nextId;
    internal readonly int SourceId = Interlocked.Increment(ref _nextId);
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Plays the clip when the object is switched on (scene data).</summary>
    public bool PlayWhenSwitchedOn { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (ObjectOrNull?.Host is { } host) host.Audio.SetVolume(this, _volume);
        }
    }

    public bool IsPlaying => ObjectOrNull?.Host is { } host && host.Audio.IsPlaying(this);

    public void Play()
    {
        if (!CanPlay(out var host) || Clip == null) return;
        host.Audio.Play(this, Clip, _volume, Loop, overlay: false);
    }

    public void PlayOverlay(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(out var host)) return;
        host.Audio.Play(this, clip, _volume * Math.Clamp(volumeScale, 0f, 1f), false, overlay: true);
    }

    public void Stop()
    {
        if (ObjectOrNull?.Host is { } host) host.Audio.Stop(this);
    }

    protected internal override void OnSwitchedOn()
    {
        if (PlayWhenSwitchedOn) Play();
    }

    protected internal override void OnSwitchedOff()
    {
        if (ObjectOrNull?.Host is { } host) host.Audio.Stop(this);
    }

    private bool CanPlay(out EngineHost host)
    {
        host = ObjectOrNull?.Host!;
        return host != null && On && !Object.Doomed;
    }
}
