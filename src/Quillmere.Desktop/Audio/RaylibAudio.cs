using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Raylib_cs;

namespace Quillmere.Desktop.Audio;

/// <summary>
/// The game's sound through Raylib. It opens the sound device itself (with or without a window);
/// when there is none the game runs silent and the log says so once.
///
/// Each clip becomes one Raylib sound the first time it plays, with a few aliases that share its
/// samples, so a clip can sound several times at once: one-shots take the clip's voices round
/// robin, and when all are busy the oldest is cut. A source's own sound (Play) is one of those
/// voices and restarts on the next Play. Looping sounds are streamed from the clip's samples, so
/// they wrap without a gap; they are kept going in <see cref="Update"/>. The listener volume is the
/// device's master volume, which reaches every sound at once, playing or not.
///
/// Nothing is allocated while playing, once each clip has sounded for the first time.
/// Everything runs on the main thread.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>How many copies of one clip can sound at the same time.</summary>
    public const int VoicesPerClip = 4;

    /// <summary>The one line logged when there is no sound device.</summary>
    public const string NoDeviceLine = "audio: no sound device; the game runs silent";

    // about 93 ms a half at 44.1 kHz: loops ride out a slow frame or two without a gap
    private const int LoopBufferFrames = 4096;

    private readonly Logger _log;
    private readonly Dictionary<AudioClip, ClipVoices?> _clips = [];
    private readonly Dictionary<AudioClip, LoopClip?> _loops = [];
    private readonly List<Voice> _voices = new(256);
    private readonly List<LoopVoice> _loopVoices = new(16);
    private readonly Dictionary<int, Voice> _mainVoice = new(256);
    private readonly Dictionary<int, LoopVoice> _mainLoop = new(16);
    private readonly Dictionary<int, float> _sourceVolume = new(256);
    private readonly HashSet<int> _warned = [];
    private bool _disposed;

    /// <summary>Opens the default sound device. Call it once, on the main thread; the window may or may not be open yet.</summary>
    public RaylibAudio(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        NativeQuiet.Apply();

        // Raylib's own complaint about a missing device would be a second line; ours says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Available = false;
        }
        finally
        {
            // back to the level the desktop program keeps Raylib at (RaylibLog)
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (!Available) _log.Warning(NoDeviceLine);
        else Raylib.SetMasterVolume(1f);
    }

    public bool Available { get; }

    /// <summary>The listener volume last set (the device's master volume).</summary>
    public float ListenerVolume { get; private set; } = 1f;

    // ----- IAudioBackend -----

    public void Play(int sourceId, AudioClip clip, float volume, bool loop, bool overlay)
    {
        if (!Available || _disposed || clip == null) return;
        if (clip.Samples.Length == 0)
        {
            if (_warned.Add(clip.Id)) _log.Warning($"audio: clip '{clip.Name}' has no samples; it is not played");
            return;
        }
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

        if (!overlay)
        {
            StopMain(sourceId);
            _sourceVolume[sourceId] = volume;
            if (loop)
            {
                PlayLoop(sourceId, clip, volume);
                return;
            }
        }

        var set = VoicesOf(clip);
        if (set == null) return;
        var voice = TakeVoice(set);
        voice.Owner = sourceId;
        voice.Main = !overlay;
        float sourceVolume = SourceVolume(sourceId);
        voice.Scale = overlay ? (sourceVolume > 0f ? Math.Min(1f, volume / sourceVolume) : 1f) : 1f;
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.PlaySound(voice.Sound); // from the start, also when the voice was still sounding
        if (!overlay) _mainVoice[sourceId] = voice;
    }

    public void Stop(int sourceId)
    {
        if (!Available || _disposed) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Owner != sourceId) continue;
            Raylib.StopSound(v.Sound);
            v.Release();
        }
        for (int i = 0; i < _loopVoices.Count; i++)
        {
            var v = _loopVoices[i];
            if (v.Owner != sourceId) continue;
            Raylib.StopMusicStream(v.Music);
            v.Owner = 0;
        }
        _mainVoice.Remove(sourceId);
        _mainLoop.Remove(sourceId);
    }

    public bool IsPlaying(int sourceId)
    {
        if (!Available || _disposed) return false;
        if (_mainVoice.TryGetValue(sourceId, out var v) && v.Owner == sourceId && v.Main)
            return Raylib.IsSoundPlaying(v.Sound);
        if (_mainLoop.TryGetValue(sourceId, out var lv) && lv.Owner == sourceId)
            return Raylib.IsMusicStreamPlaying(lv.Music);
        return false;
    }

    public void SetSourceVolume(int sourceId, float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        _sourceVolume[sourceId] = volume;
        if (!Available || _disposed) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Owner == sourceId) Raylib.SetSoundVolume(v.Sound, volume * v.Scale);
        }
        for (int i = 0; i < _loopVoices.Count; i++)
        {
            var v = _loopVoices[i];
            if (v.Owner == sourceId) Raylib.SetMusicVolume(v.Music, volume);
        }
    }

    public void SetListenerVolume(float volume)
    {
        ListenerVolume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        if (Available && !_disposed) Raylib.SetMasterVolume(ListenerVolume);
    }

    /// <summary>Keeps the loops fed. Real time, once a frame; the time scale does not reach sound.</summary>
    public void Update(float realFrameTime)
    {
        if (!Available || _disposed) return;
        for (int i = 0; i < _loopVoices.Count; i++)
        {
            var v = _loopVoices[i];
            if (v.Owner != 0) Raylib.UpdateMusicStream(v.Music);
        }
    }

    // ----- one-shots and main voices -----

    private float SourceVolume(int sourceId) => _sourceVolume.TryGetValue(sourceId, out float v) ? v : 1f;

    private void StopMain(int sourceId)
    {
        if (_mainVoice.Remove(sourceId, out var v) && v.Owner == sourceId && v.Main)
        {
            Raylib.StopSound(v.Sound);
            v.Release();
        }
        if (_mainLoop.Remove(sourceId, out var lv) && lv.Owner == sourceId)
        {
            Raylib.StopMusicStream(lv.Music);
            lv.Owner = 0;
        }
    }

    /// <summary>A free voice of the clip if there is one, else the one that started longest ago.</summary>
    private Voice TakeVoice(ClipVoices set)
    {
        var voices = set.Voices;
        int pick = set.Next;
        for (int k = 0; k < voices.Length; k++)
        {
            int i = (set.Next + k) % voices.Length;
            if (!Raylib.IsSoundPlaying(voices[i].Sound))
            {
                pick = i;
                break;
            }
        }
        set.Next = (pick + 1) % voices.Length;
        var voice = voices[pick];
        if (voice.Main && voice.Owner != 0 && _mainVoice.TryGetValue(voice.Owner, out var held) && held == voice)
            _mainVoice.Remove(voice.Owner); // taken from a source whose own sound it was
        voice.Release();
        return voice;
    }

    private ClipVoices? VoicesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known;
        ClipVoices? set = null;
        try
        {
            byte[] wav = WavFile.Encode(clip);
            Wave wave = Raylib.LoadWaveFromMemory(".wav", wav);
            if (Raylib.IsWaveValid(wave))
            {
                Sound first = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
                if (Raylib.IsSoundValid(first))
                {
                    var voices = new Voice[VoicesPerClip];
                    voices[0] = new Voice(first, alias: false);
                    for (int i = 1; i < voices.Length; i++) voices[i] = new Voice(Raylib.LoadSoundAlias(first), alias: true);
                    set = new ClipVoices(voices);
                    _voices.AddRange(voices);
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            set = null;
        }
        if (set == null) _log.Warning($"audio: clip '{clip.Name}' could not be loaded; it stays silent");
        _clips[clip] = set;
        return set;
    }

    // ----- loops -----

    private void PlayLoop(int sourceId, AudioClip clip, float volume)
    {
        var loop = LoopOf(clip);
        if (loop == null) return;
        LoopVoice? voice = null;
        for (int i = 0; i < loop.Voices.Count; i++)
        {
            if (loop.Voices[i].Owner == 0) { voice = loop.Voices[i]; break; }
        }
        if (voice == null)
        {
            // a second source looping the same clip at the same time: one more stream over the same samples
            voice = OpenStream(loop, clip);
            if (voice == null) return;
        }
        voice.Owner = sourceId;
        Raylib.StopMusicStream(voice.Music); // back to the start
        Raylib.SetMusicVolume(voice.Music, volume);
        Raylib.PlayMusicStream(voice.Music);
        Raylib.UpdateMusicStream(voice.Music); // fill the buffers now, not a frame late
        _mainLoop[sourceId] = voice;
    }

    private LoopClip? LoopOf(AudioClip clip)
    {
        if (_loops.TryGetValue(clip, out var known)) return known;
        byte[] wav = WavFile.Encode(clip);
        // the stream reads the file as it plays, so it lives in memory of its own until the end
        byte* data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(data, wav.Length));
        var loop = new LoopClip(data, wav.Length);
        _loops[clip] = loop;
        if (OpenStream(loop, clip) == null)
        {
            _loops[clip] = null;
            NativeMemory.Free(data);
            return null;
        }
        return loop;
    }

    private LoopVoice? OpenStream(LoopClip loop, AudioClip clip)
    {
        Music music;
        Raylib.SetAudioStreamBufferSizeDefault(LoopBufferFrames);
        try
        {
            ReadOnlySpan<byte> fileType = ".wav\0"u8;
            fixed (byte* type = fileType)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, loop.Data, loop.Size);
        }
        finally
        {
            Raylib.SetAudioStreamBufferSizeDefault(0);
        }
        if (!Raylib.IsMusicValid(music))
        {
            _log.Warning($"audio: loop '{clip.Name}' could not be loaded; it stays silent");
            return null;
        }
        music.Looping = true;
        var voice = new LoopVoice(music);
        loop.Voices.Add(voice);
        _loopVoices.Add(voice);
        return voice;
    }

    // ----- closing -----

    /// <summary>Stops every sound, frees every clip and closes the device. Call it once at the end, before or after the window closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!Available) return;
        foreach (var v in _voices)
        {
            Raylib.StopSound(v.Sound);
            if (v.Alias) Raylib.UnloadSoundAlias(v.Sound);
        }
        foreach (var v in _voices)
            if (!v.Alias) Raylib.UnloadSound(v.Sound); // the samples go with the first, after its aliases
        foreach (var v in _loopVoices)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        foreach (var loop in _loops.Values)
            if (loop != null) NativeMemory.Free(loop.Data);
        _voices.Clear();
        _loopVoices.Clear();
        _clips.Clear();
        _loops.Clear();
        _mainVoice.Clear();
        _mainLoop.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(Sound sound, bool alias)
    {
        public readonly Sound Sound = sound;
        public readonly bool Alias = alias;
        public int Owner;     // source id, 0 when free
        public bool Main;     // the source's own sound, not a one-shot
        public float Scale = 1f;

        public void Release()
        {
            Owner = 0;
            Main = false;
            Scale = 1f;
        }
    }

    private sealed class ClipVoices(Voice[] voices)
    {
        public readonly Voice[] Voices = voices;
        public int Next;
    }

    private sealed class LoopClip(byte* data, int size)
    {
        public readonly byte* Data = data;
        public readonly int Size = size;
        public readonly List<LoopVoice> Voices = new(2);
    }

    private sealed class LoopVoice(Music music)
    {
        public Music Music = music;
        public int Owner;
    }

    /// <summary>
    /// The Linux sound libraries print their own diagnostics to the terminal while the device is
    /// looked for (dozens of lines on a machine without a sound card). Their error reporters are
    /// pointed at nothing, once, wherever those libraries are installed; our log keeps the one line.
    /// </summary>
    private static class NativeQuiet
    {
        private static bool _done;

        public static void Apply()
        {
            if (_done || !OperatingSystem.IsLinux()) return;
            _done = true;
            if (NativeLibrary.TryLoad("libasound.so.2", out var alsa)
                && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setAlsa))
            {
                ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setAlsa)(&IgnoreAlsa);
            }
            if (NativeLibrary.TryLoad("libjack.so.0", out var jack))
            {
                if (NativeLibrary.TryGetExport(jack, "jack_set_error_function", out var setError))
                    ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, void>, void>)setError)(&IgnoreJack);
                if (NativeLibrary.TryGetExport(jack, "jack_set_info_function", out var setInfo))
                    ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, void>, void>)setInfo)(&IgnoreJack);
            }
            // the libraries stay loaded for the life of the process, so the handlers stay in place
        }

        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void IgnoreJack(sbyte* message) { }
    }
}
