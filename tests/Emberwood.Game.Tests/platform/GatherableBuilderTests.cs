/*
 * Checks the trees, rocks, bushes and smaller plants made by GatherableBuilder, in a scene with
 * loot and effects attached. The first test follows one object through its life: hit, shaken,
 * depleted, replaced by its remains, and grown back to full size. Game time is advanced between
 * the checks, so their order and the seconds run are part of the test. The second test reads the
 * prompts for different tools in hand and the messages given when a tool does not fit.
 */
using System.Numerics;
using Emberwood.Game.content.effects;
using Emberwood.Game.content.objects;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.loot;

namespace Emberwood.Game.Tests.platform;

/// <summary>The built trees, rocks and bushes as the player meets them.</summary>
public sealed class GatherableBuilderTests
{
    public enum Kind { Tree, Rock, Bush }

    [Theory]
    [InlineData(Kind.Tree, "Stone Hatchet", "Stump")]
    [InlineData(Kind.Rock, "Stone Pickaxe", "Remains")]
    [InlineData(Kind.Bush, null, "Remains")]
    public void Each_hit_shakes_and_sheds_debris_and_the_depleted_object_leaves_its_remains_and_grows_back(Kind kind, string? toolName, string remainsName)
    {
        GatherableObject g = null!;
        using var s = new InventoryScene(inventorySlots: 12, extra: (x, scene) =>
        {
            // A fixed seed keeps the built object the same from run to run.
            var builder = new GatherableBuilder(scene, LootTables.LoadBuiltIn(x.Catalogue), seed: 5, GatherEffects.Game);
            g = kind switch
            {
                Kind.Tree => builder.Tree(new Vector3(3f, 0f, 4f), 30f),
                Kind.Rock => builder.Rock(new Vector3(3f, 0f, 4f), 30f, variant: 2),
                _ => builder.Bush(new Vector3(3f, 0f, 4f), 30f),
            };
        });
        var tool = toolName is null ? null : s.Stack(toolName, 1);
        var visual = g.m_Visual!;
        // Taken before the first hit, as the pose that the shaking and later the regrowth must
        // return to exactly.
        var rest = visual.localRotation;
        Assert.Equal(remainsName, g.m_DepletedVisual!.name);
        Assert.False(g.m_DepletedVisual.activeSelf);
        Assert.True(g.m_Collider!.enabled);
        // A hit reaches the collider, and the gatherable is found by searching up from it, so the
        // collider must sit on or below the object that holds the component.
        Assert.Same(g, g.m_Collider.GetComponentInParent<IGatherable>());

        // The point lies 0.4 on the −Z side at height 1. The tree uses it to decide which way to
        // fall, so the check on the trunk below depends on its sign.
        var hit = g.transform.position + new Vector3(0f, 1f, -0.4f);
        Assert.True(kind == Kind.Bush ? Pick(g, s) : g.OnToolHit(tool, hit));
        // A few steps in, the shake is still under way; half a second later it must have settled.
        s.Game.Step(3);
        Assert.NotEqual(rest, visual.localRotation);
        Assert.True(g.m_HitParticles!.particleCount > 0);
        Assert.Contains(Effects(s), e => e == Emberwood.Game.content.effects.HitSparks.Name);
        // The loot is drawn at random, so the check accepts whichever of the possible items
        // arrived.
        Assert.True(s.Inventory.GetItemCount("Wood") + s.Inventory.GetItemCount("Stick") + s.Inventory.GetItemCount("Stone")
            + s.Inventory.GetItemCount("Berries") + s.Inventory.GetItemCount("Fiber") > 0);
        s.Game.RunSeconds(0.5f);
        Assert.Equal(rest, visual.localRotation);

        while (g.CanGather) Assert.True(kind == Kind.Bush ? Pick(g, s) : g.OnToolHit(tool, hit));
        Assert.True(g.m_DepletedVisual.activeSelf);
        Assert.False(g.m_Collider.enabled);
        if (kind == Kind.Tree)
        {
            // The trunk tips away from the blow (the hit came from −Z).
            s.Game.RunSeconds(1f);
            Assert.True(visual.gameObject.activeSelf);
            // An upright trunk has an up vector with Z 0. Above 0.5 it leans more than 30 degrees
            // towards +Z, away from the blow.
            Assert.True(visual.up.Z > 0.5f, $"up {visual.up}");
            // Dust where the trunk comes down.
            s.Game.RunSeconds(0.4f);
            Assert.Contains(Effects(s), e => e == Emberwood.Game.content.effects.FellingDust.Name);
        }
        s.Game.RunSeconds(2f);
        // The fallen or emptied visual is hidden by now and only the remains are left to see.
        Assert.False(visual.gameObject.activeSelf);

        // The step limit is derived from the object's own delay, so it stays sufficient when the
        // builder gives a kind a different delay.
        s.Game.RunUntil(() => g.CanGather, (int)(g.m_RegrowDelay * 61f), "the object to grow back");
        Assert.True(visual.gameObject.activeSelf);
        Assert.True(g.m_Collider.enabled);
        Assert.False(g.m_DepletedVisual.activeSelf);
        Assert.True(visual.localScale.X < 0.9f, "a regrown object starts small");
        // Growth runs on after the object can be gathered again; the extra 0.1 s makes sure that
        // the last step to full scale has happened.
        s.Game.RunSeconds(g.m_GrowDuration + 0.1f);
        Assert.Equal(Vector3.One, visual.localScale);
        Assert.Equal(rest, visual.localRotation);
    }

    /// <summary>
    /// Effects appear as root objects of the active scene, so they are recognised by name among
    /// everything else at the root.
    /// </summary>
    private static IEnumerable<string> Effects(InventoryScene s) => s.Game.Host.Scenes.activeScene.GetRootGameObjects().Select(o => o.name);

    /// <summary>
    /// OnInteract returns nothing, so a successful pick is recognised by the loss of health. This
    /// gives bushes the same true or false answer that OnToolHit gives for trees and rocks.
    /// </summary>
    private static bool Pick(GatherableObject bush, InventoryScene s)
    {
        var before = bush.Health;
        bush.OnInteract(s.Player);
        return bush.Health < before;
    }

    [Fact]
    public void The_prompt_says_what_works_and_the_wrong_tool_is_refused_with_a_message()
    {
        GatherableObject tree = null!, rock = null!, fibre = null!, stones = null!;
        using var s = new InventoryScene(extra: (x, scene) =>
        {
            var builder = new GatherableBuilder(scene, LootTables.LoadBuiltIn(x.Catalogue), seed: 1, GatherEffects.Game);
            tree = builder.Tree(Vector3.Zero, 0f);
            // A name other than the default shows that the prompt takes its noun from this field.
            tree.m_InteractionText = "Fir";
            rock = builder.Rock(new Vector3(4f, 0f, 0f), 0f);
            fibre = builder.FibrePlant(new Vector3(-4f, 0f, 0f), 0f);
            stones = builder.LooseStones(new Vector3(-4f, 0f, 4f), 0f);
        });
        // Reads the prompts anew on each call, in the order tree, rock, fibre, stones, so the
        // effect of a changed tool can be seen. A missing prompt becomes an empty string.
        string[] Prompts() => [.. new[] { tree, rock, fibre, stones }.Select(g => g.Prompt(s.Player, "E", "Click") ?? "")];

        Assert.Equal(["Fir  ·  chop with a hatchet", "Rock  ·  mine with a pickaxe", "E  Pull fiber", "E  Pick up stones"], Prompts());
        // The hatchet changes the tree's prompt from advice to an action. The rock still asks for
        // a pickaxe, and the hand-picked plants do not depend on the tool.
        s.Player.EquippedItem.Set(s.Stack("Stone Hatchet", 1));
        Assert.Equal(["Click  Chop Fir", "Rock  ·  mine with a pickaxe", "E  Pull fiber", "E  Pick up stones"], Prompts());
        s.Player.EquippedItem.Set(s.Stack("Stone Pickaxe", 1));
        Assert.Equal("Click  Mine Rock", rock.Prompt(s.Player, "E", "Click"));

        // Without the tool, E on a tree or a rock tells what is missing; a blow with the wrong one does nothing.
        s.Player.EquippedItem.Set(null);
        tree.OnInteract(s.Player);
        Assert.False(tree.OnToolHit(s.Stack("Stone Pickaxe", 1), Vector3.Zero));
        Assert.False(rock.OnToolHit(null, Vector3.Zero));
        // One message per refusal, in call order: E on the tree, the pickaxe on the tree, bare
        // hands on the rock.
        Assert.Equal(["You need a hatchet to chop this.", "You need a hatchet to chop this.", "You need a pickaxe to mine this."], s.Messages.Messages.Select(m => m.text));
        // Both are still at their full starting health, so refused blows cost them nothing.
        Assert.Equal((100f, 120f), (tree.Health, rock.Health));
    }
}
