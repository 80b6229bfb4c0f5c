using Emberwood.Engine.Hosting;

namespace Emberwood.Game.platform;

/// <summary>
/// The framework's copy of the time of day (0 ≤ t &lt; 1, 0 midnight, 0.5 noon) for components
/// that only read it: ambient sound, lamps, sleeping. The scene's clock publishes it every frame.
/// </summary>
public sealed class GameClock
{
    public float NormalizedTime;

    /// <summary>The time of day the world is shown at: the clock's, or the one photo mode holds.</summary>
    public float LookTime;

    /// <summary>The running game's copy, created on first use.</summary>
    public static GameClock Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var clock = host.Singletons.Get<GameClock>();
        if (clock is null)
        {
            clock = new GameClock();
            host.Singletons.Set(clock);
        }
        return clock;
    }
}
