using Emberwood.Engine.Hosting;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.world;

/// <summary>A small forest built once into a running headless game, shared by the tests of one class.</summary>
public sealed class SmallForest : IDisposable
{
    public const int Seed = 4242;

    public SmallForest()
    {
        Game = new HeadlessGame(Seed);
        Game.Host.Scenes.LoadNow("Forest", scene => ForestWorld.Build(scene, Seed, Places, new ForestWorldOptions { small = true, holdClock = true }));
        Game.Step(2);
    }

    public HeadlessGame Game { get; }

    public ForestPlaces Places { get; } = new();

    public void Dispose() => Game.Dispose();
}
