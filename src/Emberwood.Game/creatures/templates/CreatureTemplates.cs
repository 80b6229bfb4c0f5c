using System.Numerics;
using Emberwood.Engine.Animation;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Physics;
using Emberwood.Game.content.creatures;
using Emberwood.Game.items;
using Emberwood.Game.platform;
using Emberwood.Game.platform.ai;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.creatures.templates;

/// <summary>
/// Builds creature templates: inactive object trees of a hub, vitals, animator and model, senses,
/// motion on a navigation agent, the chase, the attack and a stroll, a voice, and a body that
/// stays after death as a loot container. Spawners copy them.
/// </summary>
public static class CreatureTemplates
{
    /// <summary>A template of the given kind; <paramref name="bodyLoot"/> fills its body (copied, never shared).</summary>
    /// <param name="sounds">Its voice when synthesised beforehand for the same kind and seed; made here otherwise.</param>
    public static GameObject Build(GameHost host, CreatureKind kind, int seed, IReadOnlyList<LootRoll>? bodyLoot = null, CreatureSounds? sounds = null)
    {
        var root = host.CreateTemplate(kind.Name);
        root.layer = CreatureLayer.Index;
        sounds ??= new CreatureSounds(seed, kind.VoicePitch, kind.Name);

        root.AddComponent<EntityEvents>();
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        audio.minDistance = 3f;
        audio.maxDistance = 40f;

        var vitals = root.AddComponent<EntityVitals>();
        vitals.m_Resistance = kind.Resistance;
        vitals.m_HealthRegeneration = new RegenSettings(true, kind.RegenPause, kind.RegenSpeed);
        vitals.m_AudioSource = audio;
        CreatureSounds.Fill(vitals.m_HurtAudio, [.. sounds.Hurt]);

        var animator = root.AddComponent<Animator>();
        CreatureParameters.Declare(animator);
        root.AddComponent<AIAnimator>();
        var animation = kind.Model(root, seed);
        animation.animator = animator;

        var collider = root.AddComponent<CapsuleCollider>();
        collider.radius = kind.Radius;
        collider.height = kind.Height;
        collider.center = new Vector3(0f, kind.Height * 0.5f, 0f);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = kind.Radius;
        agent.height = kind.Height;
        agent.speed = kind.WalkSpeed;
        agent.stoppingDistance = kind.StoppingDistance;
        agent.angularSpeed = 360f;
        agent.acceleration = 12f;

        var steps = root.AddComponent<Footsteps>();
        steps.agent = agent;
        steps.source = audio;
        steps.volume = 0.35f;
        steps.stride = 1.5f;
        CreatureSounds.Fill(steps.grass, [.. sounds.Steps]);

        root.AddComponent<EntityAnimator>();
        var motion = root.AddComponent<EntityMotion>();
        motion.walkSpeed = kind.WalkSpeed;
        motion.runSpeed = kind.RunSpeed;
        var senses = root.AddComponent<EntitySenses>();
        senses.sightRange = kind.SightRange;
        senses.viewAngle = kind.ViewAngle;
        senses.eyeHeight = kind.EyeHeight;
        // Within reach by the time the chase stops, so the blow follows.
        senses.attackDistance = MathF.Min(kind.Reach, kind.StoppingDistance + 0.4f);
        senses.obstacleMask = LayerMask.DefaultRaycastLayers & ~CreatureLayer.Mask;

        var chase = root.AddComponent<Chase>();
        CreatureSounds.Fill(chase.initialScreamAudio, sounds.InitialScream);
        CreatureSounds.Fill(chase.screamingAudio, [.. sounds.Screams]);
        var attack = root.AddComponent<Attack>();
        attack.reach = kind.Reach;
        attack.damage = kind.Damage;
        attack.cooldown = kind.Cooldown;
        attack.hitDelay = kind.HitDelay;
        CreatureSounds.Fill(attack.attackAudio, sounds.AttackCry, sounds.AttackHit);
        root.AddComponent<Wander>().radius = kind.WanderRadius;
        root.AddComponent<HuntGoal>();
        root.AddComponent<WanderGoal>();
        var brain = root.AddComponent<AiBrain>();

        var loot = root.AddComponent<LootObject>();
        // The prompt names the body, as it names a tree by its kind; the window's title and line follow the object's name.
        loot.m_InteractionText = kind.Name;
        loot.m_Capacity = Math.Max(4, bodyLoot?.Count ?? 0);
        loot.m_InitialItems = bodyLoot?.Select(r => r.m_RandomItem ? LootRoll.Random() : new LootRoll(r.m_ItemName, r.m_ItemCount)).ToArray() ?? [];
        loot.enabled = false;

        var death = root.AddComponent<CreatureDeath>();
        death.m_Brain = brain;
        death.m_Agent = agent;
        death.m_Animator = animator;
        death.m_BodyLoot = loot;
        death.m_Collider = collider;
        death.m_AudioSource = audio;
        CreatureSounds.Fill(death.m_DeathAudio, sounds.DeathCry);
        return root;
    }

    public static GameObject ForestDweller(GameHost host, int seed, IReadOnlyList<LootRoll>? bodyLoot = null, CreatureSounds? sounds = null) =>
        Build(host, CreatureKind.ForestDweller, seed, bodyLoot, sounds);

    public static GameObject Wolf(GameHost host, int seed, IReadOnlyList<LootRoll>? bodyLoot = null, CreatureSounds? sounds = null) =>
        Build(host, CreatureKind.Wolf, seed, bodyLoot, sounds);
}
