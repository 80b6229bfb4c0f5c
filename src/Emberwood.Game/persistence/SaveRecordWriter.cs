/*
 * Turns one game record into a complete NRBF stream in a reusable buffer. The constructor uses
 * that same buffer to build four byte templates for the fixed parts, and saving copies them in
 * between the varying values. Write checks the record, resets the per-save state, writes the
 * root's members and then drains a queue: PutReference writes an id for each non-null object
 * member and queues the object on first sight, so its body follows later. Ids come from one
 * running counter shared by IdOf, PutEntryArray and PutStringValue, so call order decides the
 * numbers.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Emberwood.Game.persistence;

/// <summary>
/// Writes a stored game as one MS-NRBF stream, record for record what the runtime's own binary
/// serialiser wrote for this graph: the same record kinds, object ids, record order and shared
/// strings, so a file of ours reads wherever the old ones did. A list is written with its whole
/// backing store (<see cref="List{T}.Capacity"/> entries, the spare ones default), its count as
/// <c>_size</c>, and its count again as <c>_version</c>, the value of a list filled by adds (readers
/// ignore it). Equal strings are written once and referred to after.
/// One writer serves save after save: once warm it allocates nothing, and the bytes it returns stay
/// valid until its next call. Not for use from two threads at once.
/// </summary>
public sealed class SaveRecordWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;
    /// <summary>
    /// At most seven objects are queued in one save: three float arrays, two lists and one entry
    /// array per list. The known and pending tables do not grow, so another object member means
    /// recounting this.
    /// </summary>
    private const int MaxPending = 8;

    /// <summary>
    /// The kind is part of an object's identity in IdOf, and it picks the body writer in Write's
    /// queue loop. A list object can stand for both itself and its backing array, and only KindList
    /// and KindEntries tell the two apart.
    /// </summary>
    private const byte KindString = 0;
    private const byte KindFloats = 1;
    private const byte KindList = 2;
    private const byte KindEntries = 3;

    /// <summary>Stands for the one empty backing array every list without capacity shares.</summary>
    private static readonly object SharedEmptyEntries = new();

    /// <summary>
    /// Each template starts after the bytes that vary. The prefix runs from the stream header up to
    /// the root's first member value; _listClass and _entryClass follow the kind byte and object
    /// id; _entryArrayType follows the array length.
    /// </summary>
    private readonly byte[] _prefix;
    private readonly byte[] _listClass;
    private readonly byte[] _entryArrayType;
    private readonly byte[] _entryClass;
    private readonly Dictionary<string, int> _stringIds = new(StringComparer.Ordinal);

    private readonly object?[] _knownKeys = new object?[MaxPending];
    private readonly byte[] _knownKinds = new byte[MaxPending];
    private readonly int[] _knownIds = new int[MaxPending];
    private int _knownCount;

    private readonly object?[] _pendingKeys = new object?[MaxPending];
    private readonly List<listModified>?[] _pendingLists = new List<listModified>?[MaxPending];
    private readonly byte[] _pendingKinds = new byte[MaxPending];
    private readonly int[] _pendingIds = new int[MaxPending];
    private int _pendingHead;
    private int _pendingTail;

    private byte[] _buffer = new byte[4096];
    private int _length;

    // The reference serialiser numbers objects from one running counter that every lookup of a
    // non-null object advances, except a lookup of the very object looked up last.
    private int _nextId;
    /// <summary>
    /// The object, kind and id of the latest lookup, shared by IdOf and PutStringValue. Both must
    /// keep all three in step, or the next lookup could skip or spend an id wrongly.
    /// </summary>
    private object? _previous;
    private byte _previousKind;
    private int _previousId;
    /// <summary>
    /// Zero means that no such class has been written in this save. Real ids are never zero: lists
    /// get positive numbers and entries negative ones.
    /// </summary>
    private int _listClassId;
    private int _entryClassId;

    public SaveRecordWriter(string libraryName = SaveStreamNames.DefaultLibrary)
    {
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        LibraryName = libraryName;
        var listType = SaveStreamNames.ListType(libraryName);

        PutByte((byte)NrbfRecord.SerializedStreamHeader);
        PutInt(RootId);
        PutInt(-1);
        PutInt(1);
        PutInt(0);
        PutByte((byte)NrbfRecord.BinaryLibrary);
        PutInt(LibraryId);
        PutString(libraryName);
        PutByte((byte)NrbfRecord.ClassWithMembersAndTypes);
        PutInt(RootId);
        PutString(SaveStreamNames.RecordClass);
        PutInt(6);
        PutName(SaveStreamNames.CurrentHour);
        PutName(SaveStreamNames.PlayerPos);
        PutName(SaveStreamNames.PlayerEulerAngles);
        PutName(SaveStreamNames.ItemList);
        PutName(SaveStreamNames.HotbarList);
        PutName(SaveStreamNames.PlayerVitals);
        // The type codes of the six members come first, then the extra data in the same order: a
        // primitive code for the float and the float arrays, a type name for the two lists. Names,
        // codes and extra data must change together.
        PutBytes([(byte)NrbfBinaryType.Primitive, (byte)NrbfBinaryType.PrimitiveArray, (byte)NrbfBinaryType.PrimitiveArray,
            (byte)NrbfBinaryType.SystemClass, (byte)NrbfBinaryType.SystemClass, (byte)NrbfBinaryType.PrimitiveArray]);
        PutBytes([(byte)NrbfPrimitive.Single, (byte)NrbfPrimitive.Single, (byte)NrbfPrimitive.Single]);
        PutString(listType);
        PutString(listType);
        PutByte((byte)NrbfPrimitive.Single);
        PutInt(LibraryId);
        _prefix = TakeTemplate();

        PutString(listType);
        PutInt(3);
        PutName(SaveStreamNames.Items);
        PutName(SaveStreamNames.Size);
        PutName(SaveStreamNames.Version);
        PutBytes([(byte)NrbfBinaryType.Class, (byte)NrbfBinaryType.Primitive, (byte)NrbfBinaryType.Primitive]);
        PutString(SaveStreamNames.EntryClass + "[]");
        PutInt(LibraryId);
        PutBytes([(byte)NrbfPrimitive.Int32, (byte)NrbfPrimitive.Int32]);
        _listClass = TakeTemplate();

        PutByte((byte)NrbfBinaryType.Class);
        PutString(SaveStreamNames.EntryClass);
        PutInt(LibraryId);
        _entryArrayType = TakeTemplate();

        PutString(SaveStreamNames.EntryClass);
        PutInt(4);
        PutName(SaveStreamNames.Item);
        PutName(SaveStreamNames.ItemCatagory);
        PutName(SaveStreamNames.ItemCount);
        PutName(SaveStreamNames.Id);
        PutBytes([(byte)NrbfBinaryType.String, (byte)NrbfBinaryType.String, (byte)NrbfBinaryType.Primitive, (byte)NrbfBinaryType.Primitive]);
        PutBytes([(byte)NrbfPrimitive.Int32, (byte)NrbfPrimitive.Int32]);
        PutInt(LibraryId);
        _entryClass = TakeTemplate();
    }

    /// <summary>The code library the stream names for the record classes.</summary>
    public string LibraryName { get; }

    /// <summary>
    /// Encodes <paramref name="record"/>. The span stays valid until the next call on this writer.
    /// Throws <see cref="ArgumentException"/> for a record no stored game can hold (an array of the
    /// wrong length, an entry without a name).
    /// </summary>
    public ReadOnlySpan<byte> Write(GameDataClass record)
    {
        // Checking comes before Reset, so a rejected record throws with the writer's state and
        // buffer untouched.
        Check(record);
        Reset();

        _nextId = LibraryId + 1; // the root took id 1, the library id 2
        PutBytes(_prefix);
        PutFloat(record.currentHour);
        // These calls follow the member order declared in the prefix. With five distinct objects
        // they hand out ids 3 to 7 and leave the counter at 8.
        PutReference(record.playerPos, KindFloats, null);
        PutReference(record.playerEulerAngles, KindFloats, null);
        PutReference(record.itemList, KindList, record.itemList);
        PutReference(record.hotbarList, KindList, record.hotbarList);
        PutReference(record.playerVitals, KindFloats, null);

        // Writing a list can queue its entry array, so the tail may move during this loop. Lists
        // are queued before any entry array, so their bodies are all out before the first entry.
        while (_pendingHead < _pendingTail)
        {
            var i = _pendingHead++;
            switch (_pendingKinds[i])
            {
                case KindFloats:
                    PutFloatArray(_pendingIds[i], (float[])_pendingKeys[i]!);
                    break;
                case KindList:
                    PutList(_pendingIds[i], _pendingLists[i]!);
                    break;
                default:
                    PutEntryArray(_pendingIds[i], _pendingLists[i]!);
                    break;
            }
        }
        PutByte((byte)NrbfRecord.MessageEnd);
        ReleaseReferences();
        return _buffer.AsSpan(0, _length);
    }

    /// <summary>Encodes <paramref name="record"/> into a new array of exactly the stream's length.</summary>
    public byte[] WriteToArray(GameDataClass record) => Write(record).ToArray();

    private static void Check(GameDataClass record)
    {
        ArgumentNullException.ThrowIfNull(record);
        CheckFloats(record.playerPos, 3, nameof(GameDataClass.playerPos));
        CheckFloats(record.playerEulerAngles, 3, nameof(GameDataClass.playerEulerAngles));
        CheckFloats(record.playerVitals, 2, nameof(GameDataClass.playerVitals));
        CheckEntries(record.itemList, nameof(GameDataClass.itemList));
        CheckEntries(record.hotbarList, nameof(GameDataClass.hotbarList));
    }

    private static void CheckFloats(float[]? values, int length, string member)
    {
        if (values is null || values.Length != length)
            throw new ArgumentException($"{member} must hold {length} values, not {values?.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}.");
    }

    private static void CheckEntries(List<listModified>? list, string member)
    {
        if (list is null) return;
        // The span covers Count entries and not the spare capacity, which has no names to test.
        var entries = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].item is null) throw new ArgumentException($"{member}[{i}] has no item name.");
            if (entries[i].itemCatagory is null) throw new ArgumentException($"{member}[{i}] has no category.");
        }
    }

    /// <summary>
    /// _nextId is left to Write, which sets it right after. _previousKind and _previousId may stay
    /// stale, since neither has any effect while _previous is null.
    /// </summary>
    private void Reset()
    {
        _length = 0;
        _stringIds.Clear();
        _knownCount = 0;
        _pendingHead = 0;
        _pendingTail = 0;
        _previous = null;
        _listClassId = 0;
        _entryClassId = 0;
    }

    /// <summary>Drops the writer's hold on the record's objects so a saved game is not kept alive.</summary>
    private void ReleaseReferences()
    {
        Array.Clear(_knownKeys);
        Array.Clear(_pendingKeys);
        Array.Clear(_pendingLists);
        _previous = null;
        _stringIds.Clear();
    }

    /// <summary>
    /// Writes a null record or a reference, never the object's body. Only the first sight of an
    /// object queues it, so an array or list held by two members gets one body and two references
    /// to the same id.
    /// </summary>
    private void PutReference(object? target, byte kind, List<listModified>? list)
    {
        if (target is null)
        {
            PutByte((byte)NrbfRecord.ObjectNull);
            return;
        }
        var id = IdOf(target, kind, out var isNew);
        if (isNew)
        {
            _pendingKeys[_pendingTail] = target;
            _pendingKinds[_pendingTail] = kind;
            _pendingLists[_pendingTail] = list;
            _pendingIds[_pendingTail] = id;
            _pendingTail++;
        }
        PutByte((byte)NrbfRecord.MemberReference);
        PutInt(id);
    }

    /// <summary>
    /// Gives the id of an object and adds it to the known table when it is new. With the counter at
    /// 8, a new object gets 8; asking for it again at once returns 8 and leaves the counter at 9;
    /// asking after another object took 9 still returns 8 but moves the counter from 10 to 11.
    /// </summary>
    private int IdOf(object target, byte kind, out bool isNew)
    {
        isNew = false;
        if (ReferenceEquals(target, _previous) && kind == _previousKind) return _previousId;
        var fresh = _nextId++;
        var id = fresh;
        var known = false;
        for (var i = 0; i < _knownCount; i++)
        {
            if (ReferenceEquals(_knownKeys[i], target) && _knownKinds[i] == kind)
            {
                id = _knownIds[i];
                known = true;
                break;
            }
        }
        if (!known)
        {
            _knownKeys[_knownCount] = target;
            _knownKinds[_knownCount] = kind;
            _knownIds[_knownCount] = id;
            _knownCount++;
            isNew = true;
        }
        _previous = target;
        _previousKind = kind;
        _previousId = id;
        return id;
    }

    private void PutFloatArray(int id, float[] values)
    {
        PutByte((byte)NrbfRecord.ArraySinglePrimitive);
        PutInt(id);
        PutInt(values.Length);
        PutByte((byte)NrbfPrimitive.Single);
        foreach (var v in values) PutFloat(v);
    }

    private void PutList(int id, List<listModified> list)
    {
        // The first list carries the full class layout and a later one only names it by id, so
        // _listClassId must hold the id of a list already written in full.
        if (_listClassId == 0)
        {
            _listClassId = id;
            PutByte((byte)NrbfRecord.SystemClassWithMembersAndTypes);
            PutInt(id);
            PutBytes(_listClass);
        }
        else
        {
            PutByte((byte)NrbfRecord.ClassWithId);
            PutInt(id);
            PutInt(_listClassId);
        }
        // Lists without capacity pass the same key, so two of them refer to one entry array of
        // length zero. Otherwise the list itself is the key for its backing store, under another
        // kind than its own.
        PutReference(list.Capacity == 0 ? SharedEmptyEntries : list, KindEntries, list);
        PutInt(list.Count);
        PutInt(list.Count);
    }

    private void PutEntryArray(int id, List<listModified> list)
    {
        var capacity = list.Capacity;
        PutByte((byte)NrbfRecord.BinaryArray);
        PutInt(id);
        PutByte(0); // single-dimensional
        PutInt(1);
        PutInt(capacity);
        PutBytes(_entryArrayType);

        var entries = CollectionsMarshal.AsSpan(list);
        // The loop runs over the capacity announced as the array length, not over the count. A
        // list of 2 with capacity 4 gives two real entries and two with null names and zero
        // numbers.
        for (var i = 0; i < capacity; i++)
        {
            var entry = i < entries.Length ? entries[i] : default;
            // Entries are values: each takes the negated running id and is written in place.
            var entryId = -_nextId++;
            if (_entryClassId == 0)
            {
                _entryClassId = entryId;
                PutByte((byte)NrbfRecord.ClassWithMembersAndTypes);
                PutInt(entryId);
                PutBytes(_entryClass);
            }
            else
            {
                EnsureRoom(9);
                _buffer[_length] = (byte)NrbfRecord.ClassWithId;
                BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length + 1), entryId);
                BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length + 5), _entryClassId);
                _length += 9;
            }
            PutStringValue(entry.item);
            PutStringValue(entry.itemCatagory);
            PutInt(entry.itemCount);
            PutInt(entry.id);
        }
    }

    private void PutStringValue(string? value)
    {
        if (value is null)
        {
            PutByte((byte)NrbfRecord.ObjectNull);
            return;
        }
        // Text equal to the latest lookup reuses its id and leaves the counter alone, the string
        // counterpart of the shortcut in IdOf.
        if (_previousKind == KindString && _previous is string last && string.Equals(last, value, StringComparison.Ordinal))
        {
            PutReferenceRecord(_previousId);
            return;
        }
        var fresh = _nextId++;
        _previous = value;
        _previousKind = KindString;
        // A string seen earlier is written as a reference to its first id, though fresh has
        // already been spent. If a text was first written as 11 and the counter stands at 14, its
        // return refers to 11 and the counter moves to 15.
        if (_stringIds.TryGetValue(value, out var id))
        {
            _previousId = id;
            PutReferenceRecord(id);
            return;
        }
        _stringIds.Add(value, fresh);
        _previousId = fresh;
        PutByte((byte)NrbfRecord.BinaryObjectString);
        PutInt(fresh);
        PutString(value);
    }

    private void PutReferenceRecord(int id)
    {
        EnsureRoom(5);
        _buffer[_length] = (byte)NrbfRecord.MemberReference;
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length + 1), id);
        _length += 5;
    }

    private byte[] TakeTemplate()
    {
        var bytes = _buffer.AsSpan(0, _length).ToArray();
        _length = 0;
        return bytes;
    }

    private void EnsureRoom(int count)
    {
        if (_length + count <= _buffer.Length) return;
        // Doubling keeps growth rare, and the larger of the two sizes covers a write that doubling
        // would not: with 4090 of 4096 bytes used, a request for 9005 needs 13095, more than 8192.
        var grown = new byte[Math.Max(_buffer.Length * 2, _length + count)];
        _buffer.AsSpan(0, _length).CopyTo(grown);
        _buffer = grown;
    }

    private void PutByte(byte value)
    {
        EnsureRoom(1);
        _buffer[_length++] = value;
    }

    private void PutBytes(ReadOnlySpan<byte> bytes)
    {
        EnsureRoom(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    private void PutInt(int value)
    {
        EnsureRoom(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    private void PutFloat(float value)
    {
        EnsureRoom(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, then the bytes.</summary>
    private void PutString(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        EnsureRoom(5 + count);
        var n = (uint)count;
        // The top bit is set on each group but the last, to say that more follow. A count of 300
        // becomes 0xAC 0x02.
        while (n >= 0x80)
        {
            _buffer[_length++] = (byte)(n | 0x80);
            n >>= 7;
        }
        _buffer[_length++] = (byte)n;
        _length += Encoding.UTF8.GetBytes(value, _buffer.AsSpan(_length));
    }

    private void PutName(ReadOnlySpan<byte> utf8)
    {
        EnsureRoom(1 + utf8.Length);
        _buffer[_length++] = (byte)utf8.Length; // member names are short ASCII
        utf8.CopyTo(_buffer.AsSpan(_length));
        _length += utf8.Length;
    }
}
