/*
 * Plays single swings against real bushes, trees and rocks from GatherableBuilder and checks
 * sound, loot and damage together. An InventoryScene supplies player and bag; its setup callback
 * adds a camera, the hands and a target straight ahead. The first test swings through the player's
 * AttackOnce and reads the clips from a recording audio backend. The second goes through the
 * tree's OnInteract and reads the message shown when no hatchet is held.
 */
using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Rendering;
using Emberwood.Game.content.effects;
using Emberwood.Game.content.objects;
using Emberwood.Game.content.sounds;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.loot;
using Emberwood.Game.platform.player;

namespace Emberwood.Game.Tests.platform;

/// <summary>
/// A swing of the hands or of a tool at what the forest grows, as the player makes it: what it
/// gives and what it sounds like. A blow that lands knocks with its surface's sound, one the tool
/// cannot use knocks dully and gives nothing, and one at empty air only whooshes.
/// </summary>
public sealed class SwingFeedbackTests
{
    public enum Target { Bush, Tree, Rock, Air }

    [Theory]
    [InlineData(Target.Bush, null, "Rustle", true)]
    [InlineData(Target.Bush, "Stone Hatchet", "Rustle", true)]
    [InlineData(Target.Tree, "Stone Hatchet", "Hit Wood", true)]
    [InlineData(Target.Tree, null, "Refused", false)]
    [InlineData(Target.Rock, "Stone Pickaxe", "Hit Stone", true)]
    [InlineData(Target.Rock, "Stone Hatchet", "Refused", false)]
    [InlineData(Target.Air, "Stone Hatchet", null, false)]
    public void A_swing_gives_and_sounds_by_what_it_meets(Target at, string? tool, string? impact, bool gives)
    {
        FirstPersonEquipment hands = null!;
        GatherableObject? target = null;
        var audio = new RecordingAudioBackend();
        using var s = new InventoryScene(inventorySlots: 8, extra: (x, scene) =>
        {
            // Replaces the backend while the scene is being built, so the swing is recorded by
            // name and can be read back from Played.
            AudioSystem.Install(scene.host, audio);
            var camera = x.Camera.gameObject.AddComponent<Camera>();
            // At knee height, looking along +Z: the bush, trunk or rock 1.4 m ahead, or nothing at all.
            x.Camera.localPosition = new Vector3(0f, 0.5f, 0f);
            hands = x.Player.gameObject.AddComponent<FirstPersonEquipment>();
            hands.m_Camera = camera;
            hands.m_SwingSound = GatherSounds.Swish(1);
            var builder = new GatherableBuilder(scene, LootTables.LoadBuiltIn(x.Catalogue), seed: 4, GatherEffects.Game);
            // The builder takes the middle of the object, so its rough radius is added to the 1.4
            // m: a bush stands at 1.9 m, a trunk or rock at 1.7 m.
            var ahead = new Vector3(0f, 0f, 1.4f + (at == Target.Bush ? 0.5f : 0.3f));
            target = at switch
            {
                Target.Bush => builder.Bush(ahead, 0f),
                Target.Tree => builder.Tree(ahead, 0f),
                Target.Rock => builder.Rock(ahead, 0f),
                _ => null,
            };
        });
        if (tool is not null) s.Player.EquippedItem.Set(s.Stack(tool, 1));
        // Drops anything recorded during setup, because the case at empty air allows exactly one
        // clip, the whoosh.
        audio.Clear();

        Assert.True(s.Player.AttackOnce.Try());
        s.Game.Step(2);

        var played = audio.Played.Select(p => p.clipName).ToList();
        Assert.Contains("Swish 1", played);
        // Without an impact the whoosh must be the only clip. Otherwise the name is matched by its
        // beginning, so any clip whose name starts with "Hit Wood" will do.
        if (impact is null) Assert.Single(played);
        else Assert.Contains(played, n => n.StartsWith(impact, StringComparison.Ordinal));
        // Anything in the bag other than the tool counts as gathered.
        var gathered = s.Inventory.Slots.Any(slot => slot.CurrentItem is { } item && item.Name != tool);
        Assert.Equal(gives, gathered);
        // Loot and damage go together: a refused blow must leave the target at full health, not
        // merely give nothing.
        if (target is not null) Assert.Equal(gives, target.Health < target.m_MaxHealth);
    }

    [Fact]
    public void The_interact_key_on_a_tree_swings_the_hatchet_in_the_hands_and_without_one_says_what_is_missing()
    {
        GatherableObject tree = null!;
        using var s = new InventoryScene(inventorySlots: 8, extra: (x, scene) =>
        {
            var camera = x.Camera.gameObject.AddComponent<Camera>();
            x.Camera.localPosition = new Vector3(0f, 0.5f, 0f);
            x.Player.gameObject.AddComponent<FirstPersonEquipment>().m_Camera = camera;
            tree = new GatherableBuilder(scene, LootTables.LoadBuiltIn(x.Catalogue), seed: 4, GatherEffects.Game).Tree(new Vector3(0f, 0f, 1.7f), 0f);
        });
        // Nothing is in the hands yet, so the tree must stay unharmed and exactly one message must
        // appear.
        tree.OnInteract(s.Player);
        Assert.Equal(tree.m_MaxHealth, tree.Health);
        Assert.Equal("You need a hatchet to chop this.", Assert.Single(s.Messages.Messages).text);

        s.Player.EquippedItem.Set(s.Stack("Stone Hatchet", 1));
        // No frame is stepped before the checks: the blow lands and the wood reaches the bag
        // within this call.
        tree.OnInteract(s.Player);
        Assert.True(tree.Health < tree.m_MaxHealth, "E with the hatchet in the hands did not chop");
        Assert.True(s.Inventory.GetItemCount("Wood") > 0);
    }
}
