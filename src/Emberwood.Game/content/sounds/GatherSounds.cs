using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Engine.Services;
using Emberwood.Game.platform.gathering;

namespace Emberwood.Game.content.sounds;

/// <summary>
/// The sounds of working the forest, each from its own seed: a blow landing on each surface, the
/// swing that meets nothing, a blow the tool cannot do anything with, and a trunk coming down.
/// A hit and a miss must never be mistaken for each other: the one is a short bright knock, the
/// other only moving air.
/// </summary>
public static class GatherSounds
{
    /// <summary>A blow or a pull on the surface: a chop, a chink of stone, a rustle and tear of leaves, a scrape of pebbles.</summary>
    public static AudioClip Impact(int seed, HitSurface surface) => surface switch
    {
        HitSurface.Wood => HitSounds.Hit(seed, HitMaterial.Wood),
        HitSurface.Stone => HitSounds.Hit(seed, HitMaterial.Stone),
        HitSurface.Foliage => Rustle(seed),
        _ => Pebbles(seed),
    };

    /// <summary>Leaves shaken and stems torn: a burst of bright noise with a snap in it.</summary>
    public static AudioClip Rustle(int seed)
    {
        var b = new SoundBuffer(0.4f, seed);
        var v = Vary(b.random, 0.1f);
        b.AddFilteredNoise(NoiseColor.Pink, 0.7f, 0f, 0.05f, Envelope.Percussive(0.02f, 0.22f * v, 2f), FilterType.BandPass, 3200f * v, 2200f, 0.9f);
        b.AddFilteredNoise(NoiseColor.White, 0.5f, 0.06f, 0f, Envelope.Percussive(0.001f, 0.03f, 3f), FilterType.HighPass, 2500f, 2500f);
        b.AddTone(new Tone(Waveform.Triangle, 520f * v, 380f, 0.25f), 0.06f, 0f, Envelope.Percussive(0.001f, 0.04f, 3f));
        return b.Normalize(0.75f).Declick().ToClip($"Rustle {seed}");
    }

    /// <summary>Small stones lifted off the ground: three or four quick clicks over a scrape of grit.</summary>
    public static AudioClip Pebbles(int seed)
    {
        var b = new SoundBuffer(0.4f, seed);
        var r = b.random;
        b.AddFilteredNoise(NoiseColor.Brown, 0.6f, 0f, 0.04f, Envelope.Percussive(0.01f, 0.15f, 2f), FilterType.BandPass, 1400f, 900f, 1f);
        var clicks = 3 + (r.value < 0.5f ? 1 : 0);
        for (var k = 0; k < clicks; k++)
        {
            var at = 0.02f + k * 0.055f + r.Range(0f, 0.02f);
            var v = Vary(r, 0.15f);
            b.AddTone(new Tone(Waveform.Sine, 2300f * v, 2100f * v, 0.35f), at, 0f, Envelope.Percussive(0.0005f, 0.035f, 3f));
            b.AddFilteredNoise(NoiseColor.White, 0.3f, at, 0f, Envelope.Percussive(0.0003f, 0.012f, 3f), FilterType.HighPass, 4000f, 4000f);
        }
        return b.Reverberate(0.15f, 0.6f, 0.1f).Normalize(0.75f).Declick().ToClip($"Pebbles {seed}");
    }

    /// <summary>A swing through empty air: a soft whoosh that rises and falls, with no knock in it.</summary>
    public static AudioClip Swish(int seed)
    {
        var b = new SoundBuffer(0.32f, seed);
        var v = Vary(b.random, 0.08f);
        b.AddFilteredNoise(NoiseColor.Pink, 0.8f, 0f, 0.08f, new Envelope(0.09f, 0.1f, 0.3f, 0.1f, 2f), FilterType.BandPass, 500f * v, 1500f * v, 1.4f);
        return b.Normalize(0.45f).Declick(0.01f).ToClip($"Swish {seed}");
    }

    /// <summary>A blow the tool is wrong for: a dull, short, low knock that gives nothing.</summary>
    public static AudioClip Refused(int seed)
    {
        var b = new SoundBuffer(0.25f, seed);
        var v = Vary(b.random, 0.05f);
        b.AddTone(new Tone(Waveform.Sine, 130f * v, 90f, 0.9f), 0f, 0f, Envelope.Percussive(0.002f, 0.08f, 3f));
        b.AddFilteredNoise(NoiseColor.Brown, 0.5f, 0f, 0f, Envelope.Percussive(0.001f, 0.05f, 3f), FilterType.LowPass, 600f, 300f);
        return b.Normalize(0.7f).Declick().ToClip($"Refused {seed}");
    }

    /// <summary>A tree coming down: the trunk's crack, the rush of the crown and a heavy thud.</summary>
    public static AudioClip Timber(int seed)
    {
        var b = new SoundBuffer(1.8f, seed);
        var v = Vary(b.random, 0.06f);
        b.AddTone(new Tone(Waveform.Saw, 180f * v, 120f * v, 0.3f), 0f, 0.1f, Envelope.Percussive(0.002f, 0.25f, 2f));
        b.AddFilteredNoise(NoiseColor.White, 0.5f, 0f, 0f, Envelope.Percussive(0.001f, 0.08f, 3f), FilterType.BandPass, 1800f, 1200f, 1.2f);
        b.AddFilteredNoise(NoiseColor.Pink, 0.6f, 0.2f, 0.6f, new Envelope(0.4f, 0.2f, 0.7f, 0.3f, 2f), FilterType.BandPass, 900f, 2600f, 0.7f);
        b.AddTone(new Tone(Waveform.Sine, 70f * v, 38f, 1f), 1.2f, 0f, Envelope.Percussive(0.004f, 0.45f, 2.5f));
        b.AddFilteredNoise(NoiseColor.Brown, 1f, 1.2f, 0f, Envelope.Percussive(0.003f, 0.35f, 2.5f), FilterType.LowPass, 700f, 200f);
        return b.Reverberate(0.5f, 0.5f, 0.2f).Normalize(0.9f).Declick().ToClip($"Timber {seed}");
    }

    private static float Vary(GameRandom r, float spread) => 1f + r.Range(-spread, spread);
}
