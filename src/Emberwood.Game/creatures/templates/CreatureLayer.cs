namespace Emberwood.Game.creatures.templates;

/// <summary>The physics layer creature bodies live on: senses look past it, the player's rays hit it.</summary>
public static class CreatureLayer
{
    // Not the player's layer (9): the player's swings and rays look past that one.
    public const int Index = 11;

    public const int Mask = 1 << Index;
}
