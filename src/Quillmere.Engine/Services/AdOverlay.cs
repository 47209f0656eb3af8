using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Services;

/// <summary>
/// The local advertising service's full-screen advertisement: an opaque panel over everything (a
/// canvas with the highest draw order), a big title, a countdown "Reward in N" with a progress bar, a
/// Skip button that appears after a few seconds and a Close button once the view is over.
///
/// It runs on real time: the game freezes its own time while an advertisement shows. It is built once,
/// on the first view, keeps itself across scene loads, and is switched off between views. Everything
/// a touch can land on is tagged "UI", so the game never takes a tap on it for its own, and the
/// opaque panel keeps presses away from the game's buttons beneath. While a view runs, a frame
/// allocates nothing.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string UITag = "UI";

    private const string TestTitle = "Test advertisement";
    private const string PlainTitle = "Advertisement";
    private const string RewardEarned = "Reward earned";
    private const float Epsilon = 1e-6f;

    private static readonly Vector2 ReferenceSize = new(1920f, 1080f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    private static readonly Colour BackdropColour = Colour.Bytes(11, 14, 17);
    private static readonly Colour CardColour = Colour.Bytes(31, 38, 44);
    private static readonly Colour GoldColour = Colour.Bytes(255, 214, 90);
    private static readonly Colour QuietText = Colour.Bytes(150, 160, 168);
    private static readonly Colour SkipColour = Colour.Bytes(84, 90, 100);
    private static readonly Colour BarBack = new(1f, 1f, 1f, 0.14f);

    private LocalAdvertising _service = null!;
    private SceneObject _view = null!;
    private double _startReal;
    private float _skipAfter;
    private float _length;
    private bool _running;
    private string _placementId = "";

    private AdOverlay() { }

    public Canvas Canvas { get; private set; } = null!;
    public Panel Backdrop { get; private set; } = null!;

    /// <summary>The advertisement itself: a tap on it reports a click.</summary>
    public Button AdvertButton { get; private set; } = null!;

    public Button SkipButton { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Label Title { get; private set; } = null!;
    public Label Placement { get; private set; } = null!;
    public Label Countdown { get; private set; } = null!;
    public Image Progress { get; private set; } = null!;

    /// <summary>True while a view is on screen.</summary>
    public bool IsShowing => _running;

    /// <summary>Real seconds since the view on screen began.</summary>
    public float SecondsShown => _running ? (float)(Host.Clock.RealClock - _startReal) : 0f;

    // ----- the view -----

    internal void Begin(bool testMode, string placementId, float skipAfter, float length)
    {
        _skipAfter = MathF.Max(0f, skipAfter);
        _length = MathF.Max(0f, length);
        _startReal = Host.Clock.RealClock;
        _running = true;
        Title.Text = testMode ? TestTitle : PlainTitle;
        if (!string.Equals(_placementId, placementId, StringComparison.Ordinal))
        {
            _placementId = placementId;
            Placement.Text = "Placement " + placementId;
        }
        SkipButton.Object.SwitchOff();
        CloseButton.Object.SwitchOff();
        _view.SwitchOn();
        Refresh();
    }

    internal void End()
    {
        _running = false;
        _view.SwitchOff();
    }

    protected internal override void EveryFrame()
    {
        if (_running) Refresh();
    }

    /// <summary>Taken down in the middle of a view (the world is shutting down, say): nobody knows how it ended.</summary>
    protected internal override void OnDestroyed()
    {
        if (_running) _service.EndView(AdViewResult.Undetermined);
    }

    private void Refresh()
    {
        double elapsed = Host.Clock.RealClock - _startReal;
        bool over = elapsed + Epsilon >= _length;
        bool skippable = !over && elapsed + Epsilon >= _skipAfter;
        if (SkipButton.Object.IsSwitchedOn != skippable) SkipButton.Object.Switch(skippable);
        if (CloseButton.Object.IsSwitchedOn != over) CloseButton.Object.Switch(over);
        if (over)
        {
            Countdown.Text = RewardEarned;
            Progress.FillAmount = 1f;
            return;
        }
        int left = Math.Max((int)Math.Ceiling(_length - elapsed - Epsilon), 1);
        Countdown.Text = Texts.Count("Reward in ", left, "");
        Progress.FillAmount = (float)(elapsed / _length);
    }

    private void Skip() => _service.EndView(AdViewResult.Skipped);

    private void Close() => _service.EndView(AdViewResult.Completed);

    private void Tapped() => _service.AdvertClicked();

    // ----- building -----

    /// <summary>Builds the overlay once, switched off, on a canvas that survives scene loads.</summary>
    internal static AdOverlay Build(EngineHost host, LocalAdvertising service)
    {
        var root = new SceneObject("Advertisement");
        var overlay = new AdOverlay { _service = service };
        overlay.Canvas = root.Add(new Canvas { ReferenceSize = ReferenceSize, MatchHeight = 0.5f, Order = int.MaxValue });
        root.Add(overlay);

        var view = new SceneObject("AdvertisementView", root);
        overlay._view = view;

        var backdrop = new Panel { Colour = BackdropColour };
        new SceneObject("Backdrop", view) { Tag = UITag }.Add(backdrop);
        backdrop.Stretch();
        overlay.Backdrop = backdrop;

        var cardObject = new SceneObject("Advert", view) { Tag = UITag };
        var card = cardObject.AddPlaced(new Button { Sprite = SpriteArt.RoundedPanel, Colour = CardColour, PressedTint = new Colour(0.9f, 0.9f, 0.9f) },
            Centre, Centre, new Vector2(0f, -20f), new Vector2(1280f, 660f));
        card.AddClickHandler(overlay.Tapped);
        overlay.AdvertButton = card;

        new SceneObject("Art", cardObject).AddPlaced(new Image { Sprite = SpriteArt.Star, Colour = GoldColour, HitTestable = false },
            TopCentre, TopCentre, new Vector2(0f, -40f), new Vector2(190f, 190f));
        overlay.Title = Text(cardObject, "Title", TestTitle, 104f, GoldColour, new Vector2(0f, -250f), new Vector2(1200f, 124f));
        overlay.Title.OutlineWidth = 3f;
        var tagline = Text(cardObject, "Tagline", "A stand-in for a real advertisement. Watch it to the end to earn the reward.",
            36f, Colour.White, new Vector2(0f, -372f), new Vector2(1080f, 96f));
        tagline.Wrap = true;
        tagline.Bold = false;
        overlay.Placement = Text(cardObject, "Placement", "", 30f, QuietText, new Vector2(0f, -478f), new Vector2(1080f, 40f));
        overlay.Placement.Bold = false;

        overlay.Countdown = new SceneObject("Countdown", cardObject).AddPlaced(new Label { Text = "", FontSize = 56f, Colour = Colour.White, HitTestable = false },
            BottomCentre, BottomCentre, new Vector2(0f, 62f), new Vector2(900f, 70f));
        var barObject = new SceneObject("ProgressBar", cardObject);
        barObject.AddPlaced(new Image { Sprite = SpriteArt.RoundedPanel, Colour = BarBack, HitTestable = false },
            BottomCentre, BottomCentre, new Vector2(0f, 34f), new Vector2(1000f, 18f));
        var progress = new Image { Colour = GoldColour, FillMethod = FillMethod.Horizontal, FillAmount = 0f, HitTestable = false };
        new SceneObject("Progress", barObject).Add(progress);
        progress.Stretch();
        overlay.Progress = progress;

        var skipObject = new SceneObject("Skip", view) { Tag = UITag };
        var skip = skipObject.AddPlaced(new Button { Sprite = SpriteArt.RoundedPanel, Colour = SkipColour },
            TopRight, TopRight, new Vector2(-48f, -48f), new Vector2(280f, 104f));
        new SceneObject("Caption", skipObject).AddPlaced(new Label { Text = "Skip", FontSize = 48f, Colour = Colour.White, HitTestable = false },
            Centre, Centre, Vector2.Zero, new Vector2(250f, 90f));
        skip.AddClickHandler(overlay.Skip);
        overlay.SkipButton = skip;

        var closeObject = new SceneObject("Close", view) { Tag = UITag };
        var close = closeObject.AddPlaced(new Button { Sprite = SpriteArt.Circle, Colour = Colour.White },
            TopRight, TopRight, new Vector2(-48f, -48f), new Vector2(120f, 120f));
        new SceneObject("Icon", closeObject).AddPlaced(new Image { Sprite = SpriteArt.Close, Colour = BackdropColour, HitTestable = false },
            Centre, Centre, Vector2.Zero, new Vector2(64f, 64f));
        close.AddClickHandler(overlay.Close);
        overlay.CloseButton = close;

        skipObject.SwitchOff();
        closeObject.SwitchOff();
        view.SwitchOff();

        var live = host.Create(new Template("Advertisement", () => root));
        host.KeepAcrossLoads(live);
        return overlay;
    }

    /// <summary>A line of text hanging from the top centre of its parent.</summary>
    private static Label Text(SceneObject parent, string name, string text, float fontSize, Colour colour, Vector2 offset, Vector2 size) =>
        new SceneObject(name, parent).AddPlaced(new Label { Text = text, FontSize = fontSize, Colour = colour, HitTestable = false },
            TopCentre, TopCentre, offset, size);
}
