namespace Emberwood.Engine.Services;

/// <summary>
/// Names one system's own random source (<see cref="Hosting.GameHost.RandomFor"/>). Each stream is
/// seeded from the game's seed and its id alone, so a system drawing more or fewer numbers never
/// shifts what another draws. Ids below 8 are the engine's; the game's own start at 8.
/// </summary>
public readonly record struct RandomStream(int Id)
{
    public const int MaxStreams = 32;

    /// <summary>Anything that has no stream of its own (tools, tests); <see cref="Hosting.GameHost.Random"/>.</summary>
    public static readonly RandomStream General = new(0);

    public static readonly RandomStream Particles = new(1);

    /// <summary>Which clip of a set plays, pitch and volume variation.</summary>
    public static readonly RandomStream Sound = new(2);
}
