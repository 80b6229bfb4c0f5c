using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.Replays;

namespace Emberwood.Game.Tests.endtoend;

public class ReplayEndToEndTests
{
    /// <summary>A new game through the story, a walk, a look round and a swing, recorded from the app's first frame.</summary>
    internal static Replay RecordNewGameWalk(string folder, int seed = 7)
    {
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

    internal static ReplayPlayer Play(Replay replay, string folder)
    {
        replay.WriteStart(folder);
        using var game = ForestRun.NewGame(replay.Seed, folder);
        game.Host.Scenes.LoadScene(0);
        var player = new ReplayPlayer(replay);
        player.PlayToEnd(game.Host);
        return player;
    }

    [Fact]
    public void A_new_game_recorded_headless_replays_to_its_hash_trace_twice()
    {
        using var folder = new DataFolder("replay");
        var recorded = RecordNewGameWalk(Path.Combine(folder.Path, "rec"));
        var file = Path.Combine(folder.Path, "walk.ewreplay");
        ReplayFile.Write(file, recorded);
        var replay = ReplayFile.Load(file);

        var first = Play(replay, Path.Combine(folder.Path, "a"));
        var second = Play(replay, Path.Combine(folder.Path, "b"));
        Assert.Equal(replay.Hashes.Select(m => m.Hash), first.Trace);
        Assert.Null(first.FirstDifferentSecond);
        Assert.Equal(first.Trace, second.Trace);
    }
}
