using Emberwood.Engine.Core;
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

    /// <summary>Runs a scene of one object carrying a T, past its first frame, and returns the T.</summary>
    public static T Spawn<T>(this HeadlessGame game, string name) where T : Component, new()
    {
        T component = null!;
        game.LoadScene(s => component = s.CreateObject(name).AddComponent<T>());
        game.Step();
        return component;
    }

    public static IEnumerable<string> Lines(this GameLog log, LogLevel level) =>
        log.Entries.Where(e => e.Level == level).Select(e => e.Message);

    public static bool Has(this GameLog log, LogLevel level, string fragment) =>
        log.Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
}
