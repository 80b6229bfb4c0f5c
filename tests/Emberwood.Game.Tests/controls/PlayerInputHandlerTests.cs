/*
 * Checks how the player's input handler turns virtual buttons, axes and mouse buttons into
 * requests on the player and the inventory. Tests build an InputScene, register listeners or
 * tryers on the player's actions, change the input and step the game, then compare what was asked
 * and what is active. A tryer approves or refuses an action, so a test that wants an action to
 * start normally must first add an approving one. Several tests cover the rules around a press:
 * first frame against held, hold against toggle, and what is ignored while the bag is open or the
 * player is dead.
 */
using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.controls;

public class PlayerInputHandlerTests
{
    /// <summary>
    /// Puts the state into one string so that a whole sequence can be compared at once. The buttons
    /// part is True only when both the jump and crouch buttons are enabled.
    /// </summary>
    private static string Shown(InputScene s) =>
        $"{(s.Inventory.IsClosed ? "closed" : "open")} swipe:{s.Swipe.activeSelf} panel:{s.Panel.enabled} buttons:{s.JumpButton.enabled && s.CrouchButton.enabled}";

    [Fact]
    public void Open_Inventory_toggles_by_the_inventory_state_and_the_look_and_buttons_follow_whoever_changed_it()
    {
        using var s = new InputScene();
        var seen = new List<string>();

        s.Tap("Open Inventory");
        seen.Add(Shown(s));
        s.Tap("Open Inventory");
        seen.Add(Shown(s));
        s.Tap("Open Inventory");
        seen.Add(Shown(s));
        // Closed by other means (the Bag button, the pause screen): the look comes back at once…
        s.Inventory.SetState.Try(InventoryState.Closed);
        // No step runs between the state change and this reading, so the look must follow the
        // change itself and not a check made each frame.
        seen.Add(Shown(s));
        // …and the next press opens it again.
        s.Tap("Open Inventory");
        seen.Add(Shown(s));
        // Opened by other means: the next press closes it.
        s.Inventory.SetState.Try(InventoryState.Closed);
        s.Inventory.SetState.Try(InventoryState.Normal);
        s.Tap("Open Inventory");
        seen.Add(Shown(s));

        Assert.Equal(
        [
            "open swipe:False panel:False buttons:False",
            "closed swipe:True panel:True buttons:True",
            "open swipe:False panel:False buttons:False",
            "closed swipe:True panel:True buttons:True",
            "open swipe:False panel:False buttons:False",
            "closed swipe:True panel:True buttons:True",
        ], seen);
        // One for each of the five taps. The three direct SetState calls do not count as presses.
        Assert.Equal(5, s.Handler.count);
    }

    [Fact]
    public void Open_Inventory_does_nothing_while_the_player_lies_dead()
    {
        using var s = new InputScene();
        s.Player.Health.Set(0f);
        s.Tap("Open Inventory");
        Assert.True(s.Inventory.IsClosed);
        // With health restored the same tap opens the bag, which shows that the first one was
        // refused because of health and nothing else.
        s.Player.Health.Set(100f);
        s.Tap("Open Inventory");
        Assert.False(s.Inventory.IsClosed);
    }

    [Fact]
    public void Fire1_asks_for_both_attacks_on_its_first_frame_and_only_the_single_one_while_held()
    {
        using var s = new InputScene();
        var frames = new List<string>();
        // Both listeners append to this string, and it is stored and emptied after each step, so
        // it keeps which requests came in a frame and in what order.
        var frame = "";
        s.Player.AttackContinuously.AddListener(() => frame += "C");
        s.Player.AttackOnce.AddListener(() => frame += "O");

        s.Virtual.SetButtonDown("Fire1");
        for (var i = 0; i < 3; i++)
        {
            s.Game.Step();
            frames.Add(frame);
            frame = "";
        }
        s.Virtual.SetButtonUp("Fire1");
        s.Game.Step(2);
        // Two steps after the release with nothing appended: neither request carries on once the
        // button is up.
        frames.Add(frame);

        // "C" before "O" is the order asked.
        Assert.Equal(["CO", "O", "O", ""], frames);
    }

    [Fact]
    public void Toggle_sprint_keeps_sprinting_after_release_until_pressed_again_or_the_player_stops_going_forward()
    {
        using var s = new InputScene();
        s.Handler.toggleSprint = true;
        // Only a start tryer is added. The sprint must still end below, so ending it cannot depend
        // on a stop being approved.
        s.Player.Run.AddStartTryer(() => true);
        // A toggled sprint lasts only while the player moves forward, so the axis is set before
        // the first tap.
        s.Virtual.SetAxis("Vertical", 1f);

        s.Tap("Run");
        s.Game.Step(3);
        Assert.True(s.Player.Run.Active, "released, the toggled sprint stopped");
        s.Tap("Run");
        s.Game.Step();
        Assert.False(s.Player.Run.Active);

        s.Tap("Run");
        s.Game.Step();
        Assert.True(s.Player.Run.Active);
        s.Virtual.SetAxis("Vertical", 0f);   // stopping ends it, and it does not start again on its own
        s.Game.Step(2);
        Assert.False(s.Player.Run.Active);
        s.Virtual.SetAxis("Vertical", 1f);
        s.Game.Step(2);
        // Pushing forward again is not enough: letting go of the axis cleared the toggle, and a
        // new press would be needed.
        Assert.False(s.Player.Run.Active);
    }

    [Theory]
    [InlineData(false, false)] // hold: the aim drops and the crouch ends on release
    [InlineData(true, true)]   // toggle: both stay until the next press
    public void Crouch_and_aim_follow_the_hold_or_toggle_choice(bool toggle, bool afterRelease)
    {
        using var s = new InputScene();
        s.Handler.toggleCrouch = toggle;
        s.Handler.toggleAim = toggle;
        s.Player.Crouch.AddStartTryer(() => true);
        s.Player.Crouch.AddStopTryer(() => true);
        s.Player.Aim.AddStartTryer(() => true);

        s.Virtual.SetButtonDown("Crouch");
        // Aim is read from the right mouse button here, while crouch comes through the virtual
        // button.
        s.Game.Input.SetMouseButton(1, true);
        s.Game.Step(2);
        Assert.True(s.Player.Crouch.Active);
        Assert.True(s.Player.Aim.Active);
        s.Virtual.SetButtonUp("Crouch");
        s.Game.Input.SetMouseButton(1, false);
        s.Game.Step(2);
        Assert.Equal(afterRelease, s.Player.Crouch.Active);
        Assert.Equal(afterRelease, s.Player.Aim.Active);
        // In hold mode the release has already ended both. In toggle mode a second press has to
        // end them, which the rest checks.
        if (!toggle) return;
        s.Tap("Crouch");
        s.Game.Input.SetMouseButton(1, true);
        s.Game.Step(2);
        // The mouse button is still down here, so the toggled aim ended on the press and not on a
        // release.
        Assert.False(s.Player.Crouch.Active);
        Assert.False(s.Player.Aim.Active);
    }

    [Fact]
    public void Run_pushes_forward_at_rest_starts_when_grounded_and_release_force_stops_it()
    {
        using var s = new InputScene();
        var refuse = false;
        s.Player.Run.AddStartTryer(() => true);
        // The tryer reads refuse each time it is asked, so the test can change its answer later.
        s.Player.Run.AddStopTryer(() => !refuse);
        s.Virtual.SetAxis("Horizontal", 0.25f);

        s.Virtual.SetButtonDown("Run");
        s.Game.Step(2);
        // The vertical axis was never set: the 1 in Y comes from the Run button, while the
        // sideways 0.25 passes through unchanged.
        Assert.Equal(new Vector2(0.25f, 1f), s.Player.MovementInput.Get());
        Assert.True(s.Player.Run.Active);

        // Set before the release, so an ordinary stop would be turned down. The run must end all
        // the same.
        refuse = true;
        s.Virtual.SetButtonUp("Run");
        s.Game.Step();
        Assert.False(s.Player.Run.Active);
        // The forward push ends with the button, leaving only the sideways input.
        Assert.Equal(new Vector2(0.25f, 0f), s.Player.MovementInput.Get());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_open_bag_the_stack_modifiers_neither_run_nor_crouch(bool toggleSprint)
    {
        using var s = new InputScene();
        s.Handler.toggleSprint = toggleSprint;
        s.Player.Run.AddStartTryer(() => true);
        // Run may both start and stop, and crouch may start, so if either stays inactive it is the
        // open bag that held it back and not a missing approval.
        s.Player.Run.AddStopTryer(() => true);
        s.Player.Crouch.AddStartTryer(() => true);
        s.Inventory.SetState.Try(InventoryState.Normal);
        s.Game.Step();

        // A shift-click's Shift and a ctrl-drag's Ctrl.
        s.Virtual.SetButtonDown("Run");
        s.Virtual.SetButtonDown("Crouch");
        s.Game.Step(2);
        // The zero movement matters too: at rest, Run would otherwise push the player forward.
        Assert.Equal((false, false, Vector2.Zero), (s.Player.Run.Active, s.Player.Crouch.Active, s.Player.MovementInput.Get()));
        s.Virtual.SetButtonUp("Run");
        s.Virtual.SetButtonUp("Crouch");
        s.Game.Step();

        // Closed again, they are play's.
        s.Inventory.SetState.Try(InventoryState.Closed);
        s.Game.Step();
        // Forward input is given so that the run can begin and last in the toggle case as well.
        s.Virtual.SetAxis("Vertical", 1f);
        s.Virtual.SetButtonDown("Run");
        s.Game.Step(2);
        Assert.True(s.Player.Run.Active);
    }

    [Fact]
    public void A_refused_crouch_still_swaps_the_button_picture()
    {
        using var s = new InputScene();
        s.Player.Crouch.AddStartTryer(() => false);
        s.Tap("Crouch");
        Assert.False(s.Player.Crouch.Active);
        // The picture changes on the press, whether or not the crouch was granted: the first tap
        // gives Standing and the next gives Crouched.
        Assert.Same(s.Standing, s.CrouchButton.overrideSprite);

        // Starts the crouch past the refusing tryer, so that the second tap is a request to stop.
        s.Player.Crouch.ForceStart();
        s.Tap("Crouch");
        Assert.True(s.Player.Crouch.Active);   // no stop approver: stays crouched
        Assert.Same(s.Crouched, s.CrouchButton.overrideSprite);
    }

    [Fact]
    public void The_preview_flag_is_set_on_frames_without_a_placement_and_cleared_by_a_granted_one()
    {
        using var s = new InputScene();
        Assert.True(s.Player.CanShowObjectPreview.Get());
        var placed = 0;
        // With a listener in place the placement request is granted, and that is what clears the
        // flag.
        s.Player.PlaceObject.AddListener(() => placed++);

        s.Game.Input.SetMouseButton(0, true);
        s.Game.Step();
        Assert.Equal(1, placed);
        Assert.False(s.Player.CanShowObjectPreview.Get());
        s.Game.Input.SetMouseButton(0, false);
        s.Game.Step();
        // The flag returns on the first frame without a placement, so it must be set anew each
        // frame and not just once.
        Assert.True(s.Player.CanShowObjectPreview.Get());
    }

    [Fact]
    public void Interact_asks_once_and_reports_the_hold_every_frame()
    {
        using var s = new InputScene();
        var asked = 0;
        s.Player.InteractOnce.AddListener(() => asked++);
        s.Virtual.SetButtonDown("Interact");
        s.Game.Step(3);
        // Three held steps gave one request, while the continuous value below stays true for as
        // long as the button is down.
        Assert.Equal(1, asked);
        Assert.True(s.Player.InteractContinuously.Get());
        s.Virtual.SetButtonUp("Interact");
        s.Game.Step(2);
        Assert.False(s.Player.InteractContinuously.Get());
    }

    [Fact]
    public void Without_an_input_map_the_handler_switches_itself_off()
    {
        // Without the root there is no input map for the handler to find.
        using var s = new InputScene(withRoot: false);
        var asked = 0;
        s.Player.AttackOnce.AddListener(() => asked++);
        s.Virtual.SetAxis("Vertical", 1f);
        // Movement and attack are both held before the steps, so the zero results below show that
        // input was present and not passed on.
        s.Virtual.SetButtonDown("Fire1");
        s.Game.Step(3);
        Assert.False(s.Handler.enabled);
        Assert.Equal(0, asked);
        Assert.Equal(Vector2.Zero, s.Player.MovementInput.Get());
    }
}
