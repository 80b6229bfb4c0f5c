using System.Numerics;

namespace Emberwood.Engine.Particles;

/// <summary>Where particles are born and which way they set off, in the system's local space.</summary>
[Serializable]
public sealed class ShapeModule
{
    /// <summary>Off: every particle starts at the system's origin heading along +Z.</summary>
    public bool enabled = true;

    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;

    /// <summary>Half-angle of the cone in degrees, 0–90.</summary>
    public float angle = 25f;

    /// <summary>Radius of the cone's base, the sphere or the hemisphere.</summary>
    public float radius = 1f;

    /// <summary>Share of the radius particles are born in, from the rim inward: 0 the rim or surface only, 1 the whole.</summary>
    public float radiusThickness = 1f;

    /// <summary>Size of the box.</summary>
    public Vector3 scale = Vector3.One;
}
