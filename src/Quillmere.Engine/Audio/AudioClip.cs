namespace Quillmere.Engine.Audio;

/// <summary>
/// A sound as mono PCM samples in -1..1. A clip of no samples is allowed: it plays as silence
/// that ends at once. Clips are made once (at start-up) and shared; the desktop's sound library
/// keeps one converted copy per clip object.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name ?? "";
        Samples = samples ?? [];
        SampleRate = sampleRate > 0 ? sampleRate : 44100;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
