using System.Text;
using Emberwood.Engine.Files;

namespace Emberwood.Engine.Services;

/// <summary>
/// Appends log lines to a file in the data folder. Each line goes straight to the file, unbuffered,
/// so a crash keeps the last words and a full disk loses only the lines it refuses: nothing is left
/// waiting to fail again when the file is closed. The file is created new, so a link planted at its
/// name is removed rather than written through. No write error ever leaves this class.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private Stream? _stream;
    private bool _failing;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _stream = SafeFile.CreateExclusive(path, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Complain($"The log file {path} cannot be written: {e.Message}");
        }
    }

    /// <summary>A sink over a stream of the caller's (tests give one that fails).</summary>
    internal FileLogSink(Stream stream) => _stream = stream;

    /// <summary>Lines the file refused (a full disk, a lost drive).</summary>
    public int LinesLost { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (_stream is null) return;
        var bytes = Encoding.UTF8.GetBytes($"{level.ToString().ToLowerInvariant()}: {message}\n");
        try
        {
            _stream.Write(bytes);
            if (_failing) _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            LinesLost++;
            if (!_failing) Complain($"The log file refused a line: {e.Message}");
            _failing = true;
        }
    }

    // Standard error may be the full disk too.
    private static void Complain(string message)
    {
        try
        {
            Console.Error.WriteLine("[warning] " + message);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered here; the file system's own complaint at closing changes nothing.
        }
    }
}
