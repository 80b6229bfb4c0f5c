/*
 * Checks how worn items switch clothing objects on a character body on and off. Model builds a
 * headless scene with an inventory and a body whose pieces start hidden, and Holding makes the
 * item holders that play the equipment slots. A test changes a holder first and then signals it,
 * either by calling the equipment directly or through the inventory's message, because the
 * equipment reads the holder's content at the time of the signal. Model.Shown turns the resulting
 * state into one string to compare.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

public class CharacterEquipmentTests
{
    private sealed class Model : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public CharacterEquipment Equipment = null!;
        public GameObject Underwear = null!;
        public InventoryController Inventory = null!;

        /// <summary>
        /// With underwear false both the object and the equipment's reference stay null, which is
        /// the case where the hiding attribute has nothing to act on. The closing step lets the
        /// components start before a test signals them.
        /// </summary>
        public Model(bool underwear = true)
        {
            Game.LoadScene(s =>
            {
                Inventory = s.CreateObject("Inventory").AddComponent<InventoryController>();
                var body = s.CreateObject("Body");
                Equipment = body.AddComponent<CharacterEquipment>();
                // Two pieces carry the name Jacket, so one item has to drive several objects. The
                // order matters to the tests: Boots is at index 3, and Shown lists names in this
                // order.
                Equipment.m_EquipmentPieces =
                [
                    Piece(s, "Jacket", body),
                    Piece(s, "Jacket", body, "Jacket Collar"),
                    Piece(s, "Trousers", body),
                    Piece(s, "Boots", body),
                ];
                if (underwear)
                {
                    Underwear = s.CreateObject("Underwear", body.transform);
                    Equipment.m_Underwear = Underwear;
                }
            });
            Game.Step();
        }

        private static EquipmentPiece Piece(Emberwood.Engine.Scenes.Scene s, string item, GameObject body, string? objectName = null)
        {
            var o = s.CreateObject(objectName ?? item, body.transform);
            // Hidden from the start, so a piece listed by Shown was switched on by the equipment.
            o.SetActive(false);
            return new EquipmentPiece { m_ItemName = item, m_Object = o };
        }

        /// <summary>Which piece objects show, and the underwear.</summary>
        public string Shown() =>
            string.Join(",", Equipment.m_EquipmentPieces.Where(p => p.Object!.activeSelf).Select(p => p.Object!.name)) +
            (Underwear is null ? "" : Underwear.activeSelf ? " +underwear" : " -underwear");

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// A null name gives an empty holder. The items share Id 1, so the name is what tells them
    /// apart when pieces are matched.
    /// </summary>
    private static ItemHolder Holding(string? item, bool disablesUnderwear = false)
    {
        var holder = new ItemHolder();
        if (item is not null)
        {
            ItemAttribute[] attributes = disablesUnderwear ? [new ItemAttribute(CharacterEquipment.DisableUnderwear)] : [];
            holder.SetItem(new ItemInstance(new ItemDefinition { Name = item, Id = 1, DefaultAttributes = attributes }, 1));
        }
        return holder;
    }

    [Fact]
    public void A_worn_item_shows_every_piece_of_its_name_and_the_slot_emptying_hides_them()
    {
        using var m = new Model();
        var torso = Holding("Jacket", disablesUnderwear: true);
        var legs = Holding("Trousers", disablesUnderwear: true);
        var seen = new List<string>();

        m.Equipment.On_EquipmentChanged(torso);
        seen.Add(m.Shown());
        m.Equipment.On_EquipmentChanged(legs);
        seen.Add(m.Shown());
        // The holder is emptied before the signal; the equipment must remember which pieces this
        // holder had shown, since the item's name is no longer there to look up.
        torso.SetItem(null);
        m.Equipment.On_EquipmentChanged(torso);
        seen.Add(m.Shown());      // the trousers still hide the underwear
        // The legs slot goes straight from Trousers to Scarf without an empty state between, so
        // one signal has to release the old piece as well as look for a new one.
        legs.SetItem(Holding("Scarf").CurrentItem);
        m.Equipment.On_EquipmentChanged(legs);
        seen.Add(m.Shown());      // an item named like no piece: the old piece goes, underwear back

        Assert.Equal(["Jacket,Jacket Collar -underwear", "Jacket,Jacket Collar,Trousers -underwear", "Trousers -underwear", " +underwear"], seen);
    }

    [Fact]
    public void An_item_moved_between_slots_follows_the_order_of_the_signals()
    {
        using var m = new Model();
        var a = Holding("Boots");
        var b = new ItemHolder();
        m.Equipment.On_EquipmentChanged(a);

        // B's signal first: the piece is rebound to B and A's later one leaves it shown.
        b.SetItem(a.CurrentItem);
        // Both holders have their final content before either signal goes out, as in a finished
        // move.
        a.SetItem(null);
        m.Equipment.On_EquipmentChanged(b);
        m.Equipment.On_EquipmentChanged(a);
        Assert.Equal("Boots +underwear", m.Shown());
        // The piece now belongs to b, which is why the signal from the emptied a may not hide it.
        Assert.Same(b, m.Equipment.m_EquipmentPieces[3].CorrespondingHolder);
    }

    [Fact]
    public void Without_underwear_the_attribute_is_ignored_and_the_inventory_signal_drives_the_pieces()
    {
        using var m = new Model(underwear: false);
        var holder = Holding("Trousers", disablesUnderwear: true);
        // Sent through the inventory instead of calling the equipment, so this passes only if the
        // equipment has subscribed by the end of the model's first step.
        m.Inventory.EquipmentChanged.Send(holder);
        Assert.Equal("Trousers", m.Shown());
        Assert.Equal(0, m.Game.Log.ErrorCount);
    }
}
