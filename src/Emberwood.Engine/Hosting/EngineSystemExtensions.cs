namespace Emberwood.Engine.Hosting;

public static class EngineSystemExtensions
{
    /// <summary>The game's system of a type, made and added on first use.</summary>
    public static T GetOrAddSystem<T>(this GameHost host, Func<GameHost, T> create) where T : class, IEngineSystem
    {
        var system = host.GetSystem<T>();
        if (system is null)
        {
            system = create(host);
            host.AddSystem(system);
        }
        return system;
    }
}
