namespace Emberwood.Game.content.sounds;

/// <summary>What a blow strikes.</summary>
public enum HitMaterial
{
    Flesh,
    Wood,
    Stone,
}
