/*
 * Casts one sideways ray at a tilted capsule to show that a collider capsule follows its object's
 * rotation while a character's does not. Each row gives the expected gap from the ray's start to
 * the surface, with NaN standing for a miss.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;

namespace Emberwood.Engine.Tests.Physics;

public class CapsuleShapeTests
{
    // Rays from the side at a height between the caps (1.6 m) and above a lying capsule's top (2.6 m).
    [Theory]
    [InlineData(false, 0f, 1.6f, 0.5f)]
    [InlineData(true, 0f, 1.6f, 0.5f)]
    [InlineData(false, 90f, 1.6f, float.NaN)]
    [InlineData(true, 90f, 1.6f, 0.5f)]
    [InlineData(true, 90f, 2.6f, float.NaN)]
    public void A_collider_capsule_turns_with_its_object_and_a_character_stays_upright(bool character, float tiltDegrees, float rayHeight, float gap)
    {
        using var game = new HeadlessGame();
        game.LoadScene(scene =>
        {
            var o = scene.CreateObject("capsule");
            // Upright, the capsule is centred at y = 1.5 and spans 0.5 to 2.5. Turned 90° about X,
            // it lies along Z and its top is at 1.5, so the ray at 1.6 passes over it.
            o.transform.SetPositionAndRotation(new Vector3(0f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * Mathf.Deg2Rad));
            if (character)
            {
                var c = o.AddComponent<CharacterController>();
                (c.radius, c.height, c.center) = (0.5f, 2f, new Vector3(0f, 0.5f, 0f));
            }
            else
            {
                var c = o.AddComponent<CapsuleCollider>();
                (c.radius, c.height, c.center) = (0.5f, 2f, new Vector3(0f, 0.5f, 0f));
            }
        });
        game.Step();

        var hit = PhysicsWorld.Of(game.Host).Raycast(new Vector3(-1f, rayHeight, 0f), Vector3.UnitX, out var info, 5f);

        Assert.Equal(!float.IsNaN(gap), hit);
        if (hit) Assert.Equal(gap, info.distance, 4);
    }
}
