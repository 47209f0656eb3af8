using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>How the scripted newcomer plays.</summary>
public enum Newcomer
{
    /// <summary>Picks a scheme in the chooser, closes it, then does nothing.</summary>
    Idle,

    /// <summary>Shoots whatever live zombie stands in its lane, and never strafes.</summary>
    Shooter,

    /// <summary>Shoots as the shooter, and steers onto a chest's lane when the way there is clear.</summary>
    ChestSeeker,
}

/// <summary>
/// A first run of a real map by a newcomer: a fresh store, so the chooser opens at the start; the
/// player picks the hold panels and closes it, then plays as its <see cref="Newcomer"/> kind says,
/// headless at 1/60 s, until it dies. It keeps the figures of the first minutes: when the chooser
/// closed, when the player died, how far it got, when the first chest came and what ammunition was
/// left then.
/// </summary>
internal sealed class NewcomerRun : IDisposable
{
    /// <summary>Above the hold panels and under nothing but the crosshair, on a 1280 × 720 window.</summary>
    private static readonly Vector2 FirePoint = new(640f, 420f);

    /// <summary>How far ahead a zombie is seen well enough to shoot at: short of the fog's thick end.</summary>
    public const float SightReach = 45f;

    /// <summary>A careful player's pause between two taps: long enough to see whether the zombie fell.</summary>
    private const double TapGap = 0.3;

    private const double GiveUpAfter = 240.0;

    private readonly List<Zombie> _zombies = [];
    private readonly TrackView _view;
    private readonly Newcomer _kind;

    public NewcomerRun(string scene, int seed, Newcomer kind)
    {
        _kind = kind;
        Seed = seed;
        H = new Harness(seed);
        GameManager.instance = null;
        UIManager.instance = null;
        Game.Scenes.GameScenes.RegisterAll(H.Host.Scenes);
        H.Start(scene);
        H.RunFrame();
        Run = GameManager.instance ?? throw new InvalidOperationException("no run manager");
        Player = H.Host.FindWithTag(Tags.Player)?.Get<PlayerMovement>() ?? throw new InvalidOperationException("no player");
        Controls = Player.controlManager ?? throw new InvalidOperationException("no chooser");
        foreach (var o in H.Host.Objects)
            if (o.Tag == Tags.Zombie && o.Get<Zombie>() is { } zombie) _zombies.Add(zombie);
        _view = new TrackView(_zombies, Player.Transform);
    }

    public int Seed { get; }
    public Harness H { get; }
    public GameManager Run { get; }
    public PlayerMovement Player { get; }
    public ControlManager Controls { get; }

    public double Seconds => H.Clock.FrameCount * H.Step;

    /// <summary>Game time (the chooser freezes it) when the chooser closed, and when a zombie caught the player.</summary>
    public double ChooserClosedAt { get; private set; } = -1;
    public double CaughtAt { get; private set; } = -1;
    public int MetresAtDeath { get; private set; }
    public int Shots { get; private set; }

    /// <summary>The metres when the pistol could fire no more (magazine and spares gone); -1 while it could.</summary>
    public int DryAtMetres { get; private set; } = -1;

    /// <summary>The metres when the first chest appeared on the track, and when the player opened it; -1 if not.</summary>
    public int FirstChestSeenAtMetres { get; private set; } = -1;
    public int FirstChestOpenedAtMetres { get; private set; } = -1;

    /// <summary>The pistol's rounds left when the first chest was opened.</summary>
    public int RoundsLeftAtChest { get; private set; } = -1;

    /// <summary>Seconds from the chest's opening until the next live zombie in the player's lane would reach it at the track's speed then.</summary>
    public double NextZombieAfterChest { get; private set; } = -1;

    /// <summary>Whether the player lived three seconds past the opening of the first chest.</summary>
    public bool LivedPastChest { get; private set; }

    public double AliveAfterChooser => CaughtAt - ChooserClosedAt;

    private GunSpecs GunInHand => Player.gunSpecs.First(g => g.Object.IsActive);

    public NewcomerRun Play()
    {
        double lastTap = -10;
        double chestOpenedAt = -1;
        float targetX = 0f;
        var pistol = GunInHand;
        while (!Run.gameOver)
        {
            double t = Seconds;
            if (t > GiveUpAfter) throw new TimeoutException($"seed {Seed}: still alive after {GiveUpAfter} s");

            if (ChooserClosedAt < 0 && Controls.ControlOptions!.IsActive)
            {
                // the newcomer takes the first scheme and closes the chooser (game time stands still meanwhile)
                Controls.SetControl(1);
                Controls.CloseControls();
                H.RunFor(0.2);
                ChooserClosedAt = Seconds;
                continue;
            }

            var at = Player.Transform.Position;
            var input = new InputState { TouchPosition = FirePoint };
            if (_kind != Newcomer.Idle && ChooserClosedAt >= 0)
            {
                var chest = H.Host.FindWithTag(Tags.Chest);
                if (chest != null && FirstChestSeenAtMetres < 0) FirstChestSeenAtMetres = Run.meter;
                if (_kind == Newcomer.ChestSeeker && chest != null && chest.Transform.Position.Z > at.Z
                    && targetX != chest.Transform.Position.X && _view.WayClear(at.X, chest.Transform.Position.X))
                    targetX = chest.Transform.Position.X;
                float dx = targetX - at.X;
                input.Horizontal = MathF.Abs(dx) < 0.06f ? 0f : MathF.Sign(dx);

                var gun = GunInHand;
                if (Player.canMove && t - lastTap >= TapGap && gun.canshhoot() && _view.LaneTaken(at.X, 1.5f, SightReach))
                {
                    input.TouchPressed = true;
                    input.TouchHeld = true;
                    lastTap = t;
                    Shots++;
                }
            }

            int roundsBefore = pistol.numberOfClips + pistol.numberOfMagaizne * pistol.totalClips;
            H.Input.Standing = input;
            H.RunFrame();

            if (DryAtMetres < 0 && pistol.Object.IsActive && pistol.numberOfClips == 0 && pistol.numberOfMagaizne < 1)
                DryAtMetres = Run.meter;
            if (FirstChestOpenedAtMetres < 0 && Player.numberOfPickups > 0)
            {
                FirstChestOpenedAtMetres = Run.meter;
                chestOpenedAt = Seconds;
                RoundsLeftAtChest = DryAtMetres >= 0 ? 0 : roundsBefore; // the chest may refill the pistol itself
                NextZombieAfterChest = NextInLane(Player.Transform.Position) / MathF.Max(Run.currentSpeed, 0.01f);
            }
            if (chestOpenedAt >= 0 && Seconds - chestOpenedAt >= 3.0) LivedPastChest = true;
        }
        CaughtAt = Seconds;
        MetresAtDeath = Run.meter;
        return this;
    }

    /// <summary>One line of figures, for the test output.</summary>
    public string Figures() => string.Create(CultureInfo.InvariantCulture,
        $"seed {Seed,2}: chooser closed {ChooserClosedAt,5:0.0} s, caught {AliveAfterChooser,5:0.0} s later at {MetresAtDeath,4} m, "
        + $"{Shots,3} shots, dry at {DryAtMetres,4} m, first chest seen {FirstChestSeenAtMetres,4} m, opened {FirstChestOpenedAtMetres,4} m "
        + $"with {RoundsLeftAtChest,3} rounds left, next zombie in lane {NextZombieAfterChest,5:0.00} s after, lived past it {LivedPastChest}");

    public void Dispose() => H.Dispose();

    /// <summary>How far the next live zombie in the lane has to come before it touches the player.</summary>
    private float NextInLane(Vector3 at)
    {
        float d = _view.Nearest(at.X, 0f, 500f);
        return d == float.MaxValue ? float.MaxValue : d - 1.5f;
    }
}
