using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;

namespace Emberwood.Game.content.story;

/// <summary>The story's sounds: the soft tick of each typed letter.</summary>
public static class StorySounds
{
    /// <summary>A short, soft tick, quiet enough to repeat thirty times a second without tiring the ear.</summary>
    public static AudioClip TypeTick(int seed)
    {
        var b = new SoundBuffer(0.05f, seed);
        var v = 1f + b.random.Range(-0.05f, 0.05f);
        b.AddTone(new Tone(Waveform.Sine, 1800f * v, 1200f * v, 0.8f), 0f, 0f, Envelope.Percussive(0.0005f, 0.025f, 2.5f));
        b.AddFilteredNoise(NoiseColor.White, 0.4f, 0f, 0f, Envelope.Percussive(0.0002f, 0.006f, 2f), FilterType.HighPass, 5000f, 5000f);
        return b.Normalize(0.35f).Declick(0.001f).ToClip($"Type tick {seed}");
    }
}
