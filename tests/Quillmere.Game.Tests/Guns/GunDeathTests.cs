using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Game.Scenes;
using Quillmere.Game.Scenes.Maps;
using Quillmere.Game.Shared;
using Quillmere.Game.Tests.Scenes;

namespace Quillmere.Game.Tests.Guns;

/// <summary>
/// A death puts every gun of the real map away for good: neither the reload that the last round
/// started nor the draw of a fresh chest gun brings it back up, whenever in them the death comes.
/// </summary>
public sealed class GunDeathTests
{
    public static TheoryData<Gun, string> Cases()
    {
        var cases = new TheoryData<Gun, string>();
        foreach (var gun in Enum.GetValues<Gun>())
            foreach (string during in new[] { "reload wait", "reload clip", "draw" })
                cases.Add(gun, during);
        cases.Add(Gun.Pistol, "intro draw"); // the run's start would otherwise carry it up again
        return cases;
    }

    [Theory, MemberData(nameof(Cases))]
    public void After_a_death_the_gun_stays_put_away(Gun kind, string during)
    {
        using var v = new MapView(MapScene.ForestName, store => store.WriteInt(StoreKeys.SelectedControl, 1));
        var gun = v.Player.gunSpecs.Single(g => g.ThisGun == kind);
        var anim = gun.Get<StateMachine>()!;
        if (during == "intro draw")
        {
            v.H.RunUntil(() => anim.CurrentState == GunMotion.Select, maxFrames: 600);
        }
        else
        {
            v.H.RunUntil(() => v.Player.canMove, maxFrames: 600); // the intro is over and the run is on
            DeclineTheBoost(v);
            Hand(v, gun);
        }
        if (during.EndsWith("draw", StringComparison.Ordinal))
        {
            v.H.RunFor(0.1);
        }
        else
        {
            v.H.RunFor(1.5); // drawn and ready
            Assert.True(gun.canshhoot(), $"{kind} is ready to fire");
            gun.numberOfClips = 1;
            FireLastRound(v, gun);
            if (during == "reload clip") v.H.RunUntil(() => anim.CurrentState == GunMotion.Reload, maxFrames: 60);
            v.H.RunFrames(3);
        }

        int clips = gun.numberOfClips, spares = gun.numberOfMagaizne;
        string shown = v.Display.AmmoText!.Text;
        v.Player.DiedFromBlast();
        v.H.RunFor(4.0);

        Assert.Equal(GunMotion.PutAway, anim.CurrentState);
        Assert.True(anim.IsFinished, "the put-away pose is held");
        Assert.Equal((clips, spares), (gun.numberOfClips, gun.numberOfMagaizne));
        Assert.Equal(shown, v.Display.AmmoText!.Text);
        Assert.False(gun.canshhoot());
    }

    /// <summary>With a scheme stored, the run offers the boost half a second in; the player says no.</summary>
    private static void DeclineTheBoost(MapView v)
    {
        v.H.RunUntil(() => v.Run.BoostWindow!.IsActive, maxFrames: 120);
        v.Run.CloseBoostWindow();
        v.H.RunFrame();
    }

    /// <summary>The way a chest hands a gun over: that gun on, every other off, then its draw.</summary>
    private static void Hand(MapView v, GunSpecs gun)
    {
        gun.Object.SwitchOn();
        foreach (var other in v.Player.gunSpecs)
            if (other != gun) other.Object.SwitchOff();
        gun.ChestCollected();
    }

    /// <summary>A tap (a hold for the machine gun) in the open, until the magazine is empty.</summary>
    private static void FireLastRound(MapView v, GunSpecs gun)
    {
        var open = new System.Numerics.Vector2(v.H.Platform.HeadlessWindow.Width * 0.5f, v.H.Platform.HeadlessWindow.Height * 0.6f);
        v.H.Input.Queue(new InputState { TouchPressed = true, TouchHeld = true, TouchPosition = open });
        v.H.Input.Standing = gun.gunType == GunSpecs.TypeOfGuns.MachineGun ? new InputState { TouchHeld = true, TouchPosition = open } : default;
        v.H.RunUntil(() => gun.numberOfClips == 0, maxFrames: 60);
        v.H.Input.Standing = default;
    }
}
