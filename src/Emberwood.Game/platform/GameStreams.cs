using Emberwood.Engine.Services;

namespace Emberwood.Game.platform;

/// <summary>The game's systems that draw random numbers, each from a stream of its own (the engine's particles and sound besides).</summary>
public static class GameStreams
{
    /// <summary>The forest's seed for a new game, the scenes' generated content seeds.</summary>
    public static readonly RandomStream World = new(8);

    /// <summary>The creatures' minds: wandering, senses, screams.</summary>
    public static readonly RandomStream Creatures = new(9);

    /// <summary>Where and which creatures a group spawns.</summary>
    public static readonly RandomStream Spawning = new(10);

    /// <summary>What loot and gathering yield, and how dropped things fall.</summary>
    public static readonly RandomStream Loot = new(11);

    /// <summary>The player's respawn place and the view after death.</summary>
    public static readonly RandomStream Player = new(12);

    /// <summary>Looks only: flicker phases, camera shake, the HUD's generated art.</summary>
    public static readonly RandomStream Effects = new(13);
}
