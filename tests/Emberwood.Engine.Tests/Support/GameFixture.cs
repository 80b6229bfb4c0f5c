using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Tests.Support;

/// <summary>Shortcuts over a headless game for the engine tests.</summary>
public static class GameFixture
{
    /// <summary>A headless game whose probes record into a fresh event log.</summary>
    public static HeadlessGame Create(out EventLog events, int seed = 12345)
    {
        var game = new HeadlessGame(seed);
        events = new EventLog();
        game.Host.Singletons.Set(events);
        return game;
    }

    public static IEnumerable<string> Lines(this GameLog log, LogLevel level) =>
        log.Entries.Where(e => e.Level == level).Select(e => e.Message);

    public static bool Has(this GameLog log, LogLevel level, string fragment) =>
        log.Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
}
