/*
 * Checks controller input from raw stick values up to named virtual buttons. The first two tests
 * call the shaping maths directly, with no game running. The others drive a HeadlessGame: they
 * change the raw state on game.Input, step so that the frame picks it up, then read it through
 * Host.Input or through a VirtualInput bound to that host. Because down and up are one-frame
 * events, the number and order of steps are part of what is tested.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using VirtualInputSystem = Emberwood.Engine.VirtualInput.VirtualInput;

namespace Emberwood.Engine.Tests.VirtualInput;

public class PadInputTests
{
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]      // drift inside the dead zone
    [InlineData(0.6f, 0f, 0.5f, 0f)]     // rescaled from the dead zone's rim
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)] // full push on a diagonal keeps its direction
    [InlineData(-1f, 0f, -1f, 0f)]
    public void The_sticks_read_past_a_radial_dead_zone(float x, float y, float wantX, float wantY)
    {
        // With a dead zone of 0.2, a push of 0.6 becomes (0.6 − 0.2) / (1 − 0.2) = 0.5. The zone
        // is measured on the stick's length, so (0.6, 0.8), whose length is 1, passes unchanged;
        // shaping each axis alone would give (0.5, 0.75) and bend the direction.
        var state = new InputState { padDeadZone = 0.2f };
        state.SetPadAxis(PadAxis.LeftX, x);
        state.SetPadAxis(PadAxis.LeftY, y);
        Assert.Equal(wantX, state.leftStick.X, 3);
        Assert.Equal(wantY, state.leftStick.Y, 3);
    }

    [Fact]
    public void The_look_curve_aims_finely_near_the_centre_and_keeps_full_push()
    {
        // The curve raises the push to the given power: 0.5 squared is 0.25, while a length of 1
        // stays 1. The zero vector is checked apart because it has no direction to normalise.
        Assert.Equal(0.25f, StickShaping.LookCurve(new Vector2(0.5f, 0f), 2f).X, 3);
        Assert.Equal(1f, StickShaping.LookCurve(new Vector2(0f, -1f), 2f).Length(), 3);
        Assert.Equal(Vector2.Zero, StickShaping.LookCurve(Vector2.Zero, 2f));
    }

    [Fact]
    public void Buttons_and_triggers_go_down_and_up_once_and_the_device_in_use_follows_the_last_input()
    {
        using var game = new HeadlessGame();
        game.LoadScene(_ => { });
        var input = game.Host.Input;
        Assert.Equal(InputDevice.KeyboardMouse, input.lastDevice);

        game.Input.SetPadAxis(PadAxis.RightTrigger, 0.3f); // a light squeeze is no press
        game.Step();
        Assert.False(input.GetPadButton(PadButton.RightTrigger));
        game.Input.SetPadAxis(PadAxis.RightTrigger, 0.9f);
        game.Step();
        Assert.True(input.GetPadButtonDown(PadButton.RightTrigger));
        Assert.Equal(InputDevice.Gamepad, input.lastDevice);
        // A frame with no change separates held from just pressed: the button is still down, but
        // its down event has passed.
        game.Step();
        Assert.True(input.GetPadButton(PadButton.RightTrigger));
        Assert.False(input.GetPadButtonDown(PadButton.RightTrigger));
        game.Input.SetPadAxis(PadAxis.RightTrigger, 0f);
        game.Step();
        Assert.True(input.GetPadButtonUp(PadButton.RightTrigger));

        game.Input.MoveMouse(new Vector2(3f, 0f)); // a free pointer
        game.Step();
        Assert.Equal(InputDevice.Pointer, input.lastDevice);
        // The same mouse movement now counts as another device, because the lock request turns it
        // from pointing into looking.
        input.cursorLockRequested = true;         // the captured mouse turns the view: keyboard and mouse
        game.Input.MoveMouse(new Vector2(3f, 0f));
        game.Step();
        Assert.Equal(InputDevice.KeyboardMouse, input.lastDevice);
        game.Input.SetPadAxis(PadAxis.LeftX, 0.1f); // drift does not take the prompts back
        game.Step();
        Assert.Equal(InputDevice.KeyboardMouse, input.lastDevice);
        // lastDevice keeps its value through an idle frame, while deviceUsed tells whether this
        // frame had real input; a drift of 0.1 is not enough.
        Assert.False(input.deviceUsed);
        game.Input.TouchDown(1, new Vector2(100f, 100f));
        game.Step();
        Assert.Equal(InputDevice.Pointer, input.lastDevice);
        // The finger lifts and the key goes down before the same step; the key must win over the
        // ending touch.
        game.Input.TouchUp(1);
        game.Input.Press(KeyCode.W);
        game.Step();
        Assert.Equal(InputDevice.KeyboardMouse, input.lastDevice);
        game.Input.SetPadAxis(PadAxis.LeftX, 0.9f);
        game.Step();
        Assert.Equal(InputDevice.Gamepad, input.lastDevice);
    }

    [Fact]
    public void A_virtual_button_is_held_by_its_key_or_its_controller_button_and_an_axis_by_keys_or_stick()
    {
        using var game = new HeadlessGame();
        game.LoadScene(_ => { });
        var virt = VirtualInputSystem.Of(game.Host);
        virt.BindButton("Jump", KeyCode.Space);
        virt.BindPadButton("Jump", PadButton.South);
        // This one has no key, so it shows that a pad binding works without BindButton.
        virt.BindPadButton("Use", PadButton.West);
        virt.BindAxis("Vertical", KeyCode.S, KeyCode.W);
        virt.BindPadAxis("Vertical", PadAxis.LeftY);

        game.Input.PressPad(PadButton.South);
        game.Input.PressPad(PadButton.West);
        game.Input.SetPadAxis(PadAxis.LeftY, -0.6f);
        game.Step(2);
        Assert.True(virt.GetButton("Jump"));
        Assert.True(virt.GetButton("Use"));
        // The axis reads the stick after its dead zone: 0.6 shrinks to 0.5 and the sign is kept.
        Assert.Equal(-0.5f, virt.GetAxis("Vertical"), 3);

        // The key takes over in the same step as the pad button is let go. The virtual button must
        // stay held, since either source alone is enough.
        game.Input.Press(KeyCode.Space);
        game.Input.ReleasePad(PadButton.South);
        game.Step(2);
        Assert.True(virt.GetButton("Jump"));
        game.Input.Release(KeyCode.Space);
        game.Input.ReleasePad(PadButton.West);
        game.Input.SetPadAxis(PadAxis.LeftY, 0f);
        game.Step(2);
        Assert.False(virt.GetButton("Jump"));
        Assert.False(virt.GetButton("Use"));
        Assert.Equal(0f, virt.GetAxis("Vertical"));
    }

    [Fact]
    public void A_button_pressed_while_a_screen_holds_the_controller_stays_out_of_play_until_let_go()
    {
        using var game = new HeadlessGame();
        game.LoadScene(_ => { });
        var virt = VirtualInputSystem.Of(game.Host);
        virt.BindButton("Crouch", KeyCode.C);
        virt.BindPadButton("Crouch", PadButton.East);
        virt.BindPadButton("Bag", PadButton.North, onScreens: true);

        // The flag is set before the presses, so both pad buttons go down while the screen has the
        // controller. Only the binding made with onScreens gets through.
        virt.screenHoldsPad = true;
        game.Input.PressPad(PadButton.East);
        game.Input.PressPad(PadButton.North);
        game.Step(2);
        Assert.False(virt.GetButton("Crouch"));
        Assert.True(virt.GetButton("Bag")); // the bag's own button closes it from its screen
        game.Input.Press(KeyCode.C);        // a key is no screen's back
        game.Step(2);
        Assert.True(virt.GetButton("Crouch"));
        game.Input.Release(KeyCode.C);

        // The screen closes with the button still down: it does not press on its way out.
        virt.screenHoldsPad = false;
        game.Step(2);
        Assert.False(virt.GetButton("Crouch"));
        // The block applies to the physical button as well as to the virtual one bound to it, so
        // code that asks for the pad button directly gets the same answer.
        Assert.False(virt.PadHeldForPlay(PadButton.East));
        // The release needs a step of its own. If the button were let go and pressed again within
        // one frame, no frame would see it up and the block would have no reason to lift.
        game.Input.ReleasePad(PadButton.East);
        game.Step();
        game.Input.PressPad(PadButton.East);
        game.Step(2);
        Assert.True(virt.GetButton("Crouch"));
        Assert.True(virt.PadHeldForPlay(PadButton.East));
    }
}
