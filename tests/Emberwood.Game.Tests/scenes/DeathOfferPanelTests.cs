/*
 * Checks the offer shown when the player's health reaches zero, with its decline and revive
 * buttons. The constructor builds the panel on a canvas, steps once and then empties the health,
 * so each test starts with the offer open and time stopped. Click drives the real input path
 * rather than calling a handler, and the tests read the outcome from the panel, the death handler,
 * the clock and the log.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.ads;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.Tests.player;

namespace Emberwood.Game.Tests.scenes;

public sealed class DeathOfferPanelTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280f, 720f);
    private readonly PlayerFixture _f;
    private PlayerDeathHandler _death = null!;
    private GameObject _panel = null!;

    public DeathOfferPanelTests()
    {
        _f = new PlayerFixture(build: (scene, player) =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            _death = player.AddComponent<PlayerDeathHandler>();
            _death.m_RespawnDuration = 1f;
            _death.m_RespawnBlockTime = 1f;
            _panel = DeathOfferPanel.Build(canvas.transform, _death);
        });
        _f.Game.Input.ScreenSize = Screen;
        _f.Game.Step();
        _f.Hub.Health.Set(0f);
    }

    public void Dispose() => _f.Dispose();

    private sealed class FakeAds : IRewardedVideoAd
    {
        public int Shown;

        public void ShowRewaredVideoAD() => Shown++;
    }

    /// <summary>
    /// Aims at the centre of the button's screen rectangle and holds press and release for a frame
    /// each, so the UI sees both edges of the click.
    /// </summary>
    private void Click(string button)
    {
        var at = _panel.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.gameObject.name == button).GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().center;
        _f.Game.Input.MousePosition = at;
        _f.Game.Input.SetMouseButton(0, true);
        _f.Game.Step();
        _f.Game.Input.SetMouseButton(0, false);
        _f.Game.Step();
    }

    [Fact]
    public void Decline_hides_the_offer_runs_the_death_sequence_and_the_player_comes_back()
    {
        var deaths = 0;
        // Added after health has already reached zero, so the one death counted comes from
        // declining.
        _f.Hub.Death.AddListener(() => deaths++);
        Assert.True(_panel.activeSelf);
        Assert.Equal(0f, _f.Game.Host.Time.timeScale);

        Click(DeathOfferPanel.DeclineLabel + " Button");

        Assert.False(_panel.activeSelf);
        Assert.Equal(1, deaths);
        Assert.Equal(1f, _f.Game.Host.Time.timeScale);
        // Covers the block time and the respawn duration, set to one second each, with a little to
        // spare.
        _f.Game.RunSeconds(2.2f);
        Assert.Equal(100f, _f.Hub.Health.Get());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Revive_asks_the_ad_controller_for_a_video_and_leaves_the_offer_open(bool hasAds)
    {
        var ads = new FakeAds();
        // Without this registration the button finds no controller, and the test expects a log
        // entry in place of a video.
        if (hasAds) _f.Game.Host.Singletons.Set<IRewardedVideoAd>(ads);

        Click(DeathOfferPanel.ReviveLabel + " Button");

        Assert.Equal(hasAds ? 1 : 0, ads.Shown);
        Assert.True(_panel.activeSelf);
        // Asking for a video does not revive by itself: the player stays dead and the offer stays
        // open.
        Assert.True(_death.playerDied);
        Assert.Equal(!hasAds, _f.Game.Log.Entries.Any(e => e.Message.Contains("no ad controller", StringComparison.Ordinal)));
    }
}
