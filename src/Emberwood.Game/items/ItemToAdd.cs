namespace Emberwood.Game.items;

/// <summary>An item name from the catalogue and how many of it.</summary>
public sealed class ItemToAdd
{
    public string? m_Name;

    public int m_Count = 1;

    public ItemToAdd()
    {
    }

    public ItemToAdd(string name, int count = 1)
    {
        m_Name = name;
        m_Count = count;
    }

    public string? Name => m_Name;

    public int Count => m_Count;
}
