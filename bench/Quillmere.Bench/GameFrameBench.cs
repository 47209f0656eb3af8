using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmere.Desktop.Platform;
using Quillmere.Desktop.Rendering;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Game;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Raylib_cs;

namespace Quillmere.Bench;

/// <summary>
/// The real game frame in the game's own window, run by hand (under xvfb-run on a machine without a screen):
///
///   game [--rounds R] [--sizes 1280x720,1920x1080] [--crowd N] [--cap] [--msaa] [--no-batch] [--shots DIR]
///
/// "ForestScene" as <see cref="RunningMap"/> plays it (the player scripted to live, the pistol tapped down the
/// lane, a bomb in the air), each frame simulated and then drawn by the game's renderer, with no frame-rate
/// cap unless --cap. Per size: the frame rate, the median and 99th percentile frame, and the split into
/// update, 3D, post pass, interface and swap. The plain frames and the split ones (each part finished on the
/// GPU before the next) take turns in blocks of 100 frames over the same stretch of the run.
/// --crowd adds N zombies standing in rows on both sides of the track ahead, in view (their own behaviour and
/// collider off, so they neither attack nor take the player's shots; their walk still plays).
/// --shots saves pictures of the intro's focus pull and of the running view instead of measuring.
/// </summary>
public static class GameFrameBench
{
    private const int Block = 100;

    /// <summary>The measured stretch of the run, as <see cref="RunBench"/> measures it.</summary>
    private const int MeasuredFrames = RunBench.FramesPerIteration;

    private const int WarmFrames = 60;

    public static int Run(string[] args)
    {
        int rounds = RenderBench.IntArg(args, "--rounds", 3);
        string sizes = RenderBench.StringArg(args, "--sizes") ?? "1280x720,1920x1080";
        string? shots = RenderBench.StringArg(args, "--shots");
        bool cap = args.Contains("--cap");
        int crowd = RenderBench.IntArg(args, "--crowd", 0);
        // the window as it was: 4x multisampling (raylib adds flags up, so the game's own flags still apply)
        if (args.Contains("--msaa")) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);

        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var window = RaylibWindow.Open(cap ? 60 : 0, out string failure);
        if (window == null)
        {
            Console.Error.WriteLine($"no window: {failure}; run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            using var renderer = new RaylibRenderer(log) { Batching = !args.Contains("--no-batch") };
            if (shots != null) return Shots(renderer, shots);
            foreach (string size in sizes.Split(','))
            {
                var (w, h) = ParseSize(size);
                Measure(renderer, w, h, rounds, cap, crowd);
            }
            return 0;
        }
        finally
        {
            window.Close();
        }
    }

    private static void Measure(RaylibRenderer renderer, int width, int height, int rounds, bool cap, int crowd)
    {
        Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 3; i++) Raylib.PollInputEvents();

        var plain = new FrameTimes();
        var split = new FrameTimes { Finish = true };
        var plainTotal = new List<FrameSummary>();
        var splitTotal = new List<FrameSummary>();
        var allFrames = new List<double>();
        int zombies = 0, shapes = 0, coarse = 0, calls = 0;
        var passes = new int[3];
        long allocated = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0;
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

        for (int r = 0; r < rounds; r++)
        {
            bool drawing = false;
            using var map = new RunningMap(Gun.Pistol, StoreMedium.Memory, window: (width, height),
                afterFrame: h =>
                {
                    if (!drawing) return;
                    renderer.Render(h.Host.RenderWorld);
                    passes[(int)renderer.LastPostPass]++;
                });
            drawing = true;
            AddCrowd(map, crowd);
            renderer.Times = null;
            for (int i = 0; i < WarmFrames; i++) map.Frame();

            GC.Collect();
            for (int done = 0; done < MeasuredFrames - WarmFrames; done += Block)
            {
                bool splitBlock = (done / Block) % 2 == 1;
                var times = splitBlock ? split : plain;
                times.Reset();
                renderer.Times = times;
                long before = GC.GetAllocatedBytesForCurrentThread();
                int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
                int n = Math.Min(Block, MeasuredFrames - WarmFrames - done);
                // the first frame of a block only starts the clock
                for (int i = 0; i <= n; i++) map.Frame();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                gen0 += GC.CollectionCount(0) - c0;
                gen1 += GC.CollectionCount(1) - c1;
                gen2 += GC.CollectionCount(2) - c2;
                renderer.Times = null;
                var s = times.Take();
                (splitBlock ? splitTotal : plainTotal).Add(s);
            }
            map.CheckStillRunning();
            zombies = Math.Max(zombies, CountZombies(map));
            shapes = Math.Max(shapes, renderer.LastDrawCount);
            coarse = Math.Max(coarse, renderer.LastCoarseCount);
            calls = Math.Max(calls, renderer.LastDrawCalls);
        }
        string loadAfter = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

        var c = CultureInfo.InvariantCulture;
        var p = Combine(plainTotal);
        var q = Combine(splitTotal);
        Console.WriteLine(string.Create(c, $"game frame: {width}x{height}, {(cap ? "capped at 60" : "uncapped")}, {rounds} rounds, {p.Frames} plain and {q.Frames} split frames; load {load} before, {loadAfter} after"));
        Console.WriteLine(string.Create(c, $"  {p.Fps:0.0} fps, median {p.MedianMs:0.00} ms, p99 {p.P99Ms:0.00} ms (medians and p99 are the worst block's of 100 frames: {Worst(plainTotal)})"));
        Console.WriteLine(string.Create(c, $"  split (finished after each part): {q.Fps:0.0} fps; update {q.UpdateMs:0.00}, 3D {q.SceneMs:0.00}, post {q.PostMs:0.00}, interface {q.InterfaceMs:0.00}, swap {q.SwapMs:0.00} ms"));
        Console.WriteLine(string.Create(c, $"  unsplit parts as submitted: update {p.UpdateMs:0.00}, 3D {p.SceneMs:0.00}, post {p.PostMs:0.00}, interface {p.InterfaceMs:0.00}, swap {p.SwapMs:0.00} ms"));
        Console.WriteLine(string.Create(c, $"  up to {zombies} zombies, {shapes} shapes drawn ({coarse} coarse) in {calls} draws{(renderer.Batching ? "" : " (no batching)")}; post pass none/exposure/blur in {passes[0]}/{passes[1]}/{passes[2]} frames; allocated {allocated} B; collections in the measured frames gen0 {gen0}, gen1 {gen1}, gen2 {gen2}"));
    }

    /// <summary>Blocks pooled: frames and seconds add up; the median and p99 are those of the frames pooled block by block (the mean of the block medians, the worst block p99 is shown apart).</summary>
    private static FrameSummary Combine(List<FrameSummary> blocks)
    {
        int frames = 0;
        double seconds = 0, median = 0, p99 = 0, u = 0, s = 0, po = 0, i = 0, sw = 0;
        var medians = blocks.Select(b => b.MedianMs).OrderBy(x => x).ToList();
        var p99s = blocks.Select(b => b.P99Ms).OrderBy(x => x).ToList();
        foreach (var b in blocks)
        {
            frames += b.Frames;
            seconds += b.Seconds;
            u += b.UpdateMs * b.Frames; s += b.SceneMs * b.Frames; po += b.PostMs * b.Frames; i += b.InterfaceMs * b.Frames; sw += b.SwapMs * b.Frames;
        }
        if (medians.Count > 0)
        {
            median = medians[medians.Count / 2];
            p99 = p99s[p99s.Count / 2];
        }
        return new FrameSummary(frames, seconds, median, p99, u / frames, s / frames, po / frames, i / frames, sw / frames);
    }

    private static string Worst(List<FrameSummary> blocks) => string.Create(CultureInfo.InvariantCulture,
        $"worst median {blocks.Max(b => b.MedianMs):0.00} ms, worst p99 {blocks.Max(b => b.P99Ms):0.00} ms");

    private static readonly ZombieKind[] CrowdKinds =
        [ZombieKind.Male, ZombieKind.Female, ZombieKind.Level1, ZombieKind.Male, ZombieKind.Female, ZombieKind.Level2];

    /// <summary>Zombies standing in rows of five each side of the track, 6 to 60 m ahead, at the tiles' scale.</summary>
    private static void AddCrowd(RunningMap map, int count)
    {
        var player = map.Player.Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var zombie = map.Harness.Host.Create(ZombieArt.Make(CrowdKinds[i % CrowdKinds.Length], MapTheme.Forest), map.Run.Object);
            zombie.Get<Zombie>()!.Enabled = false;
            zombie.Get<BoxCollider>()!.Enabled = false;
            int side = i % 2 == 0 ? -1 : 1;
            int row = i / 10, column = i / 2 % 5;
            zombie.Transform.LocalPosition = new Vector3(side * (6f + column * 1.6f), 0f, player.Z + 6f + row * 5f);
            zombie.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            zombie.Transform.LocalScale = new Vector3(2f);
        }
    }

    private static int CountZombies(RunningMap map)
    {
        var found = new List<SceneObject>();
        map.Harness.Host.FindAllWithTag(Tags.Zombie, found);
        return found.Count(z => z.IsActive);

    }

    // ----- pictures -----

    /// <summary>Frames of the intro's focus pull, then of the running view with a shot fired, at 1280×720.</summary>
    private static int Shots(RaylibRenderer renderer, string folder)
    {
        Directory.CreateDirectory(folder);
        Raylib.SetWindowSize(1280, 720);
        for (int i = 0; i < 3; i++) Raylib.PollInputEvents();
        int[] intro = [1, 10, 25, 45, 70, 95, 140];
        int frame = 0;
        using var map = new RunningMap(Gun.Pistol, StoreMedium.Memory, window: (1280, 720), afterFrame: h =>
        {
            frame++;
            if (Array.IndexOf(intro, frame) >= 0) renderer.CaptureNextFrame(Path.Combine(folder, $"intro-{frame:000}.png"));
            renderer.Render(h.Host.RenderWorld);
        });
        // the run, 6 s in: a shot at each of the frames after the tap
        for (int i = 0; i < 60; i++) map.Frame();
        for (int i = 0; i < 4; i++)
        {
            renderer.CaptureNextFrame(Path.Combine(folder, $"run-{i}.png"));
            map.Frame();
        }
        Console.WriteLine($"shots: saved to {folder}");
        return 0;
    }

    private static (int, int) ParseSize(string size)
    {
        var parts = size.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
