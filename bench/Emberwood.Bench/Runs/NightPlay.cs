using Emberwood.Engine.Hosting;
using Emberwood.Game.scenes;

namespace Emberwood.Bench.Runs;

/// <summary>
/// The game's Forest scene (build index 1) loaded and put into play at a held hour, stepped one
/// 60 Hz frame at a time.
/// </summary>
internal sealed class NightPlay : IDisposable
{
    public const float Step60 = 1f / 60f;

    private NightPlay(GameHost host) => Host = host;

    public GameHost Host { get; }

    public static NightPlay Start(float hour, bool headless)
    {
        var host = new GameHost(new GameHostOptions { Seed = 7, BuildSettings = GameScenes.Create(hour) });
        host.Scenes.LoadScene(1);
        host.Tick(Step60);
        var play = new NightPlay(host);
        for (var i = 0; i < 10; i++) play.Step();
        return play;
    }

    public void Step() => Host.Tick(Step60);

    public void Dispose() => Host.Dispose();
}
