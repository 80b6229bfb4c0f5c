namespace Emberwood.Game.persistence;

/// <summary>
/// One line of the save ledger: which item, in which collection, how many. A value: changing an
/// entry means writing a new value into its place in the list.
/// </summary>
public record struct listModified
{
    public string item;
    public string itemCatagory;
    public int itemCount;
    /// <summary>Nothing in the game sets it; it is still stored.</summary>
    public int id;

    public listModified(string item, string itemCatagory, int itemCount, int id = 0)
    {
        this.item = item;
        this.itemCatagory = itemCatagory;
        this.itemCount = itemCount;
        this.id = id;
    }

    public string Item
    {
        readonly get => item;
        set => item = value;
    }

    public string ItemCatagory
    {
        readonly get => itemCatagory;
        set => itemCatagory = value;
    }

    public int ItemCount
    {
        readonly get => itemCount;
        set => itemCount = value;
    }

    public void fill(string Item, string ItemCatagory, int Count)
    {
        item = Item;
        itemCatagory = ItemCatagory;
        itemCount = Count;
    }
}
