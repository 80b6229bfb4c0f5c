using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Navigation;

/// <summary>Finds a game's navigation system, creating it on first use.</summary>
public static class NavigationHostExtensions
{
    public static NavigationSystem Navigation(this GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var nav = host.GetSystem<NavigationSystem>();
        if (nav is not null) return nav;
        nav = new NavigationSystem(host);
        host.AddSystem(nav);
        return nav;
    }
}
