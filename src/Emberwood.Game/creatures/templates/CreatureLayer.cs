namespace Emberwood.Game.creatures.templates;

/// <summary>The physics layer creature bodies live on: senses look past it, the player's rays hit it.</summary>
public static class CreatureLayer
{
    public const int Index = 9;

    public const int Mask = 1 << Index;
}
