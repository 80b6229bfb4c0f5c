using Emberwood.Game.player;

namespace Emberwood.Game.items;

/// <summary>A stack of items of one definition, with its own attributes.</summary>
public sealed class ItemInstance
{
    private readonly List<ItemAttribute> _attributes;
    private int _count;

    /// <summary>
    /// A stack of <paramref name="count"/> items, clamped to 1 .. the stack size. The stack takes
    /// copies of the given attributes, or of the definition's defaults when none are given.
    /// </summary>
    public ItemInstance(ItemDefinition definition, int count, IEnumerable<ItemAttribute>? attributes = null)
    {
        ArgumentNullException.ThrowIfNull(definition);
        Definition = definition;
        _count = Math.Clamp(count, 1, definition.StackSize);
        _attributes = (attributes ?? definition.DefaultAttributes).Select(a => a.GetClone()).ToList();
        Action<ItemAttribute> forward = AttributeChanged.Send;
        foreach (var attribute in _attributes) attribute.Changed.AddListener(forward);
    }

    public ItemDefinition Definition { get; }

    public int Id => Definition.Id;

    public string Name => Definition.Name;

    /// <summary>Every write sends <see cref="CountChanged"/>, also an unchanged value; nothing is clamped here.</summary>
    public int Count
    {
        get => _count;
        set
        {
            _count = value;
            CountChanged.Send();
        }
    }

    public IReadOnlyList<ItemAttribute> Attributes => _attributes;

    public Signal CountChanged { get; } = new();

    /// <summary>Sent with the attribute whose value changed.</summary>
    public Signal<ItemAttribute> AttributeChanged { get; } = new();

    public bool HasAttribute(string name) => GetAttribute(name) is not null;

    public ItemAttribute? GetAttribute(string name)
    {
        foreach (var a in _attributes)
            if (a.Name == name) return a;
        return null;
    }

    public override string ToString() => $"{Name} x{_count}";
}
