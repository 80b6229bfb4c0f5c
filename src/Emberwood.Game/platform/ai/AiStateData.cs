namespace Emberwood.Game.platform.ai;

/// <summary>
/// A small set of named boolean facts: a brain's world state, an action's preconditions and
/// effects, a goal's desired facts. An absent fact reads as false. Sets stay small, so lookups
/// are linear scans with ordinal comparison and nothing allocates once the list has grown.
/// </summary>
[Serializable]
public sealed class AiStateData
{
    private List<AiFact> _facts = new(4);

    [NonSerialized] private int _version;

    public int Count => _facts.Count;

    public AiFact this[int index] => _facts[index];

    /// <summary>Rises on every change of a fact's value, addition or removal; readers compare it to skip work.</summary>
    public int version => _version;

    /// <summary>Sets a fact; returns true when that changed the set.</summary>
    public bool Set(string factName, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(factName);
        var i = IndexOf(factName);
        if (i < 0)
        {
            _facts.Add(new AiFact(factName, value));
            _version++;
            return true;
        }
        if (_facts[i].value == value) return false;
        _facts[i] = new AiFact(factName, value);
        _version++;
        return true;
    }

    /// <summary>The value of a fact; false when the set does not hold it.</summary>
    public bool Get(string factName)
    {
        var i = IndexOf(factName);
        return i >= 0 && _facts[i].value;
    }

    public bool TryGet(string factName, out bool value)
    {
        var i = IndexOf(factName);
        value = i >= 0 && _facts[i].value;
        return i >= 0;
    }

    public bool Contains(string factName) => IndexOf(factName) >= 0;

    public bool Remove(string factName)
    {
        var i = IndexOf(factName);
        if (i < 0) return false;
        _facts.RemoveAt(i);
        _version++;
        return true;
    }

    public void Clear()
    {
        if (_facts.Count == 0) return;
        _facts.Clear();
        _version++;
    }

    /// <summary>True when every fact of <paramref name="conditions"/> has the same value here (absent reads as false).</summary>
    public bool Satisfies(AiStateData conditions) => CountUnsatisfied(conditions) == 0;

    /// <summary>How many facts of <paramref name="conditions"/> this state does not meet.</summary>
    public int CountUnsatisfied(AiStateData conditions)
    {
        var missing = 0;
        var list = conditions._facts;
        for (var i = 0; i < list.Count; i++)
            if (Get(list[i].name) != list[i].value) missing++;
        return missing;
    }

    /// <summary>Writes every fact of <paramref name="effects"/> into this state.</summary>
    public void Apply(AiStateData effects)
    {
        var list = effects._facts;
        for (var i = 0; i < list.Count; i++) Set(list[i].name, list[i].value);
    }

    /// <summary>Same facts with the same values, in any order (absent facts equal false ones).</summary>
    public bool Matches(AiStateData other) => Satisfies(other) && other.Satisfies(this);

    private int IndexOf(string factName)
    {
        var list = _facts;
        for (var i = 0; i < list.Count; i++)
            if (string.Equals(list[i].name, factName, StringComparison.Ordinal)) return i;
        return -1;
    }

    public override string ToString() => _facts.Count == 0 ? "{}" : "{ " + string.Join(", ", _facts) + " }";
}
