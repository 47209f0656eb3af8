using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Rendering;

namespace Quillmere.Testing;

/// <summary>A machine with no window, no speakers and no browser: everything recorded, nothing shown.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(string dataFolder, DateTime? utcStart = null)
    {
        DataFolder = dataFolder;
        Utc = new ManualUtcClock(utcStart ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
    }

    public ScriptedInput ScriptedInput { get; } = new();
    public RecordingAudioBackend RecordingAudio { get; } = new();
    public HeadlessWindow HeadlessWindow { get; } = new();
    public RecordingUrlOpener RecordingUrls { get; } = new();
    public ManualUtcClock Utc { get; }

    public IInputBackend Input => ScriptedInput;
    public IRenderBackend Renderer { get; } = new NullRenderer();
    public IAudioBackend Audio => RecordingAudio;
    public IWindow Window => HeadlessWindow;
    public IUrlOpener Urls => RecordingUrls;
    IUtcClock IPlatform.Utc => Utc;
    public string DataFolder { get; }
}

/// <summary>Input set by the test: a standing state plus one-frame overrides.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly Queue<InputState> _queued = new();

    /// <summary>The state every frame reads when nothing is queued (held keys, say).</summary>
    public InputState Standing;

    /// <summary>Queues the input of the next frames, one state per frame, before the standing state returns.</summary>
    public void Queue(InputState frame) => _queued.Enqueue(frame);

    /// <summary>Queues a tap at a point: pressed and held this frame, released the next.</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Queue(new InputState { TouchPressed = true, TouchHeld = true, TouchPosition = at });
        Queue(new InputState { TouchReleased = true, TouchPosition = at });
    }

    public void Poll(ref InputState state) => state = _queued.Count > 0 ? _queued.Dequeue() : Standing;
}

public sealed class NullRenderer : IRenderBackend
{
    public bool Draws => false;
    public void Render(RenderWorld world) { }
}

public sealed class HeadlessWindow : IWindow
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Focused { get; set; } = true;
    public int TargetFrameRate { get; private set; } = -1;
    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = [];
    public bool Succeeds { get; set; } = true;

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return Succeeds;
    }
}

/// <summary>One thing the game asked the speakers to do; <paramref name="Listener"/> is the listener volume at that moment.</summary>
public readonly record struct SoundEvent(string Kind, int SourceId, string Clip, float Volume, bool Loop, int Frame, float Listener = 1f)
{
    /// <summary>A play that the player would hear: some source volume, and the listener volume not 0.</summary>
    public bool Audible => Volume > 0f && Listener > 0f;
}

/// <summary>Remembers every play, stop and volume change; a play lasts as long as its clip in real time.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, float> _remaining = [];
    private readonly Dictionary<int, bool> _looping = [];
    private readonly List<int> _finished = [];
    private readonly List<int> _running = [];

    public List<SoundEvent> Events { get; } = [];
    public bool Available { get; set; } = true;
    public float ListenerVolume { get; private set; } = 1f;

    /// <summary>Set by the harness so events carry the frame they happened in.</summary>
    public int Frame { get; set; }

    public IEnumerable<string> Played => Events.Where(e => e.Kind == "play").Select(e => e.Clip);

    /// <summary>The events of one source, oldest first.</summary>
    public IEnumerable<SoundEvent> EventsOf(SoundSource source) => Events.Where(e => e.SourceId == source.SourceId);

    public void Play(int sourceId, AudioClip clip, float volume, bool loop, bool overlay)
    {
        Events.Add(new SoundEvent(overlay ? "overlay" : "play", sourceId, clip.Name, volume, loop, Frame, ListenerVolume));
        if (!overlay)
        {
            _remaining[sourceId] = clip.Length;
            _looping[sourceId] = loop;
        }
    }

    public void Stop(int sourceId)
    {
        if (_remaining.Remove(sourceId)) Events.Add(new SoundEvent("stop", sourceId, "", 0f, false, Frame, ListenerVolume));
        _looping.Remove(sourceId);
    }

    public bool IsPlaying(int sourceId) => _remaining.ContainsKey(sourceId);

    public void SetSourceVolume(int sourceId, float volume) { }

    public void SetListenerVolume(float volume) => ListenerVolume = volume;

    public void Update(float realFrameTime)
    {
        // no allocation here: allocation tests run with sounds playing
        _finished.Clear();
        _running.Clear();
        foreach (var (id, left) in _remaining)
        {
            if (_looping.GetValueOrDefault(id)) continue;
            if (left - realFrameTime <= 0f) _finished.Add(id);
            else _running.Add(id);
        }
        foreach (var id in _running) _remaining[id] -= realFrameTime;
        foreach (var id in _finished) { _remaining.Remove(id); _looping.Remove(id); }
    }
}
