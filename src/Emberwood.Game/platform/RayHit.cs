using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Game.platform;

/// <summary>One hit of a physics ray: where, the surface normal there, how far along the ray, and which collider.</summary>
public readonly record struct RayHit(Vector3 point, Vector3 normal, float distance, Component collider);
