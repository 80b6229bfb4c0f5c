using Emberwood.Reliability;

namespace Emberwood.Desktop.Tests;

/// <summary>The scripted newcomer's first minutes on a few seeds of the real forest, in coarse frames: the long run is the reliability tool's "newcomer".</summary>
public sealed class NewcomerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "emberwood-newcomer-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void By_input_alone_a_newcomer_makes_a_stone_tool_within_five_minutes_and_a_campfire_before_dusk_and_the_goals_tick_with_it()
    {
        var options = new NewcomerOptions { Minutes = 4f, FrameTime = 1f / 20f, StopAtMorning = true };
        var results = new NewcomerTrial([1, 2, 3], _folder, options, parallel: 3).Run();
        var summary = NewcomerTrial.Summary(results) + string.Join("\n", results);

        Assert.All(results, r => Assert.Empty(r.ErrorLines));
        Assert.All(results, r => Assert.True(r.StoneTool is < 300f, summary));
        // The list ticks what the newcomer itself made and placed.
        Assert.All(results, r => Assert.Equal(r.StoneToolName is not null, r.StoneTool is not null));
        Assert.All(results, r => Assert.Equal(r.Campfire is not null, (r.GoalsMask & (1 << (int)Emberwood.Game.flow.FirstDayGoal.BuildCampfire)) != 0));
        Assert.True(results.Count(r => r.CampfireBeforeDusk) >= 2, summary);
    }
}
