using Emberwood.Engine.Scenes;

namespace Emberwood.Game.scenes;

/// <summary>The build's scenes: index 0 "Loading", index 1 "Forest", the game.</summary>
public static class GameScenes
{
    public const string Loading = "Loading";
    public const string Forest = "Forest";

    /// <summary>The build settings; the hour, when given, holds the forest's clock there.</summary>
    public static BuildSettings Create(float? hour = null) => Create(new ForestSceneOptions { Hour = hour });

    public static BuildSettings Create(ForestSceneOptions forest) => new(
        new SceneDefinition(Loading, LoadingScene.Build),
        new SceneDefinition(Forest, scene => ForestScene.Build(scene, forest)));
}
