/*
 * Pairs an origin with a direction that the constructor normalises, so distances along the ray are
 * in world units. Bounds.IntersectRay reads both, and GetPoint turns the distance it returns into
 * a position.
 */
using System.Numerics;

namespace Emberwood.Engine.Mathematics;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // A direction too short to normalise is stored as zero, and GetPoint then returns the
        // origin for every distance.
        this.direction = Mathf.NormalizeSafe(direction);
    }

    public Vector3 origin { get; }

    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public bool Equals(Ray other) => origin == other.origin && direction == other.direction;

    public override bool Equals(object? obj) => obj is Ray r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(origin, direction);

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);

    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public override string ToString() => $"Origin: {origin}, Dir: {direction}";
}
