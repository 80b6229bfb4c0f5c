using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Emberwood.Game.items;
using Emberwood.Game.platform.player.view;

namespace Emberwood.Game.content.objects;

/// <summary>
/// Low-poly models of the hands and of what they hold, in the hand's space: +Y along the grip,
/// +Z away from the player. One model per kind of item, made once per game.
/// </summary>
public sealed class HeldItemModels : IHeldItemModels
{
    /// <summary>The game's held things, as the hands view asks for them.</summary>
    public static readonly HeldItemModels Game = new();

    private HeldItemModels()
    {
    }

    Mesh IHeldItemModels.Arm() => Arm();

    Mesh IHeldItemModels.For(ItemDefinition item) => For(item);

    private static readonly Color32 Skin = new(214, 170, 134);
    private static readonly Color32 Knuckle = new(200, 154, 120);
    private static readonly Color32 Sleeve = new(78, 92, 64);
    private static readonly Color32 Cuff = new(58, 66, 48);
    private static readonly Color32 Wood = new(122, 86, 52);
    private static readonly Color32 StoneGrey = new(130, 128, 122);
    private static readonly Color32 Binding = new(170, 150, 100);

    /// <summary>
    /// A forearm in its sleeve with the hand closed around the grip at the origin: the back of the
    /// hand towards the wrist, four curled fingers stacked along the grip in front of it, the thumb
    /// over the top, a wrist and a cuff where the sleeve ends.
    /// </summary>
    public static Mesh Arm()
    {
        var b = new MeshBuilder { color = Sleeve };
        var alongArm = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.matrix = alongArm * Matrix4x4.CreateTranslation(0f, -0.012f, -0.42f);
        MeshShapes.Cylinder(b, 0.056f, 0.05f, 0.3f, 8);
        b.color = Cuff;
        b.matrix = alongArm * Matrix4x4.CreateTranslation(0f, -0.012f, -0.135f);
        MeshShapes.Cylinder(b, 0.056f, 0.056f, 0.035f, 8);
        b.color = Skin;
        b.matrix = alongArm * Matrix4x4.CreateTranslation(0f, -0.008f, -0.115f);
        MeshShapes.Cylinder(b, 0.034f, 0.03f, 0.07f, 7);
        // The back of the hand, a little narrower at the wrist.
        b.matrix = Matrix4x4.CreateRotationX(0.12f) * Matrix4x4.CreateTranslation(0.004f, -0.004f, -0.036f);
        MeshShapes.Box(b, new Vector3(0.078f, 0.088f, 0.042f));
        // Fingers wrapped round the grip, the little finger lowest and shortest.
        b.color = Knuckle;
        for (var i = 0; i < 4; i++)
        {
            var y = 0.03f - i * 0.021f;
            var width = 0.066f - i * 0.005f;
            b.matrix = Matrix4x4.CreateTranslation(0.006f - i * 0.002f, y, 0.006f);
            MeshShapes.Box(b, new Vector3(width, 0.019f, 0.046f));
            b.matrix = Matrix4x4.CreateTranslation(0.024f - i * 0.002f, y, 0.034f);
            MeshShapes.Box(b, new Vector3(0.03f, 0.018f, 0.02f));
        }
        // The thumb lies across the top of the fingers, towards the player's side.
        b.color = Skin;
        b.matrix = Matrix4x4.CreateRotationY(-1.1f) * Matrix4x4.CreateRotationZ(-0.35f) * Matrix4x4.CreateTranslation(-0.008f, 0.036f, 0.012f);
        MeshShapes.Box(b, new Vector3(0.02f, 0.02f, 0.048f));
        return b.ToMesh("Arm", flatShaded: true);
    }

    /// <summary>The model for an item, by its name first and then by what it is for.</summary>
    public static Mesh For(ItemDefinition item) => item.Name switch
    {
        "Stone Hatchet" => Hatchet(),
        "Stone Pickaxe" => Pickaxe(),
        "Spear" => Spear(),
        "Bow" => Bow(),
        "Torch" => Torch(),
        "Water Bottle" => Bottle(),
        "Empty Bottle" => Bottle(new Color32(196, 214, 222)),
        "Bandage" or "Herbal Medicine" => Bandage(),
        "Campfire" => Campfire(),
        "Sleeping Bag" => RolledBag(),
        "Wooden Wall" => LogBundle(),
        "Wooden Chest" => Chest(),
        _ => item.IsBuildable ? Bundle() : item.Category == "Food" ? Food() : Lump(),
    };

    // The building pieces, carried in the palm as small versions of what they will be once placed.

    /// <summary>A ring of stones with three sticks crossed on it: the fire to be laid.</summary>
    public static Mesh Campfire()
    {
        var b = new MeshBuilder { color = StoneGrey };
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            b.matrix = Matrix4x4.CreateScale(1.2f, 0.8f, 1f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.075f, 0.02f, 0.04f + MathF.Sin(a) * 0.075f);
            MeshShapes.Sphere(b, 0.026f, 5, 3);
        }
        b.color = Wood;
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3f;
            b.matrix = Matrix4x4.CreateRotationX(1.1f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.03f, 0.015f, 0.04f + MathF.Sin(a) * 0.03f);
            MeshShapes.Cylinder(b, 0.008f, 0.006f, 0.11f, 5);
        }
        return b.ToMesh("Held Campfire", flatShaded: true);
    }

    /// <summary>The bedroll rolled up across the hand and tied with two cords.</summary>
    public static Mesh RolledBag()
    {
        var b = new MeshBuilder { color = new Color32(150, 132, 80) };
        var across = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.matrix = across * Matrix4x4.CreateTranslation(0.13f, 0.04f, 0.03f);
        MeshShapes.Cylinder(b, 0.06f, 0.06f, 0.26f, 9);
        b.color = Binding;
        foreach (var x in new[] { -0.07f, 0.07f })
        {
            b.matrix = across * Matrix4x4.CreateTranslation(x + 0.008f, 0.04f, 0.03f);
            MeshShapes.Cylinder(b, 0.063f, 0.063f, 0.016f, 9);
        }
        return b.ToMesh("Held Sleeping Bag", flatShaded: true);
    }

    /// <summary>Three short upright logs bound in the middle: the wall in the making.</summary>
    public static Mesh LogBundle()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 3; i++)
        {
            b.color = new Color32((byte)(110 + i * 10), 78, 48);
            b.matrix = Matrix4x4.CreateTranslation((i - 1) * 0.045f, -0.12f, 0.04f + (i == 1 ? 0.03f : 0f));
            MeshShapes.Cylinder(b, 0.024f, 0.022f, 0.3f, 6);
        }
        b.color = Binding;
        b.matrix = Matrix4x4.CreateTranslation(0f, 0.01f, 0.05f);
        MeshShapes.Box(b, new Vector3(0.15f, 0.02f, 0.08f));
        return b.ToMesh("Held Wooden Wall", flatShaded: true);
    }

    /// <summary>A small chest of planks with a darker lid and two bands.</summary>
    public static Mesh Chest()
    {
        var b = new MeshBuilder { color = new Color32(128, 88, 52) };
        b.matrix = Matrix4x4.CreateTranslation(0f, 0.04f, 0.04f);
        MeshShapes.Box(b, new Vector3(0.18f, 0.1f, 0.12f));
        b.color = new Color32(96, 64, 38);
        b.matrix = Matrix4x4.CreateTranslation(0f, 0.1f, 0.04f);
        MeshShapes.Box(b, new Vector3(0.185f, 0.03f, 0.125f));
        b.color = new Color32(60, 58, 56);
        foreach (var x in new[] { -0.055f, 0.055f })
        {
            b.matrix = Matrix4x4.CreateTranslation(x, 0.06f, 0.04f);
            MeshShapes.Box(b, new Vector3(0.014f, 0.13f, 0.128f));
        }
        return b.ToMesh("Held Wooden Chest", flatShaded: true);
    }

    private static MeshBuilder Handle(float length) => Handle(length, Matrix4x4.Identity);

    private static MeshBuilder Handle(float length, Matrix4x4 tilt)
    {
        var b = new MeshBuilder { color = Wood };
        b.matrix = Matrix4x4.CreateTranslation(0f, -0.12f, 0f) * tilt;
        MeshShapes.Cylinder(b, 0.02f, 0.018f, length, 6);
        return b;
    }

    public static Mesh Hatchet()
    {
        var b = Handle(0.5f);
        b.color = StoneGrey;
        b.matrix = Matrix4x4.CreateTranslation(0f, 0.33f, 0.05f);
        MeshShapes.Box(b, new Vector3(0.03f, 0.09f, 0.14f));
        b.color = Binding;
        b.matrix = Matrix4x4.CreateTranslation(0f, 0.33f, 0f);
        MeshShapes.Box(b, new Vector3(0.05f, 0.05f, 0.05f));
        return b.ToMesh("Held Hatchet", flatShaded: true);
    }

    public static Mesh Pickaxe()
    {
        var b = Handle(0.55f);
        b.color = StoneGrey;
        b.matrix = Matrix4x4.CreateRotationX(0.15f) * Matrix4x4.CreateTranslation(0f, 0.38f, 0f);
        MeshShapes.Box(b, new Vector3(0.035f, 0.04f, 0.32f));
        return b.ToMesh("Held Pickaxe", flatShaded: true);
    }

    /// <summary>Held low, the point forward, a little down and out to the right: upright, its length stood across the view.</summary>
    public static Mesh Spear()
    {
        var lean = Matrix4x4.CreateRotationX(1.7f) * Matrix4x4.CreateRotationY(0.4f);
        var b = Handle(1.3f, lean);
        b.color = StoneGrey;
        b.matrix = Matrix4x4.CreateTranslation(0f, 1.18f, 0f) * lean;
        MeshShapes.Cone(b, 0.035f, 0.16f, 5);
        return b.ToMesh("Held Spear", flatShaded: true);
    }

    public static Mesh Bow()
    {
        var b = new MeshBuilder { color = Wood };
        for (var i = -3; i <= 3; i++)
        {
            var a = i * 0.22f;
            b.matrix = Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(0f, MathF.Sin(a) * 0.4f, MathF.Cos(a) * 0.4f - 0.4f);
            MeshShapes.Box(b, new Vector3(0.025f, 0.1f, 0.03f));
        }
        b.color = Binding;
        b.matrix = Matrix4x4.CreateTranslation(0f, 0f, -0.38f);
        MeshShapes.Box(b, new Vector3(0.004f, 0.78f, 0.004f));
        return b.ToMesh("Held Bow", flatShaded: true);
    }

    public static Mesh Torch()
    {
        var b = Handle(0.45f);
        b.color = new Color32(255, 150, 40);
        b.matrix = Matrix4x4.CreateTranslation(0f, 0.33f, 0f);
        MeshShapes.Cone(b, 0.045f, 0.14f, 6);
        return b.ToMesh("Held Torch", flatShaded: true);
    }

    public static Mesh Bottle() => Bottle(new Color32(90, 140, 170));

    /// <summary>A bottle whose glass shows what is in it: water's blue, or the pale glass of an empty one.</summary>
    public static Mesh Bottle(Color32 glass)
    {
        var b = new MeshBuilder { color = glass };
        b.matrix = Matrix4x4.CreateTranslation(0f, -0.06f, 0f);
        MeshShapes.Cylinder(b, 0.04f, 0.04f, 0.16f, 8);
        b.color = Wood;
        b.matrix = Matrix4x4.CreateTranslation(0f, 0.1f, 0f);
        MeshShapes.Cylinder(b, 0.015f, 0.015f, 0.03f, 6);
        return b.ToMesh("Held Bottle", flatShaded: true);
    }

    public static Mesh Bandage()
    {
        var b = new MeshBuilder { color = new Color32(236, 230, 215) };
        b.matrix = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.04f, 0.02f, 0f);
        MeshShapes.Cylinder(b, 0.035f, 0.035f, 0.08f, 8);
        return b.ToMesh("Held Bandage", flatShaded: true);
    }

    public static Mesh Food()
    {
        var b = new MeshBuilder { color = new Color32(150, 50, 60) };
        b.matrix = Matrix4x4.CreateTranslation(0f, 0.04f, 0.02f);
        MeshShapes.Sphere(b, 0.045f, 7, 5);
        return b.ToMesh("Held Food", flatShaded: true);
    }

    public static Mesh Bundle()
    {
        var b = new MeshBuilder { color = Wood };
        b.matrix = Matrix4x4.CreateTranslation(0f, 0.05f, 0.03f);
        MeshShapes.Box(b, new Vector3(0.16f, 0.1f, 0.12f));
        return b.ToMesh("Held Bundle", flatShaded: true);
    }

    public static Mesh Lump()
    {
        var b = new MeshBuilder { color = StoneGrey };
        b.matrix = Matrix4x4.CreateTranslation(0f, 0.04f, 0.02f);
        MeshShapes.Box(b, new Vector3(0.07f, 0.06f, 0.07f));
        return b.ToMesh("Held Item", flatShaded: true);
    }
}
