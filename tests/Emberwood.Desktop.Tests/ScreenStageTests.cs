/*
 * Steps a ScreenStage through a small hand-built scene until it is over, then checks the state of
 * the game around it: the player's death, the revive offer, the time scale and the simulated ads.
 * Build has to run before Run, because the stage works with what it finds in the scene. Build also
 * fills the player fields that the assertions read, and they stay null when no player is asked
 * for.
 */
using Emberwood.Desktop.Staging;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.flow;
using Emberwood.Game.platform.ads;
using Emberwood.Game.player;
using Emberwood.Game.scenes;

namespace Emberwood.Desktop.Tests;

public sealed class ScreenStageTests : IDisposable
{
    /// <summary>
    /// Short delays bring the ads in quickly. The video lasts 4 seconds and can be skipped after 1,
    /// which leaves time in which it is playing with its skip button showing.
    /// </summary>
    private static readonly SimulatedAdSettings Quick = new()
    {
        Primary = new SimulatedNetworkSettings { LoadDelay = 0.2f },
        Fallback = new SimulatedNetworkSettings { LoadDelay = 0.2f },
        Video = new SimulatedNetworkSettings { LoadDelay = 0.2f, VideoLength = 4f, SkipAfter = 1f },
    };

    private readonly HeadlessGame _game = new(frameTime: 1f / 30f);
    private PlayerDeathHandler? _death;
    private GameObject? _offer;
    /// <summary>
    /// Looked up at each use because the networks exist only after Build has run with ads.
    /// </summary>
    private SimulatedAdNetworks Networks => _game.Host.Singletons.Get<SimulatedAdNetworks>()!;

    public void Dispose() => _game.Dispose();

    /// <summary>A scene as the forest wires it: a menu face with its banner, a mortal player with the revive offer, the ads.</summary>
    private void Build(bool ads = true, bool player = true) => _game.LoadScene(scene =>
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        AdsBuilder.ShowBannerWhileActive(scene.CreateObject("Menu", canvas.transform));
        var manager = scene.CreateObject("Game Flow").AddComponent<startManager>();
        manager.enabled = false;
        PlayerVitals? vitals = null;
        if (player)
        {
            var body = scene.CreateObject("Player");
            body.AddComponent<PlayerEventHandler>();
            vitals = body.AddComponent<PlayerVitals>();
            _death = body.AddComponent<PlayerDeathHandler>();
            _offer = DeathOfferPanel.Build(canvas.transform, _death);
        }
        // The exclamation marks only quiet the compiler: with ads but no player, both values are
        // null here, which is the second case of the problem test.
        if (ads) AdsBuilder.Build(scene, _death!, manager, vitals!, networks: Quick);
    });

    private ScreenStage Run(StageKind kind)
    {
        var stage = new ScreenStage(kind);
        // Advance runs once per check, and a stage is over both when it reaches its screen and
        // when it gives up, so callers must look at IsReady. The limit of 2000 turns a stuck stage
        // into a failure.
        _game.RunUntil(() =>
        {
            stage.Advance(_game.Host);
            return stage.IsOver;
        }, 2000, "the stage to end");
        return stage;
    }

    [Theory]
    [InlineData(ScreenStage.DeathOfferName)]
    [InlineData(ScreenStage.RewardedVideoName)]
    [InlineData(ScreenStage.MenuBannerName)]
    public void Each_stage_reaches_its_screen_through_the_scene_s_own_controls(string name)
    {
        Assert.True(ScreenStage.TryParse(name, out var kind));
        Build();
        var stage = Run(kind);

        Assert.True(stage.IsReady, stage.Problem);
        Assert.Contains($"Stage '{ScreenStage.Name(kind)}' reached.", _game.Log.Entries.Select(e => e.Message));
        // Both the offer and the video need a dead player; only the banner stage leaves him alive.
        // Death stops the clock at a time scale of 0, so the video has to play on while game time
        // stands still, with the offer still open under it.
        var dead = kind != StageKind.MenuBanner;
        Assert.Equal(dead, _death!.playerDied);
        Assert.Equal(dead, _offer!.activeSelf);
        Assert.Equal(dead ? 0f : 1f, _game.Host.Time.timeScale);
        Assert.Equal(kind == StageKind.RewardedVideo, Networks.overlay.isPlaying);
        if (kind == StageKind.RewardedVideo) Assert.True(Networks.overlay.skipButton.gameObject.activeInHierarchy);
        // The menu face stays up in this bare scene, so its banner shows in every stage.
        Assert.NotEmpty(Networks.GetComponentsInChildren<BannerStrip>());
    }

    /// <summary>
    /// Each row takes away one thing the stage needs: first the ads with the player present, then
    /// the player with the ads present.
    /// </summary>
    [Theory]
    [InlineData(false, true, ScreenStage.DeathOfferName, "ad controller")]
    [InlineData(true, false, ScreenStage.RewardedVideoName, "no player with a death handler")]
    public void A_scene_without_what_the_screen_needs_gets_a_clear_problem(bool ads, bool player, string name, string missing)
    {
        Assert.True(ScreenStage.TryParse(name, out var kind));
        Build(ads, player);
        var stage = Run(kind);

        Assert.False(stage.IsReady);
        Assert.Contains(missing, stage.Problem);
        // The same text must also be logged as an error, so the cause can be read from the log
        // alone.
        Assert.True(_game.Log.Contains(Engine.Services.LogLevel.Error, stage.Problem!));
    }
}
