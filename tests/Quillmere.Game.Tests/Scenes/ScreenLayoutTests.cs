using System.Globalization;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>
/// Every screen of every registered scene, in windows from 480 × 480 to 3840 × 2160, landscape and
/// portrait: each panel under a screen canvas, switched on, lies inside the window, and no two
/// controls of one panel overlap, and every picture and text of a control is centred on it (a badge may reach over its edge). Panels are the children of a screen canvas; a new panel is checked
/// as soon as its builder adds it. Each steering scheme is shown in turn, since they share the screen.
/// </summary>
public sealed class ScreenLayoutTests
{
    private static readonly (int Width, int Height)[] Windows =
    [
        (480, 480), (540, 960), (640, 360), (800, 600), (1280, 720), (1920, 1080), (3840, 2160), (2160, 3840),
    ];

    /// <summary>Half a pixel of rounding either way.</summary>
    private const float Slack = 0.5f;

    public static TheoryData<string, int> Cases()
    {
        var cases = new TheoryData<string, int>();
        foreach (var (_, name) in MapScenes.Registered())
            for (int scheme = 1; scheme <= 3; scheme++)
                cases.Add(name, scheme);
        return cases;
    }

    [Theory, MemberData(nameof(Cases))]
    public void Every_panel_fits_the_window_and_its_controls_stay_apart(string scene, int storedScheme)
    {
        using var h = new Harness(seed: 4);
        h.Store.WriteInt(StoreKeys.SelectedControl, storedScheme);
        GameManager.instance = null;
        UIManager.instance = null;
        GameScenes.RegisterAll(h.Host.Scenes);
        h.Start(scene);
        h.RunFrame();

        var panels = new List<SceneObject>();
        foreach (var canvas in ScreenCanvases(h))
            foreach (var panel in canvas.Object.Children)
            {
                panel.SwitchOn();
                panels.Add(panel);
            }
        Assert.NotEmpty(panels);

        var faults = new List<string>();
        foreach (var (width, height) in Windows)
        {
            h.Platform.HeadlessWindow.Width = width;
            h.Platform.HeadlessWindow.Height = height;
            h.RunFrames(2);
            var window = new ScreenRect(0f, 0f, width, height);
            foreach (var panel in panels)
                Check(panel, window, faults, $"{width}x{height} {panel.Name}");
        }
        Assert.True(faults.Count == 0, $"{scene}, scheme {storedScheme}:\n" + string.Join("\n", faults));
    }

    private static IEnumerable<Canvas> ScreenCanvases(Harness h)
    {
        var found = new List<Canvas>();
        foreach (var o in h.Host.Objects)
        {
            if (!o.IsAlive) continue;
            var canvas = o.Get<Canvas>();
            if (canvas != null && !canvas.IsWorldSpace && o.Parent?.GetInParents<Canvas>() == null) found.Add(canvas);
        }
        return found;
    }

    /// <summary>
    /// Every element shown under the panel inside the window; its controls (what a touch reaches,
    /// backgrounds aside) apart, each with its own pictures and texts centred on it.
    /// </summary>
    private static void Check(SceneObject panel, ScreenRect window, List<string> faults, string where)
    {
        var shown = new List<UIElement>();
        Collect(panel, shown);
        foreach (var e in shown)
        {
            var r = e.ScreenRect;
            if (!Inside(r, window))
                faults.Add($"{where}: {Path(e.Object)} {Show(r)} leaves the window");
        }
        var controls = shown.Where(IsControl).ToList();
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i].ScreenRect, controls[j].ScreenRect))
                    faults.Add($"{where}: {Path(controls[i].Object)} {Show(controls[i].ScreenRect)} overlaps {Path(controls[j].Object)} {Show(controls[j].ScreenRect)}");
        foreach (var control in controls)
        {
            var own = new List<UIElement>();
            foreach (var child in control.Object.Children) Collect(child, own);
            var r = control.ScreenRect;
            foreach (var e in own)
                if (!Inside(new ScreenRect(e.ScreenRect.Centre.X, e.ScreenRect.Centre.Y, 0f, 0f), r))
                    faults.Add($"{where}: {Path(e.Object)} {Show(e.ScreenRect)} lies off its control {Show(r)}");
        }
    }

    private static void Collect(SceneObject o, List<UIElement> into)
    {
        if (!o.IsActive) return;
        foreach (var c in o.Components)
            if (c is UIElement { Enabled: true } e) into.Add(e);
        foreach (var child in o.Children) Collect(child, into);
    }

    /// <summary>A control takes touches for itself: a button, slider, stick or hold panel, not a panel's background.</summary>
    private static bool IsControl(UIElement e) => e.HitTestable && e.Object.Tag == Tags.UI && e is not Panel;

    private static bool Inside(ScreenRect r, ScreenRect outer) =>
        r.X >= outer.X - Slack && r.Y >= outer.Y - Slack && r.X + r.Width <= outer.X + outer.Width + Slack && r.Y + r.Height <= outer.Y + outer.Height + Slack;

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X + Slack < b.X + b.Width && b.X + Slack < a.X + a.Width && a.Y + Slack < b.Y + b.Height && b.Y + Slack < a.Y + a.Height;

    private static string Path(SceneObject o) => o.Parent == null || o.Parent.Get<Canvas>() != null ? o.Name : Path(o.Parent) + "/" + o.Name;

    private static string Show(ScreenRect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
}
