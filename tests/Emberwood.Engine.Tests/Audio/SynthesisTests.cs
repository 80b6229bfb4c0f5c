/*
 * Checks the synthesiser by measuring the samples it makes, with no sound device and no stored
 * recordings. Each test builds a short buffer, applies one operation and measures loudness over a
 * stretch, zero crossings or single samples. Low sample rates in some tests keep buffers small and
 * turn times into round indices, and fixed seeds make the noise repeat from run to run.
 */
using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;

namespace Emberwood.Engine.Tests.Audio;

public sealed class SynthesisTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.6f, 0f)]
    [InlineData(0.9f, 0f)]
    public void An_envelope_rises_decays_holds_and_releases(float time, float level)
    {
        // The level climbs to 1 at 0.1 s, falls to 0.5 at 0.2 s and holds until the gate ends at
        // 0.4 s. The release then takes 0.2 s, so 0.5 s is halfway down, at 0.25.
        var adsr = new Envelope(attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        Assert.Equal(level, adsr.Evaluate(time, gate: 0.4f), 4);
    }

    [Fact]
    public void A_struck_tone_peaks_at_once_and_is_silent_after_its_decay()
    {
        var b = new SoundBuffer(1f, seed: 1, sampleRate: 8000)
            .AddTone(Tone.Steady(Waveform.Sine, 200f), 0.1f, 0f, Envelope.Percussive(0.005f, 0.3f));

        Assert.Equal(0f, b.Rms(0f, 0.1f));
        Assert.True(b.Rms(0.1f, 0.05f) > 0.3f);
        Assert.True(b.Rms(0.1f, 0.05f) > 4 * b.Rms(0.3f, 0.05f));
        // The tone starts at 0.1 s and lasts 0.005 + 0.3 s, so it is over at 0.405 s. The level
        // must be exactly zero from 0.45 s on.
        Assert.Equal(0f, b.Rms(0.45f, 0.5f));
        Assert.InRange(b.Peak(), 0.9f, 1.0001f);
    }

    [Theory]
    [InlineData(FilterType.LowPass, 100f, 0.9f, 1.1f)]
    [InlineData(FilterType.LowPass, 5000f, 0f, 0.05f)]
    [InlineData(FilterType.HighPass, 100f, 0f, 0.05f)]
    [InlineData(FilterType.HighPass, 5000f, 0.9f, 1.1f)]
    [InlineData(FilterType.BandPass, 700f, 0.9f, 1.1f)]
    [InlineData(FilterType.BandPass, 5000f, 0f, 0.2f)]
    public void Filters_keep_their_band_and_cut_the_rest(FilterType type, float frequency, float minRatio, float maxRatio)
    {
        const float cutoff = 700f;
        var b = new SoundBuffer(1f, seed: 1, sampleRate: 22050).AddTone(Tone.Steady(Waveform.Sine, frequency), 0f, 1f, new Envelope(0f, 0f, 1f, 0f));
        // Only the second half is measured, before and after, which leaves out the filter's
        // settling at the start.
        var before = b.Rms(0.5f, 0.5f);

        b.Filter(type, cutoff, q: 0.707f);

        Assert.InRange(b.Rms(0.5f, 0.5f) / before, minRatio, maxRatio);
    }

    [Fact]
    public void A_pitch_sweep_rises_from_its_start_to_its_end_frequency()
    {
        var b = new SoundBuffer(1f, seed: 1, sampleRate: 22050)
            .AddTone(new Tone(Waveform.Sine, 200f, 800f), 0f, 1f, new Envelope(0f, 0f, 1f, 0f));

        // A sine crosses zero twice a cycle, so crossings in 0.1 s divided by 0.2 give hertz: 42
        // crossings mean 210 Hz.
        Assert.InRange(Crossings(b, 0f, 0.1f) / 0.2f, 190f, 230f);
        Assert.InRange(Crossings(b, 0.9f, 0.1f) / 0.2f, 700f, 810f);
    }

    [Fact]
    public void Redder_noise_holds_less_of_its_energy_in_the_highs()
    {
        // Energy of the steps between neighbouring samples over the energy of the samples
        // themselves. Samples alternating between 1 and -1 give about 4, a constant gives 0. The
        // division cancels loudness, so the colours can be compared though their levels differ.
        float Roughness(NoiseColor color)
        {
            var b = new SoundBuffer(1f, seed: 3).AddNoise(color, 1f, 0f, 1f, new Envelope(0f, 0f, 1f, 0f));
            var s = b.samples;
            double diff = 0, level = 0;
            for (var i = 1; i < s.Length; i++)
            {
                diff += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
                level += s[i] * s[i];
            }
            return (float)(diff / level);
        }

        var white = Roughness(NoiseColor.White);
        var pink = Roughness(NoiseColor.Pink);
        var brown = Roughness(NoiseColor.Brown);
        Assert.True(white > 1.5f * pink, $"white {white}, pink {pink}");
        Assert.True(pink > 3f * brown, $"pink {pink}, brown {brown}");
    }

    [Fact]
    public void An_echo_repeats_an_impulse_at_its_delay_scaled_by_the_feedback()
    {
        // At 1000 samples a second the 0.1 s delay is 100 samples. The first repeat is 1 × 0.8,
        // the second 0.8 × 0.5 = 0.4, and halfway between them there must be nothing.
        var b = new SoundBuffer(1f, seed: 1, sampleRate: 1000);
        b.samples[0] = 1f;

        b.Echo(0.1f, feedback: 0.5f, mix: 0.8f);

        Assert.Equal(0.8f, b.samples[100], 5);
        Assert.Equal(0.4f, b.samples[200], 5);
        Assert.Equal(0f, b.samples[150]);
    }

    [Fact]
    public void A_loop_runs_from_its_end_into_its_start_without_a_jump()
    {
        var b = new SoundBuffer(2.25f, 5);
        b.AddFilteredNoise(NoiseColor.Brown, 0.5f, 0f, 2.25f, new Envelope(0f, 0f, 1f, 0f), FilterType.LowPass, 350f, 350f);
        b.AddFilteredNoise(NoiseColor.White, 0.8f, 1.9f, 0f, Envelope.Percussive(0.0005f, 0.02f, 3f), FilterType.HighPass, 3000f, 1500f);
        // `MakeLoop` takes 0.25 s off for the blend, which leaves 2 s of the 2.25 s.
        b.Normalize(0.7f).MakeLoop(0.25f, out var length);
        var clip = b.ToClip("Loop", length);
        var s = clip.data;
        var largestStep = 0f;
        // The largest step inside the clip is the measure for the seam: going from the last sample
        // to the first must be no rougher than that.
        for (var i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));

        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
        Assert.Equal(2f, clip.length, 2);
    }

    private static int Crossings(SoundBuffer b, float start, float length)
    {
        var from = b.ToIndex(start);
        var to = b.ToIndex(start + length);
        var n = 0;
        // Starts one past `from` because each sample is compared with the one before. Zero counts
        // as positive, so a sample exactly on zero doesn't count a crossing twice.
        for (var i = from + 1; i < to; i++)
            if ((b.samples[i - 1] < 0f) != (b.samples[i] < 0f)) n++;
        return n;
    }
}
