namespace Emberwood.Engine.Services;

/// <summary>The log of one running game. Lines go to every sink; a test reads them from <see cref="Entries"/> when capture is on.</summary>
public sealed class GameLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<LogEntry> _captured = new();

    /// <summary>Keep every line in memory for tests.</summary>
    public bool Capture { get; set; }

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public IReadOnlyList<LogEntry> Entries => _captured;

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"{e.GetType().Name} in {context}: {e.Message}\n{e.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        if (level < MinimumLevel) return;
        if (Capture) _captured.Add(new LogEntry(level, message));
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
    }

    public bool Contains(string message) => _captured.Exists(e => e.Message == message);

    public bool Contains(LogLevel level, string message) => _captured.Exists(e => e.Level == level && e.Message == message);

    public int Count(string message) => _captured.Count(e => e.Message == message);

    public void ClearCaptured() => _captured.Clear();
}
