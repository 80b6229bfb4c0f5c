namespace Emberwood.Game.player;

/// <summary>A request with one argument: granted only when its approver agrees; with no approver it is refused.</summary>
public sealed class TryEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();
    private Func<T, bool>? _tryer;

    /// <summary>Makes the callback the single approver, replacing the previous one.</summary>
    public void SetTryer(Func<T, bool>? tryer) => _tryer = tryer;

    public void AddListener(Action<T> callback) => _listeners.Add(callback);

    public void RemoveListener(Action<T> callback) => _listeners.Remove(callback);

    public bool Try(T arg)
    {
        if (_tryer is null || !_tryer(arg)) return false;
        _listeners.Call(arg);
        return true;
    }
}
