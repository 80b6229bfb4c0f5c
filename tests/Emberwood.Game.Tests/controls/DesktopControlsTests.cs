/*
 * Checks that keyboard and mouse reach the game by the same routes as the on-screen controls.
 * Build wires a DesktopControls and a SwipeRotationPlayer into an InputScene. Tests then feed raw
 * input, step the game, and read the virtual buttons and axes, the player's actions or the
 * GameRoot events at the far end. Because input is handled during a step, a step has to follow a
 * change of input before its effect is read. The scene must be disposed by the test that built it.
 */
using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.controls;
using Emberwood.Game.platform;

namespace Emberwood.Game.Tests.controls;

public class DesktopControlsTests
{
    /// <summary>
    /// Shared with the controller tests, hence internal. The wire callback fills desk and swipe
    /// while the scene is being constructed, so both are set by the time of the first step. The
    /// jump button is the only touch control registered, and the hiding test relies on that.
    /// </summary>
    internal static (InputScene scene, DesktopControls desk, SwipeRotationPlayer swipe) Build()
    {
        DesktopControls desk = null!;
        SwipeRotationPlayer swipe = null!;
        var scene = new InputScene(wire: (s, sc) =>
        {
            swipe = s.Swipe.AddComponent<SwipeRotationPlayer>();
            swipe.player = s.Player.transform;
            desk = sc.CreateObject("Desktop").AddComponent<DesktopControls>();
            desk.swipeLook = swipe;
            desk.touchControls = [s.JumpButton.gameObject];
        });
        scene.Game.Step();
        return (scene, desk, swipe);
    }

    /// <summary>
    /// Some buttons have two keys, and each pair is tested on its own, so losing one of the two
    /// bindings fails its row.
    /// </summary>
    public static TheoryData<KeyCode, string> KeyButtons => new()
    {
        { KeyCode.E, "Interact" },
        { KeyCode.Space, "Jump" },
        { KeyCode.LeftShift, "Run" },
        { KeyCode.RightShift, "Run" },
        { KeyCode.C, "Crouch" },
        { KeyCode.LeftControl, "Crouch" },
        { KeyCode.Tab, "Open Inventory" },
        { KeyCode.I, "Open Inventory" },
    };

    [Theory]
    [MemberData(nameof(KeyButtons))]
    public void A_key_holds_the_virtual_button_the_on_screen_control_holds(KeyCode key, string name)
    {
        var (s, _, _) = Build();
        using var owned = s;
        s.Game.Input.Press(key);
        s.Game.Step(2);
        Assert.True(s.Virtual.GetButton(name));
        s.Game.Input.Release(key);
        s.Game.Step(2);
        Assert.False(s.Virtual.GetButton(name));
    }

    [Theory]
    [InlineData(KeyCode.W, "Vertical", 1f)]
    [InlineData(KeyCode.UpArrow, "Vertical", 1f)]
    [InlineData(KeyCode.S, "Vertical", -1f)]
    [InlineData(KeyCode.DownArrow, "Vertical", -1f)]
    [InlineData(KeyCode.D, "Horizontal", 1f)]
    [InlineData(KeyCode.RightArrow, "Horizontal", 1f)]
    [InlineData(KeyCode.A, "Horizontal", -1f)]
    [InlineData(KeyCode.LeftArrow, "Horizontal", -1f)]
    public void Movement_keys_drive_the_joysticks_axes_and_reach_the_movement_input(KeyCode key, string axis, float value)
    {
        var (s, _, _) = Build();
        using var owned = s;
        s.Game.Input.Press(key);
        // Half a second lets the axis settle, as the next check wants the full value of 1 or -1
        // exactly.
        s.Game.RunSeconds(0.5f);
        Assert.Equal(value, s.Virtual.GetAxis(axis));
        var move = s.Player.MovementInput.Get();
        // Checks the second hop as well: Vertical must arrive as Y of the movement input and
        // Horizontal as X.
        Assert.Equal(value, axis == "Vertical" ? move.Y : move.X);
    }

    [Fact]
    public void The_left_button_is_Fire1_except_on_an_on_screen_control_and_the_right_button_aims()
    {
        var (s, _, _) = Build();
        using var owned = s;
        var attacks = 0;
        s.Player.AttackContinuously.AddListener(() => attacks++);
        // An approving start tryer lets the aim begin, so Aim.Active depends on the right button
        // alone.
        s.Player.Aim.AddStartTryer(() => true);

        s.Game.Input.MousePosition = new Vector2(900, 500);
        s.Game.Input.SetMouseButton(0, true);
        s.Game.Input.SetMouseButton(1, true);
        s.Game.Step(2);
        // The button was held for two steps but AttackContinuously fired once, so it is raised on
        // the press and not on each held frame.
        Assert.Equal(1, attacks);
        Assert.True(s.Player.Aim.Active);
        s.Game.Input.SetMouseButton(0, false);
        s.Game.Input.SetMouseButton(1, false);
        s.Game.Step(2);
        Assert.False(s.Player.Aim.Active);
        Assert.False(s.Virtual.GetButton("Fire1"));

        // The jump button covers the pointer: the click is the button's.
        var rect = s.JumpButton.GetComponent<RectTransform>()!;
        // Centres the 100 by 100 button on the pointer at (900, 500), so it covers 850 to 950
        // across and 450 to 550 up.
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(900, 500), new Vector2(100, 100));
        s.Game.Input.SetMouseButton(0, true);
        s.Game.Step(2);
        // Still the one attack from before: the second click did not get through to Fire1.
        Assert.Equal(1, attacks);
    }

    [Fact]
    public void The_wheel_number_keys_and_Esc_reach_the_scroll_value_the_hotbar_and_the_pause_request()
    {
        var (s, _, _) = Build();
        using var owned = s;
        var root = GameRoot.Of(s.Game.Host)!;
        var slots = new List<int>();
        var pauses = 0;
        root.SelectHotbarSlot.AddListener(slots.Add);
        root.PauseRequested.AddListener(() => pauses++);

        s.Game.Input.Scroll(2f);
        s.Game.Step();
        Assert.Equal(2f, s.Player.ScrollValue.Get());
        // Key n selects slot n - 1, so 1, 6 and 3 give 0, 5 and 2. They are pressed out of order
        // so that a mere counter could not pass.
        foreach (var key in new[] { KeyCode.Alpha1, KeyCode.Alpha6, KeyCode.Alpha9, KeyCode.Alpha3, KeyCode.Escape })
        {
            s.Game.Input.Press(key);
            s.Game.Step();
            // Released and stepped before the next key, so that each one registers as a separate
            // press.
            s.Game.Input.Release(key);
            s.Game.Step();
        }
        // 9 is past the hotbar's six slots: no binding, no slot.
        Assert.Equal([0, 5, 2], slots);
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void Mouse_look_shares_the_swipe_looks_pitch_limit_and_stops_while_time_is_frozen()
    {
        var (s, desk, swipe) = Build();
        using var owned = s;
        s.Game.Input.MoveMouse(new Vector2(100, 0));
        s.Game.Step();
        Assert.Equal(100 * desk.mouseSensitivity, swipe.Yaw, 3);
        // Far more travel than the pitch range, so the result must be the limit exactly, whatever
        // the sensitivity.
        s.Game.Input.MoveMouse(new Vector2(0, -10000));
        s.Game.Step();
        Assert.Equal(SwipeRotationPlayer.PitchLimit, swipe.Pitch);

        s.Game.Host.Time.timeScale = 0f;
        s.Game.Input.MoveMouse(new Vector2(100, 0));
        s.Game.Step();
        // The same yaw as after the first move: a second 100 pixels made while frozen added
        // nothing.
        Assert.Equal(100 * desk.mouseSensitivity, swipe.Yaw, 3);
    }

    [Fact]
    public void The_setting_hides_the_on_screen_controls_and_is_kept()
    {
        var (s, desk, _) = Build();
        using var owned = s;
        desk.SetTouchControlsHidden(true);
        Assert.False(s.JumpButton.gameObject.activeSelf);
        // Read straight after the call with no step between, so the setter itself must write the
        // preference.
        Assert.Equal(100, s.Game.Host.Prefs.GetInt(DesktopControls.HideTouchControlsKey));
        desk.SetTouchControlsHidden(false);
        Assert.True(s.JumpButton.gameObject.activeSelf);
    }
}
