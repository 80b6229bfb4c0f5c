using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Physics;

/// <summary>Finds a game's physics world, creating it on first use.</summary>
public static class PhysicsHostExtensions
{
    public static PhysicsWorld Physics(this GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.GetSystem<PhysicsWorld>();
        if (world is not null) return world;
        world = new PhysicsWorld();
        host.AddSystem(world);
        return world;
    }
}
