using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;
using Emberwood.Game.platform.gathering;

namespace Emberwood.Game.content.effects;

/// <summary>
/// What flies off where a swing lands: chips from wood, sparks and grit from stone, torn leaves
/// from a bush. A one-off effect that removes itself when its last particle has died.
/// </summary>
public static class HitSparks
{
    public const string Name = "Hit Sparks";

    /// <summary>Longest particle life of any surface: the effect is gone this long after it is spawned, plus a frame or two.</summary>
    public const float LongestLifetime = 1.4f;

    /// <summary>
    /// Spawns the effect at <paramref name="point"/>, thrown out along <paramref name="normal"/>
    /// (the struck face's outward direction; the swing's reverse does as well).
    /// </summary>
    public static GameObject Spawn(GameHost host, Vector3 point, Vector3 normal, HitSurface surface)
    {
        ArgumentNullException.ThrowIfNull(host);
        var outward = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Rotation.Up;
        var effect = EffectParts.OneShot(host, Name, point, Rotation.LookRotation(outward, MathF.Abs(outward.Y) > 0.99f ? Rotation.Forward : Rotation.Up));
        var t = effect.transform;
        switch (surface)
        {
            case HitSurface.Stone:
                var sparks = EffectParts.Burst(t, "Sparks", 16, new MinMaxCurve(0.2f, 0.45f), new MinMaxCurve(3f, 6f), new MinMaxCurve(0.03f, 0.07f),
                    EffectParts.Fading(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.45f, 0.1f)), 0.8f, 40f);
                sparks.blendMode = ParticleBlendMode.Additive;
                EffectParts.Burst(t, "Grit", 8, new MinMaxCurve(0.4f, 0.8f), new MinMaxCurve(1.5f, 3f), new MinMaxCurve(0.04f, 0.08f),
                    EffectParts.Fading(new Color(0.55f, 0.54f, 0.52f), new Color(0.45f, 0.44f, 0.42f)), 1f, 30f);
                break;
            case HitSurface.Foliage:
                EffectParts.Burst(t, "Leaves", 10, new MinMaxCurve(0.8f, LongestLifetime), new MinMaxCurve(1f, 2.5f), new MinMaxCurve(0.06f, 0.12f),
                    EffectParts.Fading(new Color(0.35f, 0.6f, 0.2f), new Color(0.45f, 0.5f, 0.15f)), 0.3f, 55f);
                break;
            case HitSurface.Soil:
                EffectParts.Burst(t, "Grit", 10, new MinMaxCurve(0.4f, 0.8f), new MinMaxCurve(1f, 2.2f), new MinMaxCurve(0.03f, 0.07f),
                    EffectParts.Fading(new Color(0.45f, 0.38f, 0.3f), new Color(0.4f, 0.34f, 0.27f)), 1f, 40f);
                EffectParts.Burst(t, "Dust", 5, new MinMaxCurve(0.6f, 1.1f), new MinMaxCurve(0.2f, 0.6f), new MinMaxCurve(0.15f, 0.3f),
                    EffectParts.Fading(new Color(0.48f, 0.42f, 0.34f, 0.45f), new Color(0.5f, 0.45f, 0.38f, 0.15f)), -0.02f, 30f);
                break;
            default:
                EffectParts.Burst(t, "Chips", 12, new MinMaxCurve(0.5f, 0.9f), new MinMaxCurve(2f, 4f), new MinMaxCurve(0.05f, 0.12f),
                    EffectParts.Fading(new Color(0.62f, 0.45f, 0.28f), new Color(0.5f, 0.36f, 0.22f)), 1f, 35f);
                EffectParts.Burst(t, "Dust", 4, new MinMaxCurve(0.6f, 1f), new MinMaxCurve(0.3f, 0.8f), new MinMaxCurve(0.2f, 0.35f),
                    EffectParts.Fading(new Color(0.5f, 0.42f, 0.32f, 0.4f), new Color(0.5f, 0.44f, 0.36f, 0.2f)), 0f, 25f);
                break;
        }
        return effect;
    }
}
