/*
 * Spins a freshly dropped object and pushes it along the camera's view, then exempts it from
 * collision with the player; Try_DropItem calls this once the object is active.
 */
using Emberwood.Game.platform;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;

namespace Emberwood.Game.platform.inventory;

public partial class InventoryController
{
    partial void Launch(GameObject dropped, Transform? camera)
    {
        if (dropped.GetComponent<Rigidbody>() is { } body)
        {
            body.angularVelocity = Rotation.ToEuler(RandomFor(GameStreams.Loot).rotation) * m_DropAngularFactor;
            // VelocityChange ignores mass, so heavy and light items gain the same m_DropSpeed.
            body.AddForce((camera?.forward ?? Rotation.Forward) * m_DropSpeed, ForceMode.VelocityChange);
        }
        // The player must not trip over, or shove, what they just dropped at their feet.
        var own = m_Player?.GetComponentInChildren<Collider>();
        var item = dropped.GetComponentInChildren<Collider>();
        // Skipped when either side has no collider.
        if (own is not null && item is not null) PhysicsWorld.Of(host).IgnoreCollision(own, item);
    }
}
