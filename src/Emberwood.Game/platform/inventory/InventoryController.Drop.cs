using Emberwood.Game.platform;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.inventory;

public partial class InventoryController
{
    /// <summary>
    /// Drops a stack into the world in front of the camera as its world object; the pickup on that
    /// object gives the same stack back. An item that cannot be dropped (no world object, or a
    /// building piece) is refused and stays the caller's.
    /// </summary>
    public bool Try_DropItem(ItemInstance? item, SlotWidget? parentSlot)
    {
        if (item?.Definition is not { WorldObject: { } template } definition || definition.IsBuildable || template.IsDestroyed) return false;

        var camera = m_WorldCamera ?? m_Player?.transform;
        var position = camera is null ? m_DropOffset : camera.position + camera.TransformDirection(m_DropOffset);
        var dropped = Instantiate(template, position, RandomFor(GameStreams.Loot).rotation);
        dropped.SetActive(true);
        Launch(dropped, camera);
        if (dropped.GetComponent<ItemPickup>() is { } pickup) PutDown(pickup, item);
        parentSlot?.ItemHolder?.SetItem(null);
        return true;
    }

    /// <summary>A stack now lies in the world as <paramref name="pickup"/>: the world keeps it until it is picked up.</summary>
    private void PutDown(ItemPickup pickup, ItemInstance item)
    {
        pickup.ItemToAdd = item;
        IGroundItemWatcher.Of(host)?.Appeared(pickup);
    }

    /// <summary>Sets a dropped object tumbling forward, clear of the player's own collider.</summary>
    partial void Launch(GameObject dropped, Transform? camera);
}
