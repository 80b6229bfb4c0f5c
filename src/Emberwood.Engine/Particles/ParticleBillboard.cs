using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Particles;

/// <summary>What the renderer draws for one particle: a camera-facing square in world space.</summary>
public struct ParticleBillboard
{
    public Vector3 position;
    public float size;
    public float rotation;
    public Color color;
}
