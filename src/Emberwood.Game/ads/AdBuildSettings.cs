using Emberwood.Engine.Hosting;
namespace Emberwood.Game.ads;

/// <summary>
/// The ad network ids of a build. The primary banner placement is empty unless a build sets one,
/// so a default build shows the fallback banner.
/// </summary>
public sealed record AdBuildSettings
{
    /// <summary>The game's one <see cref="AdBuildSettings"/>, or null while it has none.</summary>
    public static AdBuildSettings? Of(GameHost host) => host.Singletons.Get<AdBuildSettings>();

    public string videoGameID { get; init; } = "emberwood-video";

    public string primaryBannerID { get; init; } = "";

    public string fallbackBannerID { get; init; } = "emberwood-banner-top";

    public static AdBuildSettings Default { get; } = new();
}
