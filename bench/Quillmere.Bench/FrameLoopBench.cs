/*
 * Times one simulated frame of a busy scene under BenchmarkDotNet, without a window. Setup builds
 * the harness and runs the scene for 120 frames, and Frame then steps that same harness by a
 * sixtieth of a second per call, so the scene's state carries on from one measured call to the
 * next. BuildScene fills the scene with the small private components below, which between them
 * load per-frame updates, scaled waits and trigger callbacks.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Routines;
using Quillmere.Testing;

namespace Quillmere.Bench;

/// <summary>
/// The headless cost of one frame of a busy synthetic scene: 300 objects with per-frame work,
/// 50 routines on scaled waits, 100 trigger colliders of which 20 sweep back and forth.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private Harness _harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new Harness(seed: 7);
        _harness.Scene(1, "Bench", BuildScene).Start("Bench");
        _harness.RunFrames(120); // past the first-frame hooks and the list growth
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Description = "one frame")]
    public void Frame() => _harness.Host.RunFrame(1.0 / 60.0);

    internal static void BuildScene(SceneBuilder scene)
    {
        for (int i = 0; i < 300; i++)
        {
            var o = scene.Object("spinner " + i);
            // Integer division makes rows of 20: spinner 45 stands at x 5, z 2.
            o.Transform.LocalPosition = new Vector3(i % 20, 0f, i / 20);
            o.Add<Spinner>();
        }
        for (int i = 0; i < 50; i++)
        {
            var o = scene.Object("ticker " + i);
            // Periods run from 0.05 to 0.11 s in seven steps, so the waits don't all come due on
            // the same frame.
            o.Add(new Ticker { Period = 0.05f + 0.01f * (i % 7) });
        }
        for (int i = 0; i < 100; i++)
        {
            var o = scene.Object("volume " + i);
            o.Transform.LocalPosition = new Vector3((i % 10) * 3f, 0f, (i / 10) * 3f);
            // Even volumes are triggers and odd ones solid; the first 20, which sweep, hold both
            // kinds.
            o.Add(new BoxCollider { IsTrigger = i % 2 == 0, Size = new Vector3(1.5f) });
            if (i < 20) o.Add(new Sweeper { Phase = i });
            else o.Add<EntryCounter>();
        }
    }

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void EveryFrame()
        {
            _angle += 90f * Time.FrameTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * Rotations.Deg2Rad);
        }
    }

    private sealed class Ticker : Component
    {
        public float Period;
        public int Ticks;

        protected override void BeforeFirstFrame() => StartRoutine(Tick());

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(Period);
                Ticks++;
            }
        }
    }

    private sealed class Sweeper : Component
    {
        public int Phase;
        private Vector3 _home;

        /// <summary>
        /// Kept once, because each frame sets the position from it afresh; adding to the current
        /// position would let the sweep drift.
        /// </summary>
        protected override void BeforeFirstFrame() => _home = Transform.Position;

        protected override void EveryFrame()
        {
            // Swings 6 units to each side, past neighbours 3 units apart; Phase, in radians, keeps
            // the sweepers out of step.
            float x = MathF.Sin(Time.GameTime * 2f + Phase) * 6f;
            Transform.Position = _home + new Vector3(x, 0f, 0f);
        }

        protected override void OnTriggerEntered(Collider other) { }
    }

    private sealed class EntryCounter : Component
    {
        public int Entries;

        protected override void OnTriggerEntered(Collider other) => Entries++;
    }
}
