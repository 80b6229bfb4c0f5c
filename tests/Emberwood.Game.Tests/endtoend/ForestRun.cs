using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.ads;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.testaids.scripting;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>
/// One run of the app on the small forest: the loading scene, then the Forest scene, played with
/// scripted input only. A data folder given is kept, so a second run can continue the first.
/// </summary>
internal sealed class ForestRun : IDisposable
{
    /// <summary>Coarse frames: simulated minutes run in a fraction of a second.</summary>
    public const float FrameTime = 1f / 20f;

    /// <param name="recorder">Records the run from its first frame (a replay of it).</param>
    /// <param name="options">The forest's build; the small layout when not given.</param>
    public ForestRun(string? dataFolder = null, int seed = 7, IFrameObserver? recorder = null, ForestSceneOptions? options = null)
    {
        Game = options is null ? NewGame(seed, dataFolder) : new HeadlessGame(seed, dataFolder, GameScenes.Create(options), FrameTime);
        Game.Host.FrameObserver = recorder;
        Player = new ScriptedPlayer(Game.Host, Game.Input);
        Game.Host.Scenes.LoadScene(0);
        Game.Step();
        Game.RunUntil(() => Game.Scene.name == GameScenes.Forest, 4000, "the Forest scene to replace the loading scene");
        Play(Player.WaitUntil(() => Manager.isActiveAndEnabled, "the game flow to start"));
        Play(Player.Wait(1f));
    }

    public HeadlessGame Game { get; }

    /// <summary>The app on the small forest, before its first scene is loaded.</summary>
    public static HeadlessGame NewGame(int seed, string? dataFolder) =>
        new(seed, dataFolder, GameScenes.Create(new ForestSceneOptions { SmallWorld = true }), FrameTime);

    public ScriptedPlayer Player { get; }

    public GameHost Host => Game.Host;

    public startManager Manager => Host.FindObjectOfType<startManager>()!;

    public PlayerEventHandler Body => Host.FindObjectOfType<PlayerEventHandler>()!;

    public PlayerDeathHandler Death => Host.FindObjectOfType<PlayerDeathHandler>()!;

    public InventoryController Inventory => InventoryController.Of(Host)!;

    public TimeOfDay Clock => TimeOfDay.Of(Host)!;

    public RewardedVideoOverlay Video => SimulatedAdNetworks.Of(Host)!.overlay;

    public bool InPlay => Manager.playervitalsUi.gameObject.activeInHierarchy && !Manager.story.gameObject.activeInHierarchy
        && !Manager.PausePanel.activeInHierarchy && Host.Time.timeScale == 1f;

    /// <summary>Runs every frame of a scripted action.</summary>
    public void Play(IEnumerable<object?> frames)
    {
        foreach (var _ in frames) Game.Step();
    }

    /// <summary>New Game, the three story pages, and play.</summary>
    public void NewGameThroughStory()
    {
        Play(Player.Click("New Game"));
        Assert.True(Manager.story.gameObject.activeInHierarchy, "New Game did not open the story");
        for (var page = 0; page < 3; page++) Play(Player.Click("Next"));
        Play(Player.WaitUntil(() => InPlay, "play after the story"));
        Play(Player.Wait(0.5f));
    }

    /// <summary>Lets the game run with no input until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, string what, float seconds) => Play(Player.WaitUntil(condition, what, seconds));

    public IEnumerable<object?> Tap(KeyCode key) => Player.Tap(key);

    public ScriptedInput Input() => Game.Input;

    public Vector3 Position => Body.transform.position;

    /// <summary>The app quits as the desktop does: the save in flight reaches the disk first, so the next run finds a finished pair.</summary>
    public void Dispose()
    {
        SaveGameData.Of(Host)?.FinishWrites();
        Game.Dispose();
    }
}
