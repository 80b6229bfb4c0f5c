using Emberwood.Engine.Core;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.player;

/// <summary>
/// Shows on the character model the pieces that are worn: a piece appears when an equipment slot
/// receives its item and goes when that slot empties or gets another item. The underwear hides
/// while any worn item says "Disable Underwear".
/// </summary>
public class CharacterEquipment : Behaviour
{
    public const string DisableUnderwear = "Disable Underwear";

    public EquipmentPiece[] m_EquipmentPieces = [];

    public GameObject? m_Underwear;

    protected override void Start()
    {
        var inventory = InventoryController.Of(host);
        if (inventory is null)
        {
            Log.Warning($"{this} found no inventory; worn items will not show on the character.");
            return;
        }
        inventory.EquipmentChanged.AddListener(On_EquipmentChanged);
    }

    public void On_EquipmentChanged(ItemHolder holder)
    {
        var item = holder.CurrentItem;
        foreach (var piece in m_EquipmentPieces)
        {
            if (item is not null && piece.m_ItemName == item.Definition.Name)
            {
                piece.CorrespondingHolder = holder;
                piece.m_Object?.SetActive(true);
                if (m_Underwear is not null && item.HasAttribute(DisableUnderwear)) m_Underwear.SetActive(false);
            }
            else if (ReferenceEquals(holder, piece.CorrespondingHolder))
            {
                piece.CorrespondingHolder = null;
                piece.m_Object?.SetActive(false);
            }
        }
        HandleUnderwear(holder);
    }

    public void HandleUnderwear(ItemHolder holder)
    {
        if (m_Underwear is null || m_Underwear.activeSelf) return;
        var show = true;
        foreach (var piece in m_EquipmentPieces)
            if (piece.CorrespondingHolder?.CurrentItem is { } worn && worn.HasAttribute(DisableUnderwear)) show = false;
        if (show) m_Underwear.SetActive(true);
    }
}
