using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Shared;

/// <summary>
/// The sound switch that the menu and the pause panel share: "SoundState" holds 1 for sound on (also
/// when absent) and anything else for off, and the global listener volume follows it.
/// </summary>
internal static class SoundSwitch
{
    /// <summary>Exactly 1 is on: the listener at full volume and the on icon; any other state is off.</summary>
    public static void Apply(AudioSystem audio, Image? icon, Sprite? onIcon, Sprite? offIcon, int state)
    {
        bool on = state == 1;
        audio.ListenerVolume = on ? 1f : 0f;
        if (icon != null) icon.Sprite = on ? onIcon : offIcon;
    }

    /// <summary>Flips the stored state, writes it through to the disk at once, and returns the new one.</summary>
    public static int Flip(KeyValueStore store)
    {
        int state = 1 - store.ReadInt(StoreKeys.SoundState, 1);
        store.WriteInt(StoreKeys.SoundState, state);
        store.Flush();
        return state;
    }
}
