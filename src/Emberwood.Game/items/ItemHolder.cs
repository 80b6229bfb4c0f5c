using Emberwood.Game.player;

namespace Emberwood.Game.items;

/// <summary>
/// The content of one item slot: nothing, or one stack. Every item move of the game ends in these
/// few operations, so their merge and removal rules are the game's stacking rules. Watchers of
/// <see cref="Updated"/> must accept repeats and re-read the holder each time.
/// </summary>
public sealed class ItemHolder
{
    private readonly Action<ItemAttribute> _onPropertyChanged;
    private readonly Action _onStackChanged;

    public ItemHolder()
    {
        _onPropertyChanged = On_PropertyChanged;
        _onStackChanged = On_StackChanged;
    }

    /// <summary>Sent with this holder whenever its content or the held stack changes.</summary>
    public Signal<ItemHolder> Updated { get; } = new();

    public ItemInstance? CurrentItem { get; private set; }

    public bool HasItem => CurrentItem is not null;

    /// <summary>True for any holder at all; whether it holds something is <see cref="HasItem"/>.</summary>
    public static implicit operator bool(ItemHolder? holder) => holder is not null;

    /// <summary>Replaces the content; reports it even when nothing changed.</summary>
    public void SetItem(ItemInstance? item)
    {
        Detach();
        CurrentItem = item;
        Attach();
        Updated.Send(this);
    }

    /// <summary>
    /// Merges up to <paramref name="amount"/> items into the holder, never past the stack size.
    /// A holder of another item takes nothing and reports nothing; otherwise the result says whether
    /// any item was taken and <paramref name="added"/> how many, the rest staying with the caller.
    /// Attributes are used only when the holder was empty.
    /// </summary>
    public bool TryAddItem(ItemDefinition definition, int amount, out int added, IEnumerable<ItemAttribute>? attributes = null)
    {
        added = 0;
        if (CurrentItem is not null && CurrentItem.Id != definition.Id) return false;
        if (CurrentItem is null)
        {
            // The new stack counts from 0 before anyone listens, so its first write below is the add itself.
            CurrentItem = new ItemInstance(definition, 1, attributes) { Count = 0 };
            Attach();
        }
        var old = CurrentItem.Count;
        // In long arithmetic, so a huge amount cannot wrap round to a negative stack.
        var sum = (long)old + amount;
        var count = sum - definition.StackSize > 0 ? definition.StackSize : (int)sum;
        CurrentItem.Count = count;
        added = count - old;
        Updated.Send(this);
        return added > 0;
    }

    /// <summary>Takes up to <paramref name="amount"/> items out; a stack used up leaves the holder empty.</summary>
    public void RemoveFromStack(int amount, out int removed)
    {
        removed = 0;
        if (CurrentItem is not { } item) return;
        var old = item.Count;
        if (amount < old)
        {
            item.Count = Math.Max(old - amount, 0);
            removed = old - item.Count;
            Updated.Send(this);
        }
        else
        {
            removed = old;
            SetItem(null);
        }
    }

    /// <summary>Lowers the count, never below 0, and keeps the stack even when it reaches 0.</summary>
    public void RemoveFromStack(int amount)
    {
        if (CurrentItem is not { } item) return;
        item.Count = Math.Max(item.Count - amount, 0);
        Updated.Send(this);
    }

    private void Attach()
    {
        if (CurrentItem is null) return;
        CurrentItem.AttributeChanged.AddListener(_onPropertyChanged);
        CurrentItem.CountChanged.AddListener(_onStackChanged);
    }

    private void Detach()
    {
        if (CurrentItem is null) return;
        CurrentItem.AttributeChanged.RemoveListener(_onPropertyChanged);
        CurrentItem.CountChanged.RemoveListener(_onStackChanged);
    }

    private void On_PropertyChanged(ItemAttribute value) => Updated.Send(this);

    private void On_StackChanged() => Updated.Send(this);
}
