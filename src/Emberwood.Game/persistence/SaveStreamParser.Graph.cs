/*
 * Holds the nodes that parsing produces and turns them into the game record once the whole stream
 * has been read. Resolve finds the root by the header's id, fills in texts that were referred to
 * before they came, then follows each member's slot through Deref to its array or list. Floats and
 * EntriesOf check lengths, counts and names; Floats and Take also copy where two members would
 * share an array. Parsed arrays and lists are otherwise handed to the game record directly, so
 * this runs once per parse.
 */
using System.Runtime.InteropServices;

namespace Emberwood.Game.persistence;

/// <summary>The objects read from the stream, and how they become a <see cref="GameDataClass"/>.</summary>
internal ref partial struct SaveStreamParser
{
    /// <summary>A member holding an object: absent (null), a reference by id, or the object itself.</summary>
    private readonly record struct Slot(bool Present, int Reference, object? Inline, int Offset)
    {
        /// <summary>
        /// Makes a present slot; default(Slot) is the absent one. When the object was written in
        /// place, Reference is not used. Offset serves only error messages.
        /// </summary>
        public Slot(int reference, object? inline, int offset)
            : this(true, reference, inline, offset)
        {
        }
    }

    private sealed class RecordNode
    {
        public float CurrentHour;
        public Slot PlayerPos;
        public Slot PlayerEulerAngles;
        public Slot ItemList;
        public Slot HotbarList;
        public Slot PlayerVitals;
    }

    private sealed class ListNode
    {
        public Slot Items;
        public int Size;
    }

    /// <summary>
    /// Claimed turns true when Take gives the list away; from then on another member must get a
    /// copy.
    /// </summary>
    private sealed class EntryArray(List<listModified> entries)
    {
        public List<listModified> Entries { get; } = entries;
        public bool Claimed { get; set; }
    }

    /// <summary>An entry's text that refers to a string not read yet.</summary>
    private readonly record struct StringFixup(EntryArray Array, int Index, byte Field, int Target, int Offset);

    private GameDataClass Resolve()
    {
        if (!_objects.TryGetValue(_rootId, out var rootObject))
        {
            throw new SaveFormatException(_sawRecord
                ? $"the header names object {_rootId} as the root, and no such object comes"
                : "the stream holds no stored game record");
        }
        if (rootObject is not RecordNode root) throw new SaveFormatException($"the root object {_rootId} is not a stored game record");
        // Must come before EntriesOf, which rejects counted entries whose texts are still null.
        ApplyFixups();

        var record = new GameDataClass { currentHour = root.CurrentHour };
        var claimedFloats = new float[3][];
        record.playerPos = Floats(root.PlayerPos, 3, nameof(GameDataClass.playerPos), claimedFloats, 0);
        record.playerEulerAngles = Floats(root.PlayerEulerAngles, 3, nameof(GameDataClass.playerEulerAngles), claimedFloats, 1);
        record.playerVitals = Floats(root.PlayerVitals, 2, nameof(GameDataClass.playerVitals), claimedFloats, 2);

        var items = EntriesOf(root.ItemList, nameof(GameDataClass.itemList));
        var hotbar = EntriesOf(root.HotbarList, nameof(GameDataClass.hotbarList));
        // Copies first, trimming after: two lists may share one array (every empty list does).
        record.itemList = Take(items, out var itemsOwn);
        record.hotbarList = Take(hotbar, out var hotbarOwn);
        // With 4 entries shared by counts 2 and 3, the first member owns the array and the second
        // copies 3 entries. Trimming to 2 before that copy would put its slice out of range.
        if (itemsOwn) Trim(items!.Value);
        if (hotbarOwn) Trim(hotbar!.Value);
        return record;
    }

    private void ApplyFixups()
    {
        if (_fixups is null) return;
        foreach (var fixup in _fixups)
        {
            if (!_objects.TryGetValue(fixup.Target, out var target))
                FailAt(fixup.Offset, $"an entry refers to object {fixup.Target}, which never comes");
            if (target is not string text) { FailAt(fixup.Offset, $"an entry's text refers to object {fixup.Target}, which is not a string"); return; }
            // The ref into the list's own storage is needed because entries are structs: the
            // indexer would give a copy, and the text would be lost. The index still holds, since
            // lists are trimmed only later.
            ref var entry = ref CollectionsMarshal.AsSpan(fixup.Array.Entries)[fixup.Index];
            if (fixup.Field == 0) entry.item = text;
            else entry.itemCatagory = text;
        }
    }

    /// <summary>
    /// The slot must be present, which callers check first; an absent one would be looked up as
    /// object 0.
    /// </summary>
    private object Deref(Slot slot, string member)
    {
        if (slot.Inline is not null) return slot.Inline;
        if (!_objects.TryGetValue(slot.Reference, out var target))
            FailAt(slot.Offset, $"{member} refers to object {slot.Reference}, which never comes");
        return target!;
    }

    private float[] Floats(Slot slot, int length, string member, float[][] claimed, int index)
    {
        if (!slot.Present) throw new SaveFormatException($"{member} is absent");
        if (Deref(slot, member) is not float[] values) { FailAt(slot.Offset, $"{member} is not an array of floats"); return null!; }
        if (values.Length != length) FailAt(slot.Offset, $"{member} holds {values.Length} values, not {length}");
        // One array named by two members would tie them together in the game; each gets its own.
        foreach (var other in claimed)
        {
            // Places in claimed that are not filled yet are null and match nothing.
            if (ReferenceEquals(other, values)) values = (float[])values.Clone();
        }
        claimed[index] = values;
        return values;
    }

    /// <summary>
    /// Gives null for a null list, which then stays null in the game record.
    /// </summary>
    private (EntryArray Array, int Size)? EntriesOf(Slot slot, string member)
    {
        if (!slot.Present) return null;
        if (Deref(slot, member) is not ListNode list) { FailAt(slot.Offset, $"{member} is not a list"); return null; }
        if (!list.Items.Present) FailAt(slot.Offset, $"{member} has no entry array");
        if (Deref(list.Items, member) is not EntryArray array) { FailAt(list.Items.Offset, $"the entries of {member} are not an entry array"); return null; }
        var count = array.Entries.Count;
        if (list.Size < 0 || list.Size > count) FailAt(slot.Offset, $"{member} counts {list.Size} entries, but its array holds {count}");
        // Only counted entries need texts. Spare ones behind them may hold nulls, as they are
        // trimmed or left out of the copy.
        var entries = CollectionsMarshal.AsSpan(array.Entries)[..list.Size];
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].item is null) FailAt(list.Items.Offset, $"entry {i} of {member} has no item name");
            if (entries[i].itemCatagory is null) FailAt(list.Items.Offset, $"entry {i} of {member} has no category");
        }
        return (array, list.Size);
    }

    /// <summary>
    /// The first member to ask gets the parsed list itself, uncut, with own set so that Resolve
    /// trims it; a later one gets a copy of just its own count.
    /// </summary>
    private static List<listModified>? Take((EntryArray Array, int Size)? entries, out bool own)
    {
        own = false;
        if (entries is not { } e) return null;
        if (!e.Array.Claimed)
        {
            e.Array.Claimed = true;
            own = true;
            return e.Array.Entries;
        }
        var copy = new List<listModified>(e.Size);
        copy.AddRange(CollectionsMarshal.AsSpan(e.Array.Entries)[..e.Size]);
        return copy;
    }

    /// <summary>Entries past the list's count are spare room, not part of the game.</summary>
    private static void Trim((EntryArray Array, int Size) entries)
    {
        var list = entries.Array.Entries;
        if (list.Count > entries.Size) list.RemoveRange(entries.Size, list.Count - entries.Size);
    }
}
