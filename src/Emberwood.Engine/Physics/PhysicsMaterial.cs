namespace Emberwood.Engine.Physics;

/// <summary>Surface response of a collider: how much it bounces and how much it grips.</summary>
public sealed class PhysicsMaterial
{
    public static PhysicsMaterial Default { get; } = new("Default");

    public PhysicsMaterial(string name = "Material") => this.name = name;

    public string name { get; }

    /// <summary>0 keeps nothing of the speed into the surface, 1 keeps all of it.</summary>
    public float bounciness { get; init; }

    /// <summary>Coulomb coefficient for sliding contacts.</summary>
    public float dynamicFriction { get; init; } = 0.6f;

    /// <summary>Below this tangential speed (m/s) a contact sticks instead of sliding.</summary>
    public float staticFriction { get; init; } = 0.6f;
}
