namespace Emberwood.Engine.UI;

/// <summary>
/// A list of listeners a control calls (a button's click). Listeners added or removed while it is
/// being invoked take effect from the next invocation; invoking allocates nothing. An Instantiate
/// copy of a control starts with no listeners: wire copies after making them.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int listenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        _listeners = [.. _listeners.AsSpan(0, i), .. _listeners.AsSpan(i + 1)];
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        // The array is replaced, never changed, on add and remove: iterating it is safe.
        foreach (var l in _listeners) l();
    }
}
