/*
 * Passes each Send straight to the listener list: there is no approver to refuse it and no result.
 */
namespace Emberwood.Game.player;

/// <summary>A broadcast without payload.</summary>
public sealed class Signal
{
    private readonly ListenerList<Action> _listeners = new();

    public void AddListener(Action callback) => _listeners.Add(callback);

    public void RemoveListener(Action callback) => _listeners.Remove(callback);

    public void Send() => _listeners.Call();
}
