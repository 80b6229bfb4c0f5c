namespace Emberwood.Engine.Services;

/// <summary>The scene-wide single instances of one running game, by type.</summary>
public sealed class Singletons
{
    private readonly Dictionary<Type, object> _instances = new();

    public void Set<T>(T instance) where T : class => _instances[typeof(T)] = instance;

    public T? Get<T>() where T : class =>
        _instances.TryGetValue(typeof(T), out var o) && o is T t && (o is not Core.EngineObject e || !e.IsDestroyed) ? t : null;

    /// <summary>Forgets the instance if it is still the registered one.</summary>
    public void Clear<T>(T instance) where T : class
    {
        if (_instances.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, instance)) _instances.Remove(typeof(T));
    }

    public object? Get(Type type) => _instances.GetValueOrDefault(type);

    public object? this[Type type]
    {
        get => _instances.GetValueOrDefault(type);
        set
        {
            if (value is null) _instances.Remove(type);
            else _instances[type] = value;
        }
    }

    public int Count => _instances.Count;
}
