namespace Emberwood.Game.platform.inventory;

/// <summary>How much of a stack a drag takes out of its slot.</summary>
public enum DragAmount
{
    Whole,
    Half,
    One,
}
