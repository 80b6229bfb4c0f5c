/*
 * Drives the on-screen joystick with a simulated pointer and checks the anchor, the knob and the
 * two virtual axes. The nested Scene lays out a panel, a jump button and a knob in screen pixels,
 * and its Press, MoveTo and Release each change the pointer and run one step. A press on the panel
 * sets the anchor, and later movement is measured from there, with 100 pixels giving an axis value
 * of 1. Timing matters in two places: a new press within a second keeps the old anchor, and a
 * release can fall in a frame that runs no physics step.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Engine.VirtualInput;
using Emberwood.Game.controls;
using VirtualInputSystem = Emberwood.Engine.VirtualInput.VirtualInput;

namespace Emberwood.Game.Tests.controls;

public class JoystickTests
{
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public VirtualJoystick Stick = null!;
        public Image Knob = null!;

        /// <summary>"Panel" fills the left half of an 800×600 screen; "Jump" sits on the right.</summary>
        public Scene()
        {
            Game.Input.ScreenSize = new Vector2(800, 600);
            // The host's input gets the same size as the simulated device before the scene loads,
            // so layout and pointer share one coordinate space.
            Game.Host.Input.screenSize = Game.Input.ScreenSize;
            Game.LoadScene(s =>
            {
                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<GraphicRaycaster>();
                // Centre and size give a box from x 0 to 400 over the full height. Jump covers 650
                // to 750 across and 50 to 150 up, well clear of it.
                Box("Panel", new Vector2(200, 300), new Vector2(400, 600), canvas.transform);
                Box("Jump", new Vector2(700, 100), new Vector2(100, 100), canvas.transform);
                Knob = Box("Knob", new Vector2(100, 100), new Vector2(60, 60), canvas.transform);
                // The knob lies over the panel, so as a raycast target it would take presses meant
                // for the panel beneath.
                Knob.raycastTarget = false;
                Stick = Knob.gameObject.AddComponent<VirtualJoystick>();
                canvas.AddComponent<test>().stick = Stick;
            });
            Game.Step();
        }

        /// <summary>
        /// Both anchors are at the parent's corner and the pivot is in the middle, so centre is a
        /// plain pixel position from that corner.
        /// </summary>
        private Image Box(string name, Vector2 centre, Vector2 size, Transform parent)
        {
            var go = Game.Host.CreateObject(name, parent);
            go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
            return go.AddComponent<Image>();
        }

        public float Horizontal => VirtualInputSystem.Of(Game.Host).GetAxis("Horizontal");

        public float Vertical => VirtualInputSystem.Of(Game.Host).GetAxis("Vertical");

        public void Press(Vector2 at)
        {
            Game.Input.MousePosition = at;
            Game.Input.SetMouseButton(0, true);
            Game.Step();
        }

        public void MoveTo(Vector2 at)
        {
            Game.Input.MousePosition = at;
            Game.Step();
        }

        public void Release()
        {
            Game.Input.SetMouseButton(0, false);
            Game.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Each axis is cut to whole pixels and limited on its own. In the last row -30.9 becomes -30
    /// and -250 becomes -100, giving -0.3 and -1, although that offset is slightly longer than 100
    /// pixels.
    /// </summary>
    [Theory]
    [InlineData(40.7f, 0f, 40f, 0f, 0.4f, 0f)]      // truncated to whole pixels
    [InlineData(250f, 0f, 100f, 0f, 1f, 0f)]        // held at the range
    [InlineData(-30.9f, -250f, -30f, -100f, -0.3f, -1f)]
    public void A_press_on_the_panel_anchors_there_and_the_knob_follows_within_range(float dx, float dy, float knobX, float knobY, float h, float v)
    {
        using var s = new Scene();
        var anchor = new Vector2(150, 250);
        s.Press(anchor);
        s.MoveTo(anchor + new Vector2(dx, dy));

        Assert.Equal(new Vector3(anchor, 0f), s.Stick.m_StartPos);
        Assert.Equal(new Vector3(anchor.X + knobX, anchor.Y + knobY, 0f), s.Stick.transform.position);
        Assert.Equal(h, s.Horizontal, 4);
        Assert.Equal(v, s.Vertical, 4);
        Assert.True(s.Knob.enabled);
    }

    [Fact]
    public void A_press_off_the_panel_shows_the_knob_but_neither_anchors_nor_drags()
    {
        using var s = new Scene();
        var rest = s.Stick.m_StartPos;
        s.Press(new Vector2(700, 100));
        // A drag of 20 pixels would show as 0.2 on the horizontal axis if this press had counted.
        s.MoveTo(new Vector2(720, 100));
        Assert.True(s.Knob.enabled);
        Assert.Equal(rest, s.Stick.m_StartPos);
        Assert.Equal(0f, s.Horizontal);
    }

    [Fact]
    public void A_second_press_within_a_second_keeps_the_anchor_and_a_later_one_moves_it()
    {
        using var s = new Scene();
        s.Press(new Vector2(100, 100));
        s.Release();
        s.Press(new Vector2(300, 400));
        // The second press was at (300, 400), but it came too soon after the first to move the
        // anchor.
        Assert.Equal(new Vector3(100, 100, 0), s.Stick.m_StartPos);
        s.Release();
        // Just over the one-second window, so the same press position is now accepted as a new
        // anchor.
        s.Game.RunSeconds(1.1f);
        s.Press(new Vector2(300, 400));
        Assert.Equal(new Vector3(300, 400, 0), s.Stick.m_StartPos);
    }

    [Fact]
    public void Releasing_hides_the_knob_centres_it_and_puts_the_axes_to_zero()
    {
        using var s = new Scene();
        s.Press(new Vector2(100, 100));
        s.MoveTo(new Vector2(150, 130));
        // Offsets of 50 and 30 pixels over a range of 100.
        Assert.Equal((0.5f, 0.3f), (s.Horizontal, s.Vertical));
        s.Release();
        Assert.False(s.Knob.enabled);
        Assert.Equal(new Vector3(100, 100, 0), s.Stick.m_StartPos);
        // The knob goes back to the last anchor, not to the place it had when the scene was built.
        Assert.Equal(s.Stick.m_StartPos, s.Stick.transform.position);
        Assert.Equal((0f, 0f), (s.Horizontal, s.Vertical));
    }

    [Fact]
    public void A_release_in_a_frame_without_a_physics_step_still_hides_the_knob()
    {
        using var s = new Scene();
        // Off both the panel and the jump button, yet the knob appears, so showing it depends on
        // the press alone.
        s.Press(new Vector2(650, 300));
        Assert.True(s.Knob.enabled);
        // Short frames, as at a high frame rate: wait for one that ran a physics step, so the next runs none.
        var frameTime = s.Game.FrameTime;
        s.Game.FrameTime = 0.001f;
        var fixedTime = s.Game.Host.Time.fixedTimeAsDouble;
        s.Game.RunUntil(() => s.Game.Host.Time.fixedTimeAsDouble > fixedTime, 100, "a physics step");
        var before = s.Game.Host.Time.fixedTimeAsDouble;
        s.Release();
        // Proves the setup: no physics step ran in the release frame, so hiding the knob cannot
        // have relied on seeing the release there.
        Assert.Equal(before, s.Game.Host.Time.fixedTimeAsDouble);
        // Back to normal frames, so that physics steps run again before the knob is checked.
        s.Game.FrameTime = frameTime;
        s.Game.Step(2);
        Assert.False(s.Knob.enabled, "the knob stays after a release the physics step never saw");
    }

    [Fact]
    public void Holding_past_the_anchoring_second_keeps_dragging()
    {
        using var s = new Scene();
        s.Press(new Vector2(100, 100));
        s.Game.RunSeconds(1.5f);
        // The press is 1.5 s old, but the anchor at (100, 100) still holds: 80 pixels up reads as
        // 0.8.
        s.MoveTo(new Vector2(100, 180));
        Assert.Equal(0.8f, s.Vertical, 4);
    }

    [Fact]
    public void Placing_the_joystick_moves_the_knob_to_the_pointer_and_makes_it_the_centre()
    {
        using var s = new Scene();
        var placer = s.Stick.gameObject.AddComponent<setJoystick>();
        placer.joystick = s.Stick.transform;
        s.Game.Input.MousePosition = new Vector2(220, 140);
        s.Game.Step();
        placer.setLocation();
        // X and Y come from the pointer, while Z stays the knob's own.
        Assert.Equal(new Vector3(220, 140, s.Stick.transform.position.Z), s.Stick.m_StartPos);
        s.Stick.zxc();
        // With the knob resting on its new centre, the horizontal axis reads zero after zxc().
        Assert.Equal(0f, s.Horizontal);
    }
}
