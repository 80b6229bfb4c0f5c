using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Navigation;

/// <summary>Finds a game's navigation system, creating it on first use.</summary>
public static class NavigationHostExtensions
{
    public static NavigationSystem Navigation(this GameHost host) => NavigationSystem.Of(host);
}
