using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;

namespace Emberwood.Game.world.effects;

/// <summary>
/// A fire's particles: flame sparks, embers drifting up and smoke, as one family under a root
/// system so a burning station starts and stops them together; and a one-off shower of embers
/// for when the fire is lit or fed.
/// </summary>
public static class FireEmbers
{
    public const string Name = "Fire Effects";
    public const string BurstName = "Ember Burst";

    /// <summary>The smoke child of <see cref="Build"/>'s root.</summary>
    public const string SmokeName = "Smoke";

    /// <summary>Longest particle life of the burst: it is gone this long after it is spawned, plus a frame or two.</summary>
    public const float BurstLifetime = 2.4f;

    /// <summary>
    /// Adds the fire's particles under <paramref name="fire"/> (its origin on the ground at the fire's
    /// centre) and returns the root system: give it to the burning station, whose Play and Stop reach
    /// every part.
    /// </summary>
    public static ParticleSystem Build(Transform fire)
    {
        ArgumentNullException.ThrowIfNull(fire);
        var root = fire.gameObject.CreateChild(Name);
        root.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        // Local +Z, the way the particles leave, points up.
        root.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);

        var sparks = root.AddComponent<ParticleSystem>();
        sparks.blendMode = ParticleBlendMode.Additive;
        sparks.main.startLifetime = new MinMaxCurve(0.5f, 1.1f);
        sparks.main.startSpeed = new MinMaxCurve(0.8f, 2.2f);
        sparks.main.startSize = new MinMaxCurve(0.15f, 0.45f);
        sparks.main.startColor = new Color(1f, 0.55f, 0.15f, 0.9f);
        sparks.main.maxParticles = 200;
        sparks.emission.rateOverTime = 45f;
        sparks.shape.angle = 12f;
        sparks.shape.radius = 0.3f;
        sparks.colorOverLifetime.enabled = true;
        sparks.colorOverLifetime.color = new Gradient((0f, new Color(1f, 0.9f, 0.5f)), (0.5f, new Color(1f, 0.45f, 0.1f, 0.8f)), (1f, new Color(0.6f, 0.1f, 0f, 0f)));

        var embers = EffectParts.Stream(root.transform, "Embers", 14f, new MinMaxCurve(1.5f, 3f), new MinMaxCurve(0.6f, 1.4f), new MinMaxCurve(0.04f, 0.09f),
            EffectParts.Fading(new Color(1f, 0.75f, 0.3f), new Color(1f, 0.35f, 0.05f)), -0.04f, 20f);
        embers.blendMode = ParticleBlendMode.Additive;
        embers.shape.radius = 0.35f;

        var smoke = root.CreateChild(SmokeName).AddComponent<ParticleSystem>();
        smoke.transform.localPosition = new Vector3(0f, 0f, 0.9f);
        smoke.main.startLifetime = new MinMaxCurve(2.5f, 4f);
        smoke.main.startSpeed = new MinMaxCurve(0.4f, 0.9f);
        smoke.main.startSize = new MinMaxCurve(0.6f, 1.2f);
        smoke.main.startColor = new Color(0.35f, 0.34f, 0.33f, 0.35f);
        smoke.main.maxParticles = 80;
        smoke.emission.rateOverTime = 9f;
        smoke.shape.angle = 8f;
        smoke.shape.radius = 0.2f;
        smoke.colorOverLifetime.enabled = true;
        smoke.colorOverLifetime.color = new Gradient((0f, new Color(1f, 1f, 1f, 0f)), (0.2f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
        return sparks;
    }

    /// <summary>A shower of embers rising from <paramref name="position"/> (the fire's centre), for lighting or feeding a fire.</summary>
    public static GameObject Burst(GameHost host, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(host);
        var effect = EffectParts.OneShot(host, BurstName, position, Rotation.Euler(-90f, 0f, 0f));
        var embers = EffectParts.Burst(effect.transform, "Embers", 30, new MinMaxCurve(1.2f, BurstLifetime), new MinMaxCurve(1.5f, 3.5f), new MinMaxCurve(0.04f, 0.1f),
            EffectParts.Fading(new Color(1f, 0.85f, 0.4f), new Color(1f, 0.4f, 0.05f)), 0.15f, 30f);
        embers.blendMode = ParticleBlendMode.Additive;
        embers.shape.radius = 0.3f;
        return effect;
    }
}
