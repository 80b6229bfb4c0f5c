/*
 * Reads the head of a class record and settles which of three known classes it is and which field
 * each member value fills. ReadClassHead takes a head either in full, checking it with FieldOf and
 * TypeFits, or as an id that points at an earlier layout. Layouts are kept in _layouts by the id
 * of the object that carried them, and the last one used is remembered. The values are read
 * afterwards by the callers, ReadClassObject and ReadEntry, by walking the layout's Fields in
 * stream order.
 */
namespace Emberwood.Game.persistence;

/// <summary>Class records: which of the three classes of a stored game a record is, and where its members go.</summary>
internal ref partial struct SaveStreamParser
{
    /// <summary>
    /// The record class has the most members, six, and this bounds the stack buffers in
    /// ReadClassHead.
    /// </summary>
    private const int MaxMembers = 6;

    private enum ClassRole : byte
    {
        Record,
        List,
        Entry,
    }

    /// <summary>A class's member layout: for each member in stream order, the field it fills.</summary>
    private sealed class ClassLayout(ClassRole role, byte[] fields)
    {
        public ClassRole Role { get; } = role;
        public byte[] Fields { get; } = fields;

        public string Name => Role switch
        {
            ClassRole.Record => SaveStreamNames.RecordClass,
            ClassRole.Entry => SaveStreamNames.EntryClass,
            _ => "list",
        };
    }

    private (ClassLayout Layout, int Id) ReadClassHead(int start, byte kind)
    {
        var id = ReadInt();
        if (kind == (byte)NrbfRecord.ClassWithId)
        {
            var layoutId = ReadInt();
            // Runs of entries share one layout, so remembering the last one saves a dictionary
            // lookup for each.
            if (_lastLayout is not null && layoutId == _lastLayoutId) return (_lastLayout, id);
            if (!_layouts.TryGetValue(layoutId, out var reused))
                FailAt(start, $"object {id} reuses the layout of object {layoutId}, which has not come before it");
            _lastLayout = reused;
            _lastLayoutId = layoutId;
            return (reused!, id);
        }

        var name = ReadStringBytes();
        var count = ReadInt();
        if (count is < 0 or > MaxMembers)
            FailAt(start, $"class '{Quote(name)}' has {count} members, more than any class of a stored game");

        // Offsets are kept instead of the names, since a span cannot have spans as elements. The
        // names are compared only after the whole head is read.
        Span<int> memberStart = stackalloc int[MaxMembers];
        Span<int> memberLength = stackalloc int[MaxMembers];
        for (var i = 0; i < count; i++)
        {
            var member = ReadStringBytes();
            memberLength[i] = member.Length;
            memberStart[i] = _pos - member.Length;
        }
        Span<byte> types = stackalloc byte[MaxMembers];
        Span<byte> primitives = stackalloc byte[MaxMembers];
        for (var i = 0; i < count; i++)
        {
            types[i] = ReadByte();
            if (types[i] > (byte)NrbfBinaryType.PrimitiveArray) FailAt(start, $"class '{Quote(name)}' uses unknown member type code {types[i]}");
        }
        // The extra data follows all the type codes, in member order, so it takes a second pass.
        // Types not listed here carry none; misjudging one would shift each read after it.
        for (var i = 0; i < count; i++)
        {
            switch ((NrbfBinaryType)types[i])
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    primitives[i] = ReadByte();
                    break;
                case NrbfBinaryType.SystemClass:
                    SkipString();
                    break;
                case NrbfBinaryType.Class:
                    SkipString();
                    RequireLibrary(ReadInt());
                    break;
            }
        }
        if (kind == (byte)NrbfRecord.ClassWithMembersAndTypes) RequireLibrary(ReadInt());

        var role = name.SequenceEqual(SaveStreamNames.RecordClassUtf8) ? ClassRole.Record
            : name.SequenceEqual(SaveStreamNames.EntryClassUtf8) ? ClassRole.Entry
            : ClassRole.List; // the list goes by its members: its type name may be spelled any way
        var fields = new byte[count];
        // One bit per field number. An entry with item, itemCount and id gives 0b1101, and the
        // test against 0b1111 below finds itemCatagory missing.
        var seen = 0;
        for (var i = 0; i < count; i++)
        {
            var member = _data.Slice(memberStart[i], memberLength[i]);
            var field = FieldOf(role, member);
            if (field < 0)
            {
                // A class with an unknown name lands in the list role, so an unknown member there
                // means that the class itself is foreign.
                if (role == ClassRole.List) FailAt(start, $"class '{Quote(name)}' is not part of a stored game");
                FailAt(start, $"{RoleName(role)} has an unexpected member '{Quote(member)}'");
            }
            if ((seen & (1 << field)) != 0) FailAt(start, $"{RoleName(role)} names member '{Quote(member)}' twice");
            seen |= 1 << field;
            if (!TypeFits(role, field, (NrbfBinaryType)types[i], primitives[i]))
                FailAt(start, $"member '{Quote(member)}' of {RoleName(role)} has the wrong type");
            fields[i] = (byte)field;
        }
        // _version is the one member that may be absent: a list needs only bits 0 and 1.
        var required = role switch { ClassRole.Record => 0b111111, ClassRole.List => 0b011, _ => 0b1111 };
        if ((seen & required) != required) FailAt(start, $"{RoleName(role)} lacks some of its members");

        var layout = new ClassLayout(role, fields);
        // Stored before any member value is read, under this object's own id, which later
        // ClassWithId records name.
        if (!_layouts.TryAdd(id, layout)) FailAt(start, $"object {id} is defined twice");
        _lastLayout = layout;
        _lastLayoutId = id;
        return (layout, id);
    }

    private static string RoleName(ClassRole role) => role switch
    {
        ClassRole.Record => $"class '{SaveStreamNames.RecordClass}'",
        ClassRole.Entry => $"class '{SaveStreamNames.EntryClass}'",
        _ => "the list",
    };

    /// <summary>
    /// The numbers returned here are also the cases in ReadRecordValues, ReadListValues and
    /// ReadEntry, the bits of the required masks and the fields TypeFits tests, so they must change
    /// together. An unknown name gives -1; the comparison is byte for byte, so case matters.
    /// </summary>
    private static int FieldOf(ClassRole role, ReadOnlySpan<byte> member)
    {
        switch (role)
        {
            case ClassRole.Record:
                if (member.SequenceEqual(SaveStreamNames.CurrentHour)) return 0;
                if (member.SequenceEqual(SaveStreamNames.PlayerPos)) return 1;
                if (member.SequenceEqual(SaveStreamNames.PlayerEulerAngles)) return 2;
                if (member.SequenceEqual(SaveStreamNames.ItemList)) return 3;
                if (member.SequenceEqual(SaveStreamNames.HotbarList)) return 4;
                if (member.SequenceEqual(SaveStreamNames.PlayerVitals)) return 5;
                return -1;
            case ClassRole.List:
                if (member.SequenceEqual(SaveStreamNames.Items)) return 0;
                if (member.SequenceEqual(SaveStreamNames.Size)) return 1;
                if (member.SequenceEqual(SaveStreamNames.Version)) return 2;
                return -1;
            default:
                if (member.SequenceEqual(SaveStreamNames.Item)) return 0;
                if (member.SequenceEqual(SaveStreamNames.ItemCatagory)) return 1;
                if (member.SequenceEqual(SaveStreamNames.ItemCount)) return 2;
                if (member.SequenceEqual(SaveStreamNames.Id)) return 3;
                return -1;
        }
    }

    /// <summary>
    /// The primitive code has a meaning only for Primitive and PrimitiveArray, so the type is
    /// tested before it.
    /// </summary>
    private static bool TypeFits(ClassRole role, int field, NrbfBinaryType type, byte primitive)
    {
        // Lists and their entry arrays may be declared as a system class or a library class, since
        // the declared type name is not compared.
        var isObject = type is NrbfBinaryType.SystemClass or NrbfBinaryType.Class;
        var isInt = type == NrbfBinaryType.Primitive && primitive == (byte)NrbfPrimitive.Int32;
        return role switch
        {
            ClassRole.Record => field switch
            {
                0 => type == NrbfBinaryType.Primitive && primitive == (byte)NrbfPrimitive.Single,
                3 or 4 => isObject,
                _ => type == NrbfBinaryType.PrimitiveArray && primitive == (byte)NrbfPrimitive.Single,
            },
            ClassRole.List => field == 0 ? isObject : isInt,
            _ => field < 2 ? type == NrbfBinaryType.String : isInt,
        };
    }
}
