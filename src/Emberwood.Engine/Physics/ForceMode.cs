namespace Emberwood.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next fixed step (uses mass).</summary>
    Force,

    /// <summary>Metres per second squared over the next fixed step (ignores mass).</summary>
    Acceleration,

    /// <summary>An instant change of momentum (uses mass).</summary>
    Impulse,

    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange,
}
