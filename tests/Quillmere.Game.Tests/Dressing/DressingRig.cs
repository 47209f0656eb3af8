/*
 * Builds a one-scene harness for the dressing tests: the constructor registers a scene whose
 * callback creates the camera and then runs the test's own build step, and starts it. The test
 * drives frames through H or Tap, and disposing the rig disposes the harness.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Dressing;

/// <summary>A world with a main camera at the origin looking along +z, and whatever the test adds.</summary>
internal sealed class DressingRig : IDisposable
{
    public DressingRig(Action<SceneBuilder, DressingRig> build, string sceneName = "TestScene", ScriptedRandomSource? random = null)
    {
        H = new Harness(random: random);
        H.Scene(1, sceneName, b =>
        {
            var eye = b.Object("MainCamera");
            // Assigned before build runs, so the test's callback can already place or extend the
            // camera.
            Camera = eye.Add(new Camera { FieldOfView = 60f });
            build(b, this);
        });
        H.Start(sceneName);
    }

    public Harness H { get; }
    public Camera Camera { get; private set; } = null!;

    public void Dispose() => H.Dispose();

    public void Tap(Vector2 at)
    {
        H.Input.Tap(at);
        H.RunFrames(2);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");
}
