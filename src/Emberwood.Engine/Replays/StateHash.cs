using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Replays;

/// <summary>
/// The game's state as one number: the clocks, the random source, and every live object of the
/// running scenes in tree order — whether it is active, its pose (world objects, not
/// the screen's layout, which follows the window and the font) and the state of components that
/// hash their own. Walks everything, so it is taken once a second, not every frame.
/// </summary>
public static class StateHash
{
    public static ulong Compute(GameHost host, StateHasher? hasher = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var h = hasher ?? new StateHasher();
        h.Reset();
        var time = host.Time;
        h.Add(time.frameCount);
        h.Add(time.timeAsDouble);
        h.Add(time.fixedTimeAsDouble);
        h.Add(time.timeScale);
        host.Random.AddToHash(h);
        AddScene(h, host.Scenes.activeScene);
        AddScene(h, host.Scenes.keepAliveScene);
        return h.Value;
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
        var o = t.gameObject;
        if (o.IsDestroyed) return;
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
        for (var i = 0; i < t.childCount; i++) AddTree(h, t.GetChild(i));
    }
}
