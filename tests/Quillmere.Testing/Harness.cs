using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Testing;

/// <summary>
/// A headless world for tests and benchmarks: a temporary data folder, a seeded (or scripted)
/// random source, scripted input, recorded sound and log, and frames run by hand with a fixed step.
/// </summary>
public sealed class Harness : IDisposable
{
    public const double DefaultStep = 1.0 / 60.0;

    private readonly bool _ownsFolder;

    public Harness(int seed = 1, IRandomSource? random = null, string? dataFolder = null, double step = DefaultStep)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "quillmere-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Step = step;
        Platform = new HeadlessPlatform(DataFolder);
        Host = new EngineHost(Platform, new EngineOptions { Seed = seed, RandomSource = random, LogSinks = [Log] });
    }

    public EngineHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public MemoryLogSink Log { get; } = new();
    public string DataFolder { get; }

    /// <summary>The real time step of frames run without one.</summary>
    public double Step { get; set; }

    public ScriptedInput Input => Platform.ScriptedInput;
    public RecordingAudioBackend Audio => Platform.RecordingAudio;
    public KeyValueStore Store => Host.Store;
    public Clock Clock => Host.Clock;

    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);
    public IEnumerable<string> Warnings => Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    /// <summary>Registers a scene built by the given code.</summary>
    public Harness Scene(int buildIndex, string name, Action<SceneBuilder> build)
    {
        Host.Scenes.Register(buildIndex, name, build);
        return this;
    }

    /// <summary>Loads a scene at once, the way the program starts.</summary>
    public Harness Start(string scene)
    {
        Host.Start(scene);
        return this;
    }

    public void RunFrame(double? step = null)
    {
        Platform.RecordingAudio.Frame = Host.Clock.FrameCount + 1;
        Host.RunFrame(step ?? Step);
    }

    public void RunFrames(int count, double? step = null)
    {
        for (int i = 0; i < count; i++) RunFrame(step);
    }

    /// <summary>Runs whole frames until at least this much real time has passed.</summary>
    public void RunFor(double seconds, double? step = null)
    {
        double dt = step ?? Step;
        int frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        RunFrames(frames, dt);
    }

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 10_000, double? step = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            RunFrame(step);
        }
        throw new TimeoutException($"condition not met within {maxFrames} frames");
    }

    /// <summary>
    /// A tap as a player makes it: pressed at the point in one frame, released there in the next, and
    /// the pointer left resting where it was lifted.
    /// </summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Input.Tap(at);
        Input.Standing = new InputState { TouchPosition = at };
        RunFrames(2);
    }

    /// <summary>A tap on the centre of an element, through the pointer.</summary>
    public void Tap(UIElement element) => Tap(element.ScreenRect.Centre);

    /// <summary>A fresh world on the same data folder, as after a restart of the program.</summary>
    public Harness Reopen(int seed = 1) => new(seed, dataFolder: DataFolder, step: Step);

    public void Dispose()
    {
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
