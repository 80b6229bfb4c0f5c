using Emberwood.Reliability;

namespace Emberwood.Desktop.Tests;

/// <summary>Short forms of the long runs in the forest (the tool's "soak" plays 2 simulated hours, "monkey" 10).</summary>
public sealed class LongPlayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "emberwood-long-play", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Scripted_play_through_the_faces_logs_no_error_leaks_nothing_and_stores_exactly_what_is_carried()
    {
        var result = new PlaySoak(seed: 3, Path.Combine(_folder, "soak")).Run(minutes: 4);
        var played = result.Played;

        Assert.True(result.Errors == 0, string.Join("; ", result.ErrorLines));
        Assert.Empty(result.Inconsistencies);
        // It played what it says: gathering, crafting, eating, pausing, dying both ways.
        Assert.True(played.Gathers > 10 && played.Crafts > 0 && played.Meals > 0 && played.Pauses > 0, played.ToString());
        Assert.True(played.Revives > 0 && played.Respawns > 0, played.ToString());
        Assert.True(played.Saves > 30, $"{played.Saves} saves in four minutes");
        var late = result.Samples.Skip(1).ToArray();
        Assert.True(late.Max(s => s.PendingCalls) - late.Min(s => s.PendingCalls) < 10, "timed calls keep growing");
        Assert.True(late.Max(s => s.RunningRoutines) < 10, "routines keep growing");
        // Four minutes of a 24-minute day, less the story and the paused stretches.
        Assert.True(result.Days > 0.1, $"the clock went through {result.Days} days");
        // Its deaths, gifts and long walks cut short are acts in the input: the replay is the run.
        AssertReplaysWhole(result.Recorded!, "soak-replay");
    }

    [Fact]
    public void Random_input_on_every_face_logs_no_error_the_game_still_answers_its_save_decodes_and_a_seed_replays_its_run()
    {
        var first = new Monkey(seed: 21, Path.Combine(_folder, "a")).Run(minutes: 1);
        var again = new Monkey(seed: 21, Path.Combine(_folder, "b")).Run(minutes: 1);
        var other = new Monkey(seed: 22, Path.Combine(_folder, "c")).Run(minutes: 1);

        Assert.True(first.Errors == 0, string.Join("; ", first.ErrorLines));
        Assert.True(first.Answers, first.Answer);
        Assert.Null(first.SaveProblem);
        Assert.True(first.Missed == Faces.None, $"no action landed on {first.Missed}");
        Assert.True(first.Taps > 100 && first.Drags > 20 && first.Keys > 100, $"{first.Taps} taps, {first.Drags} drags, {first.Keys} keys");
        Assert.Equal((first.Trace, first.CameraAt), (again.Trace, again.CameraAt));
        Assert.Equal(first.PerFace.OrderBy(p => p.Key), again.PerFace.OrderBy(p => p.Key));
        Assert.NotEqual(first.Trace, other.Trace);
        Assert.Null(first.ReplayFile);

        // The run kept as a replay plays again to the same state, second by second, to its end:
        // even the monkey's acts no key makes (a fatal fall, the body put by a fire) are in its input.
        AssertReplaysWhole(first.Recorded, "monkey-replay");
    }

    private void AssertReplaysWhole(Engine.Replays.Replay replay, string folder)
    {
        using var host = Replays.ReplayCommand.Create(replay, Game.scenes.RunSetup.Parse(replay.Setup)!, Path.Combine(_folder, folder));
        var player = new Engine.Replays.ReplayPlayer(replay);
        player.PlayToEnd(host);
        Assert.True(replay.Hashes.Count >= 50, $"{replay.Hashes.Count} hash marks");
        Assert.Null(player.FirstDifferentSecond);
        Assert.Equal(replay.Hashes.Select(m => m.Hash), player.Trace);
    }
}
