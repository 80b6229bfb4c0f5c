using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.ads;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.ads;
using Emberwood.Game.player;
using Emberwood.Game.scenes;

namespace Emberwood.Game.Tests.ads;

/// <summary>
/// A headless game with a player (hub, vitals, death handler and its revive offer), the coin
/// members of the flow controller, a save component's vitals pair and the ad controller on its
/// simulated networks.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public static readonly Vector2 Screen = new(1280f, 720f);
    public static readonly Vector3 RevivePoint = new(40f, 0f, 40f);

    /// <param name="beforeAds">Builds more of the scene (on its canvas) before the ad controller is added.</param>
    public AdsFixture(SimulatedAdSettings? networks = null, AdBuildSettings? ids = null, float frameTime = 0.05f, Action<Transform>? beforeAds = null)
    {
        Game = new HeadlessGame(frameTime: frameTime);
        Game.Input.ScreenSize = Screen;
        Game.LoadScene(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();

            var player = scene.CreateObject("Player");
            Hub = player.AddComponent<PlayerEventHandler>();
            Vitals = player.AddComponent<PlayerVitals>();
            Death = player.AddComponent<PlayerDeathHandler>();
            Death.spawnPointOnVideo = scene.CreateObject("Revive Point").transform;
            Death.spawnPointOnVideo.position = RevivePoint;
            OfferPanel = DeathOfferPanel.Build(canvas.transform, Death);

            // Only the coin members of the flow controller take part here.
            Manager = scene.CreateObject("Game Flow").AddComponent<startManager>();
            Manager.enabled = false;
            Manager.coinstext = scene.CreateObject("Coins", canvas.transform).AddComponent<Text>();

            Game.Host.Singletons.Set<ISavedVitals>(Saved);
            beforeAds?.Invoke(canvas.transform);
            Ads = AdsBuilder.Build(scene, Death, Manager, Vitals, ids, networks);
        });
        Game.Step();
    }

    public HeadlessGame Game { get; }

    public PlayerEventHandler Hub { get; private set; } = null!;

    public PlayerVitals Vitals { get; private set; } = null!;

    public PlayerDeathHandler Death { get; private set; } = null!;

    public GameObject OfferPanel { get; private set; } = null!;

    public startManager Manager { get; private set; } = null!;

    public AdNetworkScript Ads { get; private set; } = null!;

    public SavedVitals Saved { get; } = new([30f, 40f]);

    public SimulatedAdNetworks Networks => SimulatedAdNetworks.Of(Game.Host)!;

    public RewardedVideoOverlay Overlay => Networks.overlay;

    public int Coins => Game.Host.Prefs.GetInt(PrefKeys.Coins, 0);

    public float TimeScale => Game.Host.Time.timeScale;

    public IEnumerable<string> Lines => Game.Log.Entries.Select(e => e.Message);

    /// <summary>Runs the start-up and waits until a video is ready.</summary>
    public void StartNetworks() =>
        Game.RunUntil(() => Networks.primary.isInitialised && Networks.video.IsReady(), 200, "the ad networks to start with a video ready");

    /// <summary>Kills the player: the game freezes at the revive offer.</summary>
    public void Die() => Hub.Health.Set(0f);

    /// <summary>A click at a point of the screen (origin bottom-left).</summary>
    public void Click(Vector2 at)
    {
        Game.Input.MousePosition = at;
        Game.Input.SetMouseButton(0, true);
        Game.Step();
        Game.Input.SetMouseButton(0, false);
        Game.Step();
    }

    public void Click(GameObject target) => Click(target.GetComponent<RectTransform>()!.GetScreenRect().center);

    public void Dispose() => Game.Dispose();

    internal sealed record SavedVitals(float[] playerVitalsToSave) : ISavedVitals;
}
