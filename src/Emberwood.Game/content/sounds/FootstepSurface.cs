namespace Emberwood.Game.content.sounds;

/// <summary>What a footstep lands on.</summary>
public enum FootstepSurface
{
    Grass,
    Dirt,
    Wood,
    Stone,
}
