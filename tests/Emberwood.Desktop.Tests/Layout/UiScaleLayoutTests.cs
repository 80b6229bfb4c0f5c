using Emberwood.Desktop.Staging;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.scenes;
using Emberwood.Game.settings;

namespace Emberwood.Desktop.Tests.Layout;

/// <summary>
/// Every screen the photo tour reaches, at the smallest, the usual and the largest UI scale in a
/// 1280×720 window: nothing leaves the window and no two texts or controls overlap.
/// </summary>
public sealed class UiScaleLayoutTests
{
    [Theory]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Every_screen_lies_inside_the_window_with_nothing_overlapping(float scale)
    {
        var (problems, parked) = Tour(scale);
        // Wholly off the screen is how the menu parks the HUD, so the walker passes over it; what
        // the usual scale shows must not be off the screen at another.
        if (scale != 1f)
            foreach (var (stop, names) in Usual.Value)
                foreach (var lost in parked[stop].Intersect(names))
                    problems.Add($"{scale:P0} {stop}: {lost} shows at 100 % but lies off the screen here");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // What each stop shows at the usual scale.
    private static readonly Lazy<Dictionary<string, List<string>>> Usual = new(() => Tour(1f, shownInstead: true).elements);

    /// <summary>The problems at every stop, and what each stop left wholly off the screen (or, asked, what it showed).</summary>
    private static (List<string> problems, Dictionary<string, List<string>> elements) Tour(float scale, bool shownInstead = false)
    {
        using var game = new HeadlessGame(seed: 5, buildSettings: GameScenes.Create(new ForestSceneOptions { SmallWorld = true }), frameTime: 1f / 20f);
        game.Host.Prefs.SetFloat(SettingsKeys.UiScale, scale);
        var tour = new ScreenTour(game.Host);
        game.Host.InputSource = tour.Input;
        game.Host.Scenes.LoadScene(0);
        var problems = new List<string>();
        var elements = new Dictionary<string, List<string>>();
        var walked = new List<string>();
        game.RunUntil(() =>
        {
            tour.Advance();
            if (tour.ShotDue is { } stop)
            {
                walked.Add(stop);
                Assert.Equal(scale, EventSystem.Of(game.Host).uiScale);
                problems.AddRange(LayoutWalker.Problems(game.Host, out var seen, out var parked).Select(p => $"{scale:P0} {stop}: {p}"));
                elements[stop] = shownInstead ? seen : parked;
                if (stop == "settings") problems.AddRange(SettingsPages(game));
            }
            return tour.IsOver;
        }, 20000, "the tour to end");
        Assert.True(tour.IsReady, tour.Problem);
        Assert.Equal(ScreenTour.Stops, walked);
        return (problems, elements);
    }

    private static Button Tab(HeadlessGame game, string page) =>
        game.Host.FindObjectsOfType<Button>().Single(b => b.gameObject.name == page && b.transform.parent!.gameObject.name == "Settings Panel");

    // The tour shows the first page; every other page is laid out the same way.
    private static IEnumerable<string> SettingsPages(HeadlessGame game)
    {
        var problems = new List<string>();
        foreach (var page in SettingsScreen.PageNames.Skip(1).Append(SettingsScreen.PageNames[0]))
        {
            Tab(game, page).onClick.Invoke();
            game.Step();
            problems.AddRange(LayoutWalker.Problems(game.Host).Select(p => $"settings {page}: {p}"));
        }
        return problems;
    }
}
