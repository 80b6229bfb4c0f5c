namespace Emberwood.Game.world;

/// <summary>The kinds of tree in the forest.</summary>
public enum TreeKind
{
    Fir = 0,
    Broadleaf = 1,
    Pine = 2,
    Birch = 3,
}
