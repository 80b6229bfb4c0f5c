using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.scenes;

namespace Emberwood.Game.Tests.flow;

/// <summary>The forest's game side and screens in a headless game, started and past its first frame.</summary>
internal sealed class FlowFixture : IDisposable
{
    public static readonly Vector3 Start = new(0f, 0f, -6f);

    public FlowFixture(Action<HeadlessGame>? beforeStart = null)
    {
        beforeStart?.Invoke(Game);
        Game.LoadScene(scene => Rig = ForestRig.Build(scene, Start, Vector3.Zero));
        Game.Step();
    }

    public HeadlessGame Game { get; } = new(frameTime: 0.02f);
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
