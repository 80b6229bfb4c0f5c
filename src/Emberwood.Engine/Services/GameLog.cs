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

    /// <summary>
    /// The player's home folder, shown as "~" in every line: paths in the log (the data folder, files
    /// kept aside) stay useful without carrying the account name into a log that may be shared.
    /// </summary>
    public string? HomeFolder
    {
        get => _home;
        set => _home = value is { Length: > 1 } ? value.TrimEnd('/', '\\') : null;
    }

    private string? _home;

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A fault the engine caught and went on from, with where it was caught.</summary>
    public event Action<string>? ExceptionCaught;

    public void Exception(Exception e, string context)
    {
        Write(LogLevel.Error, $"{e.GetType().Name} in {context}: {e.Message}\n{e.StackTrace}");
        ExceptionCaught?.Invoke($"{e.GetType().Name} in {context}");
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        if (level < MinimumLevel) return;
        if (_home is not null) message = HideHome(message, _home);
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

    private static string HideHome(string message, string home)
    {
        if (!message.Contains(home, StringComparison.Ordinal)) return message;
        // Only whole folder names: "/home/ann" in "/home/anna" is another account's folder.
        var sb = new System.Text.StringBuilder(message.Length);
        var i = 0;
        while (i < message.Length)
        {
            var at = message.IndexOf(home, i, StringComparison.Ordinal);
            var end = at + home.Length;
            if (at < 0)
            {
                sb.Append(message, i, message.Length - i);
                break;
            }
            var whole = end == message.Length || message[end] is '/' or '\\' or ' ' or '.' or ',' or ';' or ')' or '\'' or '"';
            sb.Append(message, i, at - i).Append(whole ? "~" : home);
            i = end;
        }
        return sb.ToString();
    }

    public bool Contains(string message) => _captured.Exists(e => e.Message == message);

    public bool Contains(LogLevel level, string message) => _captured.Exists(e => e.Level == level && e.Message == message);

    public int Count(string message) => _captured.Count(e => e.Message == message);

    public void ClearCaptured() => _captured.Clear();
}
