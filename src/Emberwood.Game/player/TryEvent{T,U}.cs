namespace Emberwood.Game.player;

/// <summary>A request with two arguments: granted only when its approver agrees; with no approver it is refused.</summary>
public sealed class TryEvent<T, U>
{
    private readonly ListenerList<Action<T, U>> _listeners = new();
    private Func<T, U, bool>? _tryer;

    /// <summary>Makes the callback the single approver, replacing the previous one.</summary>
    public void SetTryer(Func<T, U, bool>? tryer) => _tryer = tryer;

    public void AddListener(Action<T, U> callback) => _listeners.Add(callback);

    public void RemoveListener(Action<T, U> callback) => _listeners.Remove(callback);

    public bool Try(T arg1, U arg2)
    {
        if (_tryer is null || !_tryer(arg1, arg2)) return false;
        _listeners.Call(arg1, arg2);
        return true;
    }
}
