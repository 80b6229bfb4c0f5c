using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Game.player;

/// <summary>
/// A request to change an entity's health. The approver may rewrite <see cref="Delta"/> before it
/// applies it; the listeners of a granted request see the same record, rewrite included.
/// </summary>
public sealed class HealthChange
{
    /// <summary>A change without a hit point: both vectors zero, no impulse.</summary>
    public HealthChange(float delta, EntityEvents? damager = null)
        : this(delta, damager, Vector3.Zero, Vector3.Zero, 0f)
    {
    }

    public HealthChange(float delta, EntityEvents? damager, Vector3 hitPoint, Vector3 hitDirection, float impulse)
    {
        Delta = delta;
        Damager = damager;
        HitPoint = hitPoint;
        HitDirection = hitDirection;
        HitImpulse = impulse;
    }

    /// <summary>Signed change of health; negative is damage.</summary>
    public float Delta { get; set; }

    /// <summary>Who caused the change, if anyone.</summary>
    public EntityEvents? Damager { get; }

    /// <summary>World point that was hit; zero when there is none.</summary>
    public Vector3 HitPoint { get; }

    public Vector3 HitDirection { get; }

    public float HitImpulse { get; }

    /// <summary>Which collider was hit, if any.</summary>
    public Component? AffectedCollider { get; set; }
}
