using Emberwood.Engine.Hosting;
using Emberwood.Game.platform.ads;

namespace Emberwood.Game.Tests.ads;

/// <summary>The simulated ad networks, and the game and engine around them, cannot reach the network or start a program.</summary>
public class NoConnectionTests
{
    private static readonly string[] Forbidden =
        ["System.Net.Http", "System.Net.Sockets", "System.Net.Requests", "System.Net.WebClient", "System.Net.NameResolution", "System.Net.WebSockets", "System.Net.WebSockets.Client", "System.Diagnostics.Process"];

    [Fact]
    public void Neither_the_game_nor_the_engine_links_a_network_or_process_library()
    {
        foreach (var assembly in new[] { typeof(SimulatedAdNetworks).Assembly, typeof(GameHost).Assembly })
        {
            var linked = assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
            Assert.Contains("System.Runtime", linked); // the check reads real references
            Assert.Empty(linked.Intersect(Forbidden));
        }
    }
}
