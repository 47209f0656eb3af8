using System.Numerics;
using Quillmere.Engine.Services;
using Quillmere.Engine.UI;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>The full-screen advertisement: real-time countdown, Skip and Close, taps kept from the game, built once.</summary>
public sealed class ServiceAdOverlayTests
{
    private const string Placement = "Rewarded_Android";

    /// <summary>
    /// A scene with a game button across the middle of the screen (where the advertisement's card
    /// will be) and the advertising service initialised with one placement loaded. The game is paused,
    /// as it is while an advertisement runs.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public Harness H { get; } = new();
        public Journal Journal { get; }
        public ServiceAdvertisingTests.AdListener Listener { get; }
        public LocalAdvertising Ads => H.LocalAds();
        public Button GameButton { get; private set; } = null!;
        public int GameClicks;

        public Stage()
        {
            Journal = new Journal { Frame = () => H.Clock.FrameCount };
            Listener = new ServiceAdvertisingTests.AdListener(Journal);
            H.Scene(0, "Game", b => Build(b));
            H.Scene(1, "Other", b => Build(b));
            H.Start("Game");
            H.RunFrame();
            Ads.Initialize("game", true, Listener);
            LoadAgain();
            H.Clock.TimeScale = 0f;
        }

        private void Build(SceneBuilder b)
        {
            var root = b.Object("Hud");
            root.Add(new Canvas());
            var o = b.Object("GameButton", root);
            GameButton = o.Add(new Button());
            GameButton.Size = new Vector2(1000f, 400f);
            o.Transform.LocalPosition = new Vector3(640f, 360f, 0f);
            GameButton.AddClickHandler(() => GameClicks++);
        }

        public void LoadAgain()
        {
            Ads.Load(Placement, Listener);
            H.RunFor(Ads.LoadSeconds + 0.05);
        }

        public AdOverlay Show()
        {
            Ads.Show(Placement, Listener);
            H.RunFrame();
            return Ads.Overlay!;
        }

        /// <summary>Runs frames until the view on screen has run this long in real time.</summary>
        public void RunViewTo(AdOverlay overlay, double seconds) => H.RunUntil(() => overlay.SecondsShown >= seconds - 1e-4);

        public string[] Reports => Journal.Lines.Select(l => l[(l.IndexOf(": ads ", StringComparison.Ordinal) + 6)..]).ToArray();

        public void Dispose() => H.Dispose();
    }

    // real seconds into the view → the countdown, and whether Skip and Close are up
    public static readonly TheoryData<double, string, bool, bool> Timeline = new()
    {
        { 0.0, "Reward in 5", false, false },
        { 1.0, "Reward in 4", false, false },
        { 2.9, "Reward in 3", false, false },
        { 3.0, "Reward in 2", true, false },
        { 4.5, "Reward in 1", true, false },
        { 5.0, "Reward earned", false, true },
        { 8.0, "Reward earned", false, true },
    };

    [Theory, MemberData(nameof(Timeline))]
    public void The_countdown_runs_on_real_time_while_the_game_stands_still(double seconds, string countdown, bool skip, bool close)
    {
        using var s = new Stage();
        float gameTime = s.H.Clock.GameTime;
        var overlay = s.Show();
        s.RunViewTo(overlay, seconds);

        Assert.Equal(countdown, overlay.Countdown.Text);
        Assert.Equal(skip, overlay.SkipButton.Object.IsActive);
        Assert.Equal(close, overlay.CloseButton.Object.IsActive);
        Assert.True(overlay.IsShowing);
        Assert.Equal(gameTime, s.H.Clock.GameTime);
    }

    public static readonly TheoryData<string, double, AdViewResult> Endings = new()
    {
        { "Skip", 3.2, AdViewResult.Skipped },
        { "Close", 5.1, AdViewResult.Completed },
        { "finish in tests", 1.0, AdViewResult.Undetermined },
        { "taken down", 1.0, AdViewResult.Undetermined },
    };

    [Theory, MemberData(nameof(Endings))]
    public void Skip_and_Close_end_the_view_with_their_states_and_take_the_advertisement_away(string how, double at, AdViewResult result)
    {
        using var s = new Stage();
        var overlay = s.Show();
        s.RunViewTo(overlay, at);

        if (how == "finish in tests") Assert.True(s.Ads.FinishView(result));
        else if (how == "taken down") s.H.Host.Destroy(overlay.Object);
        else s.H.Tap(how == "Skip" ? overlay.SkipButton : overlay.CloseButton);
        var lastButton = how == "Close" ? overlay.CloseButton : overlay.SkipButton;
        s.H.RunFrames(2); // a destroy takes effect at the end of a frame, its report early in the next

        Assert.Equal(["started Rewarded_Android", $"ended Rewarded_Android {result}"], s.Reports[^2..]);
        Assert.False(overlay.IsShowing);
        Assert.False(s.Ads.IsShowing);
        Assert.Null(s.H.Host.Interface.TopmostAt(lastButton.ScreenRect.Centre));
        Assert.Equal(0f, s.H.Clock.TimeScale); // giving the game its time back is the game's business
    }

    [Fact]
    public void A_tap_on_the_advertisement_reports_a_click_and_never_reaches_the_game_beneath()
    {
        using var s = new Stage();
        var overlay = s.Show();
        var middle = new Vector2(640f, 360f);
        var under = new List<UIElement>();
        s.H.Host.Interface.HitTest(middle, under);

        s.H.Input.Tap(middle);
        s.H.RunFrames(3);
        s.H.Input.Tap(new Vector2(20f, 20f)); // the bare backdrop, off the card
        s.H.RunFrames(3);

        Assert.Equal("UI", under[0].Tag);
        Assert.Same(overlay.Canvas, under[0].Canvas);
        Assert.Equal(["started Rewarded_Android", "clicked Rewarded_Android"], s.Reports[^2..]);
        Assert.Equal(0, s.GameClicks);
        Assert.True(overlay.IsShowing);

        s.Ads.FinishView();
        s.H.Input.Tap(middle);
        s.H.RunFrames(2);
        Assert.Equal(1, s.GameClicks); // with the advertisement gone, the game's button answers again
    }

    [Fact]
    public void The_overlay_is_built_once_over_every_canvas_and_survives_scene_loads()
    {
        using var s = new Stage();
        var first = s.Show();
        s.Ads.FinishView();
        s.H.Host.Scenes.Load("Other");
        s.H.RunFrame();
        s.LoadAgain();
        var second = s.Show();

        Assert.Same(first, second);
        Assert.True(second.IsShowing);
        Assert.Single(s.H.Host.Objects, o => o.Name == "Advertisement");
        Assert.All(s.H.Host.RenderWorld.Canvases.Where(c => c != second.Canvas), c => Assert.True(c.Order < second.Canvas.Order));
        Assert.Equal(["started Rewarded_Android", "ended Rewarded_Android Completed", "loaded Rewarded_Android", "started Rewarded_Android"], s.Reports[^4..]);
    }

    [Fact]
    public void Frames_allocate_nothing_while_no_service_work_waits_nor_while_a_view_counts_down()
    {
        using var s = new Stage();
        var overlay = s.Show();
        s.RunViewTo(overlay, 5.5); // a whole view first, so every element has been shown once
        s.Ads.FinishView();
        s.H.RunFrames(3); // the completion report
        s.LoadAgain();
        s.Show();
        s.H.RunFrames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.H.RunFrames(330); // 5.5 s: the countdown, Skip coming and going, Close coming
        long counting = GC.GetAllocatedBytesForCurrentThread() - before;
        s.Ads.FinishView();
        s.H.RunFrames(3);
        before = GC.GetAllocatedBytesForCurrentThread();
        s.H.RunFrames(120);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, counting);
        Assert.Equal(0, idle);
        Assert.Equal("Reward earned", overlay.Countdown.Text); // the measured frames did run the view
    }
}
