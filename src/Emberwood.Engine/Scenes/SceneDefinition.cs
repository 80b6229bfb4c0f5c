namespace Emberwood.Engine.Scenes;

/// <summary>One entry of the build settings: a scene's name and the code that builds it.</summary>
public sealed record SceneDefinition(string Name, SceneBuilder Build);
