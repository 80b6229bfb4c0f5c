using System.Numerics;

namespace Emberwood.Game.creatures;

/// <summary>
/// Where a creature group lives: its centre on the ground, the radius its spawn points scatter
/// over, and when its creatures come out.
/// </summary>
public readonly record struct GroupArea(string name, Vector3 center, float radius, SpawnMode spawnMode);
