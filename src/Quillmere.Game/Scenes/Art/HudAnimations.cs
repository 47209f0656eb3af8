using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The HUD's two little state graphs and their pictures. Both graphs are built once and shared.
///
///   Crosshair()  "Idle" (start) and "Shoot": the crosshair's own scale pulses 1 → 1.35 → 1 in 0.15 s,
///                then back to "Idle". Put the machine on the crosshair object itself; size the
///                crosshair with its element's size, since the pulse owns the object's scale.
///   HurtFlash()  "Idle" (start) and "Hurt" (0.4 s, then "Idle"). Clips key transforms, not colours,
///                so the red comes from <see cref="HurtFlashFader"/> on the same object as the machine
///                and the full-screen image: it reads the machine's state each frame and fades the
///                image's alpha 0 → 0.6 → 0 across "Hurt", fully clear otherwise.
/// </summary>
public static class HudAnimations
{
    public const string IdleState = "Idle";
    public const string ShootState = "Shoot";
    public const string HurtState = "Hurt";
    public const float PulseLength = 0.15f;
    public const float PulseScale = 1.35f;
    public const float HurtLength = 0.4f;

    private static readonly Lazy<StateGraph> SharedCrosshair = new(BuildCrosshair);
    private static readonly Lazy<StateGraph> SharedHurt = new(BuildHurt);

    public static StateGraph Crosshair() => SharedCrosshair.Value;

    public static StateGraph HurtFlash() => SharedHurt.Value;

    private static StateGraph BuildCrosshair()
    {
        var shoot = new AnimationClip("Crosshair Shoot", PulseLength)
            .ScaleKeys("", K(0f, Vector3.One), K(0.05f, new Vector3(PulseScale, PulseScale, 1f)), K(PulseLength, Vector3.One));
        return new StateGraph("Crosshair")
            .State(IdleState, new AnimationClip("Crosshair Idle", 1f, loop: true))
            .State(ShootState, shoot)
            .Entry(IdleState)
            .Transition(ShootState, IdleState, 1f);
    }

    private static StateGraph BuildHurt() => new StateGraph("Hurt Flash")
        .State(IdleState, new AnimationClip("Hurt Flash Idle", 1f, loop: true))
        .State(HurtState, new AnimationClip("Hurt Flash", HurtLength))
        .Entry(IdleState)
        .Transition(HurtState, IdleState, 1f);

    // ----- pictures -----

    private static readonly Lazy<Sprite> SharedVignette = new(PaintVignette);

    /// <summary>A red vignette, clear in the middle and deep red at the edges, for the hurt flash (tint it white).</summary>
    public static Sprite Vignette => SharedVignette.Value;

    private static Sprite PaintVignette()
    {
        const int w = 128, h = 72;
        var p = new SpritePainter(w, h);
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        p.Fill(_ => -1f, q =>
        {
            var d = (q - centre) / new Vector2(w * 0.5f, h * 0.5f);
            float r = MathF.Min(1f, d.Length() / 1.2f);
            float a = Math.Clamp((r - 0.45f) / 0.55f, 0f, 1f);
            return new Colour(0.75f, 0.02f, 0.02f, a * a * (3f - 2f * a));
        });
        return p.ToSprite("Hurt Vignette");
    }

    private static readonly Lazy<Sprite>[] Crosshairs =
    [
        new(() => PaintCrosshair(Gun.Pistol)), new(() => PaintCrosshair(Gun.MachineGun)), new(() => PaintCrosshair(Gun.ShotGun)),
        new(() => PaintCrosshair(Gun.Sniper)), new(() => PaintCrosshair(Gun.RocketLauncher)),
    ];

    public const int CrosshairSize = 64;

    /// <summary>
    /// Each gun's crosshair, 64 × 64, white with a dark rim: pistol dot and ring, machine gun four
    /// ticks, shotgun wide ring, sniper thin cross, rocket launcher corner brackets.
    /// </summary>
    public static Sprite CrosshairSprite(Gun gun) => Crosshairs[(int)gun].Value;

    private static Sprite PaintCrosshair(Gun gun)
    {
        var c = new Vector2(CrosshairSize * 0.5f);
        Func<Vector2, float> shape = gun switch
        {
            Gun.Pistol => Shapes.Union(Shapes.Circle(c, 2.5f), Shapes.Ring(c, 11f, 2.5f)),
            Gun.MachineGun => Shapes.Union(
                Shapes.Capsule(c + new Vector2(7f, 0f), c + new Vector2(17f, 0f), 1.5f),
                Shapes.Capsule(c - new Vector2(7f, 0f), c - new Vector2(17f, 0f), 1.5f),
                Shapes.Capsule(c + new Vector2(0f, 7f), c + new Vector2(0f, 17f), 1.5f),
                Shapes.Capsule(c - new Vector2(0f, 7f), c - new Vector2(0f, 17f), 1.5f),
                Shapes.Circle(c, 1.6f)),
            Gun.ShotGun => Shapes.Union(Shapes.Ring(c, 24f, 2.5f), Shapes.Circle(c, 1.8f)),
            Gun.Sniper => Shapes.Union(
                Shapes.Capsule(c - new Vector2(28f, 0f), c + new Vector2(28f, 0f), 0.75f),
                Shapes.Capsule(c - new Vector2(0f, 28f), c + new Vector2(0f, 28f), 0.75f),
                Shapes.Ring(c, 6f, 1.2f)),
            _ => Brackets(c, 16f, 7f),
        };
        var p = new SpritePainter(CrosshairSize, CrosshairSize);
        p.Fill(q => shape(q) - 1.5f, new Colour(0f, 0f, 0f, 0.6f));
        p.Fill(shape, Colour.White);
        return p.ToSprite("Crosshair " + StoreKeys.GunName(gun));
    }

    private static Func<Vector2, float> Brackets(Vector2 c, float half, float arm)
    {
        var parts = new List<Func<Vector2, float>> { Shapes.Circle(c, 1.8f) };
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sy in new[] { -1f, 1f })
            {
                var corner = c + new Vector2(sx * half, sy * half);
                parts.Add(Shapes.Capsule(corner, corner - new Vector2(sx * arm, 0f), 1.3f));
                parts.Add(Shapes.Capsule(corner, corner - new Vector2(0f, sy * arm), 1.3f));
            }
        return Shapes.Union([.. parts]);
    }
}

/// <summary>
/// The hurt flash's colour: while the state machine on this object is in "Hurt", the image's alpha
/// rises to <see cref="maxAlpha"/> in the first quarter of the clip and falls back to nothing by its
/// end; in any other state the image is fully clear. It runs after the animation phase, so the
/// alpha matches the clip's time in the same frame.
/// </summary>
public sealed class HurtFlashFader : Component
{
    private const float RiseShare = 0.25f;

    public float maxAlpha = 0.6f;
    public Colour colour = new(1f, 0.15f, 0.1f);

    private Image? _image;
    private StateMachine? _machine;

    protected override void OnSwitchedOn()
    {
        _image = Get<Image>();
        _machine = Get<StateMachine>();
        Apply();
    }

    protected override void AfterFrame() => Apply();

    /// <summary>The alpha share (0..1) at a time into the "Hurt" clip.</summary>
    public static float Envelope(float time)
    {
        float t = Math.Clamp(time / HudAnimations.HurtLength, 0f, 1f);
        return t < RiseShare ? t / RiseShare : (1f - t) / (1f - RiseShare);
    }

    private void Apply()
    {
        if (_image == null) return;
        float a = 0f;
        var machine = _machine;
        if (machine != null && machine.CurrentState == HudAnimations.HurtState) a = Envelope(machine.StateTime);
        _image.Colour = colour.WithAlpha(maxAlpha * a);
    }
}
