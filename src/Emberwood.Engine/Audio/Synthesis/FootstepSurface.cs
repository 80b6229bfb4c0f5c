namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>What a footstep lands on.</summary>
public enum FootstepSurface
{
    Grass,
    Dirt,
    Wood,
    Stone,
}
