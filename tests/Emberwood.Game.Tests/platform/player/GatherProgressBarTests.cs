/*
 * Follows a gatherable tree's progress bar from the first blow to the felling. The local Look
 * helper writes the player's raycast result by hand and then steps the game once, so the bar is
 * read after a frame has seen the new view. Tree, bar and prompt are built inside the scene
 * callback and captured for the assertions.
 */
using System.Numerics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.UI;
using Emberwood.Game.content.effects;
using Emberwood.Game.content.objects;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.loot;
using Emberwood.Game.platform.player.view;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.platform.player;

/// <summary>The bar under the prompt: what a worked tree has left, shown only while it is worth showing.</summary>
public sealed class GatherProgressBarTests
{
    [Fact]
    public void The_bar_shows_what_a_tree_in_view_has_left_from_its_first_blow_until_it_falls_and_hides_with_the_prompt()
    {
        GatherableObject tree = null!;
        GatherProgressBar bar = null!;
        Text prompt = null!;
        using var s = new InventoryScene(extra: (x, scene) =>
        {
            tree = new GatherableBuilder(scene, LootTables.LoadBuiltIn(x.Catalogue), seed: 2, GatherEffects.Game).Tree(new Vector3(0f, 0f, 2f), 0f);
            var hud = scene.CreateObject("HUD");
            prompt = hud.CreateChild("Prompt").AddComponent<Text>();
            var shown = prompt.gameObject.AddComponent<InteractionPrompt>();
            shown.m_Text = prompt;
            bar = hud.AddComponent<GatherProgressBar>();
            bar.m_Back = hud.CreateChild("Back").AddComponent<Image>();
            bar.m_Fill = hud.CreateChild("Fill").AddComponent<Image>();
            bar.m_Prompt = shown;
        });
        var hatchet = s.Stack("Stone Hatchet", 1);
        void Look(bool atTree)
        {
            s.Player.RaycastData.Set(atTree ? new RaycastHitInfo(new RaycastHit { collider = tree.m_Collider, point = new Vector3(0f, 1f, 1.7f), distance = 1.5f }) : null);
            s.Game.Step();
        }

        Look(atTree: true);
        Assert.False(bar.Showing, "an untouched tree has nothing to show");
        tree.OnToolHit(hatchet, new Vector3(0f, 1f, 1.7f));
        Look(atTree: true);
        Assert.True(bar.Showing);
        // Each blow with this hatchet takes a fifth of the tree: 0.8 is left after one and 0.6
        // after two.
        Assert.Equal(0.8f, bar.Shown, 3);
        tree.OnToolHit(hatchet, new Vector3(0f, 1f, 1.7f));
        Look(atTree: true);
        Assert.Equal(0.6f, bar.Shown, 3);

        Look(atTree: false);
        Assert.False(bar.Showing, "the bar outlived the tree's leaving the view");
        Look(atTree: true);
        // The tree is back in view here, so the disabled prompt is the one thing that can hide the
        // bar.
        prompt.enabled = false;
        s.Game.Step();
        Assert.False(bar.Showing, "the bar showed while the prompt was hidden");
        // Restored so that the last check depends on the felled tree and not on a hidden prompt.
        prompt.enabled = true;

        while (tree.CanGather) tree.OnToolHit(hatchet, new Vector3(0f, 1f, 1.7f));
        Look(atTree: true);
        Assert.False(bar.Showing, "a felled tree still showed a bar");
    }
}
