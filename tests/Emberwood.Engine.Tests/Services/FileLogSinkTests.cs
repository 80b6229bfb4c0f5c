using Emberwood.Engine.Services;

namespace Emberwood.Engine.Tests.Services;

/// <summary>A log file on a disk that fills up and frees again: lines it refuses are lost alone, nothing is thrown, closing it is quiet.</summary>
public sealed class FileLogSinkTests
{
    [Fact]
    public void A_full_disk_loses_only_the_lines_it_refuses_and_closing_never_throws()
    {
        var disk = new FillingStream();
        var sink = new FileLogSink(disk);

        sink.Write(LogLevel.Info, "one");
        disk.Full = true;
        sink.Write(LogLevel.Warning, "two");
        sink.Write(LogLevel.Error, "three");
        disk.Full = false;
        sink.Write(LogLevel.Info, "four");
        disk.Full = true;
        sink.Dispose();

        Assert.Equal("info: one\ninfo: four\n", System.Text.Encoding.UTF8.GetString(disk.Kept.ToArray()));
        Assert.Equal(2, sink.LinesLost);
        sink.Write(LogLevel.Info, "after closing"); // a line after shutdown goes nowhere, quietly
    }

    /// <summary>Writes whole or refuses, as a full disk does; refuses to close too.</summary>
    private sealed class FillingStream : Stream
    {
        public bool Full { get; set; }

        public MemoryStream Kept { get; } = new();

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => Kept.Length;
        public override long Position { get => Kept.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Full) throw new IOException("No space left on device");
            Kept.Write(buffer);
        }

        public override void Flush()
        {
            if (Full) throw new IOException("No space left on device");
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing && Full) throw new IOException("No space left on device");
            base.Dispose(disposing);
        }
    }
}
