using Emberwood.Game.player;

namespace Emberwood.Game.items;

/// <summary>
/// A named value an item carries (a durability, or a flag such as "Disable Underwear" whose
/// presence is what counts). Every stack holds its own attributes, so wearing out one tool leaves
/// the others and the catalogue entry alone.
/// </summary>
public sealed class ItemAttribute
{
    private float _value;

    public ItemAttribute(string name, float value = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        _value = value;
    }

    public string Name { get; }

    /// <summary>Writing a different value sends <see cref="Changed"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (_value.Equals(value)) return;
            _value = value;
            Changed.Send(this);
        }
    }

    public Signal<ItemAttribute> Changed { get; } = new();

    /// <summary>A new attribute with the same name and value and no listeners.</summary>
    public ItemAttribute GetClone() => new(Name, _value);

    public override string ToString() => $"{Name} = {_value}";
}
