using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>The hit test lists every element under a point, topmost first, the way the guns filter touches on controls.</summary>
public sealed class UiHitTestTests
{
    // Canvas "Hud" (order 0, made first): Back ⊃ Blocker ("UI") ⊃ Caption; a hidden panel, a panel the
    // hit test ignores and a disabled one sit on top of them. Canvas "Top" (order 1, made second) has a
    // small "UI" marker at the centre and a corner badge with a sticker over it.
    private static UiStage Build() => UiStage.Start(s =>
    {
        var back = s.Add<Panel>("Back", at: new(640, 360), size: new(400, 400));
        var blocker = s.Add<Button>("Blocker", at: new(0, 0), size: new(200, 200), parent: back.Object, tag: "UI");
        s.Add<Label>("Caption", at: new(0, 0), size: new(100, 50), parent: blocker.Object);
        s.Add<Panel>("Hidden", at: new(640, 360), size: new(600, 600)).Object.SwitchOff();
        s.Add<Panel>("Ignored", at: new(640, 360), size: new(600, 600)).HitTestable = false;
        s.Add<Panel>("Disabled", at: new(640, 360), size: new(600, 600)).Enabled = false;

        var top = s.AddCanvas("Top", order: 1);
        s.Add<Image>("Marker", at: new(640, 360), size: new(20, 20), parent: top, tag: "UI");
        s.Add<Panel>("Badge", at: new(100, 100), size: new(100, 100), parent: top);
        s.Add<Label>("Sticker", at: new(80, 80), size: new(60, 60), parent: top); // a later sibling: on top of the badge
    });

    public static TheoryData<float, float, string[]> Points => new()
    {
        { 640, 360, ["Marker", "Caption", "Blocker", "Back"] },   // every layer, the later canvas first
        { 640, 340, ["Caption", "Blocker", "Back"] },             // a tagged element beneath an untagged label still counts
        { 720, 440, ["Blocker", "Back"] },                        // on the button, off its label
        { 790, 360, ["Back"] },
        { 60, 60, ["Sticker", "Badge"] },
        { 140, 140, ["Badge"] },
        { 5, 700, [] },
    };

    [Theory, MemberData(nameof(Points))]
    public void Lists_every_element_under_the_point_topmost_first(float x, float y, string[] expected)
    {
        using var s = Build();
        var results = new List<UIElement> { null! }; // left-overs from an earlier call are cleared
        s.Host.Interface.HitTest(new Vector2(x, y), results);
        Assert.Equal(expected, UiStage.Names(results));
    }

    [Fact]
    public void The_game_finds_its_tagged_control_beneath_an_untagged_label()
    {
        using var s = Build();
        var results = new List<UIElement>();
        s.Host.Interface.HitTest(new Vector2(640, 340), results);

        Assert.Equal(SceneObject.Untagged, results[0].Tag);
        Assert.Contains(results, e => e.Tag == "UI");
        Assert.Equal("Caption", s.Host.Interface.TopmostAt(new Vector2(640, 340))?.Name);
    }

    [Fact]
    public void Canvas_order_decides_over_the_order_they_were_made_in_and_can_change_at_any_time()
    {
        using var s = Build();
        var results = new List<UIElement>();
        s.Get<Canvas>("Top").Order = -1;

        s.Host.Interface.HitTest(new Vector2(640, 360), results);

        Assert.Equal(["Caption", "Blocker", "Back", "Marker"], UiStage.Names(results));
    }

    [Fact]
    public void Shown_again_an_element_is_hit_again_and_a_non_interactable_button_is_still_hit()
    {
        using var s = Build();
        var results = new List<UIElement>();
        s["Hidden"].SwitchOn();
        s.Get<Button>("Blocker").Interactable = false;

        s.Host.Interface.HitTest(new Vector2(790, 360), results);
        Assert.Equal(["Hidden", "Back"], UiStage.Names(results));
        s.Host.Interface.HitTest(new Vector2(700, 360), results);
        Assert.Contains("Blocker", UiStage.Names(results));
    }
}

/// <summary>A small interface scene for the tests: one canvas at the window's reference size, elements placed in units.</summary>
internal sealed class UiStage : IDisposable
{
    private SceneBuilder? _builder;

    private UiStage() { }

    public Harness H { get; } = new();
    public EngineHost Host => H.Host;
    public SceneObject Root { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;

    public static UiStage Start(Action<UiStage> build, int width = 1280, int height = 720)
    {
        var s = new UiStage();
        s.H.Platform.HeadlessWindow.Width = width;
        s.H.Platform.HeadlessWindow.Height = height;
        s.H.Scene(0, "Ui", b =>
        {
            s._builder = b;
            s.Root = b.Object("Canvas");
            s.Canvas = s.Root.Add<Canvas>();
            build(s);
            s._builder = null;
        });
        s.H.Start("Ui");
        s.H.RunFrame(); // fits the canvas to the window and lays it out
        return s;
    }

    /// <summary>A plain object at the top of the scene.</summary>
    public SceneObject AddObject(string name) => _builder!.Object(name);

    public SceneObject AddCanvas(string name, int order, CanvasMode mode = CanvasMode.Screen)
    {
        var o = AddObject(name);
        var c = o.Add<Canvas>();
        c.Order = order;
        c.Mode = mode;
        return o;
    }

    /// <summary>An element at a local position (units from the parent's pivot; from the canvas's bottom-left on a canvas).</summary>
    public T Add<T>(string name, Vector2 at, Vector2 size, SceneObject? parent = null, string? tag = null) where T : UIElement, new()
    {
        parent ??= Root;
        var o = _builder != null ? _builder.Object(name, parent) : new SceneObject(name, parent);
        if (tag != null) o.Tag = tag;
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var e = o.Add<T>();
        e.Size = size;
        return e;
    }

    public SceneObject this[string name] =>
        Host.Objects.FirstOrDefault(o => o.Name == name) ?? throw new KeyNotFoundException(name);

    public T Get<T>(string name) where T : class => this[name].Get<T>() ?? throw new KeyNotFoundException($"{name}.{typeof(T).Name}");

    public void Press(Vector2 at) => Frame(new InputState { TouchPressed = true, TouchHeld = true, TouchPosition = at });

    public void Drag(Vector2 to) => Frame(new InputState { TouchHeld = true, TouchPosition = to });

    public void Release(Vector2 at) => Frame(new InputState { TouchReleased = true, TouchPosition = at });

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Resize(int width, int height)
    {
        H.Platform.HeadlessWindow.Width = width;
        H.Platform.HeadlessWindow.Height = height;
        H.RunFrame();
    }

    public static string[] Names(IEnumerable<UIElement> elements) => elements.Select(e => e.Name).ToArray();

    private void Frame(InputState state)
    {
        H.Input.Queue(state);
        H.RunFrame();
    }

    public void Dispose() => H.Dispose();
}
