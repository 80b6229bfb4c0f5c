namespace Emberwood.Engine.Rendering;

/// <summary>A list of renderers where each knows its slot, so leaving is a swap with the last: no search, no shifting.</summary>
internal static class RendererSlots
{
    public static void Add(List<MeshRenderer> list, MeshRenderer r)
    {
        r.BatchIndex = list.Count;
        list.Add(r);
    }

    public static void Remove(List<MeshRenderer> list, MeshRenderer r)
    {
        var i = r.BatchIndex;
        var last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].BatchIndex = i;
        }
        list.RemoveAt(last);
        r.BatchIndex = -1;
    }
}
