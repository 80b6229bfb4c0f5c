using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;

namespace Emberwood.Game.world;

/// <summary>The pond: a still, slightly see-through surface over the hollow, a drinkable zone and a trigger the interaction can find.</summary>
internal static class ForestWater
{
    public static WaterZone Build(Scene scene, ForestLayout layout)
    {
        var o = scene.CreateObject("Pond");
        o.SetActive(false);
        o.tag = WaterZone.WaterTag;
        o.transform.position = new Vector3(layout.pond.X, layout.pondWaterLevel, layout.pond.Y);
        var r = o.AddComponent<MeshRenderer>();
        // The rim reaches a little past the hollow's edge so no gap shows at the shore.
        r.mesh = ForestModels.WaterDisc(layout.seed + 90, layout.PondRadius + 0.8f);
        r.material = new Material("Water") { color = new Color(0.24f, 0.42f, 0.5f, 0.82f), transparent = true };
        var trigger = o.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(layout.PondRadius * 2f, 1f, layout.PondRadius * 2f);
        trigger.center = new Vector3(0f, -0.5f, 0f);
        var zone = o.AddComponent<WaterZone>();
        zone.radius = layout.PondRadius + 0.5f;
        o.SetActive(true);
        return zone;
    }
}
