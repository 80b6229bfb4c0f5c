using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.content.forest;

namespace Emberwood.Game.world;

/// <summary>
/// The pond: a still, slightly see-through surface over the hollow, a drinkable zone, and a thin
/// solid surface on the water layer that the interaction ray finds (to drink) but that no body or
/// walker meets, so one wades in rather than walking on the water.
/// </summary>
internal static class ForestWater
{
    public const int WaterLayer = 4;

    public static WaterZone Build(Scene scene, ForestLayout layout)
    {
        var o = scene.CreateObject("Pond");
        o.SetActive(false);
        o.tag = WaterZone.WaterTag;
        o.layer = WaterLayer;
        o.transform.position = new Vector3(layout.pond.X, layout.pondWaterLevel, layout.pond.Y);
        var r = o.AddComponent<MeshRenderer>();
        // The rim reaches a little past the hollow's edge so no gap shows at the shore.
        r.mesh = ForestModels.WaterDisc(layout.seed + 90, layout.PondRadius + 0.8f);
        r.material = new Material("Water") { color = new Color(0.24f, 0.42f, 0.5f, 0.82f), transparent = true };
        var surface = o.AddComponent<BoxCollider>();
        surface.size = new Vector3(layout.PondRadius * 2f, 0.2f, layout.PondRadius * 2f);
        surface.center = new Vector3(0f, -0.1f, 0f);
        var physics = PhysicsWorld.Of(scene.host);
        for (var layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(WaterLayer, layer);
        var zone = o.AddComponent<WaterZone>();
        zone.radius = layout.PondRadius + 0.5f;
        var drink = o.AddComponent<DrinkWater>();
        drink.m_InteractionText = "Drink";
        o.SetActive(true);
        return zone;
    }
}
