namespace Quillmere.Engine.Audio;

/// <summary>
/// Measurements of a clip, for checking made sounds by number rather than by ear: how loud it
/// peaks and on average, whether it rests at zero, and how hard it starts and stops.
/// </summary>
public readonly record struct ClipStats(
    float Seconds,
    float Peak,
    float Rms,
    float Mean,
    float FirstSample,
    float LastSample,
    float LargestStep,
    bool AllFinite)
{
    /// <summary>Measures a clip. An empty clip measures all zeros.</summary>
    public static ClipStats Of(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var s = clip.Samples;
        if (s.Length == 0) return new ClipStats(0f, 0f, 0f, 0f, 0f, 0f, 0f, true);
        double sum = 0, squares = 0;
        float peak = 0f, step = 0f;
        bool finite = true;
        for (int i = 0; i < s.Length; i++)
        {
            float v = s[i];
            if (!float.IsFinite(v)) { finite = false; continue; }
            sum += v;
            squares += (double)v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
            if (i > 0 && float.IsFinite(s[i - 1])) step = MathF.Max(step, MathF.Abs(v - s[i - 1]));
        }
        return new ClipStats(clip.Length, peak, (float)Math.Sqrt(squares / s.Length), (float)(sum / s.Length),
            s[0], s[^1], step, finite);
    }

    /// <summary>Root-mean-square level of a stretch of the clip, in seconds from its start.</summary>
    public static float RmsBetween(AudioClip clip, float from, float to)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int a = Math.Clamp((int)(from * clip.SampleRate), 0, clip.Samples.Length);
        int b = Math.Clamp((int)(to * clip.SampleRate), a, clip.Samples.Length);
        if (b == a) return 0f;
        double squares = 0;
        for (int i = a; i < b; i++) squares += (double)clip.Samples[i] * clip.Samples[i];
        return (float)Math.Sqrt(squares / (b - a));
    }
}
