namespace Emberwood.Game.player;

/// <summary>
/// The callback list behind the hub's primitives. Calling it allocates nothing. A callback removed
/// while the list is being called is skipped for the rest of that pass; one added during a pass
/// first runs in the next one. Passes may nest (a listener that sets the value it listens to).
/// </summary>
internal sealed class ListenerList<T> where T : Delegate
{
    private T?[] _items = [];
    private int _count;
    private int _live;
    private int _passes;
    private bool _holes;

    /// <summary>Callbacks currently registered.</summary>
    public int Count => _live;

    public void Add(T callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(4, _count * 2));
        _items[_count++] = callback;
        _live++;
    }

    /// <summary>Removes one registration of the callback (the earliest); false when it was not registered.</summary>
    public bool Remove(T callback)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is not { } item || !item.Equals(callback)) continue;
            _live--;
            if (_passes > 0)
            {
                _items[i] = null;
                _holes = true;
            }
            else
            {
                Array.Copy(_items, i + 1, _items, i, _count - i - 1);
                _items[--_count] = null;
            }
            return true;
        }
        return false;
    }

    /// <summary>Starts a pass; the callbacks of the pass are the slots below the returned count.</summary>
    public int BeginPass()
    {
        _passes++;
        return _count;
    }

    /// <summary>The callback in a slot, or null when it was removed during the pass.</summary>
    public T? this[int index] => _items[index];

    public void EndPass()
    {
        if (--_passes > 0 || !_holes) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
            if (_items[r] is { } item) _items[w++] = item;
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
