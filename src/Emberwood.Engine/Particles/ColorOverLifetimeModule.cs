using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Particles;

/// <summary>Tints each particle by a gradient over its life (0 at birth, 1 at death), times its start colour.</summary>
[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool enabled;

    public Gradient color = Gradient.Constant(Color.white);
}
