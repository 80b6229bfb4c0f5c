namespace Emberwood.Game.player;

/// <summary>
/// A value with change listeners. A Set notifies only when the stored value differs from the one
/// before it: value types compare with their own equality, object references by identity, and a
/// Set made while the previous value was absent always notifies.
/// </summary>
public sealed class ObservableValue<T>
{
    private readonly ListenerList<Action> _changeListeners = new();
    private T _value;
    private T _lastValue;
    private Func<T, T, T>? _filter;

    public ObservableValue()
        : this(default!)
    {
    }

    public ObservableValue(T initialValue)
    {
        _value = initialValue;
        _lastValue = initialValue;
    }

    /// <summary>The value before the most recent Set.</summary>
    public T LastValue => _lastValue;

    public T Get() => _value;

    public void Set(T value)
    {
        _lastValue = _value;
        _value = value;
        if (_filter is not null) _value = _filter(_lastValue, value);
        if (_changeListeners.Count == 0) return;
        if (_lastValue is not null && Same(_lastValue, _value)) return;
        _changeListeners.Call();
    }

    public bool Is(T value) => Same(_value, value);

    public void AddChangeListener(Action callback) => _changeListeners.Add(callback);

    public void RemoveChangeListener(Action callback) => _changeListeners.Remove(callback);

    /// <summary>Installs the filter (last value, new value) → value stored; replaces any previous one.</summary>
    public void SetFilter(Func<T, T, T>? filter) => _filter = filter;

    private static bool Same(T a, T b) =>
        typeof(T).IsValueType ? EqualityComparer<T>.Default.Equals(a, b) : ReferenceEquals(a, b);

    public override string ToString() => _value?.ToString() ?? "(none)";
}
