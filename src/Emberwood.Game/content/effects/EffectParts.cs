using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;

namespace Emberwood.Game.content.effects;

/// <summary>
/// The pieces the effects are made of: a one-off effect object that clears itself away through
/// <see cref="ParticleDestroyer"/>, and particle systems that give off one burst or a steady stream.
/// </summary>
internal static class EffectParts
{
    /// <summary>How long a one-off effect keeps its emission on; its bursts all fire at once, so this only needs to cover a frame.</summary>
    public const float OneShotEmitTime = 0.1f;

    /// <summary>An empty effect object in the active scene, destroyed once its last particle has died.</summary>
    public static GameObject OneShot(GameHost host, string name, Vector3 position, Quaternion rotation)
    {
        var effect = host.CreateObject(name);
        effect.transform.position = position;
        effect.transform.rotation = rotation;
        var destroyer = effect.AddComponent<ParticleDestroyer>();
        destroyer.m_MinDuration = OneShotEmitTime;
        destroyer.m_MaxDuration = OneShotEmitTime;
        return effect;
    }

    /// <summary>A system on its own child that gives off <paramref name="count"/> particles at once, in world space, along local +Z.</summary>
    public static ParticleSystem Burst(Transform parent, string name, int count, MinMaxCurve lifetime, MinMaxCurve speed, MinMaxCurve size, Gradient colour, float gravity, float coneAngle)
    {
        var system = System(parent, name, lifetime, speed, size, colour, gravity, coneAngle);
        system.main.loop = false;
        system.main.duration = OneShotEmitTime;
        system.main.simulationSpace = ParticleSystemSimulationSpace.World;
        system.main.maxParticles = count;
        system.emission.rateOverTime = 0f;
        system.emission.SetBursts(new Burst(0f, count));
        return system;
    }

    /// <summary>A looping system on its own child giving off <paramref name="rate"/> particles a second along local +Z.</summary>
    public static ParticleSystem Stream(Transform parent, string name, float rate, MinMaxCurve lifetime, MinMaxCurve speed, MinMaxCurve size, Gradient colour, float gravity, float coneAngle) =>
        Stream(parent.gameObject.CreateChild(name).AddComponent<ParticleSystem>(), rate, lifetime, speed, size, colour, gravity, coneAngle);

    /// <summary>Makes <paramref name="system"/> a looping stream of <paramref name="rate"/> particles a second along local +Z.</summary>
    public static ParticleSystem Stream(ParticleSystem system, float rate, MinMaxCurve lifetime, MinMaxCurve speed, MinMaxCurve size, Gradient colour, float gravity, float coneAngle)
    {
        Configure(system, lifetime, speed, size, colour, gravity, coneAngle);
        system.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Room for every particle alive at the steady rate, with a margin for the random lifetimes.
        system.main.maxParticles = (int)MathF.Ceiling(rate * lifetime.constantMax * 1.25f) + 4;
        system.emission.rateOverTime = rate;
        return system;
    }

    /// <summary>A colour that holds, then fades to nothing at the end of a particle's life.</summary>
    public static Gradient Fading(Color from, Color to) => new((0f, from), (0.6f, to), (1f, new Color(to.r, to.g, to.b, 0f)));

    private static ParticleSystem System(Transform parent, string name, MinMaxCurve lifetime, MinMaxCurve speed, MinMaxCurve size, Gradient colour, float gravity, float coneAngle) =>
        Configure(parent.gameObject.CreateChild(name).AddComponent<ParticleSystem>(), lifetime, speed, size, colour, gravity, coneAngle);

    private static ParticleSystem Configure(ParticleSystem system, MinMaxCurve lifetime, MinMaxCurve speed, MinMaxCurve size, Gradient colour, float gravity, float coneAngle)
    {
        system.main.startLifetime = lifetime;
        system.main.startSpeed = speed;
        system.main.startSize = size;
        system.main.startRotation = new MinMaxCurve(0f, 360f);
        system.main.gravityModifier = gravity;
        system.shape.shapeType = ParticleSystemShapeType.Cone;
        system.shape.angle = coneAngle;
        system.shape.radius = 0.05f;
        system.colorOverLifetime.enabled = true;
        system.colorOverLifetime.color = colour;
        return system;
    }
}
