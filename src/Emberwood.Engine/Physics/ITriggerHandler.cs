namespace Emberwood.Engine.Physics;

/// <summary>
/// Implemented by components that want to know when a rigid body or a character controller
/// starts or stops overlapping a trigger collider. Both objects' components are told, each with
/// the other collider. Reported once per fixed step.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
