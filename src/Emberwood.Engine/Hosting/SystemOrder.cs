namespace Emberwood.Engine.Hosting;

/// <summary>
/// Puts a game's systems in an order that keeps every "runs after" a system declares, and
/// otherwise the order they were made in, so systems that declare nothing keep their place.
/// </summary>
internal static class SystemOrder
{
    /// <summary>The first system of the list that is, or derives from, the type; null if none.</summary>
    public static IEngineSystem? Find(List<IEngineSystem> systems, Type type)
    {
        foreach (var s in systems)
            if (type.IsInstanceOfType(s)) return s;
        return null;
    }

    /// <summary>What the system lacks among these (one it runs after that is not made), or null.</summary>
    public static string? Missing(List<IEngineSystem> systems, IEngineSystem joining)
    {
        foreach (var after in joining.RunsAfter)
            if (Find(systems, after) is null)
                return $"{joining.GetType().Name} runs after {after.Name}, which this game has not made, so nothing holds that order.";
        return null;
    }

    /// <summary>Reorders the list in place; a loop of "runs after" is an error that names the systems in it (the list is then left part-sorted: sort a copy).</summary>
    public static void Sort(List<IEngineSystem> systems)
    {
        var left = new List<IEngineSystem>(systems);
        systems.Clear();
        while (left.Count > 0)
        {
            var i = left.FindIndex(s => Ready(s, left));
            if (i < 0)
            {
                throw new InvalidOperationException("The systems' run order has a loop: " +
                    string.Join(", ", left.Select(s => $"{s.GetType().Name} runs after {string.Join(" and ", s.RunsAfter.Select(t => t.Name))}")) + ".");
            }
            systems.Add(left[i]);
            left.RemoveAt(i);
        }
    }

    // Ready once none of the systems still waiting is one it runs after.
    private static bool Ready(IEngineSystem s, List<IEngineSystem> waiting)
    {
        foreach (var after in s.RunsAfter)
            foreach (var w in waiting)
                if (!ReferenceEquals(w, s) && after.IsInstanceOfType(w)) return false;
        return true;
    }
}
