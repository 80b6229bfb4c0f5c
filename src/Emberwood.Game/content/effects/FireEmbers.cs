using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;

namespace Emberwood.Game.content.effects;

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

        var sparks = EffectParts.Stream(root.AddComponent<ParticleSystem>(), 45f, new MinMaxCurve(0.5f, 1.1f), new MinMaxCurve(0.8f, 2.2f), new MinMaxCurve(0.15f, 0.45f),
            new Gradient((0f, new Color(1f, 0.5f, 0.08f, 0.9f)), (0.5f, new Color(1f, 0.25f, 0.02f, 0.72f)), (1f, new Color(0.6f, 0.05f, 0f, 0f))), 0f, 12f);
        sparks.blendMode = ParticleBlendMode.Additive;
        sparks.shape.radius = 0.3f;

        var embers = EffectParts.Stream(root.transform, "Embers", 14f, new MinMaxCurve(1.5f, 3f), new MinMaxCurve(0.6f, 1.4f), new MinMaxCurve(0.04f, 0.09f),
            EffectParts.Fading(new Color(1f, 0.75f, 0.3f), new Color(1f, 0.35f, 0.05f)), -0.04f, 20f);
        embers.blendMode = ParticleBlendMode.Additive;
        embers.shape.radius = 0.35f;

        var smokeColour = new Color(0.35f, 0.34f, 0.33f, 0.35f);
        var smoke = EffectParts.Stream(root.transform, SmokeName, 9f, new MinMaxCurve(2.5f, 4f), new MinMaxCurve(0.4f, 0.9f), new MinMaxCurve(0.6f, 1.2f),
            new Gradient((0f, smokeColour with { a = 0f }), (0.2f, smokeColour), (1f, smokeColour with { a = 0f })), 0f, 8f);
        smoke.transform.localPosition = new Vector3(0f, 0f, 0.9f);
        smoke.shape.radius = 0.2f;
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
