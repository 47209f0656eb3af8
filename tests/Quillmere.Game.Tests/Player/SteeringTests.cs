using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Player;

[Collection(PlayerCollection.Name)]
public sealed class SteeringTests
{
    private const float Dt = 1f / 60f;

    public enum Stick { None, Left, Right }

    /// <summary>
    /// One frame of steering from a level view: the sideways step is h × strafe speed × frame time,
    /// where h sums the panels (right wins), both sticks and the keyboard, held to −1..1.
    /// </summary>
    [Theory]
    [InlineData(false, false, Stick.None, 0f, 0f, 0f)]
    [InlineData(true, true, Stick.None, 0f, 0f, 1f)]        // both panels: the right one wins
    [InlineData(true, false, Stick.None, 0f, 0f, -1f)]
    [InlineData(false, true, Stick.Right, -0.4f, 0f, 0.6f)] // panel and stick add up, no clamp
    [InlineData(false, false, Stick.Left, -0.4f, 0f, -0.4f)]
    [InlineData(false, false, Stick.Left, 0.8f, 1f, 1f)]    // 1.8 clamped
    [InlineData(false, true, Stick.None, 0f, 1f, 1f)]       // keyboard and panel: 2 clamped
    [InlineData(true, false, Stick.None, 0f, -1f, -1f)]
    public void One_frame_moves_by_the_summed_and_clamped_input(bool left, bool right, Stick stick, float deflection, float keyboard, float expected)
    {
        using var rig = PlayerRig.Start(o => o.StoredScheme = stick == Stick.Right ? 3 : 2);
        if (stick != Stick.None)
        {
            // the stick is taken before the run starts, so the first steering frame already reads it
            rig.HoldStick(stick == Stick.Left ? PlayerRig.LeftStickCentre : PlayerRig.RightStickCentre, deflection);
            rig.H.RunFrames(2);
        }
        if (left) rig.Player.OnLeftPanelDown();
        if (right) rig.Player.OnRightPanelDown();
        rig.H.Input.Standing.Horizontal = keyboard;
        rig.Player.StartGame();
        float x0 = rig.Player.Transform.Position.X;

        rig.H.RunFrame();

        Assert.Equal(expected * 3f * Dt, rig.Player.Transform.Position.X - x0, 5);
        Assert.Equal(PlayerRig.StandingHeight, rig.Player.Transform.Position.Y);
        Assert.Empty(rig.PlayerErrors);
    }

    /// <summary>The gun in hand is hidden through the intro, drawn near its end and carried from the run start; the others never react.</summary>
    [Fact]
    public void The_run_start_shows_draws_and_starts_the_gun_in_hand()
    {
        using var rig = PlayerRig.Start(o => o.Guns = [Gun.Pistol, Gun.Sniper]);
        var inHand = rig.Guns[0].Visuals[0];
        var spare = rig.Guns[1].Visuals[0];
        Assert.False(inHand.IsSwitchedOn);
        Assert.True(spare.IsSwitchedOn);

        rig.Player.DrawGun();
        Assert.True(inHand.IsSwitchedOn);
        Assert.Equal("Select", rig.GunState(0));
        Assert.False(rig.Guns[0].gameStarted);

        rig.H.RunFor(1.2);
        Assert.False(rig.Player.canMove);
        rig.Player.StartGame();
        Assert.True(rig.Player.canMove);
        Assert.True(rig.Guns[0].gameStarted);
        Assert.Equal("Move", rig.GunState(0));
        Assert.False(rig.Guns[1].gameStarted);
        Assert.True(spare.IsSwitchedOn);
    }

    [Fact]
    public void Panel_releases_stop_the_steering()
    {
        using var rig = PlayerRig.Start();
        rig.Player.StartGame();
        rig.Player.OnRightPanelDown();
        rig.Player.OnLeftPanelDown();
        rig.Player.OnRightPanelUp();
        rig.H.RunFrame();
        Assert.True(rig.Player.isMovingLeft);
        Assert.False(rig.Player.isMovingRight);
        Assert.True(rig.Player.Transform.Position.X < 0f);

        rig.Player.OnLeftPanelUp();
        float x = rig.Player.Transform.Position.X;
        rig.H.RunFrame();
        Assert.Equal(x, rig.Player.Transform.Position.X, 5);
    }

    /// <summary>Any input that is not 0 banks toward the full roll at the tilt rate: 1/12 of the way per frame at 60 fps.</summary>
    [Theory]
    [InlineData(Stick.None, 1f, -35f)]
    [InlineData(Stick.None, -1f, 35f)]
    [InlineData(Stick.Left, 0.05f, -35f)]
    [InlineData(Stick.Left, -0.05f, 35f)]
    public void Steering_banks_toward_the_full_roll_whatever_the_input_size(Stick stick, float input, float target)
    {
        using var rig = PlayerRig.Start();
        if (stick == Stick.Left)
        {
            rig.HoldStick(PlayerRig.LeftStickCentre, input);
            rig.H.RunFrames(2);
        }
        else rig.H.Input.Standing.Horizontal = input;
        rig.Player.StartGame();

        rig.H.RunFrame();
        Assert.Equal(target / 12f, rig.Roll, 3);

        rig.H.RunFrames(9);
        float expected = target * (1f - MathF.Pow(11f / 12f, 10));
        Assert.Equal(expected, rig.Roll, 2);
    }

    [Fact]
    public void Letting_go_levels_the_view_at_the_slower_reset_rate()
    {
        using var rig = PlayerRig.Start();
        rig.Player.StartGame();
        rig.H.Input.Standing.Horizontal = 1f;
        rig.H.RunFrames(30);
        float banked = rig.Roll;
        Assert.True(banked < -30f);

        rig.H.Input.Standing.Horizontal = 0f;
        rig.H.RunFrame();
        Assert.Equal(banked * 29f / 30f, rig.Roll, 2);
        rig.H.RunFrames(59);
        Assert.Equal(banked * MathF.Pow(29f / 30f, 60), rig.Roll, 1);
    }

    /// <summary>The x clamp and the height hold apply every frame the player can move, also when time is frozen.</summary>
    [Theory]
    [InlineData(1f, 4.49f, 0.97f, 1f, 4.5f)]     // a step past maxX ends on it exactly
    [InlineData(1f, -4.49f, 0.97f, -1f, -4.5f)]
    [InlineData(1f, 1f, 1.6f, 0f, 1f)]           // lifted by a collision: put back at once
    [InlineData(1f, 1f, 0.2f, 0f, 1f)]
    [InlineData(0f, 5.2f, 2f, 1f, 4.5f)]         // frozen: no step, but clamp and height hold
    [InlineData(0f, -1f, 0.5f, -1f, -1f)]
    public void Bounds_and_height_are_held(float timeScale, float x, float y, float keyboard, float expectedX)
    {
        using var rig = PlayerRig.Start();
        rig.Player.StartGame();
        var tilted = Rotations.Euler(0f, 0f, -10f);
        rig.Player.Transform.Position = new Vector3(x, y, 0f);
        rig.Player.Transform.Rotation = Quaternion.Identity;
        rig.H.Input.Standing.Horizontal = keyboard;
        rig.H.Clock.TimeScale = timeScale;
        if (timeScale == 0f) rig.Player.Transform.Rotation = tilted;

        rig.H.RunFrame();

        var p = rig.Player.Transform.Position;
        Assert.Equal(expectedX, p.X, 5);
        Assert.Equal(PlayerRig.StandingHeight, p.Y);
        Assert.Equal(0f, p.Z, 5);
        if (timeScale == 0f) Assert.Equal(-10f, rig.Roll, 3);
    }

    [Fact]
    public void Before_the_run_starts_nothing_moves_the_player()
    {
        using var rig = PlayerRig.Start();
        rig.Player.Transform.Position = new Vector3(9f, 2f, 0f);
        rig.Player.OnRightPanelDown();
        rig.H.Input.Standing.Horizontal = 1f;

        rig.H.RunFrames(10);

        Assert.False(rig.Player.canMove);
        Assert.Equal(new Vector3(9f, 2f, 0f), rig.Player.Transform.Position);
        Assert.Equal(0f, rig.Roll, 4);
    }

    [Fact]
    public void Steering_allocates_nothing_once_warm()
    {
        using var rig = PlayerRig.Start();
        rig.Player.StartGame();
        float[] inputs = [1f, 0f, -1f, 0f];

        void Round()
        {
            foreach (float input in inputs)
            {
                rig.H.Input.Standing.Horizontal = input;
                rig.H.RunFrames(40);
            }
            rig.Player.OnRightPanelDown();
            rig.H.RunFrames(20);
            rig.Player.OnRightPanelUp();
        }

        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The ramp's raise of the sideways speed, in single precision, capped at 8.</summary>
    [Theory]
    [InlineData(1, 3.428571f)]
    [InlineData(11, 7.714279f)]
    [InlineData(12, 8f)]
    [InlineData(20, 8f)]
    public void The_strafe_speed_rises_to_its_cap(int steps, float expected)
    {
        var player = new PlayerMovement();
        for (int i = 0; i < steps; i++) player.IncreasePlayerSTrafeSpeed(0.428571f);
        Assert.Equal(expected, player.strafeSpeed, 5);
        if (steps >= 12) Assert.Equal(8f, player.strafeSpeed);
    }

    [Fact]
    public void A_footstep_plays_the_drawn_clip_from_its_start()
    {
        var draws = new ScriptedRandomSource(2, 0);
        using var rig = PlayerRig.Start(random: draws);

        rig.Player.Footsteps();
        Assert.Equal("step2", rig.LastClipOf(rig.MainSound));
        rig.Player.Footsteps();
        Assert.Equal("step0", rig.LastClipOf(rig.MainSound));
        Assert.Equal(2, rig.PlaysOf(rig.MainSound));
        draws.AssertAllUsed();
    }

    [Fact]
    public void No_footsteps_after_the_game_over_flag()
    {
        var draws = new ScriptedRandomSource();
        using var rig = PlayerRig.Start(random: draws);
        rig.Run.gameOver = true;

        rig.Player.Footsteps();

        Assert.Equal(0, rig.PlaysOf(rig.MainSound));
        Assert.Equal(0, draws.Used);
    }

    /// <summary>Half a second into the run: no stored scheme (absent or 0) opens the chooser; anything else opens the boost offer.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void The_control_watch_opens_the_chooser_only_without_a_stored_scheme(int? stored, bool opens)
    {
        using var rig = PlayerRig.Start(o => o.StoredScheme = stored);
        rig.Player.StartGame();

        rig.H.RunFor(0.45);
        Assert.False(rig.ChooserPanel.IsActive);
        Assert.Equal(1f, rig.H.Clock.TimeScale);

        rig.H.RunFor(0.1);
        Assert.Equal(opens, rig.ChooserPanel.IsActive);
        Assert.Equal(opens ? 0 : 1, rig.BoostOffers.Opened);
        // the chooser keeps the game frozen; the rig turns the boost offer down at once
        Assert.Equal(opens ? 0f : 1f, rig.H.Clock.TimeScale);
        Assert.Empty(rig.PlayerErrors);
    }
}
