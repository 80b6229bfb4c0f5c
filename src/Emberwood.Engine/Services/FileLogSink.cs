namespace Emberwood.Engine.Services;

/// <summary>Appends log lines to a file in the data folder; flushed per line so a crash keeps the last words.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] The log file {path} cannot be written: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message) =>
        _writer?.WriteLine($"{level.ToString().ToLowerInvariant()}: {message}");

    public void Dispose() => _writer?.Dispose();
}
