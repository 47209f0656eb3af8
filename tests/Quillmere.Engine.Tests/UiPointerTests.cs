/*
 * Drives presses, drags and releases through a UiStage and checks which elements react. Most
 * handlers append to a journal or bump a counter owned by the test, so both the order and the
 * number of events can be compared. HoldPanels builds the two-panel scene shared by the first
 * three tests, and TouchWatcher reads the input beside the interface. The later tests cover
 * buttons, handler order, a stopped clock and thumbsticks, where holding the pointer is what ties
 * a drag or release to the element pressed.
 */
using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

/// <summary>Presses, releases, clicks and sticks: where the pointer's events go, and what they leave untouched.</summary>
public sealed class UiPointerTests
{
    /// <summary>
    /// The centre of the left panel, which spans 50 to 350 across; the right one spans 930 to 1230,
    /// so neither point touches both.
    /// </summary>
    private static readonly Vector2 LeftPanelPoint = new(200, 200);
    private static readonly Vector2 RightPanelPoint = new(1080, 200);

    /// <summary>Counts the frames on which the game saw a fresh press.</summary>
    private sealed class TouchWatcher : Component
    {
        public int PressesSeen;

        /// <summary>
        /// Reads the touch state itself and not an interface event, so it also counts presses that
        /// a panel has taken.
        /// </summary>
        protected internal override void EveryFrame()
        {
            if (Input.Touch.Pressed) PressesSeen++;
        }
    }

    /// <summary>
    /// The handlers write into the caller's list, so entries stand in the order in which the events
    /// arrived.
    /// </summary>
    private static UiStage HoldPanels(List<string> journal) => UiStage.Start(s =>
    {
        var left = s.Add<Panel>("Left", at: new(200, 200), size: new(300, 300));
        left.AddPressHandler(() => journal.Add("left down"));
        left.AddReleaseHandler(() => journal.Add("left up"));
        var right = s.Add<Panel>("Right", at: new(1080, 200), size: new(300, 300));
        right.AddPressHandler(() => journal.Add("right down"));
        right.AddReleaseHandler(() => journal.Add("right up"));
        // a label on the left panel takes no press itself: it bubbles to the panel
        s.Add<Label>("Arrow", at: new(0, 0), size: new(80, 80), parent: left.Object);
        s.Root.Add<TouchWatcher>();
    });

    [Fact]
    public void The_release_goes_to_the_panel_that_took_the_press_wherever_the_pointer_is()
    {
        var journal = new List<string>();
        using var s = HoldPanels(journal);

        s.Press(LeftPanelPoint);
        // Taking the press makes the panel the holder, and that decides where the release goes,
        // not what lies under the pointer.
        Assert.Same(s.Get<Panel>("Left"), s.Host.Interface.PointerHolder);
        s.Drag(RightPanelPoint);
        // Released over the right panel, which must journal nothing because it never took the
        // press.
        s.Release(RightPanelPoint);

        Assert.Equal(["left down", "left up"], journal);
        Assert.Null(s.Host.Interface.PointerHolder);
        Assert.False(s.Get<Panel>("Left").HoldsPointer);
    }

    [Fact]
    public void A_press_on_a_label_bubbles_to_its_panel_and_the_game_still_sees_the_touch()
    {
        var journal = new List<string>();
        using var s = HoldPanels(journal);

        s.Tap(LeftPanelPoint); // the label's centre
        s.Tap(new Vector2(640, 600)); // nothing there

        Assert.Equal(["left down", "left up"], journal);
        // Both taps reach the game, the one taken by a panel and the one over empty space,
        // although just the first is in the journal.
        Assert.Equal(2, s.Get<TouchWatcher>("Canvas").PressesSeen);
    }

    [Fact]
    public void A_panel_destroyed_or_hidden_while_held_gets_no_stuck_pointer()
    {
        var journal = new List<string>();
        using var s = HoldPanels(journal);

        s.Press(LeftPanelPoint);
        s["Left"].SwitchOff();
        s.Release(LeftPanelPoint);
        Assert.Equal(["left down", "left up"], journal); // hidden: the release still arrives, so steering stops

        s.Press(RightPanelPoint);
        // Unlike a hidden panel, a destroyed one gets no release: the journal ends at "right down"
        // and the holder is cleared without an error.
        s.Host.Destroy(s["Right"]);
        s.H.RunFrame();
        s.Release(RightPanelPoint);
        Assert.Equal(["left down", "left up", "right down"], journal);
        Assert.Null(s.Host.Interface.PointerHolder);
        Assert.Empty(s.H.Errors);
    }

    /// <summary>
    /// The button is 200 wide around x = 640, so it spans 540 to 740 and x = 900 lies outside it.
    /// </summary>
    public static TheoryData<bool, float, float, int> ClickCases => new()
    {
        // interactable, pressed at x, released at x (y = 360), clicks
        { true, 640, 640, 1 },
        { true, 640, 900, 0 },   // dragged off before the release
        { true, 900, 640, 0 },   // pressed elsewhere, released on the button
        { false, 640, 640, 0 },
    };

    [Theory, MemberData(nameof(ClickCases))]
    public void A_click_is_a_press_and_a_release_on_the_same_interactable_button(bool interactable, float pressX, float releaseX, int clicks)
    {
        int count = 0;
        using var s = UiStage.Start(st =>
        {
            var b = st.Add<Button>("Play", at: new(640, 360), size: new(200, 80));
            b.AddClickHandler(() => count++);
            b.Interactable = interactable;
        });

        s.Press(new Vector2(pressX, 360));
        // The drag carries the pointer to the release point first, so the release happens where
        // the pointer already is.
        s.Drag(new Vector2(releaseX, 360));
        s.Release(new Vector2(releaseX, 360));

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_button_shows_its_own_colour_pressed_and_disabled()
    {
        using var s = UiStage.Start(st => st.Add<Button>("Tab", at: new(640, 360), size: new(200, 80)));
        var tab = s.Get<Button>("Tab");
        var selected = new Colour(0.2f, 0.6f, 1f);
        tab.Colour = selected;

        Assert.Equal(selected, tab.ShownColour);
        s.Press(new Vector2(640, 360));
        Assert.True(tab.IsPressed);
        // The pressed look multiplies the button's own colour by 0.78 per channel, so a selected
        // tab stays recognisable while held: 0.2 becomes 0.156 and 0.6 becomes 0.468.
        Assert.Equal(new Colour(0.2f * 0.78f, 0.6f * 0.78f, 0.78f), tab.ShownColour);
        s.Drag(new Vector2(100, 100));
        Assert.Equal(selected, tab.ShownColour); // off the button while held: not shown pressed
        s.Release(new Vector2(100, 100));

        tab.Interactable = false;
        var d = tab.DisabledTint;
        // The disabled tint is read from the button and multiplied in, its alpha included; the
        // blue channel was 1, so it equals the tint's.
        Assert.Equal(new Colour(0.2f * d.R, 0.6f * d.G, d.B, d.A), tab.ShownColour);
    }

    /// <summary>Adds one more click handler to the skip button at every switch-on, the way the mission panel does.</summary>
    private sealed class SkipWiring : Component
    {
        /// <summary>
        /// Must be set before the component is switched on, because OnSwitchedOn uses it at once.
        /// </summary>
        public Button Skip = null!;
        public List<string> Journal = null!;

        /// <summary>
        /// Nothing removes the handler at switch-off, so switching off and on again leaves two.
        /// Journal is read when the click comes, not when the handler is added.
        /// </summary>
        protected internal override void OnSwitchedOn() => Skip.AddClickHandler(() => Journal.Add("skip"));
    }

    [Fact]
    public void Scene_handlers_run_first_then_run_time_ones_in_order_and_duplicates_accumulate()
    {
        var journal = new List<string>();
        // Kept in a variable so that the very same delegate can be added twice, showing that
        // duplicates are not merged.
        Action select = () => journal.Add("select map 2");
        using var s = UiStage.Start(st =>
        {
            var skip = st.Add<Button>("Skip", at: new(640, 360), size: new(200, 80));
            skip.AddClickHandler(select);
            skip.AddClickHandler(() => journal.Add("click sound"));
            var panel = st.Add<Panel>("MissionPanel", at: new(100, 100), size: new(10, 10));
            var wiring = panel.Object.Add<SkipWiring>();
            // The fields are filled after Add, which works because the switch-on comes later, once
            // the stage's builder has set them.
            wiring.Skip = skip;
            wiring.Journal = journal;
        });
        var button = s.Get<Button>("Skip");
        // Sits in the middle of the list on purpose: the handlers after it must still run, and its
        // exception must end up as one logged error.
        button.AddClickHandler(() => throw new InvalidOperationException("a broken handler"));
        button.AddClickHandler(select);
        s["MissionPanel"].SwitchOff();
        s["MissionPanel"].SwitchOn();
        journal.Clear();

        s.Tap(new Vector2(640, 360));

        // the scene's two; then, in the order added: the first switch-on's, the broken one, the duplicate, the second switch-on's
        Assert.Equal(["select map 2", "click sound", "skip", "select map 2", "skip"], journal);
        // Two from the scene, two from the switch-ons, the broken one and the duplicate make six.
        Assert.Equal(6, button.ClickHandlerCount);
        Assert.Single(s.H.Errors, e => e.Contains("a broken handler"));
    }

    [Fact]
    public void Events_run_while_the_time_scale_is_zero()
    {
        int clicks = 0;
        var values = new List<float>();
        using var s = UiStage.Start(st =>
        {
            st.Add<Button>("Resume", at: new(640, 600), size: new(200, 80)).AddClickHandler(() => clicks++);
            var slider = st.Add<Slider>("Brightness", at: new(640, 360), size: new(400, 40));
            slider.AddValueChangedHandler(values.Add);
            st.Add<Thumbstick>("Stick", at: new(200, 200), size: new(200, 200));
        });
        // The clock is stopped and a frame run before any input, so the events below all arrive
        // with no time passing.
        s.Host.Clock.TimeScale = 0f;
        s.H.RunFrame();

        s.Tap(new Vector2(640, 600));
        s.Tap(new Vector2(640, 360));
        s.Press(new Vector2(200, 200));
        s.Drag(new Vector2(250, 200));

        Assert.Equal(1, clicks);
        // A tap at the slider's centre gives half its range, reported once and not again at the
        // release.
        Assert.Equal([0.5f], values);
        // A drag of 50 units over a radius of 100 reads 0.5.
        Assert.Equal(0.5f, s.Get<Thumbstick>("Stick").Horizontal, 4);
        Assert.Equal(0f, s.Host.Clock.FrameTime);
    }

    // A stick of 200 units (radius 100) with a knob; drags are in units from the press point.
    public static TheoryData<int, float, float, float, float, float, float> StickCases => new()
    {
        // window height, drag x, drag y → horizontal, vertical, knob x, knob y (units)
        { 720, 50, 0, 0.5f, 0f, 50, 0 },
        { 720, 150, 0, 1f, 0f, 100, 0 },
        { 720, -100, -30, -1f, -0.3f, -95.78f, -28.73f },
        { 720, 0, 0, 0f, 0f, 0, 0 },
        { 1080, 50, 25, 0.5f, 0.25f, 50, 25 },   // a bigger window scales the pixels, not the reading
        { 1080, -250, 0, -1f, 0f, -100, 0 },
    };

    /// <summary>
    /// The reading is clamped per axis but the knob is kept on a circle. A drag of (-100, -30)
    /// reads -1 and -0.3, while its length of about 104.4 exceeds the radius of 100, so the knob is
    /// pulled back to (-95.78, -28.73).
    /// </summary>
    [Theory, MemberData(nameof(StickCases))]
    public void A_stick_reads_the_drag_over_its_radius_clamped_and_resets_on_release(int windowHeight, float dx, float dy, float h, float v, float knobX, float knobY)
    {
        using var s = UiStage.Start(st =>
        {
            var stick = st.Add<Thumbstick>("Stick", at: new(300, 300), size: new(200, 200));
            stick.Knob = st.Add<Image>("Knob", at: new(0, 0), size: new(90, 90), parent: stick.Object);
        }, width: windowHeight * 16 / 9, height: windowHeight);
        var stick = s.Get<Thumbstick>("Stick");
        float scale = s.Canvas.ScaleFactor;
        // Converts units to window pixels: at height 1080 the scale is 1.5, so the finger lands at
        // (465, 435).
        var down = new Vector2(310, 290) * scale; // off-centre: the reading starts where the finger came down

        s.Press(down);
        // Measured from the stick's centre, this press would read 0.1; zero shows that the press
        // point is the origin.
        Assert.Equal(0f, stick.Horizontal);
        s.Drag(down + new Vector2(dx, dy) * scale);

        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        var knob = s["Knob"].Transform.LocalPosition;
        Assert.Equal(knobX, knob.X, 1);
        Assert.Equal(knobY, knob.Y, 1);

        s.Release(down + new Vector2(dx, dy) * scale);
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
        Assert.Equal(Vector3.Zero, s["Knob"].Transform.LocalPosition);
    }

    /// <summary>
    /// Hides either the stick itself or its parent, since both must end the hold.
    /// </summary>
    [Theory]
    [InlineData("Stick")]
    [InlineData("Scheme")]
    public void A_hidden_stick_reads_zero_and_does_not_pick_up_again_when_shown(string hide)
    {
        using var s = UiStage.Start(st =>
        {
            var scheme = st.Add<Panel>("Scheme", at: new(300, 300), size: new(10, 10));
            // Takes the parent out of hit testing, as it shares its centre with the stick and the
            // press must go to the stick.
            scheme.HitTestable = false;
            st.Add<Thumbstick>("Stick", at: new(0, 0), size: new(200, 200), parent: scheme.Object);
        });
        var stick = s.Get<Thumbstick>("Stick");
        s.Press(new Vector2(300, 300));
        s.Drag(new Vector2(380, 300));
        Assert.Equal(0.8f, stick.Horizontal, 4);

        s[hide].SwitchOff();
        Assert.Equal(0f, stick.Horizontal);
        s[hide].SwitchOn();
        s.Drag(new Vector2(390, 300));
        // The finger never lifted, so a surviving hold would read 0.9 here; a new press is needed
        // to steer again.
        Assert.Equal(0f, stick.Horizontal);
        Assert.False(stick.IsHeld);
    }
}
