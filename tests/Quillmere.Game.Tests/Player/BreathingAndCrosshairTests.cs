using Quillmere.Engine;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Player;

[Collection(PlayerCollection.Name)]
public sealed class BreathingAndCrosshairTests
{
    /// <summary>
    /// Silence of 15 to 29 whole seconds, then a breath of 5 to 9 s (not whole), again and again
    /// from the scene's start. Draws: silence index (+15 s), breath fraction (5 + 4f s).
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 15.0, 5.0)]
    [InlineData(14, 1.0, 29.0, 9.0)]
    [InlineData(7, 0.3, 22.0, 6.2)]
    public void A_breath_follows_a_whole_number_of_silent_seconds(int silenceDraw, double breathDraw, double silence, double breath)
    {
        var random = new ScriptedRandomSource(silenceDraw, breathDraw, 0, 0.5);
        using var rig = PlayerRig.Start(o => o.Breathing = true, random);
        var source = rig.BreathingSource;
        Assert.Same(source, rig.Breathing!._audio);

        rig.H.RunFor(silence - 0.05);
        Assert.False(source.IsPlaying);
        rig.H.RunFor(0.1);
        Assert.True(source.IsPlaying);

        rig.H.RunFor(breath - 0.1);
        Assert.True(source.IsPlaying);
        rig.H.RunFor(0.1);
        Assert.False(source.IsPlaying);

        // the next cycle: 15 s of silence, then a breath again
        rig.H.RunFor(14.9);
        Assert.False(source.IsPlaying);
        rig.H.RunFor(0.1);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, rig.PlaysOf(source));
        random.AssertAllUsed();
    }

    [Fact]
    public void A_pause_stretches_the_silence_by_its_own_length()
    {
        using var rig = PlayerRig.Start(o => o.Breathing = true, new ScriptedRandomSource(0, 0.0));
        rig.H.RunFor(10);
        rig.H.Clock.TimeScale = 0f;
        rig.H.RunFor(3);
        rig.H.Clock.TimeScale = 1f;

        rig.H.RunFor(4.9);
        Assert.False(rig.BreathingSource.IsPlaying);
        rig.H.RunFor(0.2);
        Assert.True(rig.BreathingSource.IsPlaying);
    }

    /// <summary>After a caught death the breathing goes on unheard; after a blast death it stays audible.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Breathing_goes_on_after_death(bool blast, bool audible)
    {
        using var rig = PlayerRig.Start(o => { o.Breathing = true; o.Zombies = 1; }, new SteadyRandomSource(0, 0.0));
        rig.Player.StartGame();
        rig.H.RunFor(1);
        if (blast) rig.Player.DiedFromBlast();
        else rig.PlaceZombie(0, 2f);

        rig.H.RunFor(14.5);

        Assert.True(rig.Run.IsGameOver());
        var breath = rig.H.Audio.EventsOf(rig.BreathingSource).Single(e => e.Kind == "play");
        Assert.Equal(audible, breath.Audible);
    }

    [Fact]
    public void The_crosshair_follows_the_gun_in_hand_pulses_and_hides()
    {
        Gun[] guns = [Gun.Pistol, Gun.MachineGun, Gun.Sniper];
        using var rig = PlayerRig.Start(o => o.Guns = guns, new ScriptedRandomSource(2));
        Assert.True(rig.Crosshairs[0].IsActive);
        Assert.False(rig.Crosshairs[1].IsActive);
        Assert.False(rig.Crosshairs[2].IsActive);

        rig.Player.ChestPickup();
        Assert.Equal([false, false, true], rig.Crosshairs.Select(c => c.IsActive));
        var active = rig.CrosshairSettings[2];
        Assert.Same(rig.Crosshairs[2].Get<Engine.Animation.StateMachine>(), active.mycrossHairAnim);

        active.CrossHairAnim();
        Assert.Equal("Shoot", active.mycrossHairAnim!.CurrentState);

        // the game-over sequence finds the component of the active gun by searching the scene
        var found = rig.H.Host.Find<CrossHairSettings>();
        Assert.Same(active, found);
        found!.HideCrosshair();
        Assert.All(rig.Crosshairs, c => Assert.False(c.IsActive));
        Assert.Empty(rig.PlayerErrors);
    }
}
