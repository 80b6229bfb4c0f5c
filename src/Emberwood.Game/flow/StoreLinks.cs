namespace Emberwood.Game.flow;

/// <summary>
/// The two store pages the menu opens, a setting of the build. A game may put its own in its
/// singletons (a test, a branded build); otherwise <see cref="Default"/> holds.
/// </summary>
public sealed record StoreLinks(string AppPage, string PublisherPage)
{
    public static readonly StoreLinks Default = new(
        "https://store.emberwood.example/apps/emberwood",
        "https://store.emberwood.example/publishers/emberwood-games");

    /// <summary>Only absolute http and https addresses may be opened; anything else could start a program or read a file.</summary>
    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && url!.IndexOfAny(['\0', '\n', '\r']) < 0;
}
