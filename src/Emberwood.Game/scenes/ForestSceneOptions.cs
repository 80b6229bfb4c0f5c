namespace Emberwood.Game.scenes;

/// <summary>How the Forest scene is built: the normal game, or a held hour and a smaller world for tools and tests.</summary>
public sealed record ForestSceneOptions
{
    /// <summary>Hour of day, 0–24, to hold the clock at whatever the faces ask (screenshots); null lets it run.</summary>
    public float? Hour { get; init; }

    /// <summary>The world's small layout (about a third of the area, the same places closer together), for tests.</summary>
    public bool SmallWorld { get; init; }

    /// <summary>The testers' add-item panel under the bag's slots (<see cref="ItemAddPanel"/>).</summary>
    public bool ItemPanel { get; init; }
}
