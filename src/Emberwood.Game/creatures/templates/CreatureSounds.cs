using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Game.platform;

namespace Emberwood.Game.creatures.templates;

/// <summary>A creature kind's voice, synthesised once per template: screams, the attack cry, hurt and death.</summary>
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
            screams[i] = Task.Run(() => SoundRecipes.CreatureScream(seed + variation, pitch));
            hurt[i] = Task.Run(() => SoundRecipes.Hit(seed + 10 + variation, HitMaterial.Flesh));
        }
        var initial = Task.Run(() => SoundRecipes.CreatureScream(seed + 20, pitch * 0.9f));
        var attackCry = Task.Run(() => SoundRecipes.CreatureScream(seed + 21, pitch * 1.3f));
        var attackHit = Task.Run(() => SoundRecipes.Hit(seed + 22, HitMaterial.Wood));
        var death = Task.Run(() => SoundRecipes.CreatureScream(seed + 23, pitch * 0.6f));
        for (var i = 0; i < Variations; i++)
        {
            Screams.Add(screams[i].Result);
            Hurt.Add(hurt[i].Result);
        }
        InitialScream = initial.Result;
        AttackCry = attackCry.Result;
        AttackHit = attackHit.Result;
        DeathCry = death.Result;
        foreach (var c in Screams) c.caption = kind + " cries";
        foreach (var c in Hurt) c.caption = kind + " is hurt";
        InitialScream.caption = kind + " screams";
        AttackCry.caption = kind + " attacks";
        DeathCry.caption = kind + " dies";
    }

    public List<AudioClip> Screams { get; } = new();

    public List<AudioClip> Hurt { get; } = new();

    public AudioClip InitialScream { get; }

    public AudioClip AttackCry { get; }

    public AudioClip AttackHit { get; }

    public AudioClip DeathCry { get; }

    public static void Fill(SoundSet set, params ReadOnlySpan<AudioClip> clips)
    {
        set.m_Clips.Clear();
        foreach (var c in clips) set.m_Clips.Add(c);
    }
}
