namespace Emberwood.Engine.Particles;

/// <summary>The volume particles are born in and the directions they leave it.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>From a disc, out along local +Z, spread by the cone's angle.</summary>
    Cone,

    /// <summary>From a ball, outward.</summary>
    Sphere,

    /// <summary>From the +Z half of a ball, outward.</summary>
    Hemisphere,

    /// <summary>From a box, out along local +Z.</summary>
    Box,
}
