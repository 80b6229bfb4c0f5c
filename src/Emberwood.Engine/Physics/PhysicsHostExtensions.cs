using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Physics;

/// <summary>Finds a game's physics world, creating it on first use.</summary>
public static class PhysicsHostExtensions
{
    public static PhysicsWorld Physics(this GameHost host) => PhysicsWorld.Of(host);
}
