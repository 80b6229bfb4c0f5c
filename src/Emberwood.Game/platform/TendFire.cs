using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.platform;

/// <summary>
/// The interact key on a campfire opens the inventory window, which shows the nearest fire's fuel,
/// grill and Light beside the bag: a fire looked at and used must answer like a chest does.
/// </summary>
public sealed class TendFire : Interactable
{
    public const string Words = "Tend the fire";

    public override string InteractionText => Words;

    public override void OnInteract(PlayerEventHandler player)
    {
        if (InventoryController.Of(host) is { IsClosed: true } inventory) inventory.SetState.Try(InventoryState.Normal);
    }
}
