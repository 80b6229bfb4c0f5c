using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Engine.Services;

namespace Emberwood.Game.content.ambience;

/// <summary>The forest's beds of sound by day and by night, made from a seed; each loops without a seam.</summary>
public static class AmbienceSounds
{
    /// <summary>The forest by day, looping: a soft breeze under birds that call in short phrases from near and far.</summary>
    public static AudioClip ForestDay(int seed, float seconds = 12f)
    {
        const float fade = 1f;
        var b = new SoundBuffer(seconds + fade, seed);
        var r = b.random;
        b.AddFilteredNoise(NoiseColor.Pink, 0.18f, 0f, seconds + fade, new Envelope(0f, 0f, 1f, 0f), FilterType.BandPass, 420f, 520f, 0.6f);
        var birds = 4;
        for (var bird = 0; bird < birds; bird++)
        {
            var pitch = r.Range(2400f, 4600f);
            var near = r.Range(0.25f, 1f);
            var notes = r.Range(3, 7);
            var gap = r.Range(0.07f, 0.16f);
            for (var at = r.Range(0f, 3f); at < seconds; at += r.Range(2.5f, 6f))
            {
                for (var n = 0; n < notes; n++)
                {
                    var v = Vary(r, 0.06f);
                    var t = at + n * gap;
                    b.AddTone(new Tone(Waveform.Sine, pitch * v, pitch * v * r.Range(1.1f, 1.45f), 0.5f * near), t, 0f, Envelope.Percussive(0.006f, r.Range(0.04f, 0.09f), 2f));
                }
            }
        }
        // A far dove: two low, soft notes now and then.
        for (var at = r.Range(1f, 4f); at < seconds - 1f; at += r.Range(5f, 8f))
        {
            b.AddTone(new Tone(Waveform.Sine, 560f, 520f, 0.22f), at, 0.18f, new Envelope(0.04f, 0.05f, 0.8f, 0.12f));
            b.AddTone(new Tone(Waveform.Sine, 470f, 440f, 0.2f), at + 0.42f, 0.3f, new Envelope(0.05f, 0.05f, 0.8f, 0.18f));
        }
        b.Reverberate(0.6f, 0.4f, 0.25f).Normalize(0.5f).MakeLoop(fade, out var length);
        return b.ToClip($"Forest Day {seed}", length);
    }

    /// <summary>The forest at night, looping: crickets chirping in pulses over a low wind, and an owl once in a while.</summary>
    public static AudioClip ForestNight(int seed, float seconds = 12f)
    {
        const float fade = 1f;
        var b = new SoundBuffer(seconds + fade, seed);
        var r = b.random;
        b.AddFilteredNoise(NoiseColor.Brown, 0.2f, 0f, seconds + fade, new Envelope(0f, 0f, 1f, 0f), FilterType.LowPass, 300f, 300f);
        for (var cricket = 0; cricket < 3; cricket++)
        {
            var pitch = r.Range(3800f, 5200f);
            var near = r.Range(0.15f, 0.45f);
            var period = r.Range(0.45f, 0.8f);
            for (var at = r.Range(0f, period); at < seconds + fade; at += period * Vary(r, 0.05f))
                for (var pulse = 0; pulse < 3; pulse++)
                    b.AddTone(Tone.Steady(Waveform.Sine, pitch, near), at + pulse * 0.035f, 0.012f, new Envelope(0.003f, 0.004f, 0.8f, 0.01f));
        }
        for (var at = r.Range(2f, 4f); at < seconds - 2f; at += r.Range(6f, 9f))
        {
            b.AddTone(new Tone(Waveform.Sine, 410f, 370f, 0.45f, 5f, 0.2f), at, 0.3f, new Envelope(0.05f, 0.1f, 0.7f, 0.2f));
            b.AddTone(new Tone(Waveform.Sine, 400f, 360f, 0.4f, 5f, 0.2f), at + 0.7f, 0.45f, new Envelope(0.05f, 0.1f, 0.7f, 0.3f));
        }
        b.Reverberate(0.7f, 0.5f, 0.3f).Normalize(0.5f).MakeLoop(fade, out var length);
        return b.ToClip($"Forest Night {seed}", length);
    }

    private static float Vary(GameRandom r, float spread) => 1f + r.Range(-spread, spread);
}
