/*
 * Follows a creature built by CreatureTemplates through its life: its parts, its flinch, its gait,
 * its death and the removal of its body. Each test gets a fresh scene from Spawn, which copies the
 * template onto the field and steps once. Damage goes in through the ChangeHealth request on the
 * creature's EntityEvents hub, and the results are read from the animator, CreatureAnimation and
 * LootObject. The scene runs at 0.02 s a frame, so a count of steps stands for a definite time.
 */
using System.Numerics;
using Emberwood.Engine.Animation;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Physics;
using Emberwood.Game.creatures;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.items;
using Emberwood.Game.platform.ai;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.creatures;

public sealed class CreatureTemplateTests
{
    public static TheoryData<string> Kinds => new() { "Forest Dweller", "Wolf" };

    /// <summary>
    /// The names in Kinds must match this test exactly: whatever is not "Wolf" becomes a
    /// ForestDweller, so a further kind needs its own branch here.
    /// </summary>
    private static CreatureKind Kind(string name) => name == "Wolf" ? CreatureKind.Wolf : CreatureKind.ForestDweller;

    /// <summary>
    /// Hands the scene over to the caller, who must dispose it; the tests do so with a using on the
    /// returned value. The audio backend records what is played, so a test can look for a clip by
    /// name.
    /// </summary>
    private static (GroupScene s, GameObject creature, RecordingAudioBackend audio) Spawn(string kind, params LootRoll[] loot)
    {
        var s = new GroupScene(frameTime: 0.02f);
        var audio = new RecordingAudioBackend();
        AudioSystem.Install(s.Host, audio);
        var template = CreatureTemplates.Build(s.Host, Kind(kind), 7, loot);
        // Far from the player and turned away, so nothing interrupts what the test does.
        var creature = s.Host.Instantiate(template, new Vector3(30f, GroupScene.Ground, 30f), Quaternion.Identity);
        // The first step lets the copy's components start before a test touches them.
        s.Game.Step();
        return (s, creature, audio);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_template_is_an_articulated_creature_on_the_creature_layer_that_runs_only_as_a_copy(string kind)
    {
        var (s, creature, _) = Spawn(kind);
        using var owned = s;
        var anim = creature.GetComponent<CreatureAnimation>()!;
        Assert.NotNull(anim.m_Torso);
        Assert.NotNull(anim.m_Head);
        // The head must hang below the torso in the hierarchy, so that a flinch turning the torso
        // carries the head with it.
        Assert.True(anim.m_Head!.IsChildOf(anim.m_Torso!));
        Assert.True(anim.m_Legs.Count is 2 or 4);
        Assert.All(anim.m_Legs, l => Assert.True(l.IsChildOf(creature.transform)));
        Assert.Equal(CreatureLayer.Index, creature.layer);
        Assert.Equal(CreatureLayer.Index, creature.GetComponent<CapsuleCollider>()!.gameObject.layer);
        Assert.False(creature.GetComponent<LootObject>()!.enabled, "the body is shut while the creature lives");
        Assert.True(creature.GetComponent<NavMeshAgent>()!.isOnNavMesh);
        Assert.Equal(1, creature.GetComponent<Animator>()!.proceduralAnimationCount);
        // The copy thinks; the template never started.
        Assert.Contains(creature.GetComponent<AiBrain>()!.actions, a => a is Chase);
        // The count pins the whole set of actions, so giving a creature another one means changing
        // this number.
        Assert.Equal(3, creature.GetComponent<AiBrain>()!.actions.Count);
    }

    [Theory]
    [InlineData("Forest Dweller", 82f)]
    [InlineData("Wolf", 80f)]
    public void A_hit_flinches_the_body_by_the_hit_layer_weight_and_then_it_settles(string kind, float healthAfter)
    {
        // The same blow of 20 leaves the dweller at 82 and the wolf at 80, so the health expected
        // afterwards is given for each kind.
        var (s, creature, audio) = Spawn(kind);
        using var owned = s;
        var hub = creature.GetComponent<EntityEvents>()!;
        var animator = creature.GetComponent<Animator>()!;
        var anim = creature.GetComponent<CreatureAnimation>()!;
        var torso = anim.m_Torso!;
        var rest = torso.localRotation;

        Assert.True(hub.ChangeHealth.Try(new HealthChange(-20f)));
        Assert.Equal(healthAfter, hub.Health.Get(), 3);
        // The layer weight follows the size of the requested damage, not the health that remains:
        // 20 points give 0.2 for both kinds, and 60 points give 0.6 further down.
        Assert.Equal(0.2f, animator.GetLayerWeight(1), 5);
        Assert.Contains(audio.Played, p => p.clipName.StartsWith("Hit", StringComparison.Ordinal));

        var peak = 0f;
        // The flinch rises and falls again, so its highest value over 15 frames (0.3 s) is taken
        // instead of one reading, which could miss the peak. The peak may not exceed the layer
        // weight.
        for (var i = 0; i < 15; i++)
        {
            s.Game.Step();
            peak = MathF.Max(peak, anim.flinch);
        }
        Assert.InRange(peak, 0.15f, 0.2f);
        Assert.True(Quaternion.Dot(rest, torso.localRotation) < 0.9999f || peak > 0f);
        // One second is enough for the flinch to die out, and it must end at exactly zero, so the
        // second hit starts from rest.
        s.Game.RunSeconds(1f);
        Assert.Equal(0f, anim.flinch);

        // A heavier hit flinches harder.
        hub.ChangeHealth.Try(new HealthChange(-60f));
        Assert.Equal(0.6f, animator.GetLayerWeight(1), 5);
        peak = 0f;
        for (var i = 0; i < 15; i++)
        {
            s.Game.Step();
            peak = MathF.Max(peak, anim.flinch);
        }
        Assert.InRange(peak, 0.45f, 0.6f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Walking_and_running_swing_the_legs_harder_the_faster_the_gait(string kind)
    {
        var (s, creature, _) = Spawn(kind);
        using var owned = s;
        var animator = creature.GetComponent<Animator>()!;
        var brain = creature.GetComponent<AiBrain>()!;
        // A running brain could write the same walk and run switches and spoil the measurement.
        brain.enabled = false; // the test drives the switches
        var leg = creature.GetComponent<CreatureAnimation>()!.m_Legs[0];

        // Returns the largest turn of the first leg, in degrees, over 100 frames (2 s), long
        // enough to catch the leg near the end of its swing.
        float MaxSwing()
        {
            var max = 0f;
            for (var i = 0; i < 100; i++)
            {
                s.Game.Step();
                // A unit quaternion's W is the cosine of half its angle: W = 0.966 gives 2 × 15° =
                // 30°. The absolute value is taken because q and −q are the same rotation, and the
                // clamp keeps a W rounded just above 1 from turning Acos into NaN.
                max = MathF.Max(max, 2f * MathF.Acos(Math.Clamp(MathF.Abs(leg.localRotation.W), 0f, 1f)) * 180f / MathF.PI);
            }
            return max;
        }

        // With both switches off the leg must hang almost still, which shows that the swings
        // measured later come from the gait.
        animator.SetBool(EntityMotion.WalkBool, false);
        animator.SetBool(EntityMotion.RunBool, false);
        Assert.InRange(MaxSwing(), 0f, 0.5f);
        animator.SetBool(EntityMotion.WalkBool, true);
        var walk = MaxSwing();
        // Walking is switched off before running goes on, so the second measurement sees one gait
        // alone.
        animator.SetBool(EntityMotion.WalkBool, false);
        animator.SetBool(EntityMotion.RunBool, true);
        var run = MaxSwing();
        Assert.InRange(walk, 15f, 35f);
        Assert.True(run > walk + 10f, $"run {run}° vs walk {walk}°");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_killed_creature_stops_collapses_tells_its_hub_once_and_leaves_a_body_to_loot(string kind)
    {
        var (s, creature, _) = Spawn(kind, new LootRoll("Raw Meat", 2), new LootRoll("Leather", 1));
        using var owned = s;
        var hub = creature.GetComponent<EntityEvents>()!;
        var deaths = 0;
        hub.Death.AddListener(() => deaths++);
        var model = creature.GetComponent<CreatureAnimation>()!;

        // The first blow of 60 must be survived and the second of 300 is far more than what is
        // left, so health has to stop at 0 instead of going negative.
        hub.ChangeHealth.Try(new HealthChange(-60f));
        Assert.Equal(0, deaths);
        hub.ChangeHealth.Try(new HealthChange(-300f));
        Assert.Equal(0f, hub.Health.Get());
        Assert.Equal(1, deaths);
        // A dead creature refuses further damage, so Try returns false and the death count stays
        // at one.
        Assert.False(hub.ChangeHealth.Try(new HealthChange(-10f)));
        Assert.Equal(1, deaths);

        Assert.False(creature.GetComponent<AiBrain>()!.enabled);
        Assert.False(creature.GetComponent<NavMeshAgent>()!.enabled);
        var loot = creature.GetComponent<LootObject>()!;
        Assert.True(loot.enabled);

        // Taken right after death and compared exactly 62 s later: with brain and agent disabled,
        // nothing may move the root, and the fall shows on the model alone.
        var at = creature.transform.position;
        s.Game.RunSeconds(2f);
        Assert.Equal(1f, model.collapse, 3);
        // When the model lies on its side, its up axis is level and its dot product with world up
        // is near 0. The limit of 0.01 allows a tilt of about half a degree.
        Assert.True(MathF.Abs(Vector3.Dot(model.m_Model!.up, Vector3.UnitY)) < 0.01f, "lying on its side");
        s.Game.RunSeconds(60f);
        Assert.False(creature.IsDestroyed);
        Assert.Equal(at, creature.transform.position);
        Assert.Equal(0f, hub.Health.Get());
        Assert.NotNull(loot.ItemHolders);
    }

    [Fact]
    public void A_body_goes_after_its_lifetime_but_never_while_the_player_has_it_open()
    {
        var (s, creature, _) = Spawn("Wolf", new LootRoll("Raw Meat", 2));
        using var owned = s;
        // Uses the inventory controller the host already has and makes one only if there is none.
        var inventory = InventoryController.Of(s.Host) ?? s.Host.CreateObject("Inventory").AddComponent<InventoryController>();
        var death = creature.GetComponent<CreatureDeath>()!;
        creature.GetComponent<EntityEvents>()!.ChangeHealth.Try(new HealthChange(-300f));
        var loot = creature.GetComponent<LootObject>()!;
        s.Game.RunSeconds(2f);
        Assert.True(inventory.OpenLootContainer.Try(loot), "the body opens");

        // The whole lifetime passes, and 5 s more, while the body is open, so the open container
        // is what keeps it from being removed.
        s.Game.RunSeconds(death.m_BodyLifetime + 5f);
        Assert.False(creature.IsDestroyed);

        inventory.SetState.Try(InventoryState.Closed);
        // The lifetime has already run out, so the body must go soon after closing. Closing may
        // not start the lifetime afresh.
        s.Game.RunSeconds(1.5f);
        Assert.True(creature.IsDestroyed, "the body is still there once closed");
    }
}
