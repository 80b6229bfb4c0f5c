/*
 * Records a headless game under uneven input, writes the replay to disk, reads it back and plays
 * it in fresh games, comparing the hash marks of the runs. Record and Play both start from
 * NewGame, so scenes, seed and the registered act are the same on both sides; only the input and
 * the split of the scene load come from the replay. Walker turns input, time and random draws into
 * positions, which is how a difference in any of them reaches the hash. Loader starts the Forest
 * load in the middle of the run.
 */
using System.Diagnostics;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Replays;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Replays;

public class ReplayRoundTripTests
{
    /// <summary>Walks on W, turns with the mouse, drifts by the random source, drops a marker on Space.</summary>
    private sealed class Walker : Behaviour
    {
        protected internal override void Update()
        {
            var input = host.Input;
            var t = transform;
            // Turning comes before walking, so the step below already follows this frame's
            // heading.
            t.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, input.mouseDelta.X * 0.01f);
            if (input.GetKey(KeyCode.W)) t.localPosition += Vector3.Transform(Vector3.UnitZ, t.localRotation) * (3f * host.Time.deltaTime);
            // Draws one number in every Update, with or without input, so a frame too many or too
            // few shifts all later draws and shows in the hash.
            t.localPosition += new Vector3(host.Random.Range(-0.01f, 0.01f), 0f, 0f);
            t.localPosition += new Vector3(input.leftStick.X, 0f, 0f) * host.Time.deltaTime;
            if (input.GetKeyDown(KeyCode.Space) || input.GetPadButtonDown(PadButton.South)) host.CreateObject("marker").transform.localPosition = t.localPosition;
        }
    }

    /// <summary>Loads the forest on L.</summary>
    private sealed class Loader : Behaviour
    {
        protected internal override void Update()
        {
            if (host.Input.GetKeyDown(KeyCode.L)) host.Scenes.LoadSceneAsync(1);
        }
    }

    private static IEnumerable<float> Start(Scene scene)
    {
        scene.CreateObject("walker").AddComponent<Walker>();
        scene.CreateObject("loader").AddComponent<Loader>();
        yield return 1f;
    }

    // Each step spins a little, so a wall-clock budget splits the load differently from run to run.
    private static IEnumerable<float> Forest(Scene scene)
    {
        for (var i = 0; i < 40; i++)
        {
            // The waits cycle through 0.05, 0.10 and 0.15 ms, about 3.95 ms over 40 trees. Against
            // the 0.2 ms budget set in Record, the load therefore spreads over several frames.
            var spin = Stopwatch.StartNew();
            while (spin.Elapsed.TotalMilliseconds < 0.05 * (1 + i % 3))
            {
            }
            scene.CreateObject($"tree{i}").transform.localPosition = new Vector3(i, 0f, scene.host.Random.Range(0f, 10f));
            yield return i / 40f;
        }
        // The frame the load ends on is in the state: a load split differently is another run.
        scene.CreateObject("walker").AddComponent<Walker>().transform.localPosition = new Vector3(scene.host.Time.frameCount, 0f, 0f);
    }

    private static HeadlessGame NewGame(string folder)
    {
        // The seed equals the one Record hands to its ReplayRecorder; change both together.
        var game = new HeadlessGame(seed: 77, dataFolder: folder, buildSettings: new BuildSettings(new SceneDefinition("Start", Start), new SceneDefinition("Forest", Forest)));
        // A script's act no key makes: the walker put somewhere, by the act's text and values.
        game.Host.Acts.Register("put", (host, act) =>
            host.FindObjectOfType<Walker>()!.transform.localPosition = new Vector3(act.Values.X, act.Values.Y + act.Text.Length, act.Values.Z));
        game.Host.Scenes.LoadScene(0);
        return game;
    }

    /// <summary>Six seconds of uneven frames with keys, motion, a controller, scripted acts, a load on the clock's budget and the window resized.</summary>
    private static Replay Record(string folder)
    {
        using var game = NewGame(folder);
        // Null takes away the fixed step count, leaving the millisecond budget to decide how much
        // of a load each frame does.
        game.Host.Scenes.LoadStepsPerFrame = null;
        game.Host.Scenes.LoadBudgetMilliseconds = 0.2;
        var recorder = new ReplayRecorder(77, "test", [new StartFile("settings.txt", [1, 2, 3])]);
        game.Host.FrameObserver = recorder;
        // A fixed seed gives the same mouse motion and frame times on each recording. Both share
        // this source, so adding or reordering a draw changes all input after it.
        var jitter = new Random(5);
        for (var frame = 0; frame < 360; frame++)
        {
            if (frame == 30) game.Input.Press(KeyCode.L);
            if (frame == 40) game.Input.Press(KeyCode.W);
            if (frame % 50 == 7) game.Input.Press(KeyCode.Space);
            if (frame % 50 == 9) game.Input.Release(KeyCode.Space);
            if (frame == 200) game.Input.ScreenSize = new Vector2(800, 600);
            if (frame % 3 == 0) game.Input.MoveMouse(new Vector2(jitter.Next(-20, 20), 1));
            if (frame == 300) game.Input.Release(KeyCode.W);
            // Sent on two frames in a row with the frame number as X, so the walker lands at 120
            // and then 121. Its height includes the text's length, so a text read back with
            // another length would change the hash.
            if (frame is 120 or 121) game.Input.Act(new InputAct("put", "é twice", new Vector4(frame, 2f, -3f, 0f)));
            if (frame == 250) game.Input.PadConnected = true;
            if (frame > 250) game.Input.SetPadAxis(PadAxis.LeftX, (frame % 40) / 40f);
            if (frame % 30 == 0) game.Input.PressPad(PadButton.South);
            if (frame % 30 == 2) game.Input.ReleasePad(PadButton.South);
            // Frames last between 1/60 s and 0.01 s more, so 360 of them cover at least about six
            // seconds of game time.
            game.FrameTime = 1f / 60f + (float)jitter.NextDouble() * 0.01f;
            game.Step();
        }
        return recorder.ToReplay();
    }

    /// <summary>
    /// Plays the replay in a new game on its own data folder. With nudgeAt set, the walker is
    /// pushed up one unit at that game time, a change the recording does not contain.
    /// </summary>
    private static ReplayPlayer Play(Replay replay, string folder, float? nudgeAt = null)
    {
        using var game = NewGame(folder);
        // The recorded split of the load wins over the headless game's own.
        game.Host.Scenes.LoadStepsPerFrame = 1;
        // A timed call is no object of the scene: only the push it makes shows in the hash.
        if (nudgeAt is { } at) game.Host.Scheduler.Schedule(() => game.Host.FindObjectOfType<Walker>()!.transform.localPosition += Vector3.UnitY, (float)at);
        var player = new ReplayPlayer(replay);
        player.PlayToEnd(game.Host);
        return player;
    }

    [Fact]
    public void A_recorded_run_written_and_read_back_plays_to_its_hash_trace_every_time_and_a_change_shows_at_its_second()
    {
        using var folder = new TempFolder();
        var recorded = Record(folder.Sub("rec"));
        var path = Path.Combine(folder.Path, "run.ewreplay");
        ReplayFile.Write(path, recorded);
        var replay = ReplayFile.Load(path);

        Assert.Equal(recorded.FrameCount, replay.FrameCount);
        Assert.Equal([1, 2, 3], replay.StartFiles.Single().Bytes);
        // One mark is expected for each full second, hence six or more.
        Assert.True(replay.Hashes.Count >= 6, $"{replay.Hashes.Count} marks for six seconds");
        var first = Play(replay, folder.Sub("a"));
        var second = Play(replay, folder.Sub("b"));
        Assert.Null(first.FirstDifferentSecond);
        Assert.Equal(replay.Hashes.Select(m => m.Hash), first.Trace);
        Assert.Equal(first.Trace, second.Trace);
        // No two marks may be equal: a hash that ignored the state would otherwise pass the
        // comparisons above.
        Assert.Equal(first.Trace.Count, first.Trace.Distinct().Count());

        var nudged = Play(replay, folder.Sub("c"), nudgeAt: 3.5f);
        // The push comes at 3.5 s, after the mark for second 3, so second 4 is the first that can
        // differ.
        Assert.Equal(4, nudged.FirstDifferentSecond);
    }

    [Fact]
    public void A_headless_game_loads_by_steps_not_by_the_clock()
    {
        using var folder = new TempFolder();
        int FramesToLoad(string sub)
        {
            using var game = NewGame(folder.Sub(sub));
            game.Host.Scenes.LoadSceneAsync(1);
            return game.RunUntil(() => game.Scene.name == "Forest", 100, "the forest");
        }
        Assert.Equal(FramesToLoad("a"), FramesToLoad("b"));
        // Forest yields 40 times and needs one more step to run its last line and end, making 41.
        // Dividing as a double and rounding up counts a partly filled last frame.
        Assert.Equal((int)Math.Ceiling(41.0 / HeadlessGame.LoadStepsPerFrame), FramesToLoad("c"));
    }
}
