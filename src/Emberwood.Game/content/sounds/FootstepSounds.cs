/*
 * Synthesizes a short footstep clip from a seed and a surface. The switch adds surface-specific
 * layers of noise, with a tone on all but the default branch, to one seeded buffer. The shared
 * last step then sets the level and names the clip, so the branches need not agree on loudness.
 */
using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Engine.Services;

namespace Emberwood.Game.content.sounds;

/// <summary>A footstep on each surface, each from a seed: a few variants each sound less mechanical.</summary>
public static class FootstepSounds
{
    /// <summary>One step on <paramref name="surface"/>.</summary>
    public static AudioClip Footstep(int seed, FootstepSurface surface = FootstepSurface.Grass)
    {
        var b = new SoundBuffer(0.3f, seed);
        var r = b.random;
        // Drawn once, between 0.85 and 1.15, and shared by several layers so they shift together:
        // at 1.1 the grass noise starts at 2860 instead of 2600 and its tone at 99 instead of 90.
        var v = Vary(r, 0.15f);
        switch (surface)
        {
            case FootstepSurface.Grass:
                b.AddFilteredNoise(NoiseColor.Pink, 0.8f, 0f, 0.02f, Envelope.Percussive(0.008f, 0.16f * v, 2f), FilterType.BandPass, 2600f * v, 1400f, 0.8f);
                b.AddFilteredNoise(NoiseColor.White, 0.25f, 0.03f, 0.01f, Envelope.Percussive(0.004f, 0.08f, 2f), FilterType.HighPass, 4000f, 4000f);
                b.AddTone(new Tone(Waveform.Sine, 90f * v, 50f, 0.5f), 0f, 0f, Envelope.Percussive(0.004f, 0.07f));
                break;
            case FootstepSurface.Dirt:
                b.AddFilteredNoise(NoiseColor.Brown, 1f, 0f, 0.02f, Envelope.Percussive(0.006f, 0.14f * v, 2.5f), FilterType.LowPass, 900f * v, 500f);
                b.AddTone(new Tone(Waveform.Sine, 75f * v, 45f, 0.6f), 0f, 0f, Envelope.Percussive(0.004f, 0.09f));
                break;
            case FootstepSurface.Wood:
                b.AddTone(new Tone(Waveform.Triangle, 210f * v, 160f, 0.6f), 0f, 0f, Envelope.Percussive(0.002f, 0.12f, 3f));
                b.AddFilteredNoise(NoiseColor.White, 0.5f, 0f, 0f, Envelope.Percussive(0.001f, 0.04f, 3f), FilterType.BandPass, 1200f * v, 900f, 1.5f);
                break;
            // Stone lands here, as would an undefined enum value; noise alone, without a tone.
            default:
                b.AddFilteredNoise(NoiseColor.White, 0.7f, 0f, 0f, Envelope.Percussive(0.001f, 0.06f * v, 3f), FilterType.HighPass, 2500f * v, 1800f);
                b.AddFilteredNoise(NoiseColor.Pink, 0.3f, 0.01f, 0f, Envelope.Percussive(0.003f, 0.1f, 2f), FilterType.BandPass, 700f, 500f, 1.2f);
                break;
        }
        return b.Normalize(0.8f).Declick().ToClip($"Footstep {surface} {seed}");
    }

    /// <summary>
    /// Spread must stay below 1, or the factor could reach zero and take the frequencies with it.
    /// </summary>
    private static float Vary(GameRandom r, float spread) => 1f + r.Range(-spread, spread);
}
