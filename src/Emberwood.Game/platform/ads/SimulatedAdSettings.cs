namespace Emberwood.Game.platform.ads;

/// <summary>The behaviour of the three simulated ad networks of a build.</summary>
public sealed record SimulatedAdSettings
{
    public SimulatedNetworkSettings Primary { get; init; } = new();

    public SimulatedNetworkSettings Fallback { get; init; } = new();

    public SimulatedNetworkSettings Video { get; init; } = new();

    public static SimulatedAdSettings Default { get; } = new();
}
