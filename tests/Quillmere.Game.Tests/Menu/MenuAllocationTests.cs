using Quillmere.Testing;

namespace Quillmere.Game.Tests.Menu;

/// <summary>
/// The menu at rest makes no garbage: the front screen with its showcase, the shop with the gun
/// turning on its turntable, the level panel. The running countdown makes one short text a second.
/// </summary>
public sealed class MenuAllocationTests
{
    private static readonly (string Screen, Action<MenuFixture> Open)[] Screens =
    [
        ("front screen, the reward due", _ => { }),
        ("shop, the pistol turning", f => f.Shop.ShowPanel()),
        ("shop, a zombie shown", f => { f.Shop.ShowPanel(); f.Shop.SwitchToZombie(); }),
        ("level panel", f => f.OpenLevelPanel()),
    ];

    [Fact]
    public void An_idle_menu_allocates_nothing_on_any_screen()
    {
        foreach (var (screen, open) in Screens)
        {
            using var f = new MenuFixture();
            open(f);
            f.Harness.RunFor(2.0);

            long idle = Allocation.Of(() => f.Harness.RunFor(3.0));

            Assert.True(idle == 0, $"{screen}: {idle} bytes in 3 s");
        }
    }

    [Fact]
    public void The_running_countdown_costs_one_short_text_a_second()
    {
        using var f = new MenuFixture();
        f.Reward.ClaimReward();
        f.Harness.RunFor(5.0); // the reward window has closed

        long counting = Allocation.Of(() =>
        {
            for (int s = 0; s < 3; s++)
            {
                f.Utc.Advance(TimeSpan.FromSeconds(1));
                f.Harness.RunFor(1.0);
            }
        });

        Assert.InRange(counting, 1, 3 * 64);
    }
}
