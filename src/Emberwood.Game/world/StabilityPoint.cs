using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.platform;

namespace Emberwood.Game.world;

/// <summary>
/// A short probe ray in a building piece's own space. The piece is stable when the ray touches
/// anything that is not the piece itself. The piece's rotation and scale place the ray's origin;
/// only its rotation turns the ray, so a scaled piece probes just as far.
/// </summary>
[Serializable]
public sealed class StabilityPoint
{
    public const float MaxDistance = 10f;

    public string m_Name = "";

    public Vector3 m_Position;

    public Vector3 m_Direction = new(0f, -1f, 0f);

    /// <summary>Length of the ray in world units, 0 to 10.</summary>
    public float m_Distance = 0.2f;

    public StabilityPoint GetClone() => new()
    {
        m_Name = m_Name,
        m_Position = m_Position,
        m_Direction = m_Direction,
        m_Distance = m_Distance,
    };

    public bool IsStable(BuildPiece piece, int mask)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var (origin, direction) = Ray(piece);
        var hits = PhysicsWorld.Of(piece.host).RaycastAll(origin, direction, Distance, mask);
        foreach (var hit in hits)
            if (!piece.HasCollider(hit.collider)) return true;
        return false;
    }

    /// <summary>The probe in the debug view: a red ray, as long as the probe reaches.</summary>
    public void DrawEditorProbe(BuildPiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var (origin, direction) = Ray(piece);
        DebugLines.Of(piece.host).Ray(origin, direction, Distance, Color.red);
    }

    private float Distance => Math.Clamp(m_Distance, 0f, MaxDistance);

    private (Vector3 origin, Vector3 direction) Ray(BuildPiece piece)
    {
        var t = piece.transform;
        return (t.position + t.TransformVector(m_Position), t.TransformDirection(m_Direction));
    }
}
