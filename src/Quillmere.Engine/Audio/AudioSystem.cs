namespace Quillmere.Engine.Audio;

/// <summary>The listener volume and the bridge from sound sources to the audio backend.</summary>
public sealed class AudioSystem
{
    private readonly IAudioBackend _backend;
    private float _listenerVolume = 1f;

    internal AudioSystem(IAudioBackend backend) => _backend = backend;

    /// <summary>Scales everything, sounds already playing included. 0 silences the game. Kept across scene loads.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            _backend.SetListenerVolume(_listenerVolume);
        }
    }

    public bool DeviceAvailable => _backend.Available;

    internal void Play(SoundSource source, AudioClip clip, float volume, bool loop, bool overlay) =>
        _backend.Play(source.SourceId, clip, volume, loop, overlay);

    internal void Stop(SoundSource source) => _backend.Stop(source.SourceId);

    internal bool IsPlaying(SoundSource source) => _backend.IsPlaying(source.SourceId);

    internal void SetVolume(SoundSource source, float volume) => _backend.SetSourceVolume(source.SourceId, volume);

    internal void Update(float realFrameTime) => _backend.Update(realFrameTime);
}
