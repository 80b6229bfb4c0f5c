using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Replays;

namespace Emberwood.Game.player;

/// <summary>
/// The event hub of a living entity, on its root object. Components meet here instead of calling
/// one another: they set and watch values, approve requests and listen to broadcasts. Members are
/// created with the hub and never replaced.
/// </summary>
public class EntityEvents : Behaviour, IHashedState
{
    /// <summary>The vitals a replay checks: health, footing and motion.</summary>
    public virtual void AddToHash(StateHasher hash)
    {
        hash.Add(Health.Get());
        hash.Add(IsGrounded.Get());
        hash.Add(Velocity.Get());
    }

    /// <summary>Health on the scale 0–100, changed through <see cref="ChangeHealth"/>.</summary>
    public readonly ObservableValue<float> Health = new(100f);

    /// <summary>Request to change health; the entity's vitals approve it.</summary>
    public readonly TryEvent<HealthChange> ChangeHealth = new();

    public readonly ObservableValue<bool> IsGrounded = new(true);

    public readonly ObservableValue<Vector3> Velocity = new(Vector3.Zero);

    /// <summary>Sent on landing, with the landing speed.</summary>
    public readonly Signal<float> Land = new();

    public readonly Signal Death = new();

    public readonly Signal Respawn = new();
}
