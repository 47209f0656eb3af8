namespace Quillmere.Engine.Audio;

/// <summary>
/// A one-pole filter: a gentle 6 dB-an-octave slope. Low-pass softens, high-pass thins. Made by the
/// bilinear transform, so the low-pass passes nothing at the very top and the high-pass nothing at 0 Hz.
/// A mutable struct: keep it in a local and feed it one sample at a time.
/// </summary>
public struct OnePoleFilter
{
    private readonly bool _highPass;
    private readonly int _sampleRate;
    private float _b0, _b1, _a1;
    private float _x1, _y1;

    public OnePoleFilter(float cutoffHz, int sampleRate, bool highPass)
    {
        _sampleRate = sampleRate;
        _highPass = highPass;
        _b0 = _b1 = _a1 = 0f;
        _x1 = _y1 = 0f;
        SetCutoff(cutoffHz);
    }

    public void SetCutoff(float cutoffHz)
    {
        float hz = Math.Clamp(cutoffHz, 1f, _sampleRate * 0.45f);
        float k = MathF.Tan(MathF.PI * hz / _sampleRate);
        _a1 = (k - 1f) / (k + 1f);
        if (_highPass)
        {
            _b0 = 1f / (1f + k);
            _b1 = -_b0;
        }
        else
        {
            _b0 = k / (1f + k);
            _b1 = _b0;
        }
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 - _a1 * _y1;
        _x1 = x;
        _y1 = y;
        return y;
    }
}

/// <summary>What a <see cref="BiquadFilter"/> lets through.</summary>
public enum BiquadKind
{
    /// <summary>Below the cut-off, 12 dB an octave above it; a high Q adds a resonant peak at the cut-off.</summary>
    LowPass,

    /// <summary>Above the cut-off.</summary>
    HighPass,

    /// <summary>A band around the centre, its width the centre divided by Q; the centre passes at full level.</summary>
    BandPass,
}

/// <summary>
/// A two-pole filter (the usual audio cookbook forms). Its setting can change every sample,
/// which is how sweeps, wah and formants are made.
/// </summary>
public struct BiquadFilter
{
    private readonly BiquadKind _kind;
    private readonly int _sampleRate;
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;
    private float _hz, _q;

    public BiquadFilter(BiquadKind kind, float hz, float q, int sampleRate)
    {
        _kind = kind;
        _sampleRate = sampleRate;
        _b0 = _b1 = _b2 = _a1 = _a2 = 0f;
        _x1 = _x2 = _y1 = _y2 = 0f;
        _hz = -1f;
        _q = -1f;
        Set(hz, q);
    }

    /// <summary>Changes the cut-off or centre and the Q; recomputes only when either moved.</summary>
    public void Set(float hz, float q)
    {
        hz = Math.Clamp(hz, 10f, _sampleRate * 0.45f);
        q = Math.Clamp(q, 0.1f, 100f);
        if (hz == _hz && q == _q) return;
        _hz = hz;
        _q = q;
        float w = 2f * MathF.PI * hz / _sampleRate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        float b0, b1, b2;
        switch (_kind)
        {
            case BiquadKind.HighPass:
                b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0;
                break;
            case BiquadKind.BandPass:
                b0 = alpha; b1 = 0f; b2 = -alpha;
                break;
            default:
                b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0;
                break;
        }
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        if (!float.IsFinite(y)) y = 0f;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
