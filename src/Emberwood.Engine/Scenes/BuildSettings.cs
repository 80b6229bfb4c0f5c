namespace Emberwood.Engine.Scenes;

/// <summary>The scenes of the game in build order; a scene is loaded by its index or its name.</summary>
public sealed class BuildSettings
{
    private readonly List<SceneDefinition> _scenes = new();

    public BuildSettings(params SceneDefinition[] scenes) => _scenes.AddRange(scenes);

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    public void Add(SceneDefinition scene) => _scenes.Add(scene);

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public SceneDefinition? Get(int index) => (uint)index < (uint)_scenes.Count ? _scenes[index] : null;
}
