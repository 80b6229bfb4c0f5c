using System.Numerics;

namespace Emberwood.Game.world;

/// <summary>One thing set on the ground: where (its foot), turned how far about Y (degrees), how large, and which variant.</summary>
public readonly record struct Placement(Vector3 position, float yaw, float scale, int variant);
