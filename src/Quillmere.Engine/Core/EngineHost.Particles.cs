using Quillmere.Engine.Rendering;

namespace Quillmere.Engine;

/// <summary>
/// The particle phase, at the start of the render step: every particle effect on an active object advances
/// by the scaled frame time, flickers pick their look for this frame, and objects whose switch-off timer or
/// effect has run out are switched off, all before anything is drawn.
/// </summary>
public sealed partial class EngineHost
{
    // the effects that are switched on, in no set order: each steps on its own, so the order changes nothing
    private readonly List<ParticleEffect> _runningEffects = new(64);
    private readonly List<Flicker> _flickers = new(32);
    private readonly List<SwitchOffAfter> _switchOffs = new(32);
    private uint _effectSeed = 0x2545F491u;

    internal List<Flicker> Flickers => _flickers;

    internal List<SwitchOffAfter> SwitchOffs => _switchOffs;

    /// <summary>Seeds for the effects' own generators, handed out in the order effects join the world.</summary>
    internal uint NextEffectSeed()
    {
        unchecked
        {
            _effectSeed = _effectSeed * 747796405u + 2891336453u;
            uint x = _effectSeed;
            x = (x ^ (x >> 16)) * 0x7FEB352Du;
            x = (x ^ (x >> 15)) * 0x846CA68Bu;
            return x ^ (x >> 16);
        }
    }

    /// <summary>The switched-on effects (for tests).</summary>
    internal IReadOnlyList<ParticleEffect> RunningEffects => _runningEffects;

    internal void EffectSwitchedOn(ParticleEffect e)
    {
        if (e.RunningIndex >= 0) return;
        e.RunningIndex = _runningEffects.Count;
        _runningEffects.Add(e);
    }

    internal void EffectSwitchedOff(ParticleEffect e)
    {
        int at = e.RunningIndex;
        if (at < 0) return;
        e.RunningIndex = -1;
        int last = _runningEffects.Count - 1;
        if (at != last)
        {
            var moved = _runningEffects[last];
            _runningEffects[at] = moved;
            moved.RunningIndex = at;
        }
        _runningEffects.RemoveAt(last);
    }

    private void ParticlePhase()
    {
        float dt = Clock.FrameTime;
        var gravity = Physics.Gravity;

        // only the switched-on ones move, not the hundreds waiting in the pools
        var effects = _runningEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.On) e.Step(dt, gravity);
        }

        if (dt > 0f)
        {
            for (int i = 0; i < _flickers.Count; i++)
            {
                var f = _flickers[i];
                if (f.On) f.Step();
            }
        }

        // switching off runs game hooks, which may make new objects: those wait for the next frame
        int count = _switchOffs.Count;
        double now = Clock.ScaledClock;
        for (int i = 0; i < count && i < _switchOffs.Count; i++)
        {
            var s = _switchOffs[i];
            if (s.On && s.ObjectOrNull is { Doomed: false } && s.IsDue(now)) s.Object.SwitchOff();
        }
    }
}
