namespace Emberwood.Engine.Services;

/// <summary>One line of the log as tests see it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
