using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.loot;
using Emberwood.Game.platform.player.view;
using Emberwood.Game.player;

namespace Emberwood.Game.world;

/// <summary>The things a layout names by place: the first weapon and its tip, the chests, the spawn points and the revive point.</summary>
internal static class ForestClearing
{
    public const string FirstWeaponItem = "Stone Hatchet";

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
        pickup.m_InteractionText = FirstWeaponItem;
        weapon.SetActive(true);
        places.firstWeapon = pickup;

        var tip = scene.CreateObject("Weapon Tip");
        tip.transform.position = layout.firstWeapon + new Vector3(0f, 0.6f, 0f);
        tip.transform.localScale = new Vector3(0.55f);
        var tr = tip.AddComponent<MeshRenderer>();
        tr.mesh = ForestModels.Tip();
        tr.material = new Material("Tip", ShaderKind.Unlit);
        tip.AddComponent<Bob>();
        places.weaponTip = tip;

        var chestBox = ForestModels.ChestBox();
        var chestLid = ForestModels.ChestLid();
        var wood = new Material("Chest");
        var chests = scene.CreateObject("Chests");
        foreach (var spot in layout.chestSpots)
        {
            var chest = scene.CreateObject("Chest", chests.transform);
            chest.SetActive(false);
            // Front to the clearing, where the player comes from.
            var toward = -new Vector3(spot.X, 0f, spot.Z);
            chest.transform.SetPositionAndRotation(spot, toward.LengthSquared() > 0.01f ? Rotation.LookRotation(-toward) : Quaternion.Identity);
            var body = chest.AddComponent<MeshRenderer>();
            body.mesh = chestBox;
            body.material = wood;
            var lid = scene.CreateObject("Lid", chest.transform);
            lid.transform.localPosition = new Vector3(0f, 0.44f, 0.275f);
            var lr = lid.AddComponent<MeshRenderer>();
            lr.mesh = chestLid;
            lr.material = wood;
            var box = chest.AddComponent<BoxCollider>();
            box.size = new Vector3(0.9f, 0.6f, 0.55f);
            box.center = new Vector3(0f, 0.3f, 0f);
            var container = chest.AddComponent<LootObject>();
            container.m_InitialItems = loot.Container("Chest");
            container.m_Cover = lid.transform;
            container.m_InteractionText = "Chest";
            obstacles.Add(new Vector3(spot.X, spot.Z, 0.5f));
            chest.SetActive(true);
            places.chests.Add(container);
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
