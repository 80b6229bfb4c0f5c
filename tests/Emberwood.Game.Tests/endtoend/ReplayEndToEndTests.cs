/*
 * Records scripted headless play and checks that playing the recording back in a new game gives
 * the same result. A ForestRun with a ReplayRecorder attached produces the Replay, and Play starts
 * another game from that replay's seed and start data and runs it to the end. Agreement is judged
 * by the player's hash trace and by FirstDifferentSecond staying null. Recordings and playbacks
 * each get their own subfolder, so one game's files do not reach another.
 */
using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Replays;
using Emberwood.Engine.UI;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.endtoend;

public class ReplayEndToEndTests
{
    /// <summary>A new game through the story, a walk, a look round and a swing, recorded from the app's first frame.</summary>
    internal static Replay RecordNewGameWalk(string folder, int seed = 7)
    {
        // The recorder and the run must get the same seed, because Play builds its game from the
        // seed stored in the replay.
        var recorder = new ReplayRecorder(seed, "small");
        using (var run = new ForestRun(folder, seed, recorder))
        {
            run.NewGameThroughStory();
            run.Input().Press(KeyCode.W);
            run.Play(run.Player.Wait(2f));
            run.Input().MoveMouse(new Vector2(120, -10));
            run.Play(run.Player.Wait(1f));
            run.Input().Release(KeyCode.W);
            run.Input().SetMouseButton(0, true);
            run.Play(run.Player.Wait(0.3f));
            run.Input().SetMouseButton(0, false);
            run.Play(run.Player.Wait(1.5f));
        }
        return recorder.ToReplay();
    }

    /// <summary>
    /// WriteStart must come before the game is created on the folder, so that the game starts from
    /// the replay's data. The atEnd callback runs before the game is disposed, while its scene
    /// objects can still be read.
    /// </summary>
    internal static ReplayPlayer Play(Replay replay, string folder, Action<HeadlessGame>? atEnd = null)
    {
        replay.WriteStart(folder);
        using var game = ForestRun.NewGame(replay.Seed, folder);
        game.Host.Scenes.LoadScene(0);
        var player = new ReplayPlayer(replay);
        player.PlayToEnd(game.Host);
        atEnd?.Invoke(game);
        return player;
    }

    private static string RecapOf(GameHost host) =>
        host.FindObjectOfType<PlayerDeathHandler>()!.watchVideoPanel!.transform.Find("Death Recap")!.GetComponent<Text>()!.text;

    [Fact]
    public void A_death_left_to_thirst_and_the_night_replays_to_its_hash_trace_and_to_the_same_account_of_it()
    {
        using var folder = new DataFolder("replay-death");
        var recorder = new ReplayRecorder(9, "small");
        string told;
        using (var run = new ForestRun(Path.Combine(folder.Path, "rec"), 9, recorder))
        {
            run.NewGameThroughStory();
            // Uneven frames, coarse: an hour of thirst in a few thousand of them.
            run.Game.FrameTime = 0.25f;
            run.RunUntil(() => run.Death.playerDied, "thirst or a creature to kill the player", 3000f);
            run.Game.FrameTime = ForestRun.FrameTime;
            run.Play(run.Player.Wait(1f));
            told = RecapOf(run.Host);
        }
        // Thirst, or a creature of the night first (on this seed, a forest dweller).
        Assert.Matches("^What happened:\n.*(hit you for|cost you)", told);

        string? replayed = null;
        var player = Play(recorder.ToReplay(), Path.Combine(folder.Path, "a"), game => replayed = RecapOf(game.Host));
        Assert.Null(player.FirstDifferentSecond);
        // Equal counts rule out a playback that stopped early and so met no difference.
        Assert.Equal(recorder.HashCount, player.Trace.Count);
        Assert.Equal(told, replayed);
    }

    [Fact]
    public void A_new_game_recorded_headless_replays_to_its_hash_trace_twice()
    {
        using var folder = new DataFolder("replay");
        var recorded = RecordNewGameWalk(Path.Combine(folder.Path, "rec"));
        var file = Path.Combine(folder.Path, "walk.ewreplay");
        ReplayFile.Write(file, recorded);
        // The replay is loaded back from disk, so the comparison below also covers writing and
        // reading the file.
        var replay = ReplayFile.Load(file);

        var first = Play(replay, Path.Combine(folder.Path, "a"));
        var second = Play(replay, Path.Combine(folder.Path, "b"));
        Assert.Equal(replay.Hashes.Select(m => m.Hash), first.Trace);
        Assert.Null(first.FirstDifferentSecond);
        Assert.Equal(first.Trace, second.Trace);
    }
}
