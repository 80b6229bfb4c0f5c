using Emberwood.Engine.Core;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.UI;

/// <summary>Finds and calls the handlers of a UI event on an object or up its parents.</summary>
internal static class UiHandlers
{
    /// <summary>The nearest object, from this one up its parents, with an active handler of T.</summary>
    public static GameObject? Find<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (Handles<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool Handles<T>(GameObject go) where T : class
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T && Live(list[i])) return true;
        return false;
    }

    /// <summary>Calls every active handler of T on the object; true if there was one.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call, GameLog log) where T : class
    {
        if (go is null || go.IsDestroyed) return false;
        var handled = false;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not T handler || !Live(list[i])) continue;
            handled = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                log.Exception(e, $"{list[i]} {typeof(T).Name}");
            }
        }
        return handled;
    }

    /// <summary>Calls the nearest handler up the parents; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call, GameLog log) where T : class
    {
        var target = Find<T>(go);
        if (target is not null) Execute(target, data, call, log);
        return target;
    }

    private static bool Live(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
