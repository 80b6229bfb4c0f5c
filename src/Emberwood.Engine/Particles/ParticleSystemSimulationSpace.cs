namespace Emberwood.Engine.Particles;

/// <summary>Whether particles move with their emitter (local) or stay where they were born (world).</summary>
public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}
