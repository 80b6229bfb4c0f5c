using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.content.forest;
using Emberwood.Game.content.objects;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.loot;
using Emberwood.Game.player;

namespace Emberwood.Game.world;

/// <summary>The things a layout names by place: the first weapon and its tip, the chests, the spawn points and the revive point.</summary>
internal static class ForestClearing
{
    public const string FirstWeaponItem = "Stone Hatchet";

    /// <summary>How high over the first weapon's middle its tip hangs (it bobs 0.3 m above that).</summary>
    public const float TipHeight = 0.3f;

    public static void Build(Scene scene, ForestLayout layout, LootTables loot, ForestPlaces places, List<Vector3> obstacles)
    {
        var weapon = scene.CreateObject("First Weapon");
        weapon.SetActive(false);
        weapon.tag = "Respawn";
        weapon.transform.SetPositionAndRotation(layout.firstWeapon, Rotation.Euler(0f, 35f, 0f));
        // Lying flat, its middle on the spot, so the tip hangs over the whole tool.
        var model = scene.CreateObject("Model", weapon.transform);
        model.transform.SetLocalPositionAndRotation(new Vector3(0f, 0.1f, -0.4f), Rotation.Euler(90f, 0f, 0f));
        model.transform.localScale = new Vector3(1.6f);
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = HeldItemModels.Hatchet();
        r.material = new Material("Tools");
        var grip = weapon.AddComponent<BoxCollider>();
        grip.size = new Vector3(0.25f, 0.25f, 0.9f);
        grip.center = new Vector3(0f, 0.1f, 0f);
        var pickup = weapon.AddComponent<ItemPickup>();
        pickup.m_DefaultItem = FirstWeaponItem;
        weapon.SetActive(true);
        places.firstWeapon = pickup;

        var tip = scene.CreateObject("Weapon Tip");
        // Just over the tool's middle, so it reads as marking that thing and no other.
        tip.transform.position = model.transform.TransformPoint(r.mesh.bounds.center) + new Vector3(0f, TipHeight, 0f);
        tip.transform.localScale = new Vector3(0.55f);
        var tr = tip.AddComponent<MeshRenderer>();
        tr.mesh = ForestModels.Tip();
        tr.material = new Material("Tip", ShaderKind.Unlit);
        tip.AddComponent<Bob>();
        places.weaponTip = tip;

        var chests = scene.CreateObject("Chests").transform;
        var wood = new Material("Chest");
        var chestMeshes = ChestMeshes.Create();
        foreach (var spot in layout.chestSpots)
        {
            // Front to the clearing, where the player comes from.
            var yaw = MathF.Atan2(-spot.X, -spot.Z) * Mathf.Rad2Deg;
            var chest = ChestBuilder.Build(scene, spot, yaw, loot.Container("Chest"), chests, wood, chestMeshes);
            places.chests.Add(chest);
            obstacles.Add(new Vector3(spot.X, spot.Z, 0.5f));
        }

        var points = scene.CreateObject("Spawn Points");
        for (var i = 0; i < layout.spawnPoints.Count; i++)
        {
            var point = scene.CreateObject("Spawn Point", points.transform);
            point.tag = PlayerDeathHandler.SpawnPointTag;
            point.transform.position = layout.spawnPoints[i];
            places.spawnPoints.Add(point.transform);
        }
        var revive = scene.CreateObject("Revive Point");
        var toFire = layout.campfire - layout.revivePoint;
        toFire.Y = 0f;
        revive.transform.SetPositionAndRotation(layout.revivePoint, Rotation.LookRotation(toFire));
        places.revivePoint = revive.transform;
    }
}
