using Emberwood.Engine.Hosting;
using System.Collections;
using Emberwood.Engine.Core;
using Emberwood.Engine.Timing;

namespace Emberwood.Game.platform.ads;

/// <summary>
/// The three local ad networks of a game: the primary and fallback banner networks and the
/// rewarded-video network. Nothing leaves the machine; each network fills, fails and takes its
/// time as its settings say, and draws on the ads canvas this component sits on. Their timers run
/// on real time, as a network's would, so they also answer while the game is frozen.
/// </summary>
public sealed class SimulatedAdNetworks : Behaviour
{
    /// <summary>The game's one <see cref="SimulatedAdNetworks"/>, or null while it has none.</summary>
    public static SimulatedAdNetworks? Of(GameHost host) => host.Singletons.Get<SimulatedAdNetworks>();

    private PrimaryBannerNetwork? _primary;
    private FallbackBannerNetwork? _fallback;
    private RewardedVideoNetwork? _video;

    public SimulatedAdSettings settings = SimulatedAdSettings.Default;

    /// <summary>The full-screen video player, on this canvas; made by the scene.</summary>
    public RewardedVideoOverlay overlay = null!;

    public PrimaryBannerNetwork primary => _primary ??= new PrimaryBannerNetwork(this);

    public FallbackBannerNetwork fallback => _fallback ??= new FallbackBannerNetwork(this);

    public RewardedVideoNetwork video => _video ??= new RewardedVideoNetwork(this);

    protected override void Awake() => host.Singletons.Set(this);

    protected override void OnDestroy() => host.Singletons.Clear(this);

    /// <summary>Runs an action after the given real seconds.</summary>
    internal void After(float seconds, Action action) => StartCoroutine(C_After(seconds, action));

    private static IEnumerator C_After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
