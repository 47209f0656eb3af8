using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Routines;

namespace Quillmere.Game;

/// <summary>The player breathes audibly now and then.</summary>
/// <remarks>
/// From the scene's start, for as long as it lasts: 15 to 29 whole seconds of silence, then a
/// breath of 5 to 9 seconds, over and over, in game time (a pause stretches the wait). A contact
/// death turns this source's volume down, and the cycle goes on inaudible.
/// </remarks>
public sealed class PlayerBreathing : Component
{
    private const int ShortestSilence = 15;
    private const int SilenceLimit = 30;   // exclusive: the longest silence is 29 s
    private const float ShortestBreath = 5f;
    private const float LongestBreath = 9f;

    public SoundSource? _audio;

    protected override void BeforeFirstFrame()
    {
        _audio = Get<SoundSource>();
        _audio?.Stop();
        StartRoutine(Breathing());
    }

    private IEnumerator<Wait> Breathing()
    {
        while (true)
        {
            yield return Wait.Seconds(Rng.Between(ShortestSilence, SilenceLimit));
            _audio?.Play();
            yield return Wait.Seconds(Rng.Between(ShortestBreath, LongestBreath));
            _audio?.Stop();
        }
    }
}
