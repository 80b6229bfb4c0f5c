using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>One segment of the debug view, in world space.</summary>
public readonly record struct DebugLine(Vector3 from, Vector3 to, Color color);
