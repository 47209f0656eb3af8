namespace Quillmere.Engine.Audio;

/// <summary>
/// Plays sound from its object.
///
///   Play()             the source's own <see cref="Clip"/> from its start; restarts it when it is playing
///   PlayOverlay(clip)  a one-shot on top, overlapping whatever else the source plays
///   Stop()             silences the source, one-shots included
///   IsPlaying          the source's own clip is sounding (one-shots do not count)
///
/// A source that is disabled, or whose object is inactive or being destroyed, ignores Play and
/// PlayOverlay without a word (a gun that is put away simply clicks no more). Sound runs on real
/// time, so it plays on while the game is paused. Switching the object off, destroying it or
/// unloading its scene stops its sound. Everything is scaled by <see cref="AudioSystem.ListenerVolume"/>.
/// </summary>
public sealed class SoundSource : Component
{
    private static int _nextId;
    internal readonly int SourceId = Interlocked.Increment(ref _nextId);
    private float _volume = 1f;

    /// <summary>The source's own clip; set it and call <see cref="Play"/> to change what the source says.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip each time the source comes on (scene data).</summary>
    public bool PlayWhenSwitchedOn { get; set; }

    /// <summary>0 to 1. A change reaches the sound that is playing, one-shots included.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (ObjectOrNull?.Host is { } host) host.Audio.SetVolume(this, _volume);
        }
    }

    public bool IsPlaying => ObjectOrNull?.Host is { } host && host.Audio.IsPlaying(this);

    /// <summary>Plays <see cref="Clip"/> from its start. Nothing without a clip, or while the source is off.</summary>
    public void Play()
    {
        if (Clip == null || !CanPlay(out var host)) return;
        host.Audio.Play(this, Clip, _volume, Loop, overlay: false);
    }

    /// <summary>Plays a clip once on top of anything else, at the source's volume times <paramref name="volumeScale"/> (0 to 1).</summary>
    public void PlayOverlay(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay(out var host)) return;
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 0f;
        host.Audio.Play(this, clip, _volume * scale, false, overlay: true);
    }

    public void Stop()
    {
        if (ObjectOrNull?.Host is { } host) host.Audio.Stop(this);
    }

    protected internal override void OnSwitchedOn()
    {
        if (PlayWhenSwitchedOn) Play();
    }

    protected internal override void OnSwitchedOff() => Stop();

    // the backend assumes full volume until told otherwise
    internal override void EnterWorld(EngineHost host)
    {
        if (_volume != 1f) host.Audio.SetVolume(this, _volume);
    }

    internal override void LeaveWorld(EngineHost host) => host.Audio.Stop(this);

    private bool CanPlay(out EngineHost host)
    {
        host = ObjectOrNull?.Host!;
        return host != null && On && !Object.Doomed;
    }
}
