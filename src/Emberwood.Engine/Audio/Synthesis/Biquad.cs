namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>
/// A second-order filter (the audio-EQ-cookbook low-pass, high-pass and constant-peak band-pass),
/// in direct form I. It keeps its state between calls, so a long sound can be filtered in pieces.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public Biquad(FilterType type, float cutoff, float q, int sampleRate) : this() => Set(type, cutoff, q, sampleRate);

    /// <summary>Changes the response and keeps the state (for sweeps).</summary>
    public void Set(FilterType type, float cutoff, float q, int sampleRate)
    {
        var nyquist = sampleRate * 0.49f;
        var f = Math.Clamp(cutoff, 1f, nyquist);
        var w = MathF.Tau * f / sampleRate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2f * Math.Max(0.05f, q));
        float b0, b1, b2;
        switch (type)
        {
            case FilterType.LowPass:
                b0 = (1f - cos) / 2f;
                b1 = 1f - cos;
                b2 = b0;
                break;
            case FilterType.HighPass:
                b0 = (1f + cos) / 2f;
                b1 = -(1f + cos);
                b2 = b0;
                break;
            default:
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
        }
        var a0 = 1f + alpha;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }
}
