/*
 * Synthesises ready-to-play clips in code instead of loading recordings. Each recipe creates its
 * own SoundBuffer from the seed, draws its variations from that buffer's random source, layers
 * tones and filtered noise, then sets the level and copies the samples into a clip. One-shots end
 * with Declick, while loops are rendered longer than asked and MakeLoop folds the surplus into the
 * start. The draws form one sequence, so adding, removing or reordering one changes the later ones
 * and thereby the sound of existing seeds. Noise layers take their seeds from a separate counter,
 * so their order matters too.
 */
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>
/// The game's stock sounds, each made from a seed: the same seed gives the same clip, another
/// seed a variation of it (footsteps and hits sound less mechanical with a few variants each).
/// Loops (fire, wind) join end to start without a seam.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// SoundBuffer turns seed 0 into 1, so those two seeds give identical samples under different
    /// clip names.
    /// </summary>
    public static AudioClip Footstep(int seed, FootstepSurface surface = FootstepSurface.Grass)
    {
        var b = new SoundBuffer(0.3f, seed);
        var r = b.random;
        // One draw serves several layers, so they shift together as a heavier or lighter step. A
        // spread of 0.15 puts the 2600 Hz grass cutoff between 2210 and 2990 Hz.
        var v = Vary(r, 0.15f);
        switch (surface)
        {
            case FootstepSurface.Grass:
                b.AddFilteredNoise(NoiseColor.Pink, 0.8f, 0f, 0.02f, Envelope.Percussive(0.008f, 0.16f * v, 2f), FilterType.BandPass, 2600f * v, 1400f, 0.8f);
                // Equal cutoffs keep the filter fixed, as AddFilteredNoise recomputes it only when
                // they differ.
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
            default:
                b.AddFilteredNoise(NoiseColor.White, 0.7f, 0f, 0f, Envelope.Percussive(0.001f, 0.06f * v, 3f), FilterType.HighPass, 2500f * v, 1800f);
                b.AddFilteredNoise(NoiseColor.Pink, 0.3f, 0.01f, 0f, Envelope.Percussive(0.003f, 0.1f, 2f), FilterType.BandPass, 700f, 500f, 1.2f);
                break;
        }
        // Normalising gives each variant the same peak before the fades. Declick only scales
        // samples down, so it cannot push the level back above 0.8.
        return b.Normalize(0.8f).Declick().ToClip($"Footstep {surface} {seed}");
    }

    /// <summary>A campfire: a low roar with crackles and the odd pop, looping.</summary>
    public static AudioClip FireCrackle(int seed, float seconds = 4f)
    {
        // The extra 0.25 s equals the crossfade given to MakeLoop below, so the finished loop
        // lasts the requested time.
        var b = new SoundBuffer(seconds + 0.25f, seed);
        var r = b.random;
        b.AddFilteredNoise(NoiseColor.Brown, 0.35f, 0f, seconds + 0.25f, new Envelope(0f, 0f, 1f, 0f), FilterType.LowPass, 350f, 350f);
        // The cast drops the fraction: 4 s gives 56 crackles and 6 pops, while 0.6 s gives 8
        // crackles and no pop.
        var crackles = (int)(seconds * 14f);
        for (var i = 0; i < crackles; i++)
        {
            // Crackles may start inside the overlap, because that stretch is blended into the
            // beginning. One that runs past the buffer's end is cut there.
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
        // MakeLoop leaves the buffer at full length, so the clip must stop at length or the
        // blended tail would be heard again. Declick is left out because its fades would make a
        // dip at each repeat.
        return b.ToClip($"Fire {seed}", length);
    }

    /// <summary>The forest by day, looping: a soft breeze under birds that call in short phrases from near and far.</summary>
    public static AudioClip ForestDay(int seed, float seconds = 12f)
    {
        // Used both to lengthen the buffer and to crossfade it, so the two must stay equal.
        // MakeLoop caps the fade at half the buffer: asking for 0.5 s renders 1.5 s and yields a
        // 0.75 s loop.
        const float fade = 1f;
        var b = new SoundBuffer(seconds + fade, seed);
        var r = b.random;
        b.AddFilteredNoise(NoiseColor.Pink, 0.18f, 0f, seconds + fade, new Envelope(0f, 0f, 1f, 0f), FilterType.BandPass, 420f, 520f, 0.6f);
        var birds = 4;
        for (var bird = 0; bird < birds; bird++)
        {
            // Pitch, loudness, note count and spacing are drawn once per bird, so its phrases stay
            // recognisable; only the single notes vary.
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
        // Reverb comes before MakeLoop so that echoes in the overlap carry across the seam. The
        // crossfade weights add up to 1, so blending cannot exceed the normalised peak.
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
            // Chirps run on through the overlap, so they do not thin out at the seam. The step
            // varies by up to 5% around the period, which lets the crickets drift against each
            // other.
            for (var at = r.Range(0f, period); at < seconds + fade; at += period * Vary(r, 0.05f))
                for (var pulse = 0; pulse < 3; pulse++)
                    b.AddTone(Tone.Steady(Waveform.Sine, pitch, near), at + pulse * 0.035f, 0.012f, new Envelope(0.003f, 0.004f, 0.8f, 0.01f));
        }
        // Stopping 2 s early keeps the start of both hoots, 0.7 s apart, ahead of the overlap.
        for (var at = r.Range(2f, 4f); at < seconds - 2f; at += r.Range(6f, 9f))
        {
            b.AddTone(new Tone(Waveform.Sine, 410f, 370f, 0.45f, 5f, 0.2f), at, 0.3f, new Envelope(0.05f, 0.1f, 0.7f, 0.2f));
            b.AddTone(new Tone(Waveform.Sine, 400f, 360f, 0.4f, 5f, 0.2f), at + 0.7f, 0.45f, new Envelope(0.05f, 0.1f, 0.7f, 0.3f));
        }
        b.Reverberate(0.7f, 0.5f, 0.3f).Normalize(0.5f).MakeLoop(fade, out var length);
        return b.ToClip($"Forest Night {seed}", length);
    }

    /// <summary>A creature's scream: two detuned rasping saws rising then falling, with a shriek formant and a breath of noise.</summary>
    public static AudioClip CreatureScream(int seed, float pitch = 1f)
    {
        var b = new SoundBuffer(1.4f, seed);
        var r = b.random;
        // The caller's pitch scales the oscillators and the final filter, but neither the gate nor
        // the noise layer's cutoffs, so a higher scream is no shorter.
        var v = Vary(r, 0.12f) * pitch;
        var gate = r.Range(0.55f, 0.8f);
        var env = new Envelope(0.06f, 0.25f, 0.7f, 0.35f, 1.5f);
        var rise = r.Range(1.3f, 1.6f);
        // Both saws sweep downward: with rise at 1.5 this one goes from 520 to 468 Hz and the next
        // from 790.5 to 480 Hz, each times v.
        b.AddTone(new Tone(Waveform.Saw, 520f * v, 520f * v * rise * 0.6f, 0.5f, r.Range(6f, 9f), 0.8f), 0f, gate, env);
        b.AddTone(new Tone(Waveform.Saw, 527f * v * rise, 480f * v, 0.4f, r.Range(5f, 8f), 1.1f), 0.01f, gate, env);
        b.AddTone(new Tone(Waveform.Square, 262f * v, 230f * v, 0.15f, 11f, 0.5f, 0.3f), 0f, gate, env);
        b.AddFilteredNoise(NoiseColor.White, 0.35f, 0f, gate, env, FilterType.BandPass, 2500f, 1800f, 1f);
        // Filters the sum of the layers, so it must follow them. Its sweep spans the whole 1.4 s
        // buffer, not just the gate.
        b.Filter(FilterType.BandPass, 1400f * v, 1000f * v, 0.9f);
        // Saturation depends on the level reaching it, so changing a layer's amplitude alters the
        // distortion, which the later Normalize does not undo.
        return b.SoftClip(2.5f).Reverberate(0.5f, 0.5f, 0.2f).Normalize(0.9f).Declick().ToClip($"Scream {seed}");
    }

    /// <summary>A blow landing on flesh, wood or stone.</summary>
    public static AudioClip Hit(int seed, HitMaterial material)
    {
        var b = new SoundBuffer(0.45f, seed);
        var r = b.random;
        var v = Vary(r, 0.1f);
        switch (material)
        {
            case HitMaterial.Flesh:
                b.AddTone(new Tone(Waveform.Sine, 140f * v, 55f, 1f), 0f, 0f, Envelope.Percussive(0.002f, 0.14f, 2f));
                b.AddFilteredNoise(NoiseColor.Brown, 0.8f, 0f, 0f, Envelope.Percussive(0.002f, 0.1f, 2.5f), FilterType.LowPass, 1200f * v, 400f);
                break;
            case HitMaterial.Wood:
                // Both partials share v, which keeps their starting ratio at 2.375 whatever the
                // seed.
                b.AddTone(new Tone(Waveform.Triangle, 320f * v, 260f * v, 0.7f), 0f, 0f, Envelope.Percussive(0.001f, 0.2f, 3f));
                b.AddTone(new Tone(Waveform.Sine, 760f * v, 700f * v, 0.3f), 0f, 0f, Envelope.Percussive(0.001f, 0.09f, 3f));
                b.AddFilteredNoise(NoiseColor.White, 0.6f, 0f, 0f, Envelope.Percussive(0.0005f, 0.05f, 3f), FilterType.BandPass, 1500f * v, 1000f, 1.2f);
                break;
            default:
                b.AddFilteredNoise(NoiseColor.White, 0.9f, 0f, 0f, Envelope.Percussive(0.0005f, 0.08f, 3f), FilterType.HighPass, 3000f * v, 2200f);
                b.AddTone(new Tone(Waveform.Sine, 1850f * v, 1800f * v, 0.35f), 0f, 0f, Envelope.Percussive(0.001f, 0.25f, 2f));
                b.AddTone(new Tone(Waveform.Sine, 2900f * v, 2850f * v, 0.2f), 0f, 0f, Envelope.Percussive(0.001f, 0.15f, 2f));
                break;
        }
        // Reverb goes first so that Normalize measures its result, and Declick last so that any
        // tail still sounding at 0.45 s fades out.
        return b.Reverberate(0.2f, 0.6f, 0.12f).Normalize(0.9f).Declick().ToClip($"Hit {material} {seed}");
    }

    /// <summary>
    /// Takes one draw and returns a factor around 1. Spreads below 1 keep it positive, which the
    /// exponential frequency and cutoff sweeps rely on.
    /// </summary>
    private static float Vary(GameRandom r, float spread) => 1f + r.Range(-spread, spread);
}
