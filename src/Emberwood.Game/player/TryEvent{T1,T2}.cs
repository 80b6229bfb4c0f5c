namespace Emberwood.Game.player;

/// <summary>A request with two arguments: granted only when its approver agrees; with no approver it is refused.</summary>
public sealed class TryEvent<T1, T2>
{
    private readonly ListenerList<Action<T1, T2>> _listeners = new();
    private Func<T1, T2, bool>? _tryer;

    /// <summary>Makes the callback the single approver, replacing the previous one.</summary>
    public void SetTryer(Func<T1, T2, bool>? tryer) => _tryer = tryer;

    public void AddListener(Action<T1, T2> callback) => _listeners.Add(callback);

    public void RemoveListener(Action<T1, T2> callback) => _listeners.Remove(callback);

    public bool Try(T1 arg1, T2 arg2)
    {
        if (_tryer is null || !_tryer(arg1, arg2)) return false;
        _listeners.Call(arg1, arg2);
        return true;
    }
}
