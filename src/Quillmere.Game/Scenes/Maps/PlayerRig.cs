using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>The player's movement and the group of effects in front of its eye.</summary>
internal sealed record PlayerParts(PlayerMovement Movement, SceneObject Effects);

/// <summary>
/// The player: an upright mover held at y = 0.97 that only strafes, its contact volume reaching 2.5
/// ahead, its sounds and effects, and the eye 0.7 above it with the five guns in view. The pistol is
/// in hand when the run starts; the other four wait switched off until a chest gives one of them.
/// </summary>
internal static class PlayerRig
{
    public const float StandingHeight = 0.97f;

    /// <summary>
    /// The contact volume: a zombie (about 1 deep once scaled) touches it at about 3 ahead. Explosive
    /// zombies blow up at 4 ahead, before they can reach it.
    /// </summary>
    public static readonly Vector3 ContactSize = new(1.2f, 2f, 2.5f);
    public static readonly Vector3 ContactCentre = new(0f, 0f, 1.25f);

    public const float MoverRadius = 0.4f;
    public const float MoverHeight = 1.8f;

    public static readonly Vector3 EyeOffset = new(0f, 0.7f, 0f);
    /// <summary>The eye looks a little down the track (the guns level themselves against it).</summary>
    public const float EyePitch = 3f;
    public const float FieldOfView = 60f;
    public const float ViewBeyondFog = 5f;

    /// <summary>The guns in the order the player lists them; the first is in hand at the start.</summary>
    public static readonly Gun[] Guns = [Gun.Pistol, Gun.MachineGun, Gun.ShotGun, Gun.Sniper, Gun.RocketLauncher];

    public static PlayerParts Build(SceneBuilder b, MapSettings map, HudParts hud, ControlManager controls)
    {
        var player = b.Object("Player");
        player.Tag = Tags.Player;
        player.Transform.LocalPosition = new Vector3(0f, StandingHeight, 0f);
        var movement = player.Add(new PlayerMovement
        {
            minX = map.PlayerMinX,
            maxX = map.PlayerMaxX,
            concreteSurface = [.. Sounds.Footsteps()],
            playerDeathClips = [.. Sounds.PlayerDeathCries()],
            leftJoystick = hud.LeftStick,
            rightJoystick = hud.RightStick,
            controlManager = controls,
            BGCamera = hud.BGCamera,
        });
        player.Add(new CharacterMover { Radius = MoverRadius, Height = MoverHeight });
        player.Add(new BoxCollider { IsTrigger = true, Size = ContactSize, Center = ContactCentre });
        player.Add(new SoundSource { Volume = 0.8f });   // footsteps

        // breathing has a source of its own, so that it never cuts off a footstep
        var breathing = b.Object("Breathing", player);
        movement.breathingAudioSource = breathing.Add(new SoundSource { Clip = Sounds.Breathing(), Loop = true, Volume = 0.7f });
        breathing.Add(new PlayerBreathing());

        var audio = b.Object("Audio", player);
        movement.playerDeathAudioSource = b.Object("DeathCry", audio).Add(new SoundSource());
        movement.pickupSound = b.Object("PickupSound", audio).Add(new SoundSource { Clip = Sounds.ChestPickup() });
        movement.explosionAudio = b.Object("ExplosionAudio", audio).Add(new SoundSource { Clip = Sounds.Explosion() });
        movement.HurtSound = b.Object("HurtSound", audio).Add(new SoundSource { Clip = Sounds.PlayerHurt() });

        var eye = b.Object("MainCamera", player);
        eye.Transform.LocalPosition = EyeOffset;
        eye.Transform.LocalRotation = Rotations.Euler(EyePitch, 0f, 0f);
        // nothing beyond the fog's end can be seen, so the view stops just past it and the far tile's zombies cost no draws
        eye.Add(new Camera { IsMain = true, FieldOfView = FieldOfView, Near = 0.05f, Far = map.Look.FogEnd + ViewBeyondFog, Background = map.Look.Sky });

        // the effects play in front of the eye, so they are seen whichever way the view rolls
        var fx = b.Object("Fx", eye);
        movement.Explosion = Burst(b, fx, "HurtExplosion", new Vector3(0f, -0.25f, 1.7f), 46,
            new ColourRange(Colour.Bytes(255, 200, 80), Colour.Bytes(255, 90, 20)), new Colour(0.25f, 0.22f, 0.2f, 0f), 0.08f, 0.24f, 4.5f);
        movement.pickupParticle = Burst(b, fx, "PickupFx", new Vector3(0f, -0.35f, 1.3f), 32,
            new ColourRange(Colour.Bytes(255, 236, 140), Colour.Bytes(255, 190, 40)), Colour.White.WithAlpha(0f), 0.04f, 0.1f, 2.5f);

        var guns = b.Object("Guns", eye);
        for (int i = 0; i < Guns.Length; i++)
        {
            var wiring = new GunWiring
            {
                BGCamera = hud.BGCamera,
                AllCrossHairs = hud.Crosshairs,
                MyCrosshair = hud.Crosshairs[i],
            };
            var gun = GunArt.Build(guns, Guns[i], wiring);
            movement.gunSpecs.Add(gun);
            gun.Object.Switch(i == 0);   // the pistol in hand, the others wait for a chest
        }

        Hud.BindHoldPanels(hud, movement);
        return new PlayerParts(movement, fx);
    }

    private static ParticleEffect Burst(SceneBuilder b, SceneObject parent, string name, Vector3 at, int count,
        ColourRange colour, Colour endTint, float smallest, float largest, float speed)
    {
        var o = b.Object(name, parent);
        o.Transform.LocalPosition = at;
        return o.Add(new ParticleEffect
        {
            PlayOnSwitchOn = false,
            Looping = false,
            Duration = 0.6f,
            RateOverTime = 0f,
            BurstCount = count,
            MaxParticles = count,
            StartLifetime = new FloatRange(0.3f, 0.65f),
            StartSpeed = new FloatRange(speed * 0.4f, speed),
            StartSize = new FloatRange(smallest, largest),
            StartColour = colour,
            EndTint = endTint,
            EndSize = 1.8f,
            Shape = EmitterShape.Sphere,
            Radius = 0.15f,
            Blend = ParticleBlend.Additive,
        });
    }
}
