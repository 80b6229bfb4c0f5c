using Emberwood.Engine.Services;

namespace Emberwood.Desktop.Replays;

/// <summary>The errors a replayed game logs, counted, and the first of them: a replay of a failing run shows its fault again.</summary>
internal sealed class ErrorTally : ILogSink
{
    public int Count { get; private set; }

    public string? First { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        Count++;
        First ??= message;
    }
}
