namespace Emberwood.Game.platform.inventory;

/// <summary>How a pickup is taken: by walking into it, or by aiming at it and pressing interact.</summary>
public enum PickupMethod
{
    WalkOver = 0,
    OnInteract = 1,
}
