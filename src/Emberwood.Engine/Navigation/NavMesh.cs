using System.Numerics;
using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Navigation;

/// <summary>
/// Class-wide navigation queries, answered by the game running on the calling thread
/// (<see cref="GameHost.Current"/>). Components can equally use <c>host.Navigation()</c>.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = NavigationSystem.AllAreas;

    /// <summary>The walkable point nearest to a source point within a distance, over the given areas.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var host = GameHost.Current;
        return host is not null && host.Navigation().SamplePosition(sourcePosition, out hit, maxDistance, areaMask);
    }
}
