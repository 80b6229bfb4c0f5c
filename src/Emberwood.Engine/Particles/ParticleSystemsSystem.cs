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
    private readonly List<ParticleSystem> _systems = new();

    public ParticleSystemsSystem(GameHost host) => _host = host;

    /// <summary>The game's particle service, added on first use.</summary>
    public static ParticleSystemsSystem Of(GameHost host)
    {
        var system = host.GetSystem<ParticleSystemsSystem>();
        if (system is null)
        {
            system = new ParticleSystemsSystem(host);
            host.AddSystem(system);
        }
        return system;
    }

    /// <summary>The pull that a gravity modifier of 1 gives, in world space.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The enabled systems, for the renderer; read with an index, not foreach, on the frame path.</summary>
    public IReadOnlyList<ParticleSystem> systems => _systems;

    public int totalParticleCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _systems.Count; i++) n += _systems[i].particleCount;
            return n;
        }
    }

    internal void Add(ParticleSystem system)
    {
        if (system.SystemIndex >= 0) return;
        system.SystemIndex = _systems.Count;
        _systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        var i = system.SystemIndex;
        if (i < 0) return;
        var last = _systems[^1];
        _systems[i] = last;
        last.SystemIndex = i;
        _systems.RemoveAt(_systems.Count - 1);
        system.SystemIndex = -1;
    }

    public void LateUpdate()
    {
        var scaled = _host.Time.deltaTime;
        var real = _host.Time.unscaledDeltaTime;
        // Backwards, so a system removed during the pass (a swap with the last) is never skipped.
        for (var i = _systems.Count - 1; i >= 0; i--)
        {
            if (i >= _systems.Count) continue;
            var s = _systems[i];
            s.Step(s.main.useUnscaledTime ? real : scaled, gravity);
        }
    }
}
