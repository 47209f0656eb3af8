namespace Quillmere.Engine.Audio;

/// <summary>
/// The listener volume and the bridge from sound sources to the audio backend. Lives as long as
/// the world, so the listener volume is kept across scene loads. Sound advances on real time,
/// once a frame after drawing, whatever the time scale.
/// </summary>
public sealed class AudioSystem
{
    private readonly IAudioBackend _backend;
    private float _listenerVolume = 1f;

    internal AudioSystem(IAudioBackend backend) => _backend = backend;

    /// <summary>
    /// Scales everything at once, sounds already playing included; 0 silences the game, and a
    /// sound started while it is 0 is silent too. Values are held to 0..1 (not a number is 0).
    /// </summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            _backend.SetListenerVolume(_listenerVolume);
        }
    }

    /// <summary>False when the machine has no sound device: the game runs on, silent.</summary>
    public bool DeviceAvailable => _backend.Available;

    internal void Play(SoundSource source, AudioClip clip, float volume, bool loop, bool overlay) =>
        _backend.Play(source.SourceId, clip, volume, loop, overlay);

    internal void Stop(SoundSource source) => _backend.Stop(source.SourceId);

    internal bool IsPlaying(SoundSource source) => _backend.IsPlaying(source.SourceId);

    internal void SetVolume(SoundSource source, float volume) => _backend.SetSourceVolume(source.SourceId, volume);

    internal void Update(float realFrameTime) => _backend.Update(realFrameTime);
}
