using Emberwood.Engine.Scenes;

namespace Emberwood.Engine.Hosting;

/// <summary>How a game is set up when it starts.</summary>
public sealed class GameHostOptions
{
    /// <summary>The persistent data folder; null keeps everything in memory (preferences included).</summary>
    public string? DataFolder { get; init; }

    public int Seed { get; init; } = 12345;

    public BuildSettings? BuildSettings { get; init; }

    public bool LogToConsole { get; init; }

    public bool LogToFile { get; init; }

    public bool CaptureLog { get; init; }

    /// <summary>Show the player's home folder as "~" in the log (off for tests, which compare whole paths).</summary>
    public bool HideHomeInLog { get; init; } = true;

    /// <summary>Real seconds a preference change waits before it is written (changes in a burst are written once).</summary>
    public double PrefFlushDelay { get; init; } = 0.5;
}
