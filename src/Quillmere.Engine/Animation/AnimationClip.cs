using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillmere.Engine.Animation;

/// <summary>A named method that a clip calls on its object's components when playback reaches its time.</summary>
public readonly record struct ClipEvent(float Time, string Method);

/// <summary>Which local value of a transform a track drives.</summary>
public enum TransformChannel : byte
{
    LocalPosition,
    /// <summary>Local Euler angles in degrees; keys are blended as numbers, so a key of 720 spins twice.</summary>
    LocalEuler,
    LocalScale,
}

/// <summary>One key of a transform track: a value at a time in seconds from the clip's start.</summary>
public readonly record struct TransformKey(float Time, Vector3 Value);

/// <summary>
/// Keys of one local value of one object under the animated object, blended in straight lines.
/// Before the first key the first value holds, after the last the last one does.
/// </summary>
public sealed class TransformTrack
{
    private readonly TransformKey[] _keys;

    internal TransformTrack(string path, TransformChannel channel, TransformKey[] keys)
    {
        Path = path;
        Channel = channel;
        _keys = keys;
    }

    /// <summary>Child names from the animated object down, joined by '/'; empty for the object itself.</summary>
    public string Path { get; }

    public TransformChannel Channel { get; }

    public IReadOnlyList<TransformKey> Keys => _keys;

    // Plain arithmetic run every frame from the first: compiled fully optimised at once instead of after the
    // runtime's warm-up of a second or more (no virtual calls or type tests that a profile would improve).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 Sample(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}

/// <summary>
/// A piece of motion: a length in seconds, whether it loops, events at chosen times and, for
/// models that move (a gun's recoil, its reload and carry sway), keys on child transforms.
/// With no window a clip can be just its length, its loop flag and its events.
///
/// Clips are scene data, built once with the chained methods below and then shared: once a
/// state graph that plays the clip is in use, the clip can no longer change.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipEvent> _events = [];
    private readonly List<TransformTrack> _tracks = [];
    private bool _sealed;

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a length of 0 or more seconds");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The events, earliest first; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public IReadOnlyList<TransformTrack> Tracks => _tracks;

    internal List<ClipEvent> EventList => _events;

    internal List<TransformTrack> TrackList => _tracks;

    /// <summary>Calls the public parameterless method <paramref name="method"/> when playback reaches <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method)
    {
        CheckOpen();
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"event '{method}' of clip '{Name}' lies outside 0..{Length}");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new ClipEvent(time, method));
        return this;
    }

    /// <summary>Keys one local value of the object at <paramref name="path"/> (child names joined by '/').</summary>
    public AnimationClip Keys(string path, TransformChannel channel, params TransformKey[] keys)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(path);
        if (keys.Length == 0) throw new ArgumentException($"a track of clip '{Name}' needs at least one key", nameof(keys));
        foreach (var t in _tracks)
            if (t.Path == path && t.Channel == channel)
                throw new ArgumentException($"clip '{Name}' already keys {channel} of '{path}'", nameof(channel));
        var sorted = new TransformKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.Time) || k.Time < 0f)
                throw new ArgumentOutOfRangeException(nameof(keys), k.Time, $"a key of clip '{Name}' needs a time of 0 or more");
            int at = i;
            while (at > 0 && sorted[at - 1].Time > k.Time) { sorted[at] = sorted[at - 1]; at--; }
            sorted[at] = k;
        }
        _tracks.Add(new TransformTrack(path, channel, sorted));
        return this;
    }

    public AnimationClip PositionKeys(string path, params TransformKey[] keys) => Keys(path, TransformChannel.LocalPosition, keys);

    public AnimationClip EulerKeys(string path, params TransformKey[] keys) => Keys(path, TransformChannel.LocalEuler, keys);

    public AnimationClip ScaleKeys(string path, params TransformKey[] keys) => Keys(path, TransformChannel.LocalScale, keys);

    internal void Seal() => _sealed = true;

    private void CheckOpen()
    {
        if (_sealed) throw new InvalidOperationException($"clip '{Name}' is in use and can no longer change");
    }

    public override string ToString() => Name;
}
