using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Scenes;

namespace Emberwood.Engine.Replays;

/// <summary>
/// The state hash taken a slice of objects at a time: the clocks and random sources and the list
/// of root objects when it begins, then a number of objects each frame in the same tree order as
/// <see cref="StateHash.Compute"/> (equal to it when nothing changes on the way). What the game
/// changes while the walk is under way is seen or not by the same rule in every run, so a replay's
/// walk is the recording's, frame for frame. Nothing is allocated once its buffers have grown.
/// </summary>
public sealed class StateHashWalk
{
    private readonly StateHasher _h = new();
    private readonly List<Transform> _roots = new();
    private Transform[] _stack = new Transform[64];
    private int[] _next = new int[64];
    private int _depth;
    private int _root;
    private int _secondSceneAt;
    private string _secondScene = "";

    public bool IsWalking { get; private set; }

    /// <summary>Objects the last finished walk visited.</summary>
    public int LastObjects { get; private set; }

    private int _objects;

    public void Begin(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _h.Reset();
        StateHash.AddClocks(_h, host);
        _roots.Clear();
        var active = host.Scenes.activeScene;
        _h.Add(active.name);
        AddRoots(active);
        _h.Add(_roots.Count);
        _secondSceneAt = _roots.Count;
        var keep = host.Scenes.keepAliveScene;
        _secondScene = keep.name;
        AddRoots(keep);
        _secondHeaderDone = false;
        _root = 0;
        _depth = 0;
        _objects = 0;
        IsWalking = true;
    }

    private void AddRoots(Scene scene)
    {
        var roots = scene.GetRootGameObjects();
        for (var i = 0; i < roots.Count; i++) _roots.Add(roots[i].transform);
    }

    /// <summary>Visits up to <paramref name="budget"/> objects; true, with the hash, once the walk is done.</summary>
    public bool Continue(int budget, out ulong hash)
    {
        hash = 0;
        if (!IsWalking) return false;
        while (budget > 0)
        {
            if (_depth == 0)
            {
                // The kept scene's name and root count, as taken when the walk began.
                if (_root == _secondSceneAt) AddSceneHeader();
                if (_root == _roots.Count)
                {
                    IsWalking = false;
                    LastObjects = _objects;
                    _roots.Clear();
                    hash = _h.Value;
                    return true;
                }
                Visit(_roots[_root++]);
                budget--;
                continue;
            }
            var top = _stack[_depth - 1];
            var at = _next[_depth - 1];
            // A destroyed object's children are destroyed too: Visit passes them by.
            if (at >= top.childCount)
            {
                _stack[--_depth] = null!;
                continue;
            }
            _next[_depth - 1] = at + 1;
            Visit(top.GetChild(at));
            budget--;
        }
        return false;
    }

    private bool _secondHeaderDone;

    private void AddSceneHeader()
    {
        if (_secondHeaderDone) return;
        _secondHeaderDone = true;
        _h.Add(_secondScene);
        _h.Add(_roots.Count - _secondSceneAt);
    }

    private void Visit(Transform t)
    {
        if (t.gameObject.IsDestroyed) return;
        StateHash.AddObject(_h, t);
        _objects++;
        if (_depth == _stack.Length)
        {
            Array.Resize(ref _stack, _depth * 2);
            Array.Resize(ref _next, _depth * 2);
        }
        _stack[_depth] = t;
        _next[_depth] = 0;
        _depth++;
    }
}
