/*
 * Furnishes the creature camp at the spot the layout chose: a fire ring in the middle, log seats
 * close round it and tents further out. Meshes and the tents' random turns come from fixed offsets
 * to the layout's seed, so the same layout gives the same camp. Only the tents get colliders and
 * entries in the shared obstacle list.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.content.forest;

namespace Emberwood.Game.world;

/// <summary>The creatures' camp: hide tents round a cold fire ring, with logs to sit on.</summary>
internal static class ForestCamp
{
    public static Vector3 Build(Scene scene, ForestLayout layout, List<Vector3> obstacles)
    {
        var centre = layout.Ground(layout.camp);
        var root = scene.CreateObject("Creature Camp");
        root.transform.position = centre;
        var hide = new Material("Hide");
        var stone = new Material("Stone");
        var wood = new Material("Wood");
        var pit = scene.CreateObject("Camp Fire Ring", root.transform);
        var pr = pit.AddComponent<MeshRenderer>();
        pr.mesh = ForestModels.FirePit(layout.seed + 80);
        pr.material = stone;

        // Draws are taken in order, angle then yaw for each tent, so an extra draw shifts every
        // later one.
        var random = new Engine.Services.GameRandom(layout.seed + 81);
        var tent = new[] { ForestModels.Tent(layout.seed + 82), ForestModels.Tent(layout.seed + 83) };
        // Before jitter the tents stand 0.9, 2.35, 3.8 and 5.25 radians round from the clearing's
        // direction, which leaves a gap of about 1.93 there against 1.45 between neighbours.
        for (var i = 0; i < 4; i++)
        {
            // Leave the side towards the clearing open, so the camp is seen before it is entered.
            var angle = MathF.Atan2(-layout.camp.Y, -layout.camp.X) + 0.9f + i * 1.45f + random.Range(-0.15f, 0.15f);
            var p = layout.camp + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (ForestLayout.CampRadius - 2.5f);
            var o = scene.CreateObject("Tent", root.transform);
            o.transform.SetPositionAndRotation(layout.Ground(p) - new Vector3(0f, 0.1f, 0f), Rotation.Euler(0f, random.Range(0f, 360f), 0f));
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = tent[i % 2];
            r.material = hide;
            var body = o.AddComponent<CapsuleCollider>();
            // Height is twice the radius and the centre one radius up, so the shape is a ball
            // resting on the tent's origin; change the three together.
            body.radius = 1.4f;
            body.height = 2.8f;
            body.center = new Vector3(0f, 1.4f, 0f);
            // Stored as (x, z, radius): p.Y is world Z, not height.
            obstacles.Add(new Vector3(p.X, p.Y, body.radius));
        }
        var log = ForestModels.Log(layout.seed + 84);
        for (var i = 0; i < 3; i++)
        {
            var angle = i * MathF.Tau / 3f + 0.4f;
            var p = layout.camp + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 2.6f;
            var o = scene.CreateObject("Seat", root.transform);
            // Yaw of minus the angle would point the log's long X axis away from the fire; the
            // extra 90 degrees lays it side-on.
            o.transform.SetPositionAndRotation(layout.Ground(p) - new Vector3(0f, 0.12f, 0f), Rotation.Euler(0f, -angle * Mathf.Rad2Deg + 90f, 0f));
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = log;
            r.material = wood;
        }
        return centre;
    }
}
