using Quillmere.Engine;
using Quillmere.Engine.Audio;

namespace Quillmere.Desktop.Platform;

/// <summary>The desktop machine as the engine sees it: the window, its input, drawing, sound, browser and data folder.</summary>
public sealed class RaylibPlatform(
    RaylibWindow window, IRenderBackend renderer, IAudioBackend audio, string dataFolder) : IPlatform
{
    public RaylibWindow RaylibWindow { get; } = window;
    public IInputBackend Input { get; } = new RaylibInput();
    public IRenderBackend Renderer { get; } = renderer;
    public IAudioBackend Audio { get; } = audio;
    public IWindow Window => RaylibWindow;
    public IUrlOpener Urls { get; } = new UrlOpener();
    public IUtcClock Utc { get; } = new SystemUtcClock();
    public string DataFolder { get; } = dataFolder;

    /// <summary>
    /// The sound backend the game plays through. Until the Raylib one lands this is the silent stand-in:
    /// replace the body with <c>new RaylibAudio(log)</c>.
    /// </summary>
    public static IAudioBackend OpenAudio(Logger log)
    {
        log.Info("audio: no sound output yet; running silent");
        return new SilentAudio();
    }
}

/// <summary>Plays nothing. Stands in where there is no sound output.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool Available => false;
    public void Play(int sourceId, AudioClip clip, float volume, bool loop, bool overlay) { }
    public void Stop(int sourceId) { }
    public bool IsPlaying(int sourceId) => false;
    public void SetSourceVolume(int sourceId, float volume) { }
    public void SetListenerVolume(float volume) { }
    public void Update(float realFrameTime) { }
}
