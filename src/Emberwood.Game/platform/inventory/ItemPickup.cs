using System.Globalization;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Game.player;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.inventory;

/// <summary>
/// An item lying in the world. It gives its stack to the player's "Inventory" and leaves the world
/// (a pickup tagged "Respawn" is only switched off, so the scene can show it again).
/// </summary>
public partial class ItemPickup : Interactable
{
    /// <summary>Catalogue name of the item the pickup gives when no stack was handed to it.</summary>
    public string m_DefaultItem = "";

    public int m_DefaultAmount = 1;

    public PickupMethod m_PickupMethod = PickupMethod.OnInteract;

    /// <summary>Played, not positioned, when the pickup is taken.</summary>
    public AudioClip? m_OnDestroySound;

    public float m_OnDestroyVolume = 0.5f;

    /// <summary>The stack the pickup gives: made from the defaults at start, or handed over by a drop.</summary>
    public ItemInstance? ItemToAdd { get; set; }

    protected override void Start()
    {
        if (ItemToAdd is not null) return;
        var catalogue = InventoryController.Of(host)?.m_ItemDatabase;
        if (catalogue?.GetItemByName(m_DefaultItem) is { } definition) ItemToAdd = new ItemInstance(definition, m_DefaultAmount);
    }

    /// <summary>Taken by interacting: only a pickup set to be taken that way, and only one with a stack.</summary>
    public override void OnInteract(PlayerEventHandler player)
    {
        if (m_PickupMethod == PickupMethod.WalkOver || ItemToAdd is null) return;
        Take();
    }

    /// <summary>
    /// Gives the stack to "Inventory" and announces what was taken. A pickup taken whole leaves
    /// the world; one that did not all fit stays on the ground with the rest, and says so.
    /// </summary>
    private void Take()
    {
        var item = ItemToAdd!;
        var inventory = InventoryController.Of(host);
        var bag = inventory?.GetContainerWithName("Inventory");
        var taken = 0;
        if (bag is not null) bag.TryAddItem(item, out taken);
        if (taken > 0)
        {
            if (m_OnDestroySound is not null) AudioSystem.Of(host).PlayClip(m_OnDestroySound, m_OnDestroyVolume);
            inventory!.Message(string.Format(CultureInfo.InvariantCulture, "Picked up <color=yellow>{0}</color> x {1}", item.Name, taken));
        }
        if (taken < item.Count)
        {
            item.Count -= taken;
            inventory?.Message(string.Format(CultureInfo.InvariantCulture, "Your bag is full: {0} x {1} left on the ground.", item.Name, item.Count));
            return;
        }
        IGroundItemWatcher.Of(host)?.Gone(this);
        if (CompareTag("Respawn")) gameObject.SetActive(false);
        else Destroy(gameObject);
    }
}
