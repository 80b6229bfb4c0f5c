namespace Emberwood.Engine.Scenes;

/// <summary>Builds a scene's objects step by step, yielding the share of the work done (0–1) between steps.</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);
