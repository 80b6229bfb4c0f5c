using System.Buffers.Binary;
using System.Text;

namespace Emberwood.Engine.Replays;

/// <summary>
/// The replay file, little-endian: "EWREPLAY", the format version, the build, the seed, the setup,
/// the start's files, the frames (as changes), the hash marks, then a checksum of all before it.
/// Reading checks every length against what is left and the limits below, so a damaged file is a
/// <see cref="ReplayFileException"/> that says what is wrong, never a crash or a huge allocation.
/// </summary>
public static class ReplayFile
{
    /// <summary>2 added the frames' scripted acts; a file of format 1 reads the same (its frames carry none).</summary>
    public const int FormatVersion = 2;
    public const int MaxStartFiles = 32;
    public const long MaxStartFileBytes = 16L * 1024 * 1024;
    private const int MaxFrameBytes = 256 * 1024 * 1024;
    private const int MaxText = 4096;
    private static ReadOnlySpan<byte> Magic => "EWREPLAY"u8;

    public static byte[] Encode(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)FormatVersion);
            w.Write(replay.Build);
            w.Write(replay.Seed);
            w.Write(replay.Setup);
            w.Write(replay.StartFiles.Count);
            foreach (var f in replay.StartFiles)
            {
                w.Write(f.Name);
                w.Write(f.Bytes.Length);
                w.Write(f.Bytes);
            }
            w.Write(replay.FrameCount);
            w.Write(replay.Frames.Length);
            w.Write(replay.Frames);
            w.Write(replay.Hashes.Count);
            foreach (var m in replay.Hashes)
            {
                w.Write(m.Frame);
                w.Write(m.Hash);
            }
        }
        var body = stream.GetBuffer().AsSpan(0, (int)stream.Length);
        stream.Write(BitConverter.GetBytes(Checksum(body)));
        return stream.ToArray();
    }

    /// <summary>Writes the replay beside its final name, then moves it there: a crash leaves no half file under the name.</summary>
    public static void Write(string path, Replay replay)
    {
        var bytes = Encode(replay);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var temporary = path + ".part";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Reads a replay that this build can play.</summary>
    /// <exception cref="ReplayFileException">The file is missing, damaged, not a replay, of another format or of another build.</exception>
    public static Replay Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"The replay '{path}' cannot be read: {e.Message}");
        }
        var replay = Decode(bytes, path);
        if (replay.Build != Replay.CurrentBuild)
            throw new ReplayFileException($"The replay '{path}' was recorded by build {replay.Build}; this is build {Replay.CurrentBuild}, which plays only its own replays (a game's rules change between builds, so another build's replay would not play the same).");
        return replay;
    }

    public static Replay Decode(ReadOnlySpan<byte> bytes, string name = "replay")
    {
        if (bytes.Length < Magic.Length + 2 + 8 || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFileException($"'{name}' is not a replay file.");
        var r = new Reader(bytes[..^8], name);
        r.Skip(Magic.Length);
        var version = r.UInt16();
        if (version is < 1 or > FormatVersion) throw new ReplayFileException($"'{name}' is a replay of format {version}; this build reads formats 1 to {FormatVersion}.");
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[^8..]) != Checksum(bytes[..^8]))
            throw new ReplayFileException($"The replay '{name}' is damaged (its checksum does not match); it cannot be played.");
        var build = r.Text();
        var seed = r.Int32();
        var setup = r.Text();
        var fileCount = r.Count(MaxStartFiles, "start files");
        var files = new List<StartFile>(fileCount);
        for (var i = 0; i < fileCount; i++)
        {
            var fileName = r.Text();
            if (fileName.Length == 0 || fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || fileName is "." or "..")
                throw new ReplayFileException($"The replay '{name}' is damaged: a start file is named '{fileName}'.");
            files.Add(new StartFile(fileName, r.Bytes((int)MaxStartFileBytes, "a start file")));
        }
        var frameCount = r.Count(int.MaxValue, "frames");
        var frames = r.Bytes(MaxFrameBytes, "the frames");
        var hashCount = r.Count(r.Left / 12, "hash marks");
        var hashes = new HashMark[hashCount];
        for (var i = 0; i < hashCount; i++) hashes[i] = new HashMark(r.Int32(), r.UInt64());
        if (r.Left != 0) throw new ReplayFileException($"The replay '{name}' is damaged: {r.Left} bytes follow its end.");
        var replay = new Replay { Build = build, Seed = seed, Setup = setup, StartFiles = files, FrameCount = frameCount, Frames = frames, Hashes = hashes };
        CheckFrames(replay, name);
        return replay;
    }

    /// <summary>Every frame must decode and end exactly at the end of the frames; each mark must name one of them, in order.</summary>
    private static void CheckFrames(Replay replay, string name)
    {
        var frame = new FrameInput();
        var at = 0;
        try
        {
            for (var i = 0; i < replay.FrameCount; i++) at += FrameCodec.Read(replay.Frames.AsSpan(at), ref frame);
        }
        catch (ReplayFileException e)
        {
            throw new ReplayFileException($"The replay '{name}' is damaged: {e.Message}.");
        }
        if (at != replay.Frames.Length) throw new ReplayFileException($"The replay '{name}' is damaged: its frames do not fill their space.");
        var last = -1;
        foreach (var m in replay.Hashes)
        {
            if (m.Frame <= last || m.Frame >= replay.FrameCount) throw new ReplayFileException($"The replay '{name}' is damaged: a hash mark names frame {m.Frame}.");
            last = m.Frame;
        }
    }

    /// <summary>A 64-bit fold of the bytes, eight at a time; it finds damage, it does not resist tampering.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var h = 0xCBF29CE484222325UL;
        var i = 0;
        for (; i + 8 <= bytes.Length; i += 8) h = Mix(h, BinaryPrimitives.ReadUInt64LittleEndian(bytes[i..]));
        for (; i < bytes.Length; i++) h = Mix(h, bytes[i]);
        return Mix(h, (ulong)bytes.Length);
    }

    private static ulong Mix(ulong h, ulong v)
    {
        h = (h ^ v) * 0x100000001B3UL;
        return h ^ (h >> 29);
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes, string name)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly int Left => _bytes.Length - _at;

        public void Skip(int count) => Take(count);

        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public int Count(int max, string what)
        {
            var n = Int32();
            if (n < 0 || n > max) throw Damaged($"it claims {n} {what}");
            return n;
        }

        public byte[] Bytes(int max, string what)
        {
            var n = Count(Math.Min(max, Left), $"bytes in {what}");
            return Take(n).ToArray();
        }

        /// <summary>A string as BinaryWriter writes it: a 7-bit length, then UTF-8.</summary>
        public string Text()
        {
            var length = 0;
            for (var shift = 0; ; shift += 7)
            {
                if (shift > 28) throw Damaged("a text's length runs on");
                var b = Take(1)[0];
                length |= (b & 0x7F) << shift;
                if (b < 0x80) break;
            }
            if (length > MaxText) throw Damaged($"a text claims {length} bytes");
            return Encoding.UTF8.GetString(Take(length));
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            if (count < 0 || count > Left) throw Damaged("it ends early");
            var s = _bytes.Slice(_at, count);
            _at += count;
            return s;
        }

        private readonly ReplayFileException Damaged(string why) => new($"The replay '{name}' is damaged: {why}.");
    }
}
