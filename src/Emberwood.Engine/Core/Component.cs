using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Engine.Timing;

namespace Emberwood.Engine.Core;

/// <summary>A piece of an object. Everything a component needs of the running game is reached through its object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject
    {
        get => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
        internal set => _gameObject = value;
    }

    internal bool IsAttached => _gameObject is not null;

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>The running game this component belongs to.</summary>
    public GameHost host => gameObject.host;

    protected GameTime Time => host.Time;

    protected GameLog Log => host.Log;

    protected GameRandom Random => host.Random;

    /// <summary>A system's own random source: a behaviour draws from its system's stream so it shifts no other's.</summary>
    protected GameRandom RandomFor(RandomStream stream) => host.RandomFor(stream);

    protected PrefStore Prefs => host.Prefs;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Clones a template tree into the scene (see <see cref="GameHost.Instantiate(GameObject, Transform?)"/>).</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) => host.Instantiate(template, parent);

    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        host.Instantiate(template, position, rotation, parent);

    public T Instantiate<T>(T template, Transform? parent = null) where T : Component => host.Instantiate(template, parent);

    /// <summary>Destroys an object or component at the end of the frame, or after a delay in game time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f) => host.Destroy(target, delay);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";

    /// <summary>Engine hook: the component was added to its object (before any lifecycle call).</summary>
    internal virtual void OnAttachedInternal()
    {
    }
}
