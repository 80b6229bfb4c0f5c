namespace Emberwood.Engine.Particles;

/// <summary>How the renderer lays particles over the scene: alpha for smoke and blood, additive for fire and sparks.</summary>
public enum ParticleBlendMode
{
    Alpha,
    Additive,
}
