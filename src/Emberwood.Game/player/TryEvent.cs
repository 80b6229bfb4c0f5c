namespace Emberwood.Game.player;

/// <summary>A request without arguments: granted unless its approver refuses; with no approver it is granted.</summary>
public sealed class TryEvent
{
    private readonly ListenerList<Action> _listeners = new();
    private Func<bool>? _tryer;

    /// <summary>Makes the callback the single approver, replacing the previous one.</summary>
    public void SetTryer(Func<bool>? tryer) => _tryer = tryer;

    public void AddListener(Action callback) => _listeners.Add(callback);

    public void RemoveListener(Action callback) => _listeners.Remove(callback);

    public bool Try()
    {
        if (_tryer is not null && !_tryer()) return false;
        _listeners.Call();
        return true;
    }
}
