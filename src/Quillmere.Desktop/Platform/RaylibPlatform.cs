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

    /// <summary>Opens the sound device; without one the game runs silent after one log line.</summary>
    public static IAudioBackend OpenAudio(Logger log) => new Audio.RaylibAudio(log);
}
