using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;

namespace Emberwood.Game.content.sounds;

/// <summary>The campfire's sound, made from a seed; it loops without a seam.</summary>
public static class FireSounds
{
    /// <summary>A campfire: a low roar with crackles and the odd pop, looping.</summary>
    public static AudioClip FireCrackle(int seed, float seconds = 4f)
    {
        var b = new SoundBuffer(seconds + 0.25f, seed);
        var r = b.random;
        b.AddFilteredNoise(NoiseColor.Brown, 0.35f, 0f, seconds + 0.25f, new Envelope(0f, 0f, 1f, 0f), FilterType.LowPass, 350f, 350f);
        var crackles = (int)(seconds * 14f);
        for (var i = 0; i < crackles; i++)
        {
            var at = r.Range(0f, seconds + 0.2f);
            var loud = r.Range(0.2f, 1f);
            b.AddFilteredNoise(NoiseColor.White, loud, at, 0f, Envelope.Percussive(0.0005f, r.Range(0.004f, 0.02f), 3f),
                FilterType.HighPass, r.Range(1800f, 5000f), 1500f);
        }
        var pops = (int)(seconds * 1.5f);
        for (var i = 0; i < pops; i++)
        {
            var at = r.Range(0f, seconds + 0.15f);
            b.AddFilteredNoise(NoiseColor.Pink, r.Range(0.6f, 1.2f), at, 0f, Envelope.Percussive(0.001f, r.Range(0.03f, 0.07f), 2.5f),
                FilterType.BandPass, r.Range(500f, 1100f), 300f, 2f);
        }
        // Squash the loudest pops so the crackle bed carries.
        b.Normalize(1f).SoftClip(2.5f).Normalize(0.7f).MakeLoop(0.25f, out var length);
        return b.ToClip($"Fire {seed}", length);
    }
}
