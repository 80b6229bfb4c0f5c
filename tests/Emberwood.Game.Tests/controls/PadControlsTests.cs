/*
 * Checks that a game controller drives the same virtual buttons, movement, aim, pause, hotbar and
 * view as keyboard and mouse. It borrows the scene from DesktopControlsTests.Build, sets simulated
 * pad buttons and axes, steps the game and reads the outcome. The view tests compare yaw and pitch
 * before and after a stretch of game time, because a held stick keeps turning the view.
 */
using Emberwood.Engine.Input;
using Emberwood.Game.controls;
using Emberwood.Game.platform;

namespace Emberwood.Game.Tests.controls;

public class PadControlsTests
{
    private static (InputScene scene, DesktopControls desk, SwipeRotationPlayer swipe) Build() => DesktopControlsTests.Build();

    /// <summary>
    /// RightTrigger stands among the buttons, but Hold has to drive it through its axis.
    /// </summary>
    public static TheoryData<PadButton, string> PadButtons => new()
    {
        { PadButton.South, ControlBindings.Jump },
        { PadButton.West, ControlBindings.Interact },
        { PadButton.East, ControlBindings.Crouch },
        { PadButton.North, ControlBindings.OpenInventory },
        { PadButton.LeftStick, ControlBindings.Run },
        { PadButton.RightTrigger, ControlBindings.Fire1 },
    };

    [Theory]
    [MemberData(nameof(PadButtons))]
    public void A_controller_button_holds_the_virtual_button_its_key_holds(PadButton pad, string name)
    {
        var (s, _, _) = Build();
        using var owned = s;
        Hold(s, pad, true);
        s.Game.Step(2);
        Assert.True(s.Virtual.GetButton(name));
        Hold(s, pad, false);
        s.Game.Step(2);
        Assert.False(s.Virtual.GetButton(name));
    }

    /// <summary>
    /// The trigger is analogue in the simulated input, so it is pulled fully or let go by axis
    /// value. The other pads are pressed and released as buttons.
    /// </summary>
    private static void Hold(InputScene s, PadButton pad, bool down)
    {
        if (pad == PadButton.RightTrigger) s.Game.Input.SetPadAxis(PadAxis.RightTrigger, down ? 1f : 0f);
        else if (down) s.Game.Input.PressPad(pad);
        else s.Game.Input.ReleasePad(pad);
    }

    [Fact]
    public void The_left_stick_moves_the_player_the_left_trigger_aims_start_pauses_and_the_bumpers_step_the_hotbar()
    {
        var (s, _, _) = Build();
        using var owned = s;
        var root = GameRoot.Of(s.Game.Host)!;
        var pauses = 0;
        root.PauseRequested.AddListener(() => pauses++);
        s.Player.Aim.AddStartTryer(() => true);
        var scrolls = new List<float>();
        // Records changes only, so a value that stays the same over several frames appears once.
        s.Player.ScrollValue.AddChangeListener(() => scrolls.Add(s.Player.ScrollValue.Get()));

        s.Game.Input.SetPadAxis(PadAxis.LeftX, 1f);
        s.Game.Input.SetPadAxis(PadAxis.LeftTrigger, 1f);
        s.Game.Step(2);
        Assert.Equal(1f, s.Player.MovementInput.Get().X, 3);
        Assert.True(s.Player.Aim.Active);
        s.Game.Input.SetPadAxis(PadAxis.LeftTrigger, 0f);
        s.Game.Step();
        Assert.False(s.Player.Aim.Active);

        foreach (var pad in new[] { PadButton.RightBumper, PadButton.RightBumper, PadButton.LeftBumper, PadButton.Start })
        {
            s.Game.Input.PressPad(pad);
            // Held for three steps to show that a long press does not repeat. Each bumper press
            // adds its step and the return to 0, and Start adds nothing to the list.
            s.Game.Step(3);
            s.Game.Input.ReleasePad(pad);
            s.Game.Step();
        }
        // One step a press however long it is held; the wheel's sense: −1 is the next slot.
        Assert.Equal([-1f, 0f, -1f, 0f, 1f, 0f], scrolls);
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void The_right_stick_turns_the_view_along_the_look_curve_inverted_if_asked_and_not_while_frozen()
    {
        var (s, desk, swipe) = Build();
        using var owned = s;
        // A round speed makes the expected turn easy to read: full deflection for one second
        // should give a yaw of about 100.
        desk.stickLookSpeed = 100f;
        s.Game.Input.SetPadAxis(PadAxis.RightX, 1f);
        s.Game.RunSeconds(1f);
        var full = swipe.Yaw;
        Assert.InRange(full, 90f, 110f);

        s.Game.Input.SetPadAxis(PadAxis.RightX, 0.6f); // half the travel past the dead zone
        s.Game.RunSeconds(1f);
        // Half the travel gives about a quarter of full speed, as 0.5 times 0.5 is 0.25. A
        // straight-line response would turn about 50 and fail.
        Assert.InRange(swipe.Yaw - full, 20f, 30f);

        // Centred first, so that only the vertical stick acts from here on.
        s.Game.Input.SetPadAxis(PadAxis.RightX, 0f);
        s.Game.Input.SetPadAxis(PadAxis.RightY, 1f);
        s.Game.Step(3);
        Assert.True(swipe.Pitch < 0f, "stick up looks up");
        var up = swipe.Pitch;
        swipe.invertLook = true;
        s.Game.Step(3);
        // The stick is still held up, so the rise in pitch comes from the inversion alone.
        Assert.True(swipe.Pitch > up, "inverted, stick up looks down");

        s.Game.Host.Time.timeScale = 0f;
        // The stick stays deflected through the freeze, so an exactly equal pitch shows that the
        // input was ignored, not absent.
        var held = swipe.Pitch;
        s.Game.Step(3);
        Assert.Equal(held, swipe.Pitch);
    }
}
