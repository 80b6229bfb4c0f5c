/*
 * Plays the ScreenTour script on a headless game with a small world and checks which stops it
 * reaches, which pictures it asks for and how those are named. Run sets up the game, lets the tour
 * supply the input and advances it once per check until it is over; the tests then look at the log
 * and the stops reached.
 */
using Emberwood.Desktop.TestAids;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Game.scenes;

namespace Emberwood.Desktop.Tests;

/// <summary>The photo tour played headless on the small forest: its script reaches every stop through the game's own controls.</summary>
public sealed class ScreenTourTests
{
    /// <summary>
    /// The game is handed to the caller still open, because the log is read afterwards; the caller
    /// must dispose it.
    /// </summary>
    private static ScreenTour Run(string? only, out HeadlessGame game)
    {
        game = new HeadlessGame(seed: 5, buildSettings: GameScenes.Create(new ForestSceneOptions { SmallWorld = true }), frameTime: 1f / 20f);
        var tour = new ScreenTour(game.Host, only);
        game.Host.InputSource = tour.Input;
        game.Host.Scenes.LoadScene(0);
        var shots = new List<string>();
        game.RunUntil(() =>
        {
            // The end condition also does the work: each check moves the tour on and notes a
            // picture that is due. The 20000 bounds a tour that never ends.
            tour.Advance();
            if (tour.ShotDue is { } s) shots.Add(s);
            return tour.IsOver;
        }, 20000, "the tour to end");
        Assert.True(tour.IsReady, tour.Problem);
        // Without a filter all stops are expected in order, otherwise just the one asked for; the
        // banner alias is photographed as "menu".
        Assert.Equal(only is null ? ScreenTour.Stops : [only == ScreenTour.MenuBannerAlias ? "menu" : only], shots);
        return tour;
    }

    [Fact]
    public void The_whole_tour_reaches_every_stop_in_order_and_offers_each_for_its_picture()
    {
        var tour = Run(null, out var game);
        using (game)
        {
            Assert.Equal(ScreenTour.Stops, tour.Reached);
            Assert.Contains("Tour done: 17 stops.", game.Log.Entries.Select(e => e.Message));
            Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Error);
        }
    }

    [Theory]
    [InlineData("death-offer")]
    [InlineData(ScreenTour.MenuBannerAlias)]
    public void A_stage_stops_the_tour_at_its_one_stop(string stop)
    {
        Run(stop, out var game);
        using (game) Assert.Contains(game.Log.Entries, e => e.Message.StartsWith("Stage '", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("loading", "01-loading.png")]
    [InlineData("shop", "16-shop.png")]
    [InlineData("controller", "17-controller.png")]
    public void Pictures_are_named_by_their_place_in_the_tour(string stop, string file) => Assert.Equal(file, ScreenTour.FileName(stop));
}
