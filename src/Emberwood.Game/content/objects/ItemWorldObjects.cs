using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.content.objects;

/// <summary>
/// The objects items are when they lie on the ground: a log, a stone or a stick for those
/// resources, and for everything else a small bundle with the item's icon on it, so a dropped
/// item is recognised at a glance. Each is a template with a collider, a body and an
/// <see cref="platform.inventory.ItemPickup"/> for the item. Building pieces get none: they are
/// placed, not dropped.
/// </summary>
public static class ItemWorldObjects
{
    private static readonly Color Wrapping = new(0.86f, 0.8f, 0.66f);

    /// <summary>Makes and attaches a world object for every droppable item that has none; call while the scene is built, after the icons.</summary>
    public static void AttachMissing(GameHost host, ItemDatabase catalogue)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(catalogue);
        var plain = new Material("Dropped Item");
        for (var i = 0; i < catalogue.Count; i++)
        {
            var item = catalogue.GetItemById(i)!;
            if (item.WorldObject is not null || item.IsBuildable) continue;
            catalogue.AttachWorldObject(item.Name, Build(host, item, plain));
        }
    }

    public static GameObject Build(GameHost host, ItemDefinition item, Material plain)
    {
        var template = host.CreateTemplate(item.Name + " (world)");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.maxDrawDistance = 60f;
        Vector3 extent;
        switch (item.Name)
        {
            case "Wood":
                renderer.mesh = Log(out extent);
                renderer.material = plain;
                break;
            case "Stone":
                renderer.mesh = Stone(out extent);
                renderer.material = plain;
                break;
            case "Stick":
                renderer.mesh = Stick(out extent);
                renderer.material = plain;
                break;
            default:
                extent = new Vector3(0.3f, 0.08f, 0.3f);
                var b = new MeshBuilder();
                MeshShapes.Box(b, extent);
                renderer.mesh = b.ToMesh(item.Name + " Bundle");
                renderer.material = new Material(item.Name + " Bundle") { mainTexture = Wrapped(item) };
                break;
        }
        template.AddComponent<BoxCollider>().size = extent;
        var body = template.AddComponent<Rigidbody>();
        body.mass = 0.5f;
        var pickup = template.AddComponent<ItemPickup>();
        pickup.m_DefaultItem = item.Name;
        pickup.m_InteractionText = "Pick up " + item.Name;
        return template;
    }

    /// <summary>The item's icon on a square of wrapping cloth.</summary>
    private static Texture2D Wrapped(ItemDefinition item)
    {
        var icon = item.Icon?.texture;
        var size = icon?.width ?? 32;
        var texture = new Texture2D(size, size, item.Name + " Wrapping");
        var p = new Painter(texture);
        p.Clear(Wrapping);
        if (icon is not null)
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var c = icon.pixels[y * icon.width + x].ToColor();
                    p.Blend(x, y, c);
                }
        p.Apply();
        return texture;
    }

    private static Mesh Log(out Vector3 extent)
    {
        var b = new MeshBuilder { color = new Color32(110, 76, 46) };
        b.matrix = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.3f, 0f, 0f);
        MeshShapes.Cylinder(b, 0.09f, 0.085f, 0.6f, 7);
        extent = new Vector3(0.6f, 0.18f, 0.18f);
        return b.ToMesh("Wood (world)", flatShaded: true);
    }

    private static Mesh Stone(out Vector3 extent)
    {
        var b = new MeshBuilder { color = new Color32(130, 128, 122) };
        MeshShapes.Sphere(b, 0.12f, 6, 4);
        var lumpy = MeshShapes.Jitter(b.ToMesh(), new ValueNoise(7), 0.35f);
        var flat = new MeshBuilder();
        flat.Append(lumpy, Matrix4x4.CreateScale(1.2f, 0.8f, 1f));
        extent = new Vector3(0.28f, 0.2f, 0.24f);
        return flat.ToMesh("Stone (world)", flatShaded: true);
    }

    private static Mesh Stick(out Vector3 extent)
    {
        var b = new MeshBuilder { color = new Color32(120, 90, 60) };
        b.matrix = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.35f, 0f, 0f);
        MeshShapes.Cylinder(b, 0.025f, 0.02f, 0.7f, 5);
        extent = new Vector3(0.7f, 0.06f, 0.06f);
        return b.ToMesh("Stick (world)", flatShaded: true);
    }
}
