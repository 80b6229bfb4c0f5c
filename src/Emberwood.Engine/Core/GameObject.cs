using Emberwood.Engine.Hosting;
using Emberwood.Engine.Scenes;

namespace Emberwood.Engine.Core;

/// <summary>
/// A named thing in a scene: a transform, a set of components, a tag and a layer. Objects are
/// created through a scene (<see cref="Scene.CreateObject"/>), as children of other objects, or
/// as templates that never run and are cloned by Instantiate.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private string _tag = Tags.Untagged;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    internal GameObject(GameHost host, string objectName, Scene? scene)
    {
        this.host = host;
        name = objectName;
        this.scene = scene;
        transform = new Transform { gameObject = this };
        _components.Add(transform);
        _activeInHierarchy = scene is not null;
        if (scene is not null)
        {
            scene.AddRoot(this);
            host.Tags.Add(this, _tag);
        }
    }

    public GameHost host { get; }

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? scene { get; private set; }

    public Transform transform { get; }

    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke();
        }
    }

    /// <summary>Engine services that index objects by layer (the renderers' grids) listen here.</summary>
    internal Action? LayerChanged;

    public string tag
    {
        get => _tag;
        set
        {
            value ??= Tags.Untagged;
            if (_tag == value) return;
            if (scene is not null) host.Tags.Move(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string value) => _tag == value;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>True when the object is in a scene that has been brought up, so lifecycle calls run.</summary>
    internal bool IsLive => scene is not null && scene.IsRunning && !IsDestroyed;

    public bool IsTemplate => scene is null;

    internal List<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Creates a child object under this one, inheriting the scene (or template state).</summary>
    public GameObject CreateChild(string childName)
    {
        var child = new GameObject(host, childName, null);
        child.transform.SetParent(transform, false);
        return child;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c, bool runLifecycle = true)
    {
        c.gameObject = this;
        _components.Add(c);
        host.NoteHierarchyChanged();
        c.OnAttachedInternal();
        if (runLifecycle && c is Behaviour b && IsLive && _activeInHierarchy) host.Lifecycle.Activate(b);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills a caller's list, depth first, without allocating when the list is large enough.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in transform.ChildList)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal int RootIndex() => scene?.RootIndexOf(this) ?? 0;

    internal void OnLeavingRoot() => scene?.RemoveRoot(this);

    internal void OnParentChanged(Transform? oldParent)
    {
        var newParent = transform.parent;
        var newScene = newParent is null ? scene : newParent.gameObject.scene;
        if (newParent is null && oldParent is not null) scene?.AddRoot(this);
        if (!ReferenceEquals(newScene, scene)) MoveToScene(newScene);
        RefreshActive();
    }

    /// <summary>Moves this subtree into a scene (null: detached, as a template); used by loading, cloning and keep-alive.</summary>
    internal void MoveToScene(Scene? target)
    {
        var isRoot = transform.parent is null;
        if (isRoot) scene?.RemoveRoot(this);
        SetSceneRecursive(target);
        if (isRoot) target?.AddRoot(this);
    }

    private void SetSceneRecursive(Scene? target)
    {
        if (!ReferenceEquals(scene, target))
        {
            if (scene is not null) host.Tags.Remove(this, _tag);
            scene = target;
            if (scene is not null) host.Tags.Add(this, _tag);
        }
        foreach (var child in transform.ChildList) child.gameObject.SetSceneRecursive(target);
    }

    /// <summary>Recomputes active-in-hierarchy for the subtree and runs the enable and disable steps that follow.</summary>
    internal void RefreshActive()
    {
        var parentActive = transform.parent is null ? scene is not null : transform.parent.gameObject._activeInHierarchy;
        var now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy)
        {
            // Ancestors may have changed even if this object did not flip; children follow their own state.
            return;
        }
        // The whole subtree takes its new state before any behaviour hears of it, so a parent
        // waking up finds its active children (and their components) as active.
        var flipped = new List<GameObject>();
        Flip(now, flipped);
        foreach (var o in flipped)
        {
            if (!o.IsLive || o._activeInHierarchy != now) continue;
            if (now) host.Lifecycle.ActivateObject(o);
            else host.Lifecycle.DeactivateObject(o);
        }
    }

    private void Flip(bool now, List<GameObject> flipped)
    {
        _activeInHierarchy = now;
        flipped.Add(this);
        foreach (var child in transform.ChildList)
        {
            var c = child.gameObject;
            if ((now ? c._activeSelf && !c.IsDestroyed : true) && c._activeInHierarchy != now) c.Flip(now, flipped);
        }
    }

    /// <summary>Brings up a freshly running scene's subtree: every behaviour wakes and enables.</summary>
    internal void ActivateTreeForSceneStart()
    {
        if (!_activeInHierarchy) return;
        host.Lifecycle.ActivateObject(this);
        foreach (var child in transform.ChildList.ToArray()) child.gameObject.ActivateTreeForSceneStart();
    }

    internal void ForceActiveState(bool value) => _activeInHierarchy = value;

    /// <summary>After a copy is placed: recompute the subtree's active state, bringing it up if its scene runs.</summary>
    internal void RefreshActiveFromRoot()
    {
        _activeInHierarchy = false;
        SetChildrenInactive(this);
        RefreshActive();
    }

    private static void SetChildrenInactive(GameObject o)
    {
        foreach (var child in o.transform.ChildList)
        {
            child.gameObject._activeInHierarchy = false;
            SetChildrenInactive(child.gameObject);
        }
    }
}
