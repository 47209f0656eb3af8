using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;

namespace Quillmere.Game;

/// <summary>
/// Throws a gun's spent casings. It sits on the gun's ShellEjecting object, which the gun switches
/// on only for the muzzle flash of each shot, so it throws at most one casing per shot: a fresh
/// copy of <see cref="bulletCasing"/>, flung left, up and a little back in the ejector's own axes.
/// The template removes its own copies; the ejector never touches a casing again once thrown.
/// </summary>
/// <remarks>
/// <see cref="nextFire"/> is kept while the object is off, so two shots closer than
/// <see cref="fireRate"/> throw a casing only for the first. Casings are new copies rather than
/// pooled: each lives a moment and goes.
/// </remarks>
public sealed class ShellEject : Component
{
    public Template? bulletCasing;
    public float fireRate = 0.1f;
    public float nextFire;
    public GunSpecs? gunSpecs;

    protected override void BeforeFirstFrame() => gunSpecs = GetInParents<GunSpecs>();

    protected override void EveryFrame()
    {
        // the cheap tests first: the screen-control hit test only runs on a frame where a casing is due
        if (!Input.Touch.Held) return;
        if (!(Time.GameTime > nextFire)) return;
        if (!gunSpecs!.gameStarted) return;
        if (IsPointerOverUIObject()) return;

        nextFire = Time.GameTime + fireRate;
        if (bulletCasing == null) return;
        var casing = Host.Create(bulletCasing, Transform.Position, Transform.Rotation);

        int up = Rng.Between(4, 6);
        int back = Rng.Between(0, -2);
        var body = casing.Get<RigidBody>();
        if (body != null) body.Velocity = Transform.TransformDirection(new Vector3(-3f, up, back));
    }

    /// <summary>The gun's own test: true when the touch lies on a screen control tagged "UI".</summary>
    public bool IsPointerOverUIObject() => gunSpecs!.IsPointerOverUIObject();
}
