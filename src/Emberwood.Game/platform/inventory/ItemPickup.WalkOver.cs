using Emberwood.Engine.Physics;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.inventory;

public partial class ItemPickup : ITriggerHandler
{
    /// <summary>A walk-over pickup is taken when the player's body enters its trigger.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (m_PickupMethod != PickupMethod.WalkOver || ItemToAdd is null || !gameObject.activeInHierarchy) return;
        if (other.GetComponentInParent<PlayerEventHandler>() is null) return;
        Take();
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
