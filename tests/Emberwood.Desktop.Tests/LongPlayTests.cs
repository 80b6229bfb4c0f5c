using Emberwood.Reliability;

namespace Emberwood.Desktop.Tests;

/// <summary>Short forms of the long runs in the forest (the tool's "soak" plays 2 simulated hours, "monkey" 10 minutes).</summary>
public sealed class LongPlayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "emberwood-long-play", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Scripted_play_logs_no_error_leaks_no_timer_routine_or_object_and_keeps_ledger_inventory_and_save_in_step()
    {
        var result = new PlaySoak(seed: 3, Path.Combine(_folder, "soak")).Run(minutes: 3);

        Assert.Equal(0, result.Errors);
        Assert.Empty(result.Inconsistencies);
        Assert.Equal(9, result.Pickups);
        Assert.Single(result.Samples.Select(s => (s.PendingCalls, s.RunningRoutines, s.SceneObjects)).Distinct());
        Assert.True(result.Days > 0.19, $"the clock went through {result.Days} days");
    }

    [Fact]
    public void Random_input_over_the_forest_logs_no_error_the_game_still_answers_and_a_seed_replays_its_run()
    {
        var first = new Monkey(seed: 21, Path.Combine(_folder, "a")).Run(minutes: 1);
        var again = new Monkey(seed: 21, Path.Combine(_folder, "b")).Run(minutes: 1);
        var other = new Monkey(seed: 22, Path.Combine(_folder, "c")).Run(minutes: 1);

        Assert.True(first.Errors == 0, string.Join("; ", first.ErrorLines));
        Assert.True(first.Answers, "after the monkey the game answered neither W nor a tap on a button");
        Assert.True(first.Taps > 100 && first.Drags > 20 && first.Keys > 100, $"{first.Taps} taps, {first.Drags} drags, {first.Keys} keys");
        Assert.Equal((first.Trace, first.CameraAt), (again.Trace, again.CameraAt));
        Assert.NotEqual(first.Trace, other.Trace);
    }
}
