using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.platform.player.view;
using Emberwood.Game.scenes;
using Emberwood.Game.scenes.behaviours;
using Emberwood.Game.settings;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>The game played with the controller alone: no pointer event from the first frame to the last.</summary>
public class ControllerEndToEndTests
{
    [Fact]
    public void From_the_menu_through_the_story_into_play_gather_work_the_bag_craft_pause_and_change_a_setting_by_controller_alone()
    {
        using var run = new ForestRun();
        var p = run.Player;
        var input = run.Input();
        var nav = FocusNavigator.Of(run.Host);

        run.Play(p.PadPress("New Game"));
        Assert.True(run.Manager.story.gameObject.activeInHierarchy, "New Game did not open the story");
        Assert.Equal("Next", nav.focused?.gameObject.name); // the story opens on Next, not on Menu
        for (var page = 0; page < 3; page++) run.Play(p.PadPress("Next"));
        run.Play(p.WaitUntil(() => run.InPlay, "play after the story"));

        // In play the stick walks and the bag opens on North; the focus stays away from the hotbar's buttons.
        var from = run.Position;
        input.SetPadAxis(PadAxis.LeftY, 1f);
        run.Play(p.Wait(1f));
        input.SetPadAxis(PadAxis.LeftY, 0f);
        Assert.True(System.Numerics.Vector3.Distance(from, run.Position) > 1f, "the left stick did not walk");

        // Gathering by hand: the sticks walk to the nearest bush and turn onto it, X picks.
        var bag = run.Inventory.GetContainerWithName("Inventory")!;
        var bush = run.Host.FindObjectsOfType<GatherableObject>().Where(g => g.m_RequiredTool == ToolPurpose.Hands && g.CanGather)
            .MinBy(g => System.Numerics.Vector3.Distance(g.transform.position, run.Position))!;
        int Carried() => bag.Slots.Sum(w => w.CurrentItem?.Count ?? 0);
        var picked = Carried();
        run.Play(p.PadWalkTo(bush.transform.position, 1.6f));
        run.Play(p.PadLookAt(bush.transform.position + new System.Numerics.Vector3(0f, 0.3f, 0f)));
        for (var pick = 0; pick < 4; pick++)
        {
            run.Play(p.Tap(PadButton.West));
            run.Play(p.Frames(4));
        }
        Assert.True(Carried() > picked, $"X at {bush.gameObject.name} picked nothing");

        // The vitals read as numbers too, not by colour alone.
        var vitals = run.Host.FindObjectOfType<VitalsBars>()!;
        Assert.Equal(VitalsBars.NumberOf(run.Body.Stamina.Get()), vitals.m_Numbers[1]!.text);
        Assert.Equal(VitalsBars.NumberOf(run.Body.Health.Get()), vitals.m_Numbers[0]!.text);

        // The prompts name the controller's buttons while it is in use, and the keys once a key is pressed.
        var prompt = run.Host.FindObjectOfType<InteractionPrompt>()!;
        var hint = run.Manager.helpManager.weaponHelpPanel!;
        run.Manager.helpManager.setWeaponPanel();
        run.Play(p.Frames(2));
        Assert.Equal(("X", "RT"), (prompt.m_KeyHint, prompt.m_SwingHint));
        Assert.Contains(hint.GetComponentsInChildren<Text>(), t => t.text == "Got it (D-pad down)");
        run.Play(p.Tap(KeyCode.LeftAlt));
        Assert.Equal(("E", "Click"), (prompt.m_KeyHint, prompt.m_SwingHint));
        Assert.Contains(hint.GetComponentsInChildren<Text>(), t => t.text == "Got it (Enter)");
        run.Play(p.Tap(PadButton.DpadDown));
        Assert.False(hint.activeInHierarchy, "the d-pad did not close the popup");
        Assert.Equal("X", prompt.m_KeyHint);

        // The bag by buttons: North opens it, West picks up half a stack, confirm puts it down in a
        // free slot, the stick's click drops a stack on the ground and East closes the bag.
        run.Inventory.AddItemToCollection("Stone", 6, "Inventory", out _);
        run.Play(p.Tap(PadButton.North));
        run.Play(p.WaitUntil(() => !run.Inventory.IsClosed, "North to open the bag"));
        run.Play(p.Frames(2));
        run.Play(p.Tap(PadButton.DpadUp));    // the focus shows on the bag's first slot, not on a button over play
        Assert.Same(bag.Slots[0].GetComponent<PadSlot>(), nav.focused);
        PadSlot PadOf(Emberwood.Game.platform.inventory.SlotWidget w) => w.GetComponent<PadSlot>()!;
        var stones = bag.Slots.First(w => w.CurrentItem?.Name == "Stone");
        var free = bag.Slots.First(w => w.CurrentItem is null);
        var standing = run.Position;
        run.Play(p.PadFocus(PadOf(stones)));
        input.SetPadAxis(PadAxis.LeftY, 1f); // the stick in the bag moves the focus, not the player
        run.Play(p.Wait(0.5f));
        input.SetPadAxis(PadAxis.LeftY, 0f);
        Assert.True(System.Numerics.Vector3.Distance(standing, run.Position) < 0.2f, "the stick walked the player while the bag was worked");
        var whole = stones.CurrentItem!.Count;
        var half = (whole + 1) / 2;
        run.Play(p.PadFocus(PadOf(stones)));
        run.Play(p.Tap(PadButton.West));
        run.Play(p.PadFocus(PadOf(free)));
        run.Play(p.Tap(PadButton.South));
        Assert.Equal((whole - half, half), (stones.CurrentItem?.Count ?? 0, free.CurrentItem?.Count ?? 0));
        // Confirm moves a whole stack: picked up in one slot, put down in another.
        var other = bag.Slots.First(w => w.CurrentItem is null && w != free);
        run.Play(p.Tap(PadButton.South));
        run.Play(p.PadFocus(PadOf(other)));
        run.Play(p.Tap(PadButton.South));
        Assert.Equal((0, half), (free.CurrentItem?.Count ?? 0, other.CurrentItem?.Count ?? 0));
        run.Play(p.Tap(PadButton.RightStick));
        Assert.Null(other.CurrentItem);
        Assert.Equal(whole - half, bag.GetItemCount("Stone"));

        // Crafting by the focus: the Clothes tab, the hat's row, Craft.
        run.Inventory.AddItemToCollection("Fiber", 6, "Inventory", out _);
        run.Play(p.PadPress("Clothes"));
        run.Play(p.PadPress("Fiber Hat"));
        run.Play(p.PadPress("Craft"));
        run.Play(p.WaitUntil(() => bag.GetItemCount("Fiber Hat") == 1, "the hat to be made", 20f));
        Assert.Equal(0, bag.GetItemCount("Fiber"));

        run.Play(p.Tap(PadButton.East));
        run.Play(p.WaitUntil(() => run.Inventory.IsClosed, "East to close the bag"));
        run.Play(p.Wait(0.5f));
        Assert.False(run.Body.Crouch.Active, "the bag's back also crouched the player");

        run.Play(p.Tap(PadButton.Start));
        run.Play(p.WaitUntil(() => run.Manager.PausePanel.activeInHierarchy, "Start to pause"));
        run.Play(p.Frames(2));
        run.Play(p.Tap(PadButton.DpadDown)); // shows the focus, on Resume
        Assert.Equal("Resume", nav.focused?.gameObject.name);
        run.Play(p.PadPress(ForestUi.SettingsLabel));
        var settings = run.Host.FindObjectOfType<SettingsController>()!;
        Assert.True(settings.host.FindObjectOfType<SettingsKeyListener>(includeInactive: false) is not null, "Settings did not open");

        // Down from the tabs onto the first slider (look sensitivity), then right twice.
        var before = settings.Settings.LookSensitivity;
        var slider = run.Host.FindObjectsOfType<Slider>().First(s => s.gameObject.name == "Look sensitivity Slider");
        run.Play(p.PadFocus(slider));
        run.Play(p.Tap(PadButton.DpadRight));
        run.Play(p.Tap(PadButton.DpadRight));
        Assert.True(settings.Settings.LookSensitivity > before, "the d-pad did not move the focused slider");
        Assert.Equal(settings.Settings.LookSensitivity, run.Host.Prefs.GetFloat(SettingsKeys.Sensitivity));

        run.Play(p.Tap(PadButton.East)); // back closes the settings, onto the pause face again
        run.Play(p.Frames(2));
        Assert.True(run.Manager.PausePanel.activeInHierarchy, "back from the settings left the pause face");
        Assert.Null(run.Host.FindObjectOfType<SettingsKeyListener>(includeInactive: false));
        run.Play(p.Tap(PadButton.East)); // and back again resumes
        run.Play(p.WaitUntil(() => run.InPlay, "back to resume play"));
    }
}
