using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Particles;

/// <summary>Scales each particle by a curve over its life (0 at birth, 1 at death), times its start size.</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool enabled;

    public AnimationCurve size = AnimationCurve.Constant(1f);

    public float sizeMultiplier = 1f;
}
