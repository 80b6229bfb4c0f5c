/*
 * Exercises two ways an item crosses between the world and the inventory: dropping a stack out of
 * a slot, and walking a body into a pickup. Each test builds its own InventoryScene and gives the
 * player a CharacterController, because both outcomes depend on that collider. Results are read
 * back from the physics world, the slots and the save ledger.
 */
using System.Numerics;
using Emberwood.Engine.Physics;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.platform;

/// <summary>Dropped items tumble away from the player; walk-over pickups are taken by walking into them.</summary>
public class DropPhysicsTests
{
    [Fact]
    public void A_dropped_item_is_thrown_forward_spinning_and_never_collides_with_the_player()
    {
        using var s = new InventoryScene();
        var own = s.Player.gameObject.AddComponent<CharacterController>();
        var template = s.Game.Host.CreateTemplate("Wood (world)");
        template.AddComponent<SphereCollider>().radius = 0.2f;
        template.AddComponent<Rigidbody>().useGravity = false;
        template.AddComponent<ItemPickup>();
        s.Catalogue.AttachWorldObject("Wood", template);
        // A quarter turn about Y moves the camera's forward away from its default direction, so a
        // throw that ignored the camera's rotation would fail the velocity check below.
        s.Camera.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        s.Controller.m_DropSpeed = 4f;
        s.Controller.AddItemToCollection("Wood", 2, "Inventory", out _);

        Assert.True(s.Controller.Try_DropItem(s.Inventory.Slots[0].CurrentItem, s.Inventory.Slots[0]));

        var dropped = s.Game.Host.FindObjectsOfType<Rigidbody>().Single();
        Assert.True(Vector3.Distance(s.Camera.forward * 4f, dropped.velocity) < 1e-4f, $"velocity {dropped.velocity}");
        Assert.NotEqual(Vector3.Zero, dropped.angularVelocity);
        Assert.True(PhysicsWorld.Of(s.Game.Host).GetIgnoreCollision(own, dropped.GetComponent<SphereCollider>()!));
    }

    [Theory]
    [InlineData(PickupMethod.WalkOver, true)]
    [InlineData(PickupMethod.OnInteract, false)]
    public void Walking_into_a_pickup_takes_it_only_when_it_is_set_to_walk_over(PickupMethod method, bool taken)
    {
        using var s = new InventoryScene();
        var body = s.Player.gameObject.AddComponent<CharacterController>();
        body.radius = 0.4f;
        body.height = 1.8f;
        var o = s.Game.Host.CreateObject("Berries Pickup");
        o.transform.position = new Vector3(0f, 0.5f, 3f);
        o.AddComponent<SphereCollider>().isTrigger = true;
        var pickup = o.AddComponent<ItemPickup>();
        pickup.m_DefaultItem = "Berries";
        pickup.m_DefaultAmount = 2;
        pickup.m_PickupMethod = method;
        s.Game.Step();

        // Thirty moves of 0.1 add up to 3 units along Z, the pickup's distance from the origin, so
        // the body's 0.4 radius reaches it before the walk ends. Both cases take the same walk and
        // differ only in the pickup method.
        for (var i = 0; i < 30; i++)
        {
            body.Move(new Vector3(0f, 0f, 0.1f));
            s.Game.Step();
        }

        Assert.Equal(taken, o.IsDestroyed);
        Assert.Equal(taken ? ["Berries x2", "-", "-", "-"] : ["-", "-", "-", "-"], InventoryScene.Contents(s.Inventory));
        // A taken pickup must also leave one ledger line under the container it landed in; an
        // untouched one must leave none.
        Assert.Equal(taken ? [("Berries", "Inventory", 2)] : [], s.Lines);
    }
}
