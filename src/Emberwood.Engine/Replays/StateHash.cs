using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Replays;

/// <summary>
/// The game's state as one number: the clocks, the random sources, and every live object of the
/// running scenes in tree order — whether it is active, its pose (world objects, not
/// the screen's layout, which follows the window and the font) and the state of components that
/// hash their own. <see cref="Compute"/> walks everything at once, on request; a replay's
/// second-by-second hashes spread the same walk over frames (<see cref="StateHashWalk"/>).
/// </summary>
public static class StateHash
{
    public static ulong Compute(GameHost host, StateHasher? hasher = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var h = hasher ?? new StateHasher();
        h.Reset();
        AddClocks(h, host);
        AddScene(h, host.Scenes.activeScene);
        AddScene(h, host.Scenes.keepAliveScene);
        return h.Value;
    }

    internal static void AddClocks(StateHasher h, GameHost host)
    {
        var time = host.Time;
        h.Add(time.frameCount);
        h.Add(time.timeAsDouble);
        h.Add(time.fixedTimeAsDouble);
        h.Add(time.timeScale);
        host.Randoms.AddToHash(h);
    }

    private static void AddScene(StateHasher h, Scene scene)
    {
        h.Add(scene.name);
        var roots = scene.GetRootGameObjects();
        h.Add(roots.Count);
        for (var i = 0; i < roots.Count; i++) AddTree(h, roots[i].transform);
    }

    private static void AddTree(StateHasher h, Transform t)
    {
        if (t.gameObject.IsDestroyed) return;
        AddObject(h, t);
        for (var i = 0; i < t.childCount; i++) AddTree(h, t.GetChild(i));
    }

    /// <summary>One object without its children (but with how many it has), as the walk visits it.</summary>
    internal static void AddObject(StateHasher h, Transform t)
    {
        var o = t.gameObject;
        // Not the name: names do not change in play, and reading every one's characters was most of the cost.
        h.Add(o.activeSelf);
        var components = o.ComponentList;
        var onScreen = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is RectTransform) onScreen = true;
            if (c is Behaviour b) h.Add(b.enabled);
            if (c is IHashedState s) s.AddToHash(h);
        }
        if (!onScreen)
        {
            h.Add(t.localPosition);
            h.Add(t.localRotation);
            h.Add(t.localScale);
        }
        h.Add(t.childCount);
    }
}
