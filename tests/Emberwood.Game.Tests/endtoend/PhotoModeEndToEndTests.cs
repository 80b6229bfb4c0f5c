/*
 * Plays photo mode in the small forest through keys, mouse, controller and touch, and checks what
 * it shows, holds still and hands back. Each test builds its own DataFolder and ForestRun, goes
 * through the story, and opens photo mode either from play with P or over the pause screen. Input
 * is set on the run's input object and takes effect only as frames are stepped, so the helpers
 * pair each press with frames to run. Kept gathers the state photo mode must restore into one
 * comparable value, and ChangeEverything disturbs as much of it as it can in between. The last
 * test records such a session and replays it against its hashes.
 */
using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Replays;
using Emberwood.Engine.UI;
using Emberwood.Game.creatures;
using Emberwood.Game.flow.photo;
using Emberwood.Game.persistence;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.scenes.behaviours;

namespace Emberwood.Game.Tests.endtoend;

public class PhotoModeEndToEndTests
{
    /// <summary>
    /// Looked up in the running scene on each call, so the tests pass only the run around; a scene
    /// without photo mode fails at the first use.
    /// </summary>
    private static PhotoMode Photo(ForestRun run) => run.Host.FindObjectOfType<PhotoMode>()!;

    private static PhotoPanel Panel(ForestRun run) => Photo(run).panel!;

    private static Camera View(ForestRun run) => Photo(run).view!;

    /// <summary>Holds a key for a while of unscaled time (photo mode's own), then lets it go.</summary>
    private static void Hold(ForestRun run, KeyCode key, float seconds)
    {
        // The time is turned into whole frames, rounded down. The extra step after the release
        // lets the game see the key up before the caller reads anything.
        run.Input().Press(key);
        run.Play(run.Player.Frames((int)(seconds / ForestRun.FrameTime)));
        run.Input().Release(key);
        run.Game.Step();
    }

    /// <summary>
    /// The freeze does not come with the key press itself, so the game is stepped until the time
    /// scale reads zero. State read sooner could still change under the pause.
    /// </summary>
    private static void PauseAndWaitForTheFreeze(ForestRun run)
    {
        run.Play(run.Tap(KeyCode.Escape));
        run.RunUntil(() => run.Host.Time.timeScale == 0f, "the pause screen's freeze", 2f);
    }

    private static void EnterOverThePause(ForestRun run)
    {
        // Photo mode is opened only once the game stands still, so what a test reads afterwards is
        // not mixed with the last moving frames of play.
        PauseAndWaitForTheFreeze(run);
        run.Play(run.Player.Click(ForestUi.PhotoModeLabel));
    }

    /// <summary>Everything photo mode may touch and must give back, read off the running game.</summary>
    private sealed record Kept(Vector3 CameraAt, Quaternion CameraTurn, float FieldOfView, int Mask, bool ViewMotion, float Clock, float Look,
        Quaternion Sun, float SunLight, bool SunOn, float TimeScale, double GameTime, bool Paused, bool Hud, string Canvases, bool Unhurt, bool Hands)
    {
        /// <summary>
        /// Reads the values at one moment. As a record of plain values, two readings compare field
        /// by field, so one Assert.Equal covers the lot and a difference is named in the failure.
        /// </summary>
        public static Kept Of(ForestRun run)
        {
            var view = View(run);
            var clock = run.Clock;
            // Joined into one sorted string because a record compares an array by reference, and
            // because the order in which canvases are found should not matter. Each entry carries
            // its enabled flag, so a canvas left hidden shows up as a difference.
            var canvases = string.Join(",", run.Host.FindObjectsOfType<Canvas>().Where(c => c.isRootCanvas).Select(c => $"{c.gameObject.name}:{c.enabled}").Order());
            return new Kept(view.transform.localPosition, view.transform.localRotation, view.fieldOfView, view.cullingMask,
                view.GetComponent<Emberwood.Game.platform.player.FirstPersonCamera>()!.enabled, clock.NormalizedTime, clock.LookTime,
                clock.m_Sun!.transform.rotation, clock.m_Sun.intensity, clock.m_Sun.enabled, run.Host.Time.timeScale, run.Host.Time.timeAsDouble,
                run.Manager.PausePanel.activeInHierarchy, run.Manager.playervitalsUi.gameObject.activeInHierarchy, canvases, run.Body.GetComponent<PlayerVitals>()!.m_Unhurt,
                Photo(run).hands!.isActiveAndEnabled);
        }
    }

    /// <summary>Flies, turns, zooms, moves the time of day to the evening and takes a picture with no window to take it.</summary>
    private static void ChangeEverything(ForestRun run)
    {
        // Ahead and then up, so the camera ends well away from the player's eyes; the restore test
        // asks for more than 3 units.
        Hold(run, KeyCode.W, 2f);
        Hold(run, KeyCode.Space, 1f);
        // The mouse turns the view while the right button is held. The button is down for three
        // frames before the move, so the move falls inside the drag.
        run.Input().SetMouseButton(1, true);
        run.Play(run.Player.Frames(3));
        run.Input().MoveMouse(new Vector2(150f, 40f));
        run.Game.Step();
        run.Input().SetMouseButton(1, false);
        // A negative scroll widens the view, the opposite of the upward notch that zooms in.
        run.Input().Scroll(-3f);
        run.Game.Step();
        Hold(run, KeyCode.RightBracket, 3.5f);
        // Return is the shutter. These runs have no window to take the picture, so the panel must
        // answer with its no-window message.
        run.Play(run.Tap(KeyCode.Return));
    }

    /// <summary>
    /// Run once from the pause screen and once straight from play. Over the pause nothing may
    /// differ afterwards; from play the clock and the moving view are allowed to run on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Photo_mode_hides_every_screen_holds_the_game_and_gives_back_exactly_what_it_changed(bool fromPlay)
    {
        // Declared before the run, so the run is disposed first and the folder is removed only
        // after the game has let go of it.
        using var folder = new DataFolder("photo-restore");
        using var run = new ForestRun(folder.Path);
        run.NewGameThroughStory();
        // The view in motion: a head bob in the camera's pose, which photo mode must not keep.
        Hold(run, KeyCode.W, 0.7f);
        if (!fromPlay) PauseAndWaitForTheFreeze(run);
        // Read before photo mode opens, and in the paused case after the freeze, so it is the
        // exact state that must come back.
        var before = Kept.Of(run);
        var sunBefore = run.Clock.m_Sun!.transform.rotation;

        if (fromPlay) run.Play(run.Tap(KeyCode.P));
        else run.Play(run.Player.Click(ForestUi.PhotoModeLabel));
        var photo = Photo(run);
        Assert.True(photo.Active, "photo mode did not open");
        // Only root canvases count, since a nested canvas is drawn with its root. One name must
        // remain: photo mode's own.
        var shown = run.Host.FindObjectsOfType<Canvas>().Where(c => c.isRootCanvas && c.enabled).Select(c => c.gameObject.name).ToArray();
        Assert.Equal(["Photo Mode Canvas"], shown);
        Assert.Equal(0f, run.Host.Time.timeScale);
        Assert.True(before.Hands, "the hands' camera was off before photo mode, so its hiding is not shown");
        Assert.False(photo.hands!.isActiveAndEnabled, "the hands are drawn over the free view");
        // Read after opening, because from play the clock still runs during the frames of the P
        // tap. This is the moment the clock must hold.
        var frozen = run.Clock.NormalizedTime;

        ChangeEverything(run);
        Assert.True(photo.Active, "a key of photo mode's own closed it");
        Assert.Equal(PhotoPanel.NoWindowMessage, Panel(run).ShownMessage);
        // Measured against the player's eyes, where the free camera starts, so the flight itself
        // is proved and the restore check below is not won by a camera that stayed put.
        Assert.True(Vector3.Distance(View(run).transform.position, photo.eyes!.position) > 3f, "the camera did not fly");
        Assert.NotEqual(before.FieldOfView, View(run).fieldOfView);
        Assert.NotEqual(sunBefore, run.Clock.m_Sun.transform.rotation);
        // The chosen hour moves the sun while the real clock stays: the time looked at and the
        // time of play are kept apart.
        Assert.Equal(frozen, run.Clock.NormalizedTime);

        run.Play(run.Tap(KeyCode.Escape));
        Assert.False(photo.Active, "Esc did not close photo mode");
        // A further frame runs before the reading, so a late effect of the Esc press, such as play
        // resuming, would show in the comparison.
        run.Game.Step();
        var after = Kept.Of(run);
        if (!fromPlay)
        {
            // Exactly, and still paused: the pause screen's Esc must not also have resumed play under the one press.
            Assert.Equal(before, after);
            return;
        }
        // Play runs on from the moment photo mode froze it, the clock and the view's motion with it.
        Assert.True(run.InPlay, "photo mode opened from play did not go back to play");
        // The clock counts in parts of a day, so one frame moves it by FrameTime divided by the
        // day's length. Up to three frames of play are allowed for the closing tap and the step
        // after it; a jump to the hour chosen in photo mode would be far outside.
        Assert.InRange(after.Clock - frozen, 0f, 3f * ForestRun.FrameTime / run.Clock.m_DayDuration);
        // The fields that move on by themselves in play are taken from the later reading, which
        // leaves the rest to match exactly: field of view, culling mask, time scale, screens,
        // canvases, the unhurt flag and the hands.
        Assert.Equal(before with { CameraAt = after.CameraAt, CameraTurn = after.CameraTurn, Clock = after.Clock, Look = after.Look, Sun = after.Sun, SunLight = after.SunLight, GameTime = after.GameTime }, after);
    }

    /// <summary>
    /// Puts a live creature beside a player who is neither full nor empty, opens photo mode, and
    /// compares the state before and after many frames.
    /// </summary>
    [Fact]
    public void In_photo_mode_nothing_moves_drains_or_hurts_even_a_creature_at_the_players_side()
    {
        using var folder = new DataFolder("photo-frozen");
        using var run = new ForestRun(folder.Path);
        run.NewGameThroughStory();
        // The clock runs from 0 to 1 over a day, so 22/24, about 0.917, is ten in the evening.
        run.Clock.NormalizedTime = 22f / 24f;
        EntityEvents? creature = null;
        // The condition also stores its find: the first living, active agent of the groups is kept
        // in creature when the wait ends. Entries may be null and are skipped.
        run.RunUntil(() => (creature = run.Host.FindObjectsOfType<AIGroup>().SelectMany(g => g.m_AliveAgents)
            .FirstOrDefault(a => a is not null && a.gameObject.activeInHierarchy)) is not null, "a creature to come out at night", 120f);
        // Close enough that it would matter at once if the game were still running.
        creature!.transform.position = run.Position + new Vector3(1.2f, 0f, 0f);
        // Values away from both ends, so either a loss or a recovery would change the reading.
        run.Body.Thirst.Set(40f);
        run.Body.Health.Set(60f);
        EnterOverThePause(run);

        // One string holds the position and health of the agents, the player's vitals, the clock
        // and the game time, so a single comparison catches a change in whichever moved.
        string State() => string.Join(";", run.Host.FindObjectsOfType<AIGroup>().SelectMany(g => g.m_AliveAgents).Where(a => a is not null)
            .Select(a => $"{a.transform.position}/{a.Health.Get()}"))
            + $"|{run.Body.Health.Get()}/{run.Body.Thirst.Get()}/{run.Body.Hunger.Get()}/{run.Body.Stamina.Get()}|{run.Clock.NormalizedTime}|{run.Host.Time.timeAsDouble}";
        var before = State();
        // Six seconds of flying and 400 idle frames pass for photo mode, which runs on unscaled
        // time, while the game must not advance at all.
        Hold(run, KeyCode.D, 6f);
        run.Play(run.Player.Frames(400));

        Assert.Equal(before, State());
        // The hit is tried directly, so this proves the refusal itself and not merely that the
        // creature stood still. Try answers whether the change was accepted; the positive change
        // after it must still go through.
        Assert.False(run.Body.ChangeHealth.Try(new HealthChange(-30f, creature)), "a hit landed in photo mode");
        Assert.True(run.Body.ChangeHealth.Try(new HealthChange(5f)), "healing is not a hit and stays allowed");
    }

    [Fact]
    public void The_camera_flies_no_further_than_its_reach_and_never_under_the_ground()
    {
        using var folder = new DataFolder("photo-range");
        using var run = new ForestRun(folder.Path);
        run.NewGameThroughStory();
        EnterOverThePause(run);
        var photo = Photo(run);
        var terrain = photo.ground!;
        var farthest = 0f;
        var lowest = float.MaxValue;
        // Steps one frame at a time and keeps the extremes, so a single frame beyond the reach or
        // below the clearance is caught even if the camera is put back on the next.
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                run.Game.Step();
                var at = View(run).transform.position;
                farthest = MathF.Max(farthest, Vector3.Distance(at, photo.eyes!.position));
                // Height is taken over the terrain directly below the camera, so a hill or a dip
                // does not distort the reading.
                lowest = MathF.Min(lowest, at.Y - terrain.SampleHeight(at));
            }
        }
        // Fast, ahead and up for far longer than the reach takes, then straight down into the ground, then ahead along it.
        run.Input().Press(KeyCode.LeftShift);
        run.Input().Press(KeyCode.W);
        run.Input().Press(KeyCode.Space);
        Watch(200);
        run.Input().Release(KeyCode.Space);
        // W and Shift stay down, so the camera dives at full speed while still pushing ahead at
        // its limit.
        run.Input().Press(KeyCode.C);
        Watch(300);
        run.Input().Release(KeyCode.W);
        // C is still held, so the camera is pressed against the ground while it slides left over
        // changing heights.
        run.Input().Press(KeyCode.A);
        Watch(200);
        run.Input().ReleaseAllKeys();

        // The upper bound is the limit with a little room for rounding. The lower one shows the
        // camera really got there; without it, a camera that hardly moved would pass.
        Assert.InRange(farthest, photo.m_Reach - 0.5f, photo.m_Reach + 0.01f);
        // Again both ends matter: never nearer the ground than the clearance, yet within 1 unit of
        // it at some point, so the dive did reach the ground.
        Assert.InRange(lowest, photo.m_Clearance - 0.01f, 1f);
    }

    [Fact]
    public void A_picture_the_window_could_not_write_is_told_on_screen_and_photo_mode_goes_on()
    {
        using var folder = new DataFolder("photo-failed");
        using var run = new ForestRun(folder.Path);
        run.NewGameThroughStory();
        EnterOverThePause(run);
        var shots = PhotoShots.Of(run.Host);
        // Here the test plays the window's part: it says a picture can be taken, collects the
        // request, and reports the outcome itself.
        shots.CanTake = true;

        run.Play(run.Player.Click(PhotoModeUi.TakePhotoLabel));
        // Taking the request is what a window would do; the panel shows its saving message until a
        // report arrives.
        Assert.True(shots.TakeRequest(), "the button asked for no picture");
        Assert.Equal(PhotoPanel.SavingMessage, Panel(run).ShownMessage);
        // The failure text is passed through to the panel word for word, and must not close photo
        // mode.
        shots.Report(false, "The photo could not be saved: the folder is read-only.");
        run.Game.Step();

        Assert.Equal("The photo could not be saved: the folder is read-only.", Panel(run).ShownMessage);
        Assert.True(Photo(run).Active);
        // Half a second past the time a message stays, after which the panel must have cleared it.
        run.Play(run.Player.Wait(PhotoPanel.MessageSeconds + 0.5f));
        Assert.Null(Panel(run).ShownMessage);
    }

    /// <summary>
    /// The same abilities as with keys, through the pad alone: Start pauses, confirm opens, sticks
    /// and right trigger fly and turn, the d-pad zooms and sets the hour, South shoots, North hides
    /// the panel and East leaves.
    /// </summary>
    [Fact]
    public void The_controller_opens_flies_turns_zooms_sets_the_hour_shoots_and_leaves()
    {
        using var folder = new DataFolder("photo-pad");
        using var run = new ForestRun(folder.Path);
        var p = run.Player;
        var input = run.Input();
        run.NewGameThroughStory();
        run.Play(p.Tap(PadButton.Start));
        run.RunUntil(() => run.Host.Time.timeScale == 0f, "the pause screen's freeze", 2f);
        run.Play(p.PadPress(ForestUi.PhotoModeLabel));
        var photo = Photo(run);
        Assert.True(photo.Active, "confirm on Photo mode did not open it");
        // The confirm that opened photo mode is not also its shutter.
        Assert.Null(Panel(run).ShownMessage);
        Assert.Contains("left stick", Panel(run).keys!.text);
        // The starting values are kept together here, and the checks below are differences from
        // them.
        var (at, turn, fov, hour) = (photo.CameraPosition, View(run).transform.rotation, photo.FieldOfView, photo.Hour);

        // Pushes the axis fully over, runs the frames, then centres it. No frame follows here, so
        // the game sees the release in whatever is stepped next.
        void Lean(PadAxis axis, float seconds)
        {
            input.SetPadAxis(axis, 1f);
            run.Play(p.Frames((int)(seconds / ForestRun.FrameTime)));
            input.SetPadAxis(axis, 0f);
        }
        void HoldPad(PadButton button, float seconds)
        {
            input.PressPad(button);
            run.Play(p.Frames((int)(seconds / ForestRun.FrameTime)));
            input.ReleasePad(button);
        }
        Lean(PadAxis.LeftY, 1f);
        Lean(PadAxis.RightTrigger, 0.5f);
        Lean(PadAxis.RightX, 0.5f);
        HoldPad(PadButton.DpadUp, 0.5f);
        HoldPad(PadButton.DpadRight, 1f);
        // Carries the release of the last d-pad button into the game before the values are read.
        run.Game.Step();

        Assert.True(Vector3.Distance(at, photo.CameraPosition) > 2f, "the sticks and the trigger did not fly the camera");
        Assert.True(photo.CameraPosition.Y > at.Y + 0.5f, "the right trigger did not lift the camera");
        Assert.NotEqual(turn, View(run).transform.rotation);
        Assert.True(photo.FieldOfView < fov - 10f, $"the d-pad did not zoom in: {fov} → {photo.FieldOfView}");
        // A second on the d-pad is worth about two hours, with a tenth either way for the frames
        // of pressing and releasing.
        Assert.InRange(photo.Hour - hour, 1.8f, 2.2f);
        run.Play(p.Tap(PadButton.South));
        Assert.Equal(PhotoPanel.NoWindowMessage, Panel(run).ShownMessage);
        run.Play(p.Tap(PadButton.North));
        Assert.False(Panel(run).Shown, "North did not hide the panel");
        run.Play(p.Tap(PadButton.East));
        Assert.False(photo.Active, "East did not leave photo mode");
        // One press may leave only one layer: photo mode closes and the pause screen under it
        // stays.
        Assert.True(run.Manager.PausePanel.activeInHierarchy, "East also left the pause screen");
    }

    /// <summary>
    /// Photo mode on a touch screen keeps the stick, hides the other play buttons and adds its own
    /// way to rise. Leaving must first put the controls away under the pause screen and then bring
    /// the play buttons back on Resume.
    /// </summary>
    [Fact]
    public void On_a_touch_screen_the_stick_alone_shows_a_drag_turns_and_the_up_button_lifts()
    {
        using var folder = new DataFolder("photo-touch");
        using var run = new ForestRun(folder.Path);
        var input = run.Input();
        run.NewGameThroughStory();
        // A finger on the screen in play: from then on the on-screen controls show.
        input.TouchDown(1, new Vector2(900f, 400f));
        run.Game.Step();
        input.TouchUp(1);
        run.Play(run.Player.Frames(3));
        var touch = run.Host.FindObjectOfType<TouchControlsInPlay>()!;
        Assert.True(touch.Wanted);
        EnterOverThePause(run);
        var photo = Photo(run);
        Assert.True(photo.touchRoot!.activeInHierarchy, "the on-screen stick is not there");
        Assert.All(photo.touchButtons, b => Assert.False(b.activeInHierarchy, $"{b.name} shows in photo mode"));
        Assert.True(photo.upButton!.gameObject.activeInHierarchy);
        var (at, turn) = (photo.CameraPosition, View(run).transform.rotation);

        // A second finger drags from 800 to 1000 in ten moves of 20 pixels with a frame after
        // each, so the turn comes from movement over time and not from one jump.
        input.TouchDown(2, new Vector2(800f, 400f));
        run.Game.Step();
        for (var x = 820f; x <= 1000f; x += 20f)
        {
            input.TouchMove(2, new Vector2(x, 400f));
            run.Game.Step();
        }
        input.TouchUp(2);
        run.Play(run.Player.Frames(2));
        Assert.NotEqual(turn, View(run).transform.rotation);
        // The place to touch is read from the button's rectangle on screen, so the test follows
        // the layout.
        var up = photo.upButton.GetComponent<RectTransform>()!.GetScreenRect().center;
        input.TouchDown(3, up);
        // The lift lasts as long as the finger rests on the button, so twenty frames are held
        // before the height is checked.
        run.Play(run.Player.Frames(20));
        input.TouchUp(3);
        run.Play(run.Player.Frames(2));
        Assert.True(photo.CameraPosition.Y > at.Y + 1f, "the up button did not lift the camera");

        run.Play(run.Player.Click(PhotoModeUi.LeaveLabel));
        Assert.False(photo.touchRoot.activeInHierarchy, "the on-screen controls stayed over the pause screen");
        run.Play(run.Player.Click("Resume"));
        run.Play(run.Player.Frames(2));
        Assert.All(photo.touchButtons, b => Assert.True(b.activeInHierarchy, $"{b.name} did not come back in play"));
    }

    /// <summary>
    /// A table of inputs, each with the change it must cause and a bound from the tuned speeds. It
    /// catches a swapped axis or sign as well as a wrong rate.
    /// </summary>
    [Fact]
    public void Each_key_and_the_mouse_move_the_camera_their_own_way_and_as_far_as_tuned()
    {
        using var folder = new DataFolder("photo-keys");
        using var run = new ForestRun(folder.Path);
        run.NewGameThroughStory();
        EnterOverThePause(run);
        var photo = Photo(run);
        var perPixel = photo.desktop!.mouseSensitivity;
        const float held = 0.5f;
        // The distance a steady flight covers in the held time, the yardstick for the movement
        // cases.
        var along = photo.m_Speed * held;

        // Each case: what the player does, and what it must have done, read off the camera before and after.
        (string What, Action Act, Func<Vector3, Vector3, Vector3, Vector3, bool> Done)[] cases =
        [
            // The movement keys' axis eases in and out (as in play), so a held key goes a little short, and its last one drifts on.
            ("W flies ahead", () => Hold(run, KeyCode.W, held), (local, _, _, _) => local.Z > 0.6f * along && local.Z <= along + 0.01f && MathF.Abs(local.X) < 0.45f),
            ("D flies right", () => Hold(run, KeyCode.D, held), (local, _, _, _) => local.X > 0.6f * along && local.X <= along + 0.01f && MathF.Abs(local.Z) < 0.45f),
            ("Space lifts", () => Hold(run, KeyCode.Space, held), (_, world, _, _) => MathF.Abs(world.Y - along) < 0.35f),
            ("C lowers", () => Hold(run, KeyCode.C, held), (_, world, _, _) => MathF.Abs(world.Y + along) < 0.35f),
            ("Shift flies three times as fast", () => { run.Input().Press(KeyCode.LeftShift); Hold(run, KeyCode.S, held); run.Input().Release(KeyCode.LeftShift); },
                (local, _, _, _) => local.Z < -0.6f * along * photo.m_FastFactor && local.Z >= -along * photo.m_FastFactor - 0.5f),
            ("the mouse to the right turns right", () => Drag(new Vector2(100f, 0f)), (_, _, turn, _) => MathF.Abs(turn.Y - 100f * perPixel) < 0.5f && MathF.Abs(turn.X) < 0.5f),
            ("the mouse up looks up", () => Drag(new Vector2(0f, 50f)), (_, _, turn, _) => MathF.Abs(turn.X + 50f * perPixel) < 0.5f),
            ("the wheel up zooms in a step", () => { run.Input().Scroll(1f); run.Game.Step(); }, (_, _, _, look) => MathF.Abs(look.X + photo.m_ZoomPerNotch) < 0.01f),
            ("- widens the view", () => Hold(run, KeyCode.Minus, held), (_, _, _, look) => MathF.Abs(look.X - photo.m_ZoomPerSecond * held) < 2f),
            ("] moves the hour on", () => Hold(run, KeyCode.RightBracket, held), (_, _, _, look) => MathF.Abs(look.Y - photo.m_HoursPerSecond * held) < 0.15f),
            ("[ moves it back", () => Hold(run, KeyCode.LeftBracket, held), (_, _, _, look) => MathF.Abs(look.Y + photo.m_HoursPerSecond * held) < 0.15f),
        ];
        // The cases share one run, so each starts where the last one left the camera; that is why
        // everything is measured as a difference.
        foreach (var (what, act, done) in cases)
        {
            var (at, turn, fov, hour) = (photo.CameraPosition, View(run).transform.rotation, photo.FieldOfView, photo.Hour);
            act();
            var world = photo.CameraPosition - at;
            // Undoing the starting turn gives the movement as the camera sees it. With a view
            // facing world X, a flight of 2 along X reads as 2 along local Z, which is ahead.
            var local = Vector3.Transform(world, Quaternion.Inverse(turn));
            var euler = Emberwood.Engine.Mathematics.Rotation.ToEuler(View(run).transform.rotation) - Emberwood.Engine.Mathematics.Rotation.ToEuler(turn);
            // Angles wrap at 360, so a plain difference can be far off: from 359 to 2 it gives
            // -357, which DeltaAngle brings back to 3.
            var turned = new Vector3(Emberwood.Engine.Mathematics.Mathf.DeltaAngle(0f, euler.X), Emberwood.Engine.Mathematics.Mathf.DeltaAngle(0f, euler.Y), 0f);
            // A vector used as a pair: X is the change in field of view, Y the change in hours.
            var look = new Vector3(photo.FieldOfView - fov, photo.Hour - hour, 0f);
            Assert.True(done(local, world, turned, look), $"{what}: moved {local} (world {world}), turned {turned}, view and hour {look}");
        }

        // The button is held for three frames before the move, so the drag has begun and the whole
        // move counts. The release gets its own frame, so the next case starts without it.
        void Drag(Vector2 by)
        {
            run.Input().SetMouseButton(1, true);
            run.Play(run.Player.Frames(3));
            run.Input().MoveMouse(by);
            run.Game.Step();
            run.Input().SetMouseButton(1, false);
            run.Game.Step();
        }
    }

    /// <summary>
    /// Records a session that passes in and out of photo mode, including the hidden panel and play
    /// afterwards, then plays it back and compares the hashes.
    /// </summary>
    [Fact]
    public void A_run_through_photo_mode_replays_to_its_hash_trace()
    {
        using var folder = new DataFolder("photo-replay");
        var recorder = new ReplayRecorder(5, "small");
        // The block disposes the recorded run before the recording is turned into a replay.
        using (var run = new ForestRun(Path.Combine(folder.Path, "rec"), 5, recorder))
        {
            run.NewGameThroughStory();
            run.Play(run.Tap(KeyCode.P));
            ChangeEverything(run);
            run.Play(run.Player.Click(PhotoModeUi.HidePanelLabel));
            Hold(run, KeyCode.A, 1f);
            run.Play(run.Tap(KeyCode.P));
            Hold(run, KeyCode.W, 1.5f);
        }
        // Played in a folder of its own, so saves left by the recorded run cannot change how the
        // replay starts.
        var player = ReplayEndToEndTests.Play(recorder.ToReplay(), Path.Combine(folder.Path, "a"));
        Assert.Null(player.FirstDifferentSecond);
        // No difference found is not enough, since a playback that stopped early would have none
        // either; the two must hold the same number of hashes.
        Assert.Equal(recorder.HashCount, player.Trace.Count);
    }
}
