using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Game.platform;

namespace Emberwood.Game.creatures.templates;

/// <summary>A creature kind's voice, synthesised once per template: screams, the attack cry, hurt and death.</summary>
public sealed class CreatureSounds
{
    private const int Variations = 3;

    public CreatureSounds(int seed, float pitch)
    {
        for (var i = 0; i < Variations; i++)
        {
            Screams.Add(SoundRecipes.CreatureScream(seed + i, pitch));
            Hurt.Add(SoundRecipes.Hit(seed + 10 + i, HitMaterial.Flesh));
        }
        InitialScream = SoundRecipes.CreatureScream(seed + 20, pitch * 0.9f);
        AttackCry = SoundRecipes.CreatureScream(seed + 21, pitch * 1.3f);
        AttackHit = SoundRecipes.Hit(seed + 22, HitMaterial.Wood);
        DeathCry = SoundRecipes.CreatureScream(seed + 23, pitch * 0.6f);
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
