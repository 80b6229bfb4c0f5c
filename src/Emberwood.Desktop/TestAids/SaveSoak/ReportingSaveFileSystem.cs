using System.Globalization;
using System.Security.Cryptography;
using Emberwood.Game.persistence;

namespace Emberwood.Desktop.TestAids.SaveSoak;

/// <summary>
/// The real disk, saying on a line of its own what each save is about to put in place and when it
/// has: "begin N", "pending N RECORD WORLD" (both files written and flushed, not yet renamed, with
/// the SHA-256 of each), "written N RECORD WORLD" (the record in place) and "paired N" (its world
/// record in place too); the soak's player adds "new-game" as it starts one. Whoever kills the process then knows which two stored games the disk may
/// hold, and which world record goes with each.
/// </summary>
internal sealed class ReportingSaveFileSystem(TextWriter report) : ISaveFileSystem
{
    private readonly PhysicalSaveFileSystem _disk = PhysicalSaveFileSystem.Instance;
    private int _saves;
    private string? _pendingWorld;
    private string? _pendingRecord;

    /// <summary>Saves put in place so far.</summary>
    public int Written { get; private set; }

    /// <summary>
    /// The report could not be written: whoever read it (and was to kill this process) is gone,
    /// so the run stops rather than saving on forever.
    /// </summary>
    public bool ReaderGone => _readerGone;

    // Saves may be written off the game thread.
    private volatile bool _readerGone;

    public bool FileExists(string path) => _disk.FileExists(path);

    public byte[] ReadAllBytes(string path, long maxBytes) => _disk.ReadAllBytes(path, maxBytes);

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    // A pair's world record is written first, so its creation begins a save.
    public Stream Create(string path)
    {
        var world = IsWorld(path);
        if (world)
        {
            _saves++;
            Say($"begin {N}");
        }
        return new HashingStream(_disk.Create(path), world);
    }

    public void FlushToDisk(Stream stream)
    {
        var hashing = (HashingStream)stream;
        _disk.FlushToDisk(hashing.Inner);
        if (hashing.IsWorld) _pendingWorld = hashing.Hash();
        else
        {
            _pendingRecord = hashing.Hash();
            Say($"pending {N} {_pendingRecord} {_pendingWorld}");
        }
    }

    public void Replace(string source, string destination, string backup)
    {
        _disk.Replace(source, destination, backup);
        Placed(destination);
    }

    public void Move(string source, string destination)
    {
        _disk.Move(source, destination);
        Placed(destination);
    }

    private void Placed(string destination)
    {
        if (IsWorld(destination))
        {
            Say($"paired {N}");
            return;
        }
        Written++;
        Say($"written {N} {_pendingRecord} {_pendingWorld}");
    }

    private static bool IsWorld(string path) => Path.GetFileName(path).StartsWith(SaveFileStore.WorldFileName, StringComparison.Ordinal);

    public void Delete(string path) => _disk.Delete(path);

    private string N => _saves.ToString(CultureInfo.InvariantCulture);

    /// <summary>A line of the report of its own (the soak's player says when it starts a new game).</summary>
    public void Say(string line)
    {
        try
        {
            report.WriteLine(line);
            report.Flush();
        }
        catch (IOException)
        {
            _readerGone = true;
        }
    }

    /// <summary>Passes writes through and keeps a running SHA-256 of them.</summary>
    private sealed class HashingStream(Stream inner, bool world) : Stream
    {
        public bool IsWorld => world;

        private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

        public Stream Inner => inner;

        public string Hash() => Convert.ToHexString(_hash.GetCurrentHash());

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer);
            _hash.AppendData(buffer);
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
                _hash.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
