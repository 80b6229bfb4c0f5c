using System.Numerics;
using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Particles;

/// <summary>
/// Steps every enabled particle system of one game after LateUpdate, on game time (or real time
/// for systems that ask), and lists them for the renderer.
/// </summary>
public sealed class ParticleSystemsSystem : IEngineSystem
{
    private readonly GameHost _host;
    private readonly SystemRoster<ParticleSystem> _systems = new();

    public ParticleSystemsSystem(GameHost host) => _host = host;

    /// <summary>The game's particle service, added on first use.</summary>
    public static ParticleSystemsSystem Of(GameHost host) => host.GetOrAddSystem(static h => new ParticleSystemsSystem(h));

    /// <summary>The pull that a gravity modifier of 1 gives, in world space.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The enabled systems, for the renderer; read with an index, not foreach, on the frame path.</summary>
    public IReadOnlyList<ParticleSystem> systems => _systems.Members;

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    public void LateUpdate() => _systems.ForEach(this, static (s, self) =>
        s.Step(s.main.useUnscaledTime ? self._host.Time.unscaledDeltaTime : self._host.Time.deltaTime, self.gravity));
}
