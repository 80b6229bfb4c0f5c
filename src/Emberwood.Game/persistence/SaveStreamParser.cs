/*
 * Walks a stored game's stream from front to back and builds the game record from it. Parse reads
 * the header, then takes records one by one: ReadObject picks a reader by kind byte, and Register
 * files each finished object in _objects under its id. Members become slots that either hold an
 * object written in place or name an id, and ReadSlot passes down what kind of object may stand
 * there. After the end record, Resolve follows those ids and produces the result. The readers
 * share _pos, and damage ends the parse with a SaveFormatException.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Unicode;

namespace Emberwood.Game.persistence;

/// <summary>
/// One pass over a stored game's stream. Records are taken in stream order; members that refer to
/// objects by id are settled after the end record, so forward references work and a reference to
/// an id that never comes is caught. Every count is checked against the bytes left before anything
/// is allocated for it, and records nest at most <see cref="MaxDepth"/> deep.
/// </summary>
internal ref partial struct SaveStreamParser
{
    /// <summary>
    /// A game written wholly in place needs a depth of 4: the record is 1, a list in it 2, the
    /// list's entry array 3 and an entry 4.
    /// </summary>
    public const int MaxDepth = 8;

    /// <summary>The smallest an entry can be: a record reusing a layout (9), two null strings, two ints.</summary>
    private const int MinEntryBytes = 19;

    private readonly ReadOnlySpan<byte> _data;
    private int _pos;
    private int _depth;
    private int _rootId;
    /// <summary>
    /// Holds finished records, lists, arrays and strings by id, for references to find. Entries are
    /// not filed here; they live only in their array.
    /// </summary>
    private readonly Dictionary<int, object> _objects = new();
    private readonly Dictionary<int, ClassLayout> _layouts = new();
    private readonly HashSet<int> _libraries = new();
    /// <summary>
    /// Stays null unless an entry names a string that has not come yet; Resolve applies the list
    /// after the end record.
    /// </summary>
    private List<StringFixup>? _fixups;
    private ClassLayout? _lastLayout;
    private int _lastLayoutId;
    private bool _sawRecord;

    /// <summary>
    /// One parser reads one stream once: position and tables are never reset. It is a mutable
    /// struct, so a copy would advance apart from this one while still sharing the same tables.
    /// </summary>
    public SaveStreamParser(ReadOnlySpan<byte> data) => _data = data;

    public GameDataClass Parse()
    {
        if (_data.IsEmpty) throw new SaveFormatException("the stream is empty");
        ReadHeader();
        while (true)
        {
            if (_pos >= _data.Length) Fail("the stream ends before its end record");
            var start = _pos;
            var kind = ReadByte();
            if (kind == (byte)NrbfRecord.MessageEnd) break;
            if (kind == (byte)NrbfRecord.BinaryLibrary)
            {
                ReadLibrary();
                continue;
            }
            if (kind is (byte)NrbfRecord.ObjectNull or (byte)NrbfRecord.MemberReference)
                FailAt(start, $"a {KindName(kind)} record stands outside any object");
            Enter();
            ReadObject(start, kind, Expect.Any);
            Leave();
        }
        if (_pos != _data.Length) Fail($"{_data.Length - _pos} bytes follow the end record");
        return Resolve();
    }

    private void ReadHeader()
    {
        // Seventeen bytes are the kind byte and four ints. The first byte can be read because
        // Parse has already turned away an empty stream.
        if (_data[0] != (byte)NrbfRecord.SerializedStreamHeader || _data.Length < 17)
            throw new SaveFormatException("this is not an MS-NRBF stream (no stream header)");
        _pos = 1;
        _rootId = ReadInt();
        ReadInt(); // header id: unused
        var major = ReadInt();
        var minor = ReadInt();
        if (major != 1 || minor != 0)
            throw new SaveFormatException($"the stream has format version {major}.{minor}; only 1.0 exists");
    }

    private void ReadLibrary()
    {
        var id = ReadInt();
        SkipString();
        if (!_libraries.Add(id)) Fail($"library {id} is defined twice");
    }

    /// <summary>
    /// What the place being read may hold. Any is for records at the top level, whose use is known
    /// only when a reference to them is resolved, so a wrong kind is caught there instead.
    /// </summary>
    private enum Expect
    {
        Any,
        Floats,
        List,
        Entries,
    }

    /// <summary>Reads one object record whose kind byte (at <paramref name="start"/>) is already taken.</summary>
    private object ReadObject(int start, byte kind, Expect expect)
    {
        switch ((NrbfRecord)kind)
        {
            case NrbfRecord.ClassWithId:
            case NrbfRecord.SystemClassWithMembersAndTypes:
            case NrbfRecord.ClassWithMembersAndTypes:
                return ReadClassObject(start, kind, expect);
            case NrbfRecord.BinaryArray:
                return ReadBinaryArray(start, expect);
            case NrbfRecord.ArraySinglePrimitive:
                return ReadPrimitiveArray(start, expect);
            case NrbfRecord.BinaryObjectString:
                if (expect != Expect.Any) FailAt(start, $"a string stands where {Describe(expect)} belongs");
                var id = ReadInt();
                var text = ReadString();
                Register(start, id, text);
                return text;
            default:
                FailAt(start, Enum.IsDefined((NrbfRecord)kind)
                    ? $"a {KindName(kind)} record is not part of a stored game"
                    : $"unknown record kind 0x{kind:X2}");
                return null!;
        }
    }

    /// <summary>
    /// ReadClassHead leaves the position at the first member value. The object is registered only
    /// after its values, so objects written inside it enter the table first.
    /// </summary>
    private object ReadClassObject(int start, byte kind, Expect expect)
    {
        var (layout, id) = ReadClassHead(start, kind);
        switch (layout.Role)
        {
            case ClassRole.Record:
                if (expect != Expect.Any) FailAt(start, $"a stored game record stands where {Describe(expect)} belongs");
                var record = new RecordNode();
                ReadRecordValues(layout, record);
                Register(start, id, record);
                return record;
            case ClassRole.List:
                if (expect is not (Expect.Any or Expect.List)) FailAt(start, $"a list stands where {Describe(expect)} belongs");
                var list = new ListNode();
                ReadListValues(layout, list);
                Register(start, id, list);
                return list;
            default:
                FailAt(start, "an item entry stands outside the item array");
                return null!;
        }
    }

    private void ReadRecordValues(ClassLayout layout, RecordNode record)
    {
        // Values follow the order of the names in this object's layout, which need not be our
        // writer's order. The cases are the field numbers from FieldOf; 5 falls to default.
        for (var m = 0; m < layout.Fields.Length; m++)
        {
            switch (layout.Fields[m])
            {
                case 0: record.CurrentHour = ReadFloat(); break;
                case 1: record.PlayerPos = ReadSlot(Expect.Floats); break;
                case 2: record.PlayerEulerAngles = ReadSlot(Expect.Floats); break;
                case 3: record.ItemList = ReadSlot(Expect.List); break;
                case 4: record.HotbarList = ReadSlot(Expect.List); break;
                default: record.PlayerVitals = ReadSlot(Expect.Floats); break;
            }
        }
    }

    private void ReadListValues(ClassLayout layout, ListNode list)
    {
        for (var m = 0; m < layout.Fields.Length; m++)
        {
            switch (layout.Fields[m])
            {
                case 0: list.Items = ReadSlot(Expect.Entries); break;
                case 1: list.Size = ReadInt(); break;
                default: ReadInt(); break; // _version: a modification counter, of no use to a reader
            }
        }
    }

    /// <summary>A member that holds an object: null, a reference by id, or the object written in place.</summary>
    private Slot ReadSlot(Expect expect)
    {
        // Library records may stand before the value, so the loop takes them and looks again.
        while (true)
        {
            var start = _pos;
            var kind = ReadByte();
            switch ((NrbfRecord)kind)
            {
                case NrbfRecord.ObjectNull:
                    return default;
                case NrbfRecord.MemberReference:
                    // The id is not looked up yet, because its object may come later; Deref does
                    // that after the end record.
                    return new Slot(ReadInt(), null, start);
                case NrbfRecord.BinaryLibrary:
                    ReadLibrary();
                    continue;
                default:
                    Enter();
                    var inline = ReadObject(start, kind, expect);
                    Leave();
                    return new Slot(0, inline, start);
            }
        }
    }

    private float[] ReadPrimitiveArray(int start, Expect expect)
    {
        var id = ReadInt();
        var length = ReadInt();
        var type = ReadByte();
        if (type != (byte)NrbfPrimitive.Single) FailAt(start, $"array {id} holds primitive type {type}, not floats");
        var values = ReadFloats(start, id, length, expect);
        Register(start, id, values);
        return values;
    }

    /// <summary>
    /// Accepts the general array record in two forms: floats, with the same result as
    /// ReadPrimitiveArray, or entries. The length is read before the element type is known, and is
    /// checked later, in ReadFloats or before the entry list is made.
    /// </summary>
    private object ReadBinaryArray(int start, Expect expect)
    {
        var id = ReadInt();
        var shape = ReadByte();
        if (shape != 0) FailAt(start, $"array {id} is not a plain one-dimensional array");
        var rank = ReadInt();
        if (rank != 1) FailAt(start, $"array {id} has rank {rank}");
        var length = ReadInt();
        var elementType = ReadByte();
        switch ((NrbfBinaryType)elementType)
        {
            case NrbfBinaryType.Primitive:
                var primitive = ReadByte();
                if (primitive != (byte)NrbfPrimitive.Single) FailAt(start, $"array {id} holds primitive type {primitive}, not floats");
                var values = ReadFloats(start, id, length, expect);
                Register(start, id, values);
                return values;
            // The element type name is not compared; ReadEntry checks the class of each element
            // instead.
            case NrbfBinaryType.Class:
                SkipString();
                RequireLibrary(ReadInt());
                break;
            case NrbfBinaryType.SystemClass:
                SkipString();
                break;
            default:
                FailAt(start, $"array {id} holds {(NrbfBinaryType)elementType} elements, not entries");
                break;
        }
        if (expect is not (Expect.Any or Expect.Entries)) FailAt(start, $"an entry array stands where {Describe(expect)} belongs");
        if (length < 0) FailAt(start, $"array {id} has length {length}");
        // The product is taken as a long, since 200,000,000 entries times 19 does not fit an int.
        // With 100 bytes left, 5 entries (95 bytes) pass and 6 (114 bytes) fail.
        if ((long)length * MinEntryBytes > Remaining)
            FailAt(start, $"array {id} claims {length} entries, more than the {Remaining} bytes left can hold");
        var entries = new EntryArray(new List<listModified>(length));
        CollectionsMarshal.SetCount(entries.Entries, length);
        for (var i = 0; i < length; i++) ReadEntry(entries, id, i);
        Register(start, id, entries);
        return entries;
    }

    /// <summary>
    /// A wrong kind, a negative length and too little data are refused before the array is
    /// allocated. Zero passes here, but a member that uses such an array fails on its length in
    /// Floats.
    /// </summary>
    private float[] ReadFloats(int start, int id, int length, Expect expect)
    {
        if (expect is not (Expect.Any or Expect.Floats)) FailAt(start, $"a float array stands where {Describe(expect)} belongs");
        if (length < 0) FailAt(start, $"array {id} has length {length}");
        if ((long)length * 4 > Remaining) FailAt(start, $"array {id} claims {length} floats, more than the {Remaining} bytes left hold");
        var values = new float[length];
        for (var i = 0; i < length; i++) values[i] = ReadFloat();
        return values;
    }

    private void ReadEntry(EntryArray array, int arrayId, int index)
    {
        var start = _pos;
        var kind = ReadByte();
        while (kind == (byte)NrbfRecord.BinaryLibrary)
        {
            ReadLibrary();
            start = _pos;
            kind = ReadByte();
        }
        // A null record or a reference cannot stand for an element, since entries are values held
        // by the array itself.
        if (kind is not ((byte)NrbfRecord.ClassWithId or (byte)NrbfRecord.SystemClassWithMembersAndTypes or (byte)NrbfRecord.ClassWithMembersAndTypes))
            FailAt(start, $"element {index} of array {arrayId} is a {KindName(kind)} record, not an entry written in place");
        var (layout, _) = ReadClassHead(start, kind);
        if (layout.Role != ClassRole.Entry) FailAt(start, $"element {index} of array {arrayId} is a '{layout.Name}', not an entry");
        Enter();
        var entry = default(listModified);
        for (var m = 0; m < layout.Fields.Length; m++)
        {
            switch (layout.Fields[m])
            {
                case 0: entry.item = ReadEntryString(array, index, 0)!; break;
                case 1: entry.itemCatagory = ReadEntryString(array, index, 1)!; break;
                case 2: entry.itemCount = ReadInt(); break;
                default: entry.id = ReadInt(); break;
            }
        }
        Leave();
        // The entry is stored whole once its members are read. A text still waiting for its string
        // is null until ApplyFixups fills it in at this index, after the end record.
        CollectionsMarshal.AsSpan(array.Entries)[index] = entry;
    }

    /// <summary>
    /// Returns the text, or null in two cases: a null record, and a reference to an id not seen
    /// yet, which is noted as a fixup. The field is 0 for item and 1 for itemCatagory, as in
    /// FieldOf.
    /// </summary>
    private string? ReadEntryString(EntryArray array, int index, byte field)
    {
        var start = _pos;
        var kind = ReadByte();
        switch ((NrbfRecord)kind)
        {
            case NrbfRecord.ObjectNull:
                return null;
            case NrbfRecord.BinaryObjectString:
                var id = ReadInt();
                var text = ReadString();
                Register(start, id, text);
                return text;
            case NrbfRecord.MemberReference:
                var target = ReadInt();
                if (_objects.TryGetValue(target, out var known))
                {
                    if (known is string s) return s;
                    FailAt(start, $"an entry's text refers to object {target}, which is not a string");
                }
                (_fixups ??= new List<StringFixup>()).Add(new StringFixup(array, index, field, target, start));
                return null;
            default:
                FailAt(start, $"a {KindName(kind)} record stands where an entry's text belongs");
                return null;
        }
    }

    /// <summary>
    /// Ids are unique across strings, arrays, lists and records. _sawRecord only chooses between
    /// two messages in Resolve when the root id is missing.
    /// </summary>
    private void Register(int start, int id, object value)
    {
        if (!_objects.TryAdd(id, value)) FailAt(start, $"object {id} is defined twice");
        _sawRecord |= value is RecordNode;
    }

    private void RequireLibrary(int id)
    {
        if (!_libraries.Contains(id)) Fail($"library {id} is used before it is defined");
    }

    /// <summary>
    /// Each Enter needs its Leave on the normal path. A failure ends the parse, so the depth need
    /// not be restored then.
    /// </summary>
    private void Enter()
    {
        if (++_depth > MaxDepth) Fail($"records nest deeper than {MaxDepth}");
    }

    private void Leave() => _depth--;

    private readonly int Remaining => _data.Length - _pos;

    /// <summary>
    /// Reads make sure of their bytes before they move _pos, here or in ReadStringLength, so _pos
    /// never passes the end and Remaining never goes negative.
    /// </summary>
    private void Need(int count)
    {
        if (count > Remaining) Fail($"the stream ends early ({count} bytes needed, {Remaining} left)");
    }

    private byte ReadByte()
    {
        Need(1);
        return _data[_pos++];
    }

    private int ReadInt()
    {
        Need(4);
        var v = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(_pos, 4));
        _pos += 4;
        return v;
    }

    private float ReadFloat()
    {
        Need(4);
        var v = BinaryPrimitives.ReadSingleLittleEndian(_data.Slice(_pos, 4));
        _pos += 4;
        return v;
    }

    /// <summary>The byte count of a length-prefixed string: 7-bit groups, low first, at most five bytes.</summary>
    private int ReadStringLength()
    {
        var start = _pos;
        uint value = 0;
        // The bytes 0xAC 0x02 give 0x2C, then 2 shifted left by 7, which is 44 + 256 = 300.
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            // The fifth byte supplies bits 28 to 30 only. Above 0x07 the result would not fit a
            // positive int, or a sixth byte would be asked for.
            if (shift == 28 && b > 0x07) FailAt(start, "a string length is out of range");
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (value > Remaining) FailAt(start, $"a string of {value} bytes runs past the end of the stream ({Remaining} bytes left)");
                return (int)value;
            }
        }
        FailAt(start, "a string length is out of range");
        return 0;
    }

    /// <summary>
    /// The span points into the stream; it is neither copied nor checked as UTF-8.
    /// </summary>
    private ReadOnlySpan<byte> ReadStringBytes()
    {
        var length = ReadStringLength();
        var bytes = _data.Slice(_pos, length);
        _pos += length;
        return bytes;
    }

    private void SkipString() => ReadStringBytes();

    private string ReadString()
    {
        var start = _pos;
        var bytes = ReadStringBytes();
        // GetString would silently replace bad bytes, so damage has to be caught before it.
        if (!Utf8.IsValid(bytes)) FailAt(start, "a string is not valid UTF-8");
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Reports the current position, which lies after whatever was just read; FailAt lets a caller
    /// name the start of a record instead.
    /// </summary>
    private readonly void Fail(string message) => FailAt(_pos, message);

    /// <summary>
    /// Always throws, but the compiler does not know that, which is why some calls are followed by
    /// a return of null or a null-forgiving mark. SaveRecordReader turns the exception into a
    /// failed result.
    /// </summary>
    private static void FailAt(int offset, string message) =>
        throw new SaveFormatException($"{message} (at byte {offset.ToString(CultureInfo.InvariantCulture)})");

    private static string KindName(byte kind) =>
        Enum.IsDefined((NrbfRecord)kind) ? ((NrbfRecord)kind).ToString() : $"0x{kind:X2}";

    private static string Describe(Expect expect) => expect switch
    {
        Expect.Floats => "a float array",
        Expect.List => "a list",
        Expect.Entries => "an entry array",
        _ => "an object",
    };

    /// <summary>Text from the stream, made safe to quote in one line of an error.</summary>
    private static string Quote(ReadOnlySpan<byte> bytes)
    {
        // The cut at 80 bytes can split a character, and class and member names are not checked as
        // UTF-8; GetString then puts in a replacement character instead of throwing.
        var text = Encoding.UTF8.GetString(bytes.Length > 80 ? bytes[..80] : bytes);
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) sb.Append(char.IsControl(c) ? '?' : c);
        if (bytes.Length > 80) sb.Append('…');
        return sb.ToString();
    }
}
