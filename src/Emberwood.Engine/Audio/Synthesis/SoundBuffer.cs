using Emberwood.Engine.Services;

namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>
/// A mono sound being made: tones and noise are added into it in timed pieces, each shaped by an
/// envelope, then filtered, echoed, reverberated, mixed and normalised, and finally turned into an
/// <see cref="AudioClip"/>. Everything random comes from the seed, so a recipe with the same seed
/// gives the same samples on every run.
/// </summary>
public sealed class SoundBuffer
{
    public const int DefaultSampleRate = 22050;

    private readonly float[] _samples;
    private readonly GameRandom _random;
    private int _noiseSeeds;

    public SoundBuffer(float seconds, int seed, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate is < 1000 or > AudioClip.MaxFrequency) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(seconds >= 0f) || seconds > 600f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A made sound lasts 0 to 600 s.");
        this.sampleRate = sampleRate;
        seed = seed == 0 ? 1 : seed;
        this.seed = seed;
        _random = new GameRandom(seed);
        _samples = new float[(int)MathF.Ceiling(seconds * sampleRate)];
    }

    public int sampleRate { get; }

    public int seed { get; }

    public float seconds => (float)_samples.Length / sampleRate;

    public Span<float> samples => _samples;

    /// <summary>The buffer's own seeded random source, for recipes that place their events by chance.</summary>
    public GameRandom random => _random;

    public int ToIndex(float time) => Math.Clamp((int)MathF.Round(time * sampleRate), 0, _samples.Length);

    /// <summary>Adds a tone from start, shaped by the envelope held for gate seconds.</summary>
    public SoundBuffer AddTone(in Tone tone, float start, float gate, in Envelope envelope)
    {
        var from = ToIndex(start);
        var to = ToIndex(start + envelope.Length(gate));
        var count = to - from;
        if (count <= 0) return this;
        var phase = 0.0;
        var invRate = 1.0 / sampleRate;
        for (var i = 0; i < count; i++)
        {
            var t = (float)(i * invRate);
            var f = tone.FrequencyAt((float)i / count);
            if (tone.vibratoSemitones != 0f && tone.vibratoRate > 0f)
                f *= MathF.Pow(2f, tone.vibratoSemitones / 12f * MathF.Sin(MathF.Tau * tone.vibratoRate * t));
            _samples[from + i] += tone.Sample(phase) * tone.amplitude * envelope.Evaluate(t, gate);
            phase += f * invRate;
        }
        return this;
    }

    /// <summary>Adds noise of a colour from start, shaped by the envelope held for gate seconds.</summary>
    public SoundBuffer AddNoise(NoiseColor color, float amplitude, float start, float gate, in Envelope envelope)
    {
        var from = ToIndex(start);
        var to = ToIndex(start + envelope.Length(gate));
        var noise = new NoiseGenerator(color, NextNoiseSeed());
        var invRate = 1f / sampleRate;
        for (var i = from; i < to; i++)
            _samples[i] += noise.Next() * amplitude * envelope.Evaluate((i - from) * invRate, gate);
        return this;
    }

    /// <summary>Adds filtered noise: the body of rustles, crackles, wind and scrapes.</summary>
    public SoundBuffer AddFilteredNoise(NoiseColor color, float amplitude, float start, float gate, in Envelope envelope,
        FilterType type, float startCutoff, float endCutoff, float q = 0.707f)
    {
        var from = ToIndex(start);
        var to = ToIndex(start + envelope.Length(gate));
        var count = to - from;
        if (count <= 0) return this;
        var noise = new NoiseGenerator(color, NextNoiseSeed());
        var filter = new Biquad(type, startCutoff, q, sampleRate);
        var invRate = 1f / sampleRate;
        for (var i = 0; i < count; i++)
        {
            if ((i & 31) == 0 && startCutoff != endCutoff)
                filter.Set(type, Sweep(startCutoff, endCutoff, (float)i / count), q, sampleRate);
            _samples[from + i] += filter.Process(noise.Next()) * amplitude * envelope.Evaluate(i * invRate, gate);
        }
        return this;
    }

    /// <summary>Filters a stretch of the sound (all of it by default), the cutoff sweeping from start to end.</summary>
    public SoundBuffer Filter(FilterType type, float startCutoff, float? endCutoff = null, float q = 0.707f, float start = 0f, float length = float.PositiveInfinity)
    {
        var from = ToIndex(start);
        var to = float.IsPositiveInfinity(length) ? _samples.Length : ToIndex(start + length);
        var end = endCutoff ?? startCutoff;
        var filter = new Biquad(type, startCutoff, q, sampleRate);
        var count = to - from;
        for (var i = 0; i < count; i++)
        {
            if ((i & 31) == 0 && end != startCutoff) filter.Set(type, Sweep(startCutoff, end, (float)i / count), q, sampleRate);
            _samples[from + i] = filter.Process(_samples[from + i]);
        }
        return this;
    }

    /// <summary>Multiplies a stretch by an envelope (silence after it ends).</summary>
    public SoundBuffer Shape(in Envelope envelope, float start, float gate)
    {
        var from = ToIndex(start);
        var invRate = 1f / sampleRate;
        for (var i = 0; i < _samples.Length; i++)
            _samples[i] *= i < from ? 0f : envelope.Evaluate((i - from) * invRate, gate);
        return this;
    }

    /// <summary>Repeats the sound after a delay, each echo scaled by the feedback, mixed in by mix.</summary>
    public SoundBuffer Echo(float delaySeconds, float feedback, float mix)
    {
        var delay = Math.Max(1, ToIndex(delaySeconds));
        var line = new float[delay];
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        for (var i = 0; i < _samples.Length; i++)
        {
            var k = i % delay;
            var echoed = line[k];
            line[k] = _samples[i] + echoed * feedback;
            _samples[i] += echoed * mix;
        }
        return this;
    }

    public SoundBuffer Reverberate(float roomSize, float damping, float wet)
    {
        Reverb.Apply(_samples, sampleRate, roomSize, damping, wet);
        return this;
    }

    /// <summary>Mixes another sound in at an offset.</summary>
    public SoundBuffer Mix(SoundBuffer other, float start, float gain = 1f)
    {
        var from = ToIndex(start);
        var n = Math.Min(other._samples.Length, _samples.Length - from);
        for (var i = 0; i < n; i++) _samples[from + i] += other._samples[i] * gain;
        return this;
    }

    public SoundBuffer Gain(float gain)
    {
        for (var i = 0; i < _samples.Length; i++) _samples[i] *= gain;
        return this;
    }

    /// <summary>Rounds off peaks smoothly (a gentle saturation) instead of clipping them.</summary>
    public SoundBuffer SoftClip(float drive = 1f)
    {
        for (var i = 0; i < _samples.Length; i++) _samples[i] = MathF.Tanh(_samples[i] * drive);
        return this;
    }

    /// <summary>Scales the sound so its loudest sample has the given level (silence stays silent).</summary>
    public SoundBuffer Normalize(float peak = 0.9f)
    {
        var max = Peak();
        if (max > 1e-9f) Gain(peak / max);
        return this;
    }

    public float Peak()
    {
        var max = 0f;
        foreach (var s in _samples) max = Math.Max(max, MathF.Abs(s));
        return max;
    }

    /// <summary>Root-mean-square level of a stretch.</summary>
    public float Rms(float start, float length)
    {
        var from = ToIndex(start);
        var to = ToIndex(start + length);
        if (to <= from) return 0f;
        var sum = 0.0;
        for (var i = from; i < to; i++) sum += _samples[i] * _samples[i];
        return (float)Math.Sqrt(sum / (to - from));
    }

    /// <summary>Short fades at both ends so the sound starts and stops without a click.</summary>
    public SoundBuffer Declick(float seconds = 0.004f)
    {
        var n = Math.Min(ToIndex(seconds), _samples.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var k = (float)i / n;
            _samples[i] *= k;
            _samples[^(i + 1)] *= k;
        }
        return this;
    }

    /// <summary>
    /// Makes the sound loop seamlessly: its last crossfade seconds are blended into its start,
    /// then cut off, so the end runs straight into the beginning.
    /// </summary>
    public SoundBuffer MakeLoop(float crossfadeSeconds, out int loopLength)
    {
        var fade = Math.Clamp(ToIndex(crossfadeSeconds), 1, _samples.Length / 2);
        loopLength = _samples.Length - fade;
        for (var i = 0; i < fade; i++)
        {
            var k = (float)i / fade;
            _samples[i] = _samples[i] * k + _samples[loopLength + i] * (1f - k);
        }
        return this;
    }

    public AudioClip ToClip(string name) => new(name, (float[])_samples.Clone(), 1, sampleRate);

    /// <summary>A clip of the first length samples only (what <see cref="MakeLoop"/> leaves).</summary>
    public AudioClip ToClip(string name, int length) => new(name, _samples.AsSpan(0, Math.Clamp(length, 0, _samples.Length)).ToArray(), 1, sampleRate);

    private int NextNoiseSeed() => unchecked(seed * 7919 + ++_noiseSeeds * 104729);

    private static float Sweep(float from, float to, float fraction) =>
        from > 0f && to > 0f ? from * MathF.Pow(to / from, fraction) : from + (to - from) * fraction;
}
