namespace Emberwood.Game.platform.ads;

/// <summary>A fallback-network ad request. Ours carry no keywords, targeting or test settings.</summary>
public sealed class FallbackAdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];
}
