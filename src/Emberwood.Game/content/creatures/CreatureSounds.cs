using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Engine.Services;
using Emberwood.Game.content.sounds;
using Emberwood.Game.platform;

namespace Emberwood.Game.content.creatures;

/// <summary>A creature kind's voice, synthesised once per template: screams, the attack cry, hurt and death, and its steps.</summary>
public sealed class CreatureSounds
{
    private const int Variations = 3;

    /// <param name="kind">The kind's name, for the captions ("Wolf cries").</param>
    public CreatureSounds(int seed, float pitch, string kind = "Creature")
    {
        // Each clip is synthesised from its own seed, so they are made side by side on other cores
        // and come out the same as one after another.
        var screams = new Task<AudioClip>[Variations];
        var hurt = new Task<AudioClip>[Variations];
        for (var i = 0; i < Variations; i++)
        {
            var variation = i;
            screams[i] = Task.Run(() => Scream(seed + variation, pitch));
            hurt[i] = Task.Run(() => HitSounds.Hit(seed + 10 + variation, HitMaterial.Flesh));
        }
        var initial = Task.Run(() => Scream(seed + 20, pitch * 0.9f));
        var attackCry = Task.Run(() => Scream(seed + 21, pitch * 1.3f));
        var attackHit = Task.Run(() => HitSounds.Hit(seed + 22, HitMaterial.Wood));
        var death = Task.Run(() => Scream(seed + 23, pitch * 0.6f));
        var steps = new Task<AudioClip>[2];
        for (var i = 0; i < steps.Length; i++)
        {
            var variation = i;
            steps[i] = Task.Run(() => FootstepSounds.Footstep(seed + 30 + variation, FootstepSurface.Dirt));
        }
        for (var i = 0; i < Variations; i++)
        {
            Screams.Add(screams[i].Result);
            Hurt.Add(hurt[i].Result);
        }
        InitialScream = initial.Result;
        AttackCry = attackCry.Result;
        AttackHit = attackHit.Result;
        DeathCry = death.Result;
        foreach (var step in steps)
        {
            // Not the kind: steps behind tell only that something walks there.
            step.Result.caption = "Footsteps";
            step.Result.captionFromBehindOnly = true;
            Steps.Add(step.Result);
        }
        foreach (var c in Screams) c.caption = kind + " cries";
        foreach (var c in Hurt) c.caption = kind + " is hurt";
        InitialScream.caption = kind + " screams";
        AttackCry.caption = kind + " attacks";
        DeathCry.caption = kind + " dies";
    }

    public List<AudioClip> Screams { get; } = new();

    public List<AudioClip> Hurt { get; } = new();

    public List<AudioClip> Steps { get; } = new();

    public AudioClip InitialScream { get; }

    public AudioClip AttackCry { get; }

    public AudioClip AttackHit { get; }

    public AudioClip DeathCry { get; }

    public static void Fill(SoundSet set, params ReadOnlySpan<AudioClip> clips)
    {
        set.m_Clips.Clear();
        foreach (var c in clips) set.m_Clips.Add(c);
    }

    /// <summary>A creature's scream: two detuned rasping saws rising then falling, with a shriek formant and a breath of noise.</summary>
    private static AudioClip Scream(int seed, float pitch = 1f)
    {
        var b = new SoundBuffer(1.4f, seed);
        var r = b.random;
        var v = Vary(r, 0.12f) * pitch;
        var gate = r.Range(0.55f, 0.8f);
        var env = new Envelope(0.06f, 0.25f, 0.7f, 0.35f, 1.5f);
        var rise = r.Range(1.3f, 1.6f);
        b.AddTone(new Tone(Waveform.Saw, 520f * v, 520f * v * rise * 0.6f, 0.5f, r.Range(6f, 9f), 0.8f), 0f, gate, env);
        b.AddTone(new Tone(Waveform.Saw, 527f * v * rise, 480f * v, 0.4f, r.Range(5f, 8f), 1.1f), 0.01f, gate, env);
        b.AddTone(new Tone(Waveform.Square, 262f * v, 230f * v, 0.15f, 11f, 0.5f, 0.3f), 0f, gate, env);
        b.AddFilteredNoise(NoiseColor.White, 0.35f, 0f, gate, env, FilterType.BandPass, 2500f, 1800f, 1f);
        b.Filter(FilterType.BandPass, 1400f * v, 1000f * v, 0.9f);
        return b.SoftClip(2.5f).Reverberate(0.5f, 0.5f, 0.2f).Normalize(0.9f).Declick().ToClip($"Scream {seed}");
    }

    private static float Vary(GameRandom r, float spread) => 1f + r.Range(-spread, spread);
}
