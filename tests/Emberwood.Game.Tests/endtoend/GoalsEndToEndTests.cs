using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.scenes;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>The first-day goals by input only: the key opens and closes the list, walking to the pond ticks water, Continue keeps the tick and a new game clears it.</summary>
public sealed class GoalsEndToEndTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "emberwood-tests", "goals-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }

    private static GoalsList List(ForestRun run) => run.Host.FindObjectOfType<GoalsList>()!;

    private static string[] Marks(GoalsList list) => [.. list.m_Marks.Select(m => m.text)];

    [Fact]
    public void The_key_opens_the_list_the_pond_ticks_water_Continue_keeps_it_and_a_new_game_clears_it()
    {
        using (var first = new ForestRun(_folder))
        {
            first.NewGameThroughStory();
            var list = List(first);
            Assert.True(list.m_Tag!.gameObject.activeInHierarchy, "the goals tag is not on the play face");
            Assert.Equal("G  Goals 0/4", list.m_Tag.text);
            Assert.False(list.IsOpen);

            first.Play(first.Tap(KeyCode.G));
            Assert.True(list.m_Panel!.activeInHierarchy, "G did not open the goals list");
            Assert.Equal("G to close", list.m_Footer!.text);
            Assert.Equal(["", "", "", ""], Marks(list));
            first.Play(first.Tap(KeyCode.G));
            Assert.False(list.IsOpen, "G did not close the goals list");

            var pond = first.Host.FindObjectsOfType<WaterZone>().MinBy(w => w.DistanceTo(first.Position))!;
            // Round the chest that stands between the start and the shore: a point of the shore off to one side.
            var away = Vector3.Normalize((first.Position - pond.surface) with { Y = 0f });
            var side = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f));
            first.Play(first.Player.WalkTo(pond.surface + side * (pond.radius + 0.5f), 1f, 60f));
            var goals = first.Host.FindObjectOfType<FirstDayGoals>()!;
            first.Play(first.Player.WaitUntil(() => goals.IsDone(FirstDayGoal.FindWater), "water to tick at the pond's edge", 5f));
            first.Play(first.Tap(KeyCode.G));
            Assert.Equal([GoalsList.Tick, "", "", ""], Marks(list));
            Assert.Equal("G  Goals 1/4", list.m_Tag.text);

            // The list gives way to the inventory's windows and comes back after; the pause closes it.
            first.Play(first.Tap(KeyCode.Tab));
            Assert.False(list.m_Panel!.activeInHierarchy, "the goals list showed over the inventory");
            first.Play(first.Player.TapUntil(KeyCode.Tab, () => first.Inventory.IsClosed, "the inventory to close"));
            Assert.True(list.m_Panel.activeInHierarchy, "the goals list did not come back after the inventory");

            // Saved away from the water, so Continue cannot find it again by standing there.
            first.Play(first.Player.WalkTo(pond.surface + side * (pond.radius + 6f), 1f, 60f));
            var before = SaveGameData.RecordOf(first.Host);
            first.Play(first.Player.WaitUntil(() => !ReferenceEquals(SaveGameData.RecordOf(first.Host), before), "the next save"));
            first.Play(first.Tap(KeyCode.Escape));
            first.Play(first.Player.WaitUntil(() => first.Host.Time.timeScale == 0f, "the pause to freeze the game"));
            Assert.False(list.IsOpen, "the pause left the goals list open");
        }

        using var second = new ForestRun(_folder);
        var goals2 = second.Host.FindObjectOfType<FirstDayGoals>()!;
        Assert.Equal(0, goals2.Mask);
        second.Play(second.Player.Click("Continue"));
        second.Play(second.Player.WaitUntil(() => second.InPlay, "play after Continue"));
        Assert.True(goals2.IsDone(FirstDayGoal.FindWater), "Continue lost the water goal");
        Assert.Equal("G  Goals 1/4", List(second).m_Tag!.text);

        second.Play(second.Tap(KeyCode.Escape));
        second.Play(second.Player.Click("Main Menu"));
        second.Play(second.Player.Click("New Game"));
        second.Play(second.Player.Click(ForestUi.StartOverLabel));
        Assert.Equal(0, goals2.Mask);
    }
}
