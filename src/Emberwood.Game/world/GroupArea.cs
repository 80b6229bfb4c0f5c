using System.Numerics;

namespace Emberwood.Game.world;

/// <summary>
/// Where a creature group lives: its centre on the ground, the radius its spawn points scatter
/// over, and its spawn mode as the spawner stores it (0 at night, 1 by day, 2 all day).
/// </summary>
public readonly record struct GroupArea(string name, Vector3 center, float radius, int spawnMode);
