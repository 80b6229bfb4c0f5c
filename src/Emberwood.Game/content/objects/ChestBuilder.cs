using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.content.objects;

/// <summary>
/// A wooden chest the player opens to loot: body, a lid hinged at the back that the
/// <see cref="LootObject"/> swings open, and a box collider to aim at. Its front faces the given yaw.
/// </summary>
public static class ChestBuilder
{
    public static readonly Vector3 Size = new(0.9f, 0.5f, 0.56f);
    private const float LidHeight = 0.16f;
    private static readonly Color32 Planks = new(132, 88, 50);
    private static readonly Color32 Bands = new(58, 52, 48);
    private static readonly Color32 Lock = new(206, 170, 70);

    /// <param name="meshes">Shared by every chest built with them, so the chests are drawn together.</param>
    public static LootObject Build(Scene scene, Vector3 position, float yaw, LootRoll[] rolls, Transform? parent = null, Material? material = null, ChestMeshes? meshes = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(rolls);
        var root = scene.CreateObject("Chest", parent);
        root.transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        root.SetActive(false);
        var chest = Dress(root, rolls, material, meshes);
        root.SetActive(true);
        return chest;
    }

    /// <summary>Puts the chest's parts on <paramref name="root"/>: a scene object, or the template of a chest the player builds.</summary>
    public static LootObject Dress(GameObject root, LootRoll[] rolls, Material? material = null, ChestMeshes? meshes = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        material ??= new Material("Chest");
        meshes ??= ChestMeshes.Create();
        var box = root.AddComponent<BoxCollider>();
        box.size = Size + new Vector3(0f, LidHeight, 0f);
        box.center = new Vector3(0f, (Size.Y + LidHeight) * 0.5f, 0f);

        // The lid opens by a positive turn about X, which lifts an edge that points along −Z, so the
        // model is turned round: its −Z is the chest's front.
        var model = root.CreateChild("Model");
        model.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        Render(model, meshes.Body, material);
        var hinge = model.CreateChild("Lid");
        hinge.transform.localPosition = new Vector3(0f, Size.Y, Size.Z * 0.5f);
        Render(hinge, meshes.Lid, material);

        var chest = root.AddComponent<LootObject>();
        chest.m_InitialItems = rolls;
        chest.m_Cover = hinge.transform;
        chest.m_InteractionText = "Open the chest";
        return chest;
    }

    private static void Render(GameObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.maxDrawDistance = 80f;
    }

    internal static Mesh Body()
    {
        var b = new MeshBuilder { color = Planks };
        b.matrix = Matrix4x4.CreateTranslation(0f, Size.Y * 0.5f, 0f);
        MeshShapes.Box(b, Size);
        b.color = Bands;
        foreach (var x in new[] { -0.32f, 0.32f })
        {
            b.matrix = Matrix4x4.CreateTranslation(x, Size.Y * 0.5f, 0f);
            MeshShapes.Box(b, new Vector3(0.06f, Size.Y + 0.01f, Size.Z + 0.02f));
        }
        b.color = Lock;
        b.matrix = Matrix4x4.CreateTranslation(0f, Size.Y - 0.08f, -Size.Z * 0.5f - 0.015f);
        MeshShapes.Box(b, new Vector3(0.1f, 0.12f, 0.03f));
        return b.ToMesh("Chest Body", flatShaded: true);
    }

    /// <summary>The lid with its hinge at the origin, lying along −Z.</summary>
    internal static Mesh Lid()
    {
        var b = new MeshBuilder { color = new Color32(152, 104, 62) };
        b.matrix = Matrix4x4.CreateTranslation(0f, LidHeight * 0.5f, -Size.Z * 0.5f);
        MeshShapes.Box(b, new Vector3(Size.X + 0.02f, LidHeight, Size.Z + 0.02f));
        b.color = Bands;
        foreach (var x in new[] { -0.32f, 0.32f })
        {
            b.matrix = Matrix4x4.CreateTranslation(x, LidHeight * 0.5f, -Size.Z * 0.5f);
            MeshShapes.Box(b, new Vector3(0.06f, LidHeight + 0.01f, Size.Z + 0.04f));
        }
        return b.ToMesh("Chest Lid", flatShaded: true);
    }
}
