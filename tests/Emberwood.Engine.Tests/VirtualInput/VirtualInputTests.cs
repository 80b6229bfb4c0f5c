/*
 * Checks the virtual input layer: named buttons and axes that keys, an on-screen joystick or a
 * touch button can feed. Button changes become visible as down or up one frame after they are
 * made, so the tests step frames with care and count them. The first tests drive the input object
 * directly or through keys on a plain headless game. The later ones build a UiScene and press the
 * on-screen controls, then read the same named buttons and axes.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Tests.UI;
using Emberwood.Engine.UI;
using Emberwood.Engine.VirtualInput;
using VirtualInputSystem = Emberwood.Engine.VirtualInput.VirtualInput;

namespace Emberwood.Engine.Tests.VirtualInput;

public class VirtualInputTests
{
    private sealed class Probe(VirtualInputSystem input, string name)
    {
        /// <summary>
        /// Packs the three button states into one string: D for down this frame, H for held, U for
        /// up this frame, and a dash for each that is false.
        /// </summary>
        public string Read() => $"{(input.GetButtonDown(name) ? "D" : "-")}{(input.GetButton(name) ? "H" : "-")}{(input.GetButtonUp(name) ? "U" : "-")}";
    }

    [Fact]
    public void Button_down_and_up_show_for_exactly_the_frame_after_they_happen()
    {
        using var game = new HeadlessGame();
        game.LoadScene(_ => { });
        var input = VirtualInputSystem.Of(game.Host);
        var probe = new Probe(input, "Jump");
        var seen = new List<string>();

        game.Step();
        input.SetButtonDown("Jump");
        seen.Add(probe.Read());          // same frame: held at once, the press shows next frame
        game.Step();
        seen.Add(probe.Read());          // the next frame: down and held
        game.Step();
        seen.Add(probe.Read());          // held only
        input.SetButtonUp("Jump");
        game.Step();
        seen.Add(probe.Read());          // up
        game.Step();
        seen.Add(probe.Read());
        // Pressed and let go within one frame: the next frame still sees the press, and the release.
        input.SetButtonDown("Jump");
        input.SetButtonUp("Jump");
        game.Step();
        seen.Add(probe.Read());

        // In the last entry down, held and up all show at once although the button was already let
        // go, so a tap shorter than a frame is not lost to code that polls once a frame.
        Assert.Equal(new[] { "-H-", "DH-", "-H-", "--U", "---", "DHU" }, seen);
    }

    [Fact]
    public void Keys_feed_bound_buttons_and_axes()
    {
        using var game = new HeadlessGame();
        game.LoadScene(_ => { });
        var input = VirtualInputSystem.Of(game.Host);
        input.BindButton("Jump", KeyCode.Space);
        input.BindAxis("Horizontal", KeyCode.A, KeyCode.D);
        input.SetAxis("Horizontal", 0.25f);   // an on-screen stick, idle keys

        game.Input.Press(KeyCode.Space);
        game.Input.Press(KeyCode.D);
        game.Step();
        // The key is read during the step, which then counts as the moment of the press, so down
        // shows one frame later, as it does for SetButtonDown.
        Assert.False(input.GetButtonDown("Jump"));
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        // The raw axis jumps to 1 at once, while the smoothed one is still on its way there after
        // one frame. Half a second further on it must have arrived exactly.
        Assert.InRange(input.GetAxis("Horizontal"), 0.01f, 0.99f);
        game.Step();
        Assert.True(input.GetButtonDown("Jump"));
        game.RunSeconds(0.5f);
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        game.Input.Release(KeyCode.Space);
        game.Input.Release(KeyCode.D);
        // The first step reads the released key, and the second is the one in which the up shows.
        game.Step(2);
        Assert.True(input.GetButtonUp("Jump"));
        game.RunSeconds(0.5f);
        // With no key held, the axis falls back to the stick's 0.25 and not to 0, so the keys
        // override the value that was set without erasing it.
        Assert.Equal(0.25f, input.GetAxis("Horizontal"));
        Assert.Equal(0.25f, input.GetAxisRaw("Horizontal"));

        // Values outside the range are limited, here from 3 to 1. Names that were never registered
        // read as 0 or false and do not throw.
        input.SetAxis("Horizontal", 3f);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, input.GetAxis("never registered"));
        Assert.False(input.GetButton("never registered"));
    }

    private static readonly Vector2 Rest = new(200, 200);

    /// <summary>
    /// The default range is 100 units, and the axis is the knob offset divided by it. A drag of 250
    /// stops at 100 and gives 1. Offsets lose their fraction towards zero: 40.7 becomes 40 and
    /// -30.2 becomes -30. Each axis is limited on its own, so the knob can reach the corner (-100,
    /// 100). An axis not in use stays at 0.
    /// </summary>
    public static TheoryData<AxisOption, float, float, float, float, float, float> Drags => new()
    {
        // axes, drag to (x, y) from rest; expected knob offset (x, y) and axes (h, v)
        { AxisOption.Both, 250f, 0f, 100f, 0f, 1f, 0f },
        { AxisOption.Both, 40.7f, -30.2f, 40f, -30f, 0.4f, -0.3f },
        { AxisOption.Both, -500f, 500f, -100f, 100f, -1f, 1f },
        { AxisOption.OnlyHorizontal, 60f, 80f, 60f, 0f, 0.6f, 0f },
        { AxisOption.OnlyVertical, 60f, -80f, 0f, -80f, 0f, -0.8f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Joystick_knob_follows_the_drag_within_its_range_and_returns_on_release(
        AxisOption axes, float dx, float dy, float knobX, float knobY, float h, float v)
    {
        using var ui = new UiScene();
        VirtualJoystick stick = null!;
        ui.Build((s, _) =>
        {
            var knob = s.Box("knob", Rest, new Vector2(60, 60));
            stick = knob.gameObject.AddComponent<VirtualJoystick>();
            stick.axesToUse = axes;
        });
        ui.Game.Step();
        var input = VirtualInputSystem.Of(ui.Game.Host);
        // The stick has taken its laid-out position as the centre, and the offsets expected below
        // are measured from it.
        Assert.Equal(new Vector3(Rest, 0), stick.m_StartPos);

        ui.Press(Rest);
        ui.MouseTo(Rest + new Vector2(dx, dy));

        Assert.Equal(new Vector3(Rest.X + knobX, Rest.Y + knobY, 0), stick.transform.position);
        Assert.Equal(h, input.GetAxis("Horizontal"), 4);
        Assert.Equal(v, input.GetAxis("Vertical"), 4);

        ui.Release(Rest + new Vector2(dx, dy));
        // The knob and both axes are back at rest within the release frame itself, with no gradual
        // return.
        Assert.Equal(stick.m_StartPos, stick.transform.position);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void Joystick_uses_its_own_axis_names_and_a_moved_centre()
    {
        using var ui = new UiScene();
        VirtualJoystick stick = null!;
        ui.Build((s, _) =>
        {
            stick = s.Box("knob", Rest, new Vector2(60, 60)).gameObject.AddComponent<VirtualJoystick>();
            stick.horizontalAxisName = "Look X";
            stick.verticalAxisName = "Look Y";
            stick.MovementRange = 50;
        });
        ui.Game.Step();
        var input = VirtualInputSystem.Of(ui.Game.Host);
        // The offset is measured from m_StartPos and not from where the press began. The pointer
        // ends at (220, 225), so x is 40 / 50 = 0.8 and y is 25 / 50 = 0.5.
        stick.m_StartPos = new Vector3(180, 200, 0);

        ui.Press(Rest);
        ui.MouseTo(Rest + new Vector2(20, 25));

        Assert.Equal(0.8f, input.GetAxis("Look X"), 4);
        Assert.Equal(0.5f, input.GetAxis("Look Y"), 4);
        // With custom names set, the default axis must stay untouched, so two sticks can work side
        // by side.
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Touch_button_holds_its_virtual_button_while_pressed_and_lets_go_when_hidden()
    {
        using var ui = new UiScene();
        TouchButton jump = null!;
        ui.Build((s, _) =>
        {
            jump = s.Box("jump", Rest, new Vector2(80, 80)).gameObject.AddComponent<TouchButton>();
            jump.buttonName = "Jump";
        });
        var input = VirtualInputSystem.Of(ui.Game.Host);

        ui.Game.Input.TouchDown(3, Rest);
        ui.Game.Step();
        // The first step delivers the touch to the button, and the second is the frame in which
        // the virtual button reads as down.
        ui.Game.Step();
        Assert.True(input.GetButtonDown("Jump"));
        ui.Game.Step();
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.GetButtonDown("Jump"));

        // The finger is still on the screen and no touch up is sent. Hiding the object has to
        // release the virtual button by itself, or it would stay held.
        jump.gameObject.SetActive(false);
        ui.Game.Step();
        Assert.True(input.GetButtonUp("Jump"));
        Assert.False(input.GetButton("Jump"));
    }
}
