/*
 * Opens a window and either measures the renderer against two plain Raylib draw lists or saves
 * pictures for a person to judge. Run reads the arguments, sets up the window and hands over to
 * Measure or Look, closing the window whichever way they end. Measure builds one still scene, lets
 * the contenders draw it in turns, pools the times in a Tally each and turns the ratios into an
 * exit code. Look steps a smaller, moving scene and changes its effects between captures. The
 * argument helpers at the end also serve the other hand-run bench.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmere.Desktop.Rendering;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Testing;
using Raylib_cs;
using Camera = Quillmere.Engine.Rendering.Camera;

namespace Quillmere.Bench;

/// <summary>
/// The render benchmark, run by hand in a window (under xvfb-run on a machine without a screen):
///
///   render [--frames N] [--rounds R] [--msaa]   frames per second of our renderer and of two plain draw lists
///   render --look DIR                           saves a few pictures of a small scene to look at
///
/// The measured scene: 400 lit primitives (a ground and 399 shapes, all in view), 60 interface elements
/// (30 panels, 30 labels) and the post pass (depth of field at the game's focus of 3 and an exposure), at
/// 1280×720 with no frame-rate cap. Beside it, in the same process, the same scene through plain Raylib two
/// ways: the fair side (<see cref="FairDrawList"/>: the same triangles, coarse copies and lit shader through
/// DrawMesh, nearest first) and the naive side (<see cref="NaiveDrawList"/>: Raylib's own meshes through
/// DrawModelEx). Ours also runs with its shape batch off, to show what the batch buys.
/// </summary>
public static class RenderBench
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Returns 0 on success, 1 when there is no display or window, and 3 when the measurement
    /// misses its targets, so a script can tell a slow run from one that never started.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = IntArg(args, "--frames", 600);
        int rounds = IntArg(args, "--rounds", 3);
        string? look = StringArg(args, "--look");
        bool msaa = args.Contains("--msaa");

        // Checked before Raylib is touched, so a Linux machine without a screen gets a hint on how
        // to run this.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("the render bench needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 1;
        }

        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint; // as the game's window had it
        // Raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.InitWindow(Width, Height, "Quillmere render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window with OpenGL 3.3");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Zero lifts Raylib's frame-rate cap; with one, the waiting would be counted as drawing
        // time.
        Raylib.SetTargetFPS(0);

        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        try
        {
            // A folder after --look wins: the measurement is then skipped and its options have no
            // effect.
            return look != null ? Look(log, look) : Measure(log, frames, rounds, msaa);
        }
        finally
        {
            // Runs after Measure and Look have disposed their renderers and draw lists, which need
            // the window's OpenGL context to free their GPU objects.
            Raylib.CloseWindow();
        }
    }

    // ----- the measurement -----

    private static int Measure(Logger log, int frames, int rounds, bool msaa)
    {
        using var harness = new Harness(seed: 3);
        harness.Scene(1, "Bench", BuildBenchScene).Start("Bench");
        harness.RunFrame(); // fits the canvas to the screen
        var world = harness.Host.RenderWorld;

        using var renderer = new RaylibRenderer(log);
        // Both draw lists copy the scene as they are built, so they must come after the frame that
        // fits the canvas. The harness isn't stepped again, and all the contenders draw the same
        // still scene.
        using var fair = new FairDrawList(log, world, Width, Height);
        using var naive = new NaiveDrawList(world, Width, Height);

        // warm every path: shaders, targets, lists grown to size
        for (int i = 0; i < 60; i++) renderer.Render(world);
        // The unbatched path gets its own warm-up, so its first-use costs stay out of the timed
        // blocks too.
        renderer.Batching = false;
        for (int i = 0; i < 60; i++) renderer.Render(world);
        // Read while the last frame drawn is still the renderer's own; the figure goes into the
        // report.
        int drawn = renderer.LastDrawCount;
        for (int i = 0; i < 60; i++) fair.Draw(withInterface: true);
        for (int i = 0; i < 60; i++) naive.Draw(withInterface: true);

        // The draw lists take turns in blocks of 100 frames, so a busy spell on the machine falls on all of them
        // alike; each gets `frames` frames per round.
        Action ourFrame = () => renderer.Render(world);
        // The delegates are made once, before timing, so that creating them isn't charged to a
        // block.
        Action fairFrame = () => fair.Draw(withInterface: true);
        Action naiveFrame = () => naive.Draw(withInterface: true);
        var c = CultureInfo.InvariantCulture;
        string load = Load();
        // One entry per round, kept apart because the targets are judged on the worst round as
        // well as on the pooled rate.
        var all = new (Tally Ours, Tally Unbatched, Tally Fair, Tally Naive)[rounds];
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            var t = (Ours: new Tally(), Unbatched: new Tally(), Fair: new Tally(), Naive: new Tally());
            // Clears what earlier rounds left behind, so its collection is less likely to fall
            // inside a timed block.
            GC.Collect();
            for (int done = 0; done < frames; done += Block)
            {
                // The last block may be short: 250 frames run as 100, 100 and 50.
                int n = Math.Min(Block, frames - done);
                // Takes the bytes of the other three contenders, so the reported allocation covers
                // the batched renderer alone.
                long ignored = 0;
                renderer.Batching = true;
                t.Ours.Add(n, Time(n, ourFrame, ref allocated));
                // Same delegate as the line above; only this switch tells the two runs apart.
                renderer.Batching = false;
                t.Unbatched.Add(n, Time(n, ourFrame, ref ignored));
                t.Fair.Add(n, Time(n, fairFrame, ref ignored));
                t.Naive.Add(n, Time(n, naiveFrame, ref ignored));
            }
            all[r] = t;
            Console.WriteLine(string.Create(c, $"  round {r + 1}: ours {t.Ours.Fps:0.0} fps, ours unbatched {t.Unbatched.Fps:0.0}, fair plain {t.Fair.Fps:0.0}, naive plain {t.Naive.Fps:0.0}; ours / fair {t.Ours.Fps / t.Fair.Fps:0.00}, ours / naive {t.Ours.Fps / t.Naive.Fps:0.00} (load {Load()})"));
        }
        // The split below is to describe the batched renderer, and the loop left batching off.
        renderer.Batching = true;

        // where our frame goes: each part finished on the GPU before the next
        var split = new FrameTimes { Finish = true };
        renderer.Times = split;
        // Runs one frame more than the block, as the first only starts the clock.
        for (int i = 0; i <= Block; i++) renderer.Render(world);
        renderer.Times = null;
        var parts = split.Take();

        // Total frames over total seconds, not the mean of the round rates: 600 frames in 2 s and
        // 600 in 3 s give 240 fps, where the mean of 300 and 200 would say 250.
        double o = all.Sum(x => x.Ours.Frames) / all.Sum(x => x.Ours.Seconds);
        double u = all.Sum(x => x.Unbatched.Frames) / all.Sum(x => x.Unbatched.Seconds);
        double f = all.Sum(x => x.Fair.Frames) / all.Sum(x => x.Fair.Seconds);
        double p = all.Sum(x => x.Naive.Frames) / all.Sum(x => x.Naive.Seconds);
        // Compares the contenders within one round, where they shared the same load on the
        // machine, and keeps the lowest ratio.
        double worstFair = all.Min(x => x.Ours.Fps / x.Fair.Fps);
        double worstNaive = all.Min(x => x.Ours.Fps / x.Naive.Fps);
        Console.WriteLine(string.Create(c, $"render bench: {Width}x{Height}, {(msaa ? "4x MSAA window" : "no MSAA")}, {frames} frames x {rounds} rounds each, {drawn} shapes drawn ({renderer.LastCoarseCount} coarse); load {load} before, {Load()} after"));
        Console.WriteLine(string.Create(c, $"  triangles per frame: ours and fair {fair.Triangles}, naive {naive.Triangles}"));
        Console.WriteLine(string.Create(c, $"  ours (batched, lit, fog, post pass, interface): {o,6:0.0} fps ({1000 / o:0.00} ms)"));
        Console.WriteLine(string.Create(c, $"    split (finished after each part): 3D {parts.SceneMs:0.00}, post {parts.PostMs:0.00}, interface {parts.InterfaceMs:0.00}, swap {parts.SwapMs:0.00} ms; the post pass {renderer.LastPostPass}"));
        Console.WriteLine(string.Create(c, $"  ours, every shape its own draw:                 {u,6:0.0} fps ({1000 / u:0.00} ms)"));
        Console.WriteLine(string.Create(c, $"  fair plain (same meshes, DrawMesh, lit shader): {f,6:0.0} fps ({1000 / f:0.00} ms)"));
        Console.WriteLine(string.Create(c, $"  naive plain (Raylib meshes, DrawModelEx):       {p,6:0.0} fps ({1000 / p:0.00} ms)"));
        Console.WriteLine(string.Create(c, $"  ours / fair {o / f:0.00} (worst round {worstFair:0.00}), ours / naive {o / p:0.00} (worst round {worstNaive:0.00}); allocated in our frames: {allocated} B"));
        // The 60 fps is asked of the pooled rate, but the two ratios must hold in every round: a
        // single round at 1.4 times the fair side fails the run.
        bool met = o >= 60 && worstFair >= 1.5 && worstNaive >= 3;
        Console.WriteLine(met ? "  targets met (>= 60 fps, >= 1.5 x fair and >= 3 x naive in every round)" : "  TARGETS MISSED (>= 60 fps, >= 1.5 x fair and >= 3 x naive in every round)");
        return met ? 0 : 3;
    }

    /// <summary>
    /// The first field of this Linux file is the load average over the last minute; systems without
    /// the file print a question mark.
    /// </summary>
    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    /// <summary>
    /// Frames each contender draws before handing over. Larger blocks would let a passing load hit
    /// one contender more than the others.
    /// </summary>
    private const int Block = 100;

    /// <summary>Seconds for n frames, adding what the frames allocated.</summary>
    private static double Time(int frames, Action frame, ref long allocated)
    {
        // Read before the clock starts, and read again after it stops, so the bookkeeping isn't
        // timed. It counts this thread only; allocations made on other threads don't show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        return seconds;
    }

    /// <summary>
    /// Adds up the blocks of one contender in one round. It has to be a class: the tuple holding
    /// the tallies is copied into the results array, and the copy must point to the same totals.
    /// </summary>
    private sealed class Tally
    {
        private double _seconds;

        public int Frames { get; private set; }

        public double Seconds => _seconds;

        /// <summary>
        /// Meaningful only after the first Add; with no time recorded, zero over zero gives NaN.
        /// </summary>
        public double Fps => Frames / _seconds;

        public void Add(int frames, double seconds)
        {
            Frames += frames;
            _seconds += seconds;
        }
    }

    /// <summary>
    /// Dealt out in turn to the 399 shapes. Box stands twice in the seven entries, so there are 114
    /// boxes and 57 of each of the others. Changing the list changes the triangle count, and
    /// results no longer compare with earlier ones.
    /// </summary>
    private static readonly PrimitiveShape[] BenchShapes =
        [PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Cone, PrimitiveShape.Box, PrimitiveShape.Quad];

    /// <summary>
    /// Everything here is fixed by the loop index, with no random numbers, so each run measures the
    /// same picture.
    /// </summary>
    private static void BuildBenchScene(SceneBuilder b)
    {
        var look = b.Scene.Look;
        look.Ambient = new Colour(0.32f, 0.34f, 0.4f);
        look.FogColour = new Colour(0.6f, 0.66f, 0.7f);
        look.FogStart = 20f;
        look.FogEnd = 60f;

        var eye = b.Object("Main Camera");
        // High up and behind the grid, tilted 26 degrees down, to take in shapes from -11.875 to
        // 11.875 in x and 0 to 23.75 in z. Moving it can push shapes out of view and lighten the
        // work.
        eye.Transform.LocalPosition = new Vector3(0f, 11f, -19f);
        eye.Transform.LocalRotation = Rotations.Euler(26f, 0f, 0f);
        var camera = eye.Add<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 120f;
        // The same colour as the fog, so that distant ground fades into the background without an
        // edge.
        camera.Background = look.FogColour;

        AddLight(b, "Sun", LightKind.Directional, new Vector3(50f, -30f, 0f), Vector3.Zero, new Colour(1f, 0.95f, 0.85f), 1.1f);
        AddLight(b, "Fill", LightKind.Directional, new Vector3(20f, 150f, 0f), Vector3.Zero, new Colour(0.4f, 0.45f, 0.6f), 0.5f);
        // Range is set on the returned light, as only the point light here needs one.
        AddLight(b, "Lamp", LightKind.Point, Vector3.Zero, new Vector3(0f, 2f, 8f), new Colour(1f, 0.7f, 0.3f), 2f).Range = 8f;

        var stage = b.Object("Post").Add<PostProcessStage>();
        // An exposure of 0.25 is a brightness factor of 2 to the power 0.25, about 1.19. Being
        // other than zero, it gives the exposure step something to do.
        stage.Profile.Add(new DepthOfField { FocusDistance = 3f }).Add(new ColourAdjustments { PostExposure = 0.25f });

        var root = b.Object("Shapes");
        ShapeKit.Part(root, "Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 12f), new Vector3(40f, 1f, 40f), Colour.Bytes(74, 104, 58));
        for (int i = 0; i < 399; i++)
        {
            // Twenty to a row: shape 45 has gx 5 and gz 2. The count stops at 399, so the last row
            // is one short.
            int gx = i % 20, gz = i / 20;
            var shape = BenchShapes[i % BenchShapes.Length];
            // Red rises across the grid from 0.3 to 0.9, blue falls with depth from 0.8 to 0.3,
            // and green takes one of five steps from 0.35 to 0.65, which gives neighbours
            // different colours.
            var colour = new Colour(0.3f + 0.6f * (gx / 19f), 0.35f + 0.3f * ((i * 7) % 5 / 4f), 0.8f - 0.5f * (gz / 19f));
            // Taking 9.5 away centres the 20 columns on x 0; the spacing of 1.25 leaves gaps
            // between shapes scaled to 0.8.
            var at = new Vector3((gx - 9.5f) * 1.25f, 0.5f, gz * 1.25f);
            // Each shape is turned 17 degrees further than the last, wrapped at 360: shape 30
            // stands at 510 - 360 = 150 degrees.
            ShapeKit.Part(root, "Shape " + i, shape, at, new Vector3(0.8f), colour, new Vector3(0f, i * 17f % 360f, 0f));
        }

        var canvas = b.Object("Canvas");
        canvas.Add<Canvas>().ReferenceSize = new Vector2(Width, Height);
        for (int i = 0; i < 30; i++)
        {
            var panel = b.Object("Panel " + i, canvas);
            // Ten to a row, from x 60 to 1140: panel 17 is at (900, 100). Panels fill three rows
            // upwards from y 40 and labels three rows downwards from y 680, so the two groups
            // never overlap.
            panel.Transform.LocalPosition = new Vector3(60f + (i % 10) * 120f, 40f + (i / 10) * 60f, 0f);
            var p = panel.Add<Panel>();
            p.Size = new Vector2(100f, 40f);
            p.Colour = new Colour(0.1f, 0.1f, 0.15f, 0.6f);

            var text = b.Object("Label " + i, canvas);
            text.Transform.LocalPosition = new Vector3(60f + (i % 10) * 120f, 680f - (i / 10) * 40f, 0f);
            var l = text.Add<Label>();
            // The numbers differ, so the labels don't all share one string.
            l.Text = "Score " + (i * 137);
            l.FontSize = 24f;
            l.Size = new Vector2(110f, 30f);
        }
    }

    /// <summary>
    /// Directional lights are passed a zero position and the point light a zero turn, since each
    /// kind is defined by the other value.
    /// </summary>
    private static Light AddLight(SceneBuilder b, string name, LightKind kind, Vector3 euler, Vector3 position, Colour colour, float intensity)
    {
        var o = b.Object(name);
        o.Transform.LocalRotation = Rotations.Euler(euler);
        o.Transform.LocalPosition = position;
        var light = o.Add<Light>();
        light.Kind = kind;
        light.Colour = colour;
        light.Intensity = intensity;
        return light;
    }

    // ----- pictures to look at -----

    private static int Look(Logger log, string folder)
    {
        Directory.CreateDirectory(folder);
        using var harness = new Harness(seed: 5);
        harness.Scene(1, "Look", BuildLookScene).Start("Look");
        var world = harness.Host.RenderWorld;
        // Fetched once here; the shots below change the settings through these two variables, so
        // the look scene's profile must hold both effects.
        world.Stage!.TryGet<DepthOfField>(out var dof);
        world.Stage.TryGet<ColourAdjustments>(out var exposure);

        // Disposed by hand in the finally, not by a using, so that it is gone before the second
        // renderer is made further down.
        var renderer = new RaylibRenderer(log);
        try
        {
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    // The simulation goes first, so the picture shows the state just reached and
                    // the particles keep moving between shots.
                    harness.RunFrame();
                    renderer.Render(world);
                }
            }

            void Shot(string name)
            {
                // The request must come before the render, as it applies to the next frame drawn.
                renderer.CaptureNextFrame(Path.Combine(folder, name));
                Frames(1);
            }

            // Gives the sparks and smoke time to build up before the first picture.
            Frames(30);
            // Each shot changes one setting from the last known state, so a difference between two
            // pictures has one cause.
            dof.FocusDistance = 10f;
            Shot("look-sharp.png");
            dof.FocusDistance = 0.3f;
            Shot("look-focus-short.png");
            dof.FocusDistance = 3f;
            Shot("look-focus-game.png");
            // Puts the focus back to the distance of the first shot, so the exposure pictures can
            // be held against it.
            dof.FocusDistance = 10f;
            // Exposure counts in powers of two: 1 doubles the brightness, -1 halves it and 0
            // leaves it alone.
            exposure.PostExposure = 1f;
            Shot("look-exposure-up.png");
            exposure.PostExposure = -1f;
            Shot("look-exposure-down.png");
            exposure.PostExposure = 0f;

            // what the renderer allocates with particles flying (the engine's own frames are not counted)
            long allocated = 0;
            for (int i = 0; i < 120; i++)
            {
                harness.RunFrame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Render(world);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Console.WriteLine($"look: the renderer allocated {allocated} B in 120 frames with {renderer.LastParticleCount} particles and {renderer.LastDrawCount} shapes on screen");

            // a window squeezed to a single pixel and back
            Raylib.SetWindowSize(1, 1);
            // Ten frames at each size, so that the change has gone through before the size is
            // printed or the picture taken.
            Frames(10);
            Console.WriteLine($"look: at 1x1 the screen reads {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
            Raylib.SetWindowSize(Width, Height);
            Frames(10);
            Shot("look-after-resize.png");
        }
        finally
        {
            renderer.Dispose();
        }

        // shaders that do not compile: one line each and a plainer picture
        var broken = new RenderShaderSources
        {
            LitFragment = "#version 330\nthis is not a shader",
            PostFragment = "#version 330\nnor this",
            ExposureFragment = "#version 330\nnor this one",
        };
        // Only the three fragment sources named above are replaced. The window stays open, so this
        // renderer starts in the same OpenGL context as the one just disposed.
        using (var plain = new RaylibRenderer(log, broken))
        {
            for (int i = 0; i < 5; i++)
            {
                harness.RunFrame();
                plain.Render(world);
            }
            // Arms the capture for the single frame drawn just below.
            plain.CaptureNextFrame(Path.Combine(folder, "look-broken-shaders.png"));
            harness.RunFrame();
            plain.Render(world);
            Console.WriteLine($"look: with broken shaders lit={plain.Lit} exposure={plain.Exposure} depth of field={plain.DepthOfField}");
        }
        return 0;
    }

    /// <summary>
    /// Sets up at least one case of each thing worth checking by eye: lit and unlit shapes, a
    /// see-through one, fog, both light kinds, two particle effects, and a panel with a label.
    /// </summary>
    private static void BuildLookScene(SceneBuilder b)
    {
        var look = b.Scene.Look;
        look.Ambient = new Colour(0.35f, 0.38f, 0.42f);
        look.FogColour = new Colour(0.62f, 0.70f, 0.72f);
        look.FogStart = 18f;
        look.FogEnd = 55f;

        var eye = b.Object("Main Camera");
        eye.Transform.LocalPosition = new Vector3(0f, 1.7f, -4f);
        eye.Transform.LocalRotation = Rotations.Euler(8f, 0f, 0f);
        var camera = eye.Add<Camera>();
        camera.Far = 120f;
        camera.Background = look.FogColour;

        AddLight(b, "Sun", LightKind.Directional, new Vector3(50f, -30f, 0f), Vector3.Zero, new Colour(1f, 0.95f, 0.85f), 1.1f);
        AddLight(b, "Lamp", LightKind.Point, Vector3.Zero, new Vector3(1.2f, 1.2f, 2.5f), new Colour(1f, 0.5f, 0.1f), 3f).Range = 4f;

        var stage = b.Object("Post").Add<PostProcessStage>();
        // The adjustments start with no values set, but must be in the profile for Look to find
        // and change them.
        stage.Profile.Add(new DepthOfField { FocusDistance = 10f }).Add(new ColourAdjustments());

        var world = b.Object("World");
        ShapeKit.Part(world, "Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 30f), new Vector3(14f, 1f, 80f), Colour.Bytes(74, 104, 58));
        // Raised 0.01 above the ground; two planes at the same height would flicker through each
        // other.
        ShapeKit.Part(world, "Track", PrimitiveShape.Plane, new Vector3(0f, 0.01f, 30f), new Vector3(4f, 1f, 80f), Colour.Bytes(112, 92, 70));
        ShapeKit.Part(world, "Crate", PrimitiveShape.Box, new Vector3(-1.2f, 0.5f, 4f), Vector3.One, Colour.Bytes(168, 112, 52), new Vector3(0f, 20f, 0f));
        ShapeKit.Part(world, "Stone", PrimitiveShape.Sphere, new Vector3(1.4f, 0.6f, 7f), new Vector3(1.2f), Colour.Bytes(128, 130, 136));
        ShapeKit.Part(world, "Barrel", PrimitiveShape.Cylinder, new Vector3(2.2f, 0.5f, 3.5f), new Vector3(0.7f, 1f, 0.7f), Colour.Bytes(60, 90, 150));
        ShapeKit.Part(world, "Post", PrimitiveShape.Capsule, new Vector3(-0.6f, 1f, 12f), new Vector3(0.8f, 2f, 0.8f), Colour.Bytes(96, 150, 90));
        // An alpha of 0.35 makes this the see-through shape, close to the camera with other shapes
        // behind it.
        ShapeKit.Part(world, "Glass", PrimitiveShape.Box, new Vector3(0.2f, 0.6f, 2.6f), new Vector3(0.6f, 1.2f, 0.1f), new Colour(0.5f, 0.8f, 1f, 0.35f));
        // Sits at the same point as the Lamp and the Sparks, so the light seems to come from
        // something; unlit keeps its colour whatever the lights do.
        ShapeKit.Part(world, "Glow", PrimitiveShape.Sphere, new Vector3(1.2f, 1.2f, 2.5f), new Vector3(0.15f), new Colour(1f, 0.8f, 0.4f), unlit: true);
        ShapeKit.Part(world, "Sign", PrimitiveShape.Quad, new Vector3(-2.4f, 1.5f, 6f), new Vector3(1.2f, 0.8f, 1f), Colour.Bytes(220, 60, 50), new Vector3(0f, -25f, 0f));

        // a zombie made of parts, near enough to read
        var zombie = ShapeKit.Pivot(world, "Zombie", new Vector3(-0.4f, 0f, 5.5f), new Vector3(0f, 200f, 0f));
        var skin = Colour.Bytes(120, 160, 110);
        // From here down to the eyes, positions are relative to the pivot, so moving or turning
        // the pivot carries the whole figure.
        ShapeKit.Part(zombie, "Body", PrimitiveShape.Box, new Vector3(0f, 1.05f, 0f), new Vector3(0.5f, 0.6f, 0.28f), Colour.Bytes(70, 70, 110));
        ShapeKit.Part(zombie, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.32f), skin);
        ShapeKit.Pair(zombie, "Arm", PrimitiveShape.Capsule, new Vector3(0.32f, 1.15f, 0.2f), new Vector3(0.14f, 0.6f, 0.14f), skin, new Vector3(-70f, 0f, 0f));
        ShapeKit.Pair(zombie, "Leg", PrimitiveShape.Capsule, new Vector3(0.13f, 0.4f, 0f), new Vector3(0.18f, 0.8f, 0.18f), Colour.Bytes(60, 50, 40));
        ShapeKit.Pair(zombie, "Eye", PrimitiveShape.Sphere, new Vector3(0.07f, 1.6f, -0.14f), new Vector3(0.05f), new Colour(1f, 0.2f, 0.1f), unlit: true);

        for (int i = 0; i < 6; i++)
        {
            // Left trees stand at z 6 to 51, the right ones 4.5 further on. With the camera at z
            // -4 and fog from 18 to 55, the row runs from clear to almost wholly fogged.
            float z = 6f + i * 9f;
            ShapeKit.Part(world, "Tree Left", PrimitiveShape.Cone, new Vector3(-4.5f, 2f, z), new Vector3(2f, 4f, 2f), Colour.Bytes(34, 84, 44));
            ShapeKit.Part(world, "Tree Right", PrimitiveShape.Cone, new Vector3(4.5f, 2f, z + 4.5f), new Vector3(2f, 4f, 2f), Colour.Bytes(40, 92, 50));
        }

        var sparks = b.Object("Sparks", world);
        sparks.Transform.LocalPosition = new Vector3(1.2f, 1.2f, 2.5f);
        // Pitch counts downwards here, as with the camera, so -90 points the object's forward axis
        // straight up.
        sparks.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var fx = sparks.Add<ParticleEffect>();
        fx.RateOverTime = 60f;
        fx.StartSpeed = new FloatRange(1f, 2.5f);
        // At 60 sparks a second living 0.4 to 0.9 s, between 24 and 54 are alive once the effect
        // has settled.
        fx.StartLifetime = new FloatRange(0.4f, 0.9f);
        fx.StartSize = new FloatRange(0.05f, 0.12f);
        fx.StartColour = new ColourRange(new Colour(1f, 0.9f, 0.4f), new Colour(1f, 0.5f, 0.1f));
        fx.GravityModifier = 0.6f;
        fx.ConeAngle = 35f;
        // Sparks add their colour to what lies behind; the smoke below leaves its blend unset, so
        // the two show different settings.
        fx.Blend = ParticleBlend.Additive;
        fx.Space = ParticleSpace.World;

        var smoke = b.Object("Smoke", world);
        smoke.Transform.LocalPosition = new Vector3(-1.2f, 1.1f, 4f);
        smoke.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var puff = smoke.Add<ParticleEffect>();
        puff.RateOverTime = 12f;
        puff.StartSpeed = new FloatRange(0.3f, 0.6f);
        // A single number where the sparks use a range; at 12 puffs a second and 2 s each, about
        // 24 are alive at once.
        puff.StartLifetime = 2f;
        puff.StartSize = new FloatRange(0.3f, 0.5f);
        puff.EndSize = 2.5f;
        puff.StartColour = new Colour(0.3f, 0.3f, 0.32f, 0.7f);

        var canvas = b.Object("Canvas");
        canvas.Add<Canvas>().ReferenceSize = new Vector2(Width, Height);
        var panel = b.Object("Panel", canvas);
        panel.Transform.LocalPosition = new Vector3(160f, 660f, 0f);
        var p = panel.Add<Panel>();
        p.Size = new Vector2(280f, 70f);
        p.Colour = new Colour(0f, 0f, 0f, 0.5f);
        var coins = b.Object("Coins", canvas);
        // The same centre as the panel, so the label lies on it; y counts up from the bottom,
        // which puts both near the top left.
        coins.Transform.LocalPosition = new Vector3(160f, 660f, 0f);
        var label = coins.Add<Label>();
        // Digits followed by a sprite tag, so the picture shows how the label handles both.
        label.Text = "1250<sprite=0>";
        label.Size = new Vector2(260f, 60f);
    }

    /// <summary>
    /// Looks for the first use of the name and reads the argument after it. A missing name, no
    /// argument after it, or text that isn't a whole number gives the fallback: "--frames abc" runs
    /// 600 frames. Zero and negative numbers are passed on as they are.
    /// </summary>
    internal static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    /// <summary>
    /// Returns the next argument whatever it looks like, and null when the name is missing or comes
    /// last; Run takes that null as a request to measure.
    /// </summary>
    internal static string? StringArg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
