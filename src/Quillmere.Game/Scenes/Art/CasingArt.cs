using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The spent casings the guns throw: a brass case, or a red shell with a brass head for the shotgun.
/// Each copy falls under gravity, tumbles, bounces once or twice on the ground and removes itself
/// after <see cref="Lifetime"/> seconds. Its small collider sits on "NoCollision", so a casing
/// never sets off a trigger it flies through.
/// </summary>
public static class CasingArt
{
    /// <summary>How long a casing lies about before it goes.</summary>
    public const float Lifetime = 1.5f;

    /// <summary>The ejection port's turn: the ejector's −x (where casings go) points to the gun's right, and its −z ahead.</summary>
    public static readonly Vector3 PortEuler = V(0f, 180f, 0f);

    private static readonly Vector3 Tumble = V(9f, 2f, 15f);

    /// <summary>The casing template of a gun; null for the rocket launcher, which throws none.</summary>
    public static Template? For(Gun gun) => gun switch
    {
        Gun.RocketLauncher => null,
        Gun.ShotGun => ShotgunShell,
        _ => BrassCasing,
    };

    private static readonly Template BrassCasing = new("Bullet Casing", () =>
    {
        var root = Body("Bullet Casing", V(0.02f, 0.06f, 0.02f));
        TubeZ(root, "Case", Vector3.Zero, 0.02f, 0.06f, Palette.Brass);
        TubeZ(root, "Mouth", V(0f, 0f, 0.03f), 0.016f, 0.003f, Palette.Brass.Scaled(0.6f));
        return root;
    });

    private static readonly Template ShotgunShell = new("Shotgun Shell", () =>
    {
        var root = Body("Shotgun Shell", V(0.03f, 0.07f, 0.03f));
        TubeZ(root, "Hull", V(0f, 0f, 0.008f), 0.03f, 0.054f, Palette.RocketRed);
        TubeZ(root, "Head", V(0f, 0f, -0.027f), 0.032f, 0.016f, Palette.Brass);
        return root;
    });

    private static SceneObject Body(string name, Vector3 size)
    {
        var root = new SceneObject(name) { Layer = Layers.NoCollision };
        var body = root.Add<RigidBody>();
        body.UseGravity = true;
        body.AngularVelocity = Tumble;
        body.BounceOnPlaneY = 0f;
        var box = root.Add<BoxCollider>();
        box.Size = V(size.X, size.X, size.Y);
        root.Add<RemoveAfter>().Seconds = Lifetime;
        return root;
    }
}
