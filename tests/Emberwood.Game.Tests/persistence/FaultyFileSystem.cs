/*
 * Wraps the real file system so that a test can make a chosen step of saving or loading fail while
 * the other steps still reach the disk. Faults are thrown as IOException before the real operation
 * runs, so the files stay as they were. The exception is a full disk, where a wrapped stream
 * writes part of the data first.
 */
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

/// <summary>The real disk, with faults put in on request.</summary>
internal sealed class FaultyFileSystem : ISaveFileSystem
{
    private readonly PhysicalSaveFileSystem _disk = PhysicalSaveFileSystem.Instance;

    /// <summary>A created file takes this many bytes, then the disk is "full".</summary>
    public long? WriteFailsAfter { get; set; }

    /// <summary>The operation ("flush", "replace", "move", "delete", "read") that throws.</summary>
    public string? Fails { get; set; }

    /// <summary>Throws for the operation and path it says yes to (a fault in one step of several).</summary>
    public Func<string, string, bool>? FailsWhen { get; set; }

    /// <summary>
    /// Runs before the file is created, so a test can act at that moment, or throw to stop the
    /// creation.
    /// </summary>
    public Action? OnCreate { get; set; }

    public bool FileExists(string path) => _disk.FileExists(path);

    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        Throw("read");
        return _disk.ReadAllBytes(path, maxBytes);
    }

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public Stream Create(string path)
    {
        OnCreate?.Invoke();
        var file = _disk.Create(path);
        // Only files created while the limit is set are wrapped. A limit of 0 still creates the
        // file, but it takes no bytes.
        return WriteFailsAfter is { } limit ? new FullDiskStream(file, limit) : file;
    }

    public void FlushToDisk(Stream stream)
    {
        Throw("flush");
        // The disk must get the stream it handed out itself, so the wrapper is taken off first.
        _disk.FlushToDisk(stream is FullDiskStream full ? full.Inner : stream);
    }

    public void Replace(string source, string destination, string backup)
    {
        Throw("replace");
        // The question is asked with the destination path, so one replace among several can be
        // made to fail. An unset FailsWhen gives null, which is not true, and the operation goes
        // on.
        if (FailsWhen?.Invoke("replace", destination) == true) throw new IOException($"injected fault in replace of {destination}");
        _disk.Replace(source, destination, backup);
    }

    public void Move(string source, string destination)
    {
        Throw("move");
        if (FailsWhen?.Invoke("move", destination) == true) throw new IOException($"injected fault in move to {destination}");
        _disk.Move(source, destination);
    }

    public void Delete(string path)
    {
        Throw("delete");
        _disk.Delete(path);
    }

    private void Throw(string operation)
    {
        if (Fails == operation) throw new IOException($"injected fault in {operation}");
    }

    /// <summary>Writes up to a limit, then fails as a full disk does, part of the last write on disk.</summary>
    private sealed class FullDiskStream(Stream inner, long limit) : Stream
    {
        public Stream Inner => inner;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 10 and 8 bytes written, a write of 5 has room for 2: those go
            // through, then it throws. The next write has room for 0 and throws again.
            var room = (int)Math.Max(0, Math.Min(buffer.Length, limit - inner.Position));
            inner.Write(buffer[..room]);
            // Pushes the partial bytes out before throwing, so the file really holds the torn
            // write when the caller handles the error.
            inner.Flush();
            if (room < buffer.Length) throw new IOException("No space left on device");
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // The caller holds only this wrapper, so disposing it has to close the real file as
            // well.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
