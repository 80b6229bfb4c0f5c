namespace Emberwood.Game.platform.ads;

/// <summary>
/// How one simulated ad network behaves: how long a load takes (real seconds, counted from the
/// later of the request and the network's start), whether it has an ad to give, a failure it
/// reports instead, and for videos their length and when they may be skipped.
/// </summary>
public sealed record SimulatedNetworkSettings
{
    public float LoadDelay { get; init; } = 0.6f;

    /// <summary>Whether the network has an ad to fill a request with.</summary>
    public bool Fill { get; init; } = true;

    /// <summary>When set, every load (or video) fails with this error text.</summary>
    public string? ForcedError { get; init; }

    public float VideoLength { get; init; } = 15f;

    /// <summary>Seconds into a video after which it may be skipped.</summary>
    public float SkipAfter { get; init; } = 5f;
}
