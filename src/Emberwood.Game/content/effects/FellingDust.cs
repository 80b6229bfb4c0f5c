using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;

namespace Emberwood.Game.content.effects;

/// <summary>
/// The dust a felled tree throws up along the line where its trunk hits the ground, and the
/// leaves shaken from its crown. A one-off effect that removes itself when its last particle has died.
/// </summary>
public static class FellingDust
{
    public const string Name = "Felling Dust";

    /// <summary>Longest particle life: the effect is gone this long after it is spawned, plus a frame or two.</summary>
    public const float LongestLifetime = 2.6f;

    /// <summary>
    /// Spawns the effect for a trunk lying from <paramref name="stump"/> (on the ground) along
    /// <paramref name="fallDirection"/> for <paramref name="length"/> metres; call it when the trunk lands.
    /// </summary>
    public static GameObject Spawn(GameHost host, Vector3 stump, Vector3 fallDirection, float length)
    {
        ArgumentNullException.ThrowIfNull(host);
        var along = new Vector3(fallDirection.X, 0f, fallDirection.Z);
        along = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Rotation.Forward;
        length = MathF.Max(length, 0.5f);

        // Local +Z points up (the way the particles leave), local +Y along the trunk.
        var effect = EffectParts.OneShot(host, Name, stump + along * (length * 0.5f), Rotation.LookRotation(Rotation.Up, along));
        var t = effect.transform;

        var dust = EffectParts.Burst(t, "Dust", 28, new MinMaxCurve(1.6f, LongestLifetime), new MinMaxCurve(0.3f, 0.9f), new MinMaxCurve(0.6f, 1.3f),
            EffectParts.Fading(new Color(0.52f, 0.45f, 0.36f, 0.55f), new Color(0.56f, 0.5f, 0.42f, 0.3f)), -0.02f, 0f);
        dust.shape.shapeType = ParticleSystemShapeType.Box;
        dust.shape.scale = new Vector3(1.4f, length, 0.2f);
        dust.sizeOverLifetime.enabled = true;
        dust.sizeOverLifetime.size = AnimationCurve.Linear(0f, 0.6f, 1f, 1.5f);

        var leaves = EffectParts.Burst(t, "Leaves", 18, new MinMaxCurve(1.2f, 2.2f), new MinMaxCurve(1f, 2.5f), new MinMaxCurve(0.08f, 0.16f),
            EffectParts.Fading(new Color(0.3f, 0.5f, 0.18f), new Color(0.42f, 0.45f, 0.16f)), 0.25f, 60f);
        leaves.transform.localPosition = new Vector3(0f, length * 0.4f, 0.5f);
        leaves.shape.radius = 1.2f;
        return effect;
    }
}
