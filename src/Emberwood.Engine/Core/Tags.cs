namespace Emberwood.Engine.Core;

/// <summary>The tag index of one running game: objects by tag without walking the scene.</summary>
public sealed class Tags
{
    public const string Untagged = "Untagged";

    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    internal void Add(GameObject o, string tag)
    {
        if (tag == Untagged) return;
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<GameObject>();
        list.Add(o);
    }

    internal void Remove(GameObject o, string tag)
    {
        if (tag != Untagged && _byTag.TryGetValue(tag, out var list)) list.Remove(o);
    }

    internal void Move(GameObject o, string from, string to)
    {
        Remove(o, from);
        Add(o, to);
    }

    /// <summary>The first active object with the tag, or null. Objects of a scene still being built are not found yet.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (o.activeInHierarchy && o.IsLive) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return [];
        return list.Where(o => o.activeInHierarchy && o.IsLive).ToArray();
    }
}
