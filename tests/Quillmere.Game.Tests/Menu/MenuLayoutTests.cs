using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Tests.Menu;

/// <summary>
/// Every screen of the menu at window sizes from a small square to a large screen, wide and tall: each
/// button of the screen lies whole inside the window, no two of them overlap, and a press on a button's
/// middle reaches that button.
/// </summary>
public sealed class MenuLayoutTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 480, 480 }, { 854, 480 }, { 480, 854 }, { 1280, 720 }, { 720, 1280 }, { 1920, 1080 },
        { 3840, 2160 }, { 2160, 3840 }, { 3840, 480 }, { 480, 2160 },
    };

    /// <summary>Each screen: how to get there from the front screen, and the object whose buttons make it.</summary>
    private static readonly (string Screen, Action<MenuFixture> Open, string Top)[] Screens =
    [
        ("front", _ => { }, "FrontScreen"),
        ("level panel", f => f.OpenLevelPanel(), "LevelPanel"),
        ("purchase question", f => { f.Store.WriteInt(StoreKeys.Coins, 5000); f.OpenLevelPanel(); f.Maps.SelectMap(1); }, "ConfirmPopup"),
        ("not enough coins", f => { f.OpenLevelPanel(); f.Maps.SelectMap(2); }, "NotEnoughMoneyPopup"),
        ("shop, guns", f => f.Shop.ShowPanel(), "ShopPanel"),
        ("shop, zombies", f => { f.Shop.ShowPanel(); f.Shop.SwitchToZombie(); }, "ShopPanel"),
        ("zombie requirement", f => { f.Shop.ShowPanel(); f.Shop.SwitchToZombie(); f.Shop.PurchaseZombie(); }, "NotNoughSkillsPanel"),
        ("quit question", f => f.Menu.ShowQuitPanel(true), "QuitPanel"),
    ];

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_fits_the_window_with_its_buttons_apart_and_reachable(int width, int height)
    {
        var problems = new List<string>();
        foreach (var (screen, open, top) in Screens)
        {
            using var f = new MenuFixture();
            f.Harness.Platform.HeadlessWindow.Width = width;
            f.Harness.Platform.HeadlessWindow.Height = height;
            open(f);
            f.Harness.RunFor(0.5); // the level panel has risen into place

            var root = f.Named(top);
            var buttons = new List<Button>();
            root.GetAllInChildren(buttons);
            buttons.RemoveAll(b => !b.IsActiveAndEnabled);
            if (buttons.Count == 0) problems.Add($"{screen}: no buttons");
            foreach (var b in buttons)
            {
                var r = b.ScreenRect;
                if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > width + 0.5f || r.Y + r.Height > height + 0.5f)
                    problems.Add($"{screen}: {b.Name} at {r} is not inside the window");
                if (f.Harness.Host.Interface.PressTargetAt(r.Centre) != b)
                    problems.Add($"{screen}: a press on {b.Name}'s middle does not reach it");
                foreach (var other in buttons)
                    if (other != b && string.CompareOrdinal(b.Name, other.Name) < 0 && Overlap(r, other.ScreenRect))
                        problems.Add($"{screen}: {b.Name} and {other.Name} overlap");
            }
        }
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
