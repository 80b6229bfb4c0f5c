using System.Numerics;

namespace Emberwood.Game.creatures.templates;

/// <summary>A camp of hand-placed forest dwellers sitting in a ring round its centre (a fire), facing it.</summary>
public sealed record CreatureCampSite(Vector3 Centre, float Radius = 4f, int Dwellers = 4);
