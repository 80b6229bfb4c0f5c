/*
 * Synthesizes the sound of a blow from a seed and a material. One random factor is drawn first,
 * the switch layers tones and noise scaled by it, and a shared tail adds the echo, sets the level
 * and names the clip.
 */
using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Engine.Services;

namespace Emberwood.Game.content.sounds;

/// <summary>A blow landing, each from a seed: the same seed gives the same clip, another a variation of it, so a few variants each sound less mechanical.</summary>
public static class HitSounds
{
    /// <summary>A blow landing on flesh, wood or stone.</summary>
    public static AudioClip Hit(int seed, HitMaterial material)
    {
        var b = new SoundBuffer(0.45f, seed);
        var r = b.random;
        // Between 0.9 and 1.1. Both wood tones take the same factor, so their ratio holds: at 1.1
        // they start at 352 and 836 instead of 320 and 760.
        var v = Vary(r, 0.1f);
        switch (material)
        {
            case HitMaterial.Flesh:
                b.AddTone(new Tone(Waveform.Sine, 140f * v, 55f, 1f), 0f, 0f, Envelope.Percussive(0.002f, 0.14f, 2f));
                b.AddFilteredNoise(NoiseColor.Brown, 0.8f, 0f, 0f, Envelope.Percussive(0.002f, 0.1f, 2.5f), FilterType.LowPass, 1200f * v, 400f);
                break;
            case HitMaterial.Wood:
                b.AddTone(new Tone(Waveform.Triangle, 320f * v, 260f * v, 0.7f), 0f, 0f, Envelope.Percussive(0.001f, 0.2f, 3f));
                b.AddTone(new Tone(Waveform.Sine, 760f * v, 700f * v, 0.3f), 0f, 0f, Envelope.Percussive(0.001f, 0.09f, 3f));
                b.AddFilteredNoise(NoiseColor.White, 0.6f, 0f, 0f, Envelope.Percussive(0.0005f, 0.05f, 3f), FilterType.BandPass, 1500f * v, 1000f, 1.2f);
                break;
            // Stone, and any undefined value: two high tones ring on after the noise burst.
            default:
                b.AddFilteredNoise(NoiseColor.White, 0.9f, 0f, 0f, Envelope.Percussive(0.0005f, 0.08f, 3f), FilterType.HighPass, 3000f * v, 2200f);
                b.AddTone(new Tone(Waveform.Sine, 1850f * v, 1800f * v, 0.35f), 0f, 0f, Envelope.Percussive(0.001f, 0.25f, 2f));
                b.AddTone(new Tone(Waveform.Sine, 2900f * v, 2850f * v, 0.2f), 0f, 0f, Envelope.Percussive(0.001f, 0.15f, 2f));
                break;
        }
        // Normalizing comes after the reverberation so that the 0.9 level applies to the blow and
        // its echo together.
        return b.Reverberate(0.2f, 0.6f, 0.12f).Normalize(0.9f).Declick().ToClip($"Hit {material} {seed}");
    }

    private static float Vary(GameRandom r, float spread) => 1f + r.Range(-spread, spread);
}
