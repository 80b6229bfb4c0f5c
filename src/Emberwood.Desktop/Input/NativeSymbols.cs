/*
 * Finds the run-time addresses of functions that a loaded library contains but does not export.
 * TryFind reads the library file, collects the symbol values of the wanted functions and of one
 * exported function, and uses the exported one's real address to work out how far the library was
 * shifted when loaded. LoadedFile can supply the path of the file that is really mapped. Slice and
 * NameAt answer a range outside the file with an empty span, which the callers treat as nothing
 * found.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Emberwood.Desktop.Input;

/// <summary>
/// Addresses of functions the loaded Raylib library carries but does not export (its windowing
/// layer is linked in whole): read from the library file's own symbol table and placed by the
/// offset of a function it does export. Linux (ELF) only; anything unexpected gives no address.
/// </summary>
internal static class NativeSymbols
{
    /// <summary>
    /// The section type that marks a full symbol table in ELF; sections of other types are passed
    /// over.
    /// </summary>
    private const int SymbolTable = 2;

    /// <summary>The addresses of the named functions in the loaded library, or false with the reason.</summary>
    public static bool TryFind(string libraryFile, nint loadedHandle, string exported, ReadOnlySpan<string> wanted, nint[] addresses, out string why)
    {
        why = "";
        byte[] elf;
        try
        {
            elf = File.ReadAllBytes(libraryFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"{libraryFile} could not be read ({e.Message})";
            return false;
        }
        // The ELF magic is followed by 2 for 64-bit and 1 for little-endian. The length test
        // covers the 64-byte file header, so the fixed offsets read below lie inside the array.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            why = $"{libraryFile} is not a 64-bit little-endian ELF file";
            return false;
        }
        var values = new ulong[wanted.Length];
        var exportedName = System.Text.Encoding.ASCII.GetBytes(exported);
        var wantedNames = new byte[wanted.Length][];
        for (var w = 0; w < wanted.Length; w++) wantedNames[w] = System.Text.Encoding.ASCII.GetBytes(wanted[w]);
        ulong exportedValue = 0;
        var span = elf.AsSpan();
        // Position, entry size and entry count of the section header table.
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var s = 0; s < shnum; s++)
        {
            var header = Slice(span, shoff + (long)s * shentsize, 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            // The table's link field is the index of the section holding its names, so that
            // section's header is read next.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[56..]);
            var strings = Slice(span, shoff + (long)link * shentsize, 64);
            // A 64-bit symbol entry takes 24 bytes. The test also keeps out an entry size of zero,
            // with which the loop below would not advance.
            if (entsize < 24 || strings.IsEmpty) continue;
            var strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            var strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
            var names = Slice(span, strOffset, strSize);
            for (var at = offset; at + 24 <= offset + size && at + 24 <= span.Length; at += entsize)
            {
                var sym = span.Slice((int)at, 24);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Zero marks a symbol without an address here, such as an import. Skipping it also
                // lets zero in values mean "not found yet".
                if (value == 0) continue;
                var name = NameAt(names, BinaryPrimitives.ReadUInt32LittleEndian(sym));
                if (name.SequenceEqual(exportedName)) exportedValue = value;
                for (var w = 0; w < wanted.Length; w++)
                    if (values[w] == 0 && name.SequenceEqual(wantedNames[w])) values[w] = value;
            }
        }
        if (exportedValue == 0 || !NativeLibrary.TryGetExport(loadedHandle, exported, out var exportedAddress))
        {
            why = $"{libraryFile} has no symbol table entry for {exported}";
            return false;
        }
        // Example: a file value of 0x1000 found at 0x7f0000001000 gives a bias of 0x7f0000000000,
        // so a wanted symbol with value 0x2400 lies at 0x7f0000002400.
        var bias = exportedAddress - (nint)exportedValue;
        for (var w = 0; w < wanted.Length; w++)
        {
            if (values[w] == 0)
            {
                why = $"{libraryFile} has no symbol {wanted[w]}";
                return false;
            }
            addresses[w] = bias + (nint)values[w];
        }
        return true;
    }

    /// <summary>The file the process loaded a library from, by its file name, from the process's memory map.</summary>
    public static string? LoadedFile(string fileName)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                // The slash before the name keeps mylibfoo.so from matching libfoo.so. The path
                // starts at the line's first slash, after the address columns.
                if (slash >= 0 && line.EndsWith("/" + fileName, StringComparison.Ordinal)) return line[slash..];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return null;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, long offset, long length) =>
        offset < 0 || length < 0 || offset + length > span.Length ? default : span.Slice((int)offset, (int)length);

    /// <summary>
    /// Names lie end to end, each closed by a zero byte: in "abc", zero, "def", zero, offset 4
    /// gives "def". Without a closing zero the rest of the table is the name.
    /// </summary>
    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> names, uint offset)
    {
        if (offset >= names.Length) return default;
        var rest = names[(int)offset..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? rest : rest[..end];
    }
}
