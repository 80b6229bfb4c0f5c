using Emberwood.Desktop.TestAids;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Game.scenes;
using Emberwood.Game.settings;

namespace Emberwood.Desktop.Tests.Layout;

/// <summary>The small forest at a UI scale, its photo tour played up to one stop.</summary>
internal static class ScaledTour
{
    public static HeadlessGame NewGame(float scale, Action<PrefStore>? prefs = null)
    {
        var game = new HeadlessGame(seed: 5, buildSettings: GameScenes.Create(new ForestSceneOptions { SmallWorld = true }), frameTime: 1f / 20f);
        game.Host.Prefs.SetFloat(SettingsKeys.UiScale, scale);
        prefs?.Invoke(game.Host.Prefs);
        return game;
    }

    /// <summary>A new game at the scale, stopped at the tour's stop.</summary>
    public static HeadlessGame At(string stop, float scale, Action<PrefStore>? prefs = null)
    {
        var game = NewGame(scale, prefs);
        var tour = new ScreenTour(game.Host, stop);
        game.Host.InputSource = tour.Input;
        game.Host.Scenes.LoadScene(0);
        game.RunUntil(() =>
        {
            tour.Advance();
            return tour.ShotDue is not null || tour.IsOver;
        }, 20000, $"the tour's stop '{stop}'");
        Assert.True(tour.ShotDue == stop, tour.Problem ?? $"the tour did not reach '{stop}'");
        return game;
    }
}
