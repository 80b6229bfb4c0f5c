/*
 * Hands Send's value to the listener list without storing it, so a listener added later cannot
 * read it here.
 */
namespace Emberwood.Game.player;

/// <summary>A broadcast carrying one value.</summary>
public sealed class Signal<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public void AddListener(Action<T> callback) => _listeners.Add(callback);

    public void RemoveListener(Action<T> callback) => _listeners.Remove(callback);

    public void Send(T value) => _listeners.Call(value);
}
