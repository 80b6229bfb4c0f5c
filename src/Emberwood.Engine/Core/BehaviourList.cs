namespace Emberwood.Engine.Core;

/// <summary>
/// The behaviours taking part in one phase. Removal leaves a hole that is closed after the
/// phase has run, so lists can change while they are walked and nothing is allocated.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private readonly int _slot;

    public BehaviourList(int slot) => _slot = slot;

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (b.PhaseIndex[_slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        b.PhaseIndex[_slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var i = b.PhaseIndex[_slot];
        if (i < 0) return;
        _items[i] = null;
        b.PhaseIndex[_slot] = -1;
        _holes++;
    }

    /// <summary>Number of slots to walk; entries may be null.</summary>
    public int SlotCount => _count;

    public Behaviour? this[int i] => _items[i];

    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            b.PhaseIndex[_slot] = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
