using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.controls;

namespace Emberwood.Game.Tests.controls;

public class SwipeLookTests
{
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public SwipeRotationPlayer Swipe = null!;
        public Transform Player = null!;

        /// <summary>The swipe area is the right half of a 1280×720 screen.</summary>
        public Scene(Vector3 startEuler)
        {
            Game.Input.ScreenSize = new Vector2(1280, 720);
            Game.LoadScene(s =>
            {
                Player = s.CreateObject("Player").transform;
                Player.eulerAngles = startEuler;
                var area = s.CreateObject("Swipe Area");
                area.transform.position = new Vector3(0.75f, 0.5f, 0f);
                area.transform.localScale = new Vector3(0.5f, 1f, 1f);
                area.AddComponent<ScreenTexture>();
                Swipe = area.AddComponent<SwipeRotationPlayer>();
                Swipe.player = Player;
            });
            Game.Step();
        }

        /// <summary>Puts a finger down, moves it by a delta over one frame and lifts it.</summary>
        public void Drag(Vector2 from, Vector2 delta, int finger = 1)
        {
            Game.Input.TouchDown(finger, from);
            Game.Step();
            Game.Input.TouchMove(finger, from + delta);
            Game.Step();
            Game.Input.TouchUp(finger);
            Game.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    // One frame at the headless step (1/60 s) at 100°/px/s: 1 px is 5/3 degrees.
    [Theory]
    [InlineData(350f, 0f, 0f, 80f, 0f)]       // the engine's −10 reads as 350: clamped at the first step
    [InlineData(10f, 6f, 0f, 0f, 0f)]         // up 6 px raises the view 10°
    [InlineData(0f, -60f, 0f, 80f, 0f)]       // down past the limit
    [InlineData(0f, 60f, 0f, -80f, 0f)]       // up past the limit
    [InlineData(0f, 0f, 30f, 0f, 50f)]        // right 30 px turns right 50°
    public void A_swipe_on_the_area_turns_pitch_within_80_degrees_and_yaw_freely(float startPitch, float dy, float dx, float pitch, float yaw)
    {
        using var s = new Scene(new Vector3(startPitch, 0f, 0f));
        s.Drag(new Vector2(1000, 300), new Vector2(dx, dy + 0.0001f));

        Assert.Equal(pitch, s.Swipe.Pitch, 2);
        Assert.Equal(0f, Mathf.DeltaAngle(yaw, s.Player.eulerAngles.Y), 1);
        Assert.Equal(0f, Mathf.DeltaAngle(pitch, s.Player.eulerAngles.X), 1);
    }

    [Fact]
    public void A_touch_that_begins_off_the_area_turns_nothing_and_inverting_turns_both_ways()
    {
        using var s = new Scene(Vector3.Zero);
        s.Drag(new Vector2(200, 300), new Vector2(30, 6));
        Assert.Equal((0f, 0f), (s.Swipe.Pitch, s.Swipe.Yaw));
        Assert.Equal(TouchLogic.NoTouch, s.Swipe.touch2Watch);

        s.Swipe.invertPitch = -1;
        s.Drag(new Vector2(1000, 300), new Vector2(30, 6));
        Assert.Equal(10f, s.Swipe.Pitch, 2);
        Assert.Equal(-50f, s.Swipe.Yaw, 2);
        Assert.Equal(TouchLogic.NoTouch, s.Swipe.touch2Watch);
    }

    [Fact]
    public void The_invert_look_setting_turns_the_vertical_look_alone_and_adds_to_invertPitch()
    {
        using var s = new Scene(Vector3.Zero);
        s.Swipe.invertLook = true;
        s.Drag(new Vector2(1000, 300), new Vector2(30, 6));
        Assert.Equal(10f, s.Swipe.Pitch, 2);
        Assert.Equal(50f, s.Swipe.Yaw, 2);

        s.Swipe.invertPitch = -1;
        s.Drag(new Vector2(1000, 300), new Vector2(30, 6));
        Assert.Equal(0f, s.Swipe.Pitch, 2);
        Assert.Equal(0f, s.Swipe.Yaw, 2);
    }

    [Fact]
    public void Two_fingers_moving_on_the_area_apply_the_watched_ones_movement_twice()
    {
        using var s = new Scene(Vector3.Zero);
        s.Game.Input.TouchDown(1, new Vector2(900, 300));
        s.Game.Input.TouchDown(2, new Vector2(1100, 300));
        s.Game.Step();
        Assert.Equal(1, s.Swipe.touch2Watch);   // the later began on the area too and is watched
        s.Game.Input.TouchMove(1, new Vector2(903, 300));
        s.Game.Input.TouchMove(2, new Vector2(1130, 300));
        s.Game.Step();
        // Watched touch (index 1) moved 30 px, twice over: 2 × 50°.
        Assert.Equal(100f, s.Swipe.Yaw, 2);
    }
}
