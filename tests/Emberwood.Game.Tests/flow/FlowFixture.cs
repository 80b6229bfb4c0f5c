using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.flow;

/// <summary>The forest's game side and screens in a headless game, started and past its first frame.</summary>
internal sealed class FlowFixture : IDisposable
{
    /// <param name="dataFolder">A folder shared with earlier fixtures, as later app runs share one; null: a fresh one.</param>
    public FlowFixture(Action<HeadlessGame>? beforeStart = null, string? dataFolder = null)
    {
        Game = new HeadlessGame(dataFolder: dataFolder, frameTime: 0.02f);
        beforeStart?.Invoke(Game);
        Game.LoadScene(scene =>
        {
            // The small forest: the real places, quick to build.
            var places = new ForestPlaces();
            foreach (var _ in ForestWorld.Build(scene, 3, places, new ForestWorldOptions { small = true }))
            {
            }
            Start = places.playerStart;
            Rig = ForestRig.Build(scene, places);
        });
        Game.Step();
    }

    /// <summary>Where the world puts the player at the start.</summary>
    public Vector3 Start { get; private set; }

    public PlayerEventHandler Hub => Rig.Player.Player;

    public HeadlessGame Game { get; }
    public ForestRig Rig { get; private set; } = null!;
    public ForestUi Ui => Rig.Ui;
    public startManager Manager => Rig.Ui.Manager;
    public Engine.Services.PrefStore Prefs => Game.Host.Prefs;
    public float TimeScale => Game.Host.Time.timeScale;

    /// <summary>Writes a stored game as an earlier run would have left it.</summary>
    public static void StoreGame(HeadlessGame game, Vector3 position, float clock = 0.3f)
    {
        var record = new GameDataClass { currentHour = clock, playerPos = [position.X, position.Y, position.Z], itemList = [], playerVitals = [40f, 60f] };
        Assert.True(new SaveFileStore(game.DataFolder).Save(record).Succeeded);
        game.Host.Prefs.SetInt(PrefKeys.IsFirstTime, PrefKeys.FlagSet);
    }

    /// <summary>Presses a button as the event system would: it becomes the selection, then its click runs.</summary>
    public void Press(Button button)
    {
        EventSystem.Of(Game.Host).SetSelectedGameObject(button.gameObject);
        button.onClick.Invoke();
    }

    public void Dispose() => Game.Dispose();
}
