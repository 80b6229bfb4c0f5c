using Emberwood.Engine.Hosting;
using System.Reflection;

namespace Emberwood.Game.flow;

/// <summary>
/// The two store pages the menu opens, a setting of the build (the MSBuild properties
/// StoreAppPage and StorePublisherPage). A game may put its own in its singletons (a test, a
/// branded build); otherwise <see cref="Default"/> holds. A page the build has no address for is
/// not offered: its menu button is hidden.
/// </summary>
public sealed record StoreLinks(string AppPage, string PublisherPage)
{
    /// <summary>The game's one <see cref="StoreLinks"/>, or null while it has none.</summary>
    public static StoreLinks? Of(GameHost host) => host.Singletons.Get<StoreLinks>();

    public static readonly StoreLinks Default = new(BuildSetting("StoreAppPage"), BuildSetting("StorePublisherPage"));

    private static string BuildSetting(string key)
    {
        foreach (var a in typeof(StoreLinks).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key) return a.Value ?? "";
        return "";
    }

    /// <summary>Only absolute http and https addresses may be opened; anything else could start a program or read a file.</summary>
    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && url!.IndexOfAny(['\0', '\n', '\r']) < 0;
}
