using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Scenes;

/// <summary>A set of root objects that are loaded, run and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(GameHost host, string name, int buildIndex)
    {
        this.host = host;
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public GameHost host { get; }

    public string name { get; }

    public int buildIndex { get; }

    /// <summary>True once the scene has been brought up: its objects wake, start and update.</summary>
    public bool IsRunning { get; internal set; }

    public bool isLoaded => IsRunning;

    public int rootCount => _roots.Count;

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;

    /// <summary>Creates an object at the root of this scene, or under a parent.</summary>
    public GameObject CreateObject(string objectName, Transform? parent = null)
    {
        var o = new GameObject(host, objectName, this);
        if (parent is not null) o.transform.SetParent(parent, false);
        return o;
    }

    internal void AddRoot(GameObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    internal int RootIndexOf(GameObject o) => _roots.IndexOf(o);

    /// <summary>Every component of type T in the scene, depth first.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive);
    }

    public override string ToString() => $"Scene '{name}' ({buildIndex})";
}
