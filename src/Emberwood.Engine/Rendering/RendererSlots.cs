namespace Emberwood.Engine.Rendering;

/// <summary>A list of renderers where each knows its slot, so leaving is a swap with the last: no search, no shifting.</summary>
internal static class RendererSlots
{
    /// <summary>Which of a renderer's slot numbers a list keeps (a renderer sits in several such lists).</summary>
    public delegate ref int SlotOf(MeshRenderer r);

    private static readonly SlotOf BatchSlot = static r => ref r.BatchIndex;

    public static void Add(List<MeshRenderer> list, MeshRenderer r) => Add(list, r, BatchSlot);

    public static void Remove(List<MeshRenderer> list, MeshRenderer r) => Remove(list, r, BatchSlot);

    public static void Add(List<MeshRenderer> list, MeshRenderer r, SlotOf slot)
    {
        slot(r) = list.Count;
        list.Add(r);
    }

    public static void Remove(List<MeshRenderer> list, MeshRenderer r, SlotOf slot)
    {
        var i = slot(r);
        var last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            slot(list[i]) = i;
        }
        list.RemoveAt(last);
        slot(r) = -1;
    }
}
