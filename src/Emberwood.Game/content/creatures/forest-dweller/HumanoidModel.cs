using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using static Emberwood.Game.content.creatures.ModelParts;

namespace Emberwood.Game.content.creatures.forest_dweller;

/// <summary>
/// A forest dweller: a gaunt, painted figure about 1.8 m tall with a bone club in its right hand.
/// Hips at 0.92 m; legs and arms turn at the hips and shoulders, the head at the neck; its eyes glow.
/// </summary>
public static class HumanoidModel
{
    private static readonly Color32 Skin = new(164, 124, 98);
    private static readonly Color32 Paint = new(150, 38, 30);
    private static readonly Color32 Cloth = new(70, 56, 40);
    private static readonly Color32 Hair = new(30, 24, 20);
    private static readonly Color32 Bone = new(214, 204, 178);

    /// <summary>A pale, sick yellow in the red paint band.</summary>
    private static readonly Color EyeGlow = new(1.6f, 1.45f, 0.55f);

    /// <summary>Builds the parts under <paramref name="root"/> and sets up its animation.</summary>
    public static CreatureRig Build(GameObject root, int seed)
    {
        var noise = new ValueNoise(seed);
        var skin = Vary(Skin, noise, 1);
        var material = new Material("Forest Dweller");
        var model = Part(root.transform, "Model", Vector3.Zero, null, material);

        var torsoMesh = new MeshBuilder { color = Vary(Paint, noise, 2, 10f), matrix = Matrix4x4.CreateTranslation(0f, 0.36f, 0f) };
        MeshShapes.Box(torsoMesh, new Vector3(0.42f, 0.62f, 0.24f));
        torsoMesh.color = Cloth;
        torsoMesh.matrix = Matrix4x4.CreateTranslation(0f, 0.04f, 0f);
        MeshShapes.Box(torsoMesh, new Vector3(0.46f, 0.2f, 0.28f));
        var torso = Part(model, "Torso", new Vector3(0f, 0.92f, 0f), torsoMesh.ToMesh("Dweller Torso", flatShaded: true), material);

        var headMesh = new MeshBuilder { color = skin, matrix = Matrix4x4.CreateTranslation(0f, 0.14f, 0.01f) };
        MeshShapes.Box(headMesh, new Vector3(0.22f, 0.26f, 0.24f));
        headMesh.color = Hair;
        headMesh.matrix = Matrix4x4.CreateTranslation(0f, 0.27f, -0.02f);
        MeshShapes.Box(headMesh, new Vector3(0.25f, 0.08f, 0.27f));
        headMesh.color = Paint;
        headMesh.matrix = Matrix4x4.CreateTranslation(0f, 0.16f, 0.125f);
        MeshShapes.Box(headMesh, new Vector3(0.2f, 0.05f, 0.02f)); // a war-paint band across the eyes
        var head = Part(torso, "Head", new Vector3(0f, 0.68f, 0f), headMesh.ToMesh("Dweller Head", flatShaded: true), material);
        Eyes(head, "Dweller Eyes", new Vector3(0f, 0.16f, 0.138f), 0.1f, new Vector2(0.05f, 0.032f), EyeGlow);

        var arm = Limb("Dweller Arm", new Vector3(0.11f, 0.62f, 0.12f), skin, Vary(skin, noise, 3), 0.1f);
        var right = Part(torso, "Right Arm", new Vector3(0.27f, 0.62f, 0f), arm, material);
        var left = Part(torso, "Left Arm", new Vector3(-0.27f, 0.62f, 0f), arm, material);
        // The club rests in the right hand, pointing forward and down.
        var clubMesh = new MeshBuilder { color = Bone, matrix = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, -0.7f, 0f) };
        MeshShapes.Cylinder(clubMesh, 0.03f, 0.06f, 0.6f, 5);
        Part(right, "Club", Vector3.Zero, clubMesh.ToMesh("Dweller Club", flatShaded: true), material);

        var leg = Limb("Dweller Leg", new Vector3(0.14f, 0.84f, 0.15f), Cloth, Vary(skin, noise, 4), 0.08f);
        var legR = Part(model, "Right Leg", new Vector3(0.11f, 0.92f, 0f), leg, material);
        var legL = Part(model, "Left Leg", new Vector3(-0.11f, 0.92f, 0f), leg, material);

        return new CreatureRig
        {
            Model = model,
            Torso = torso,
            Head = head,
            Legs = [legR, legL],
            Arms = [right, left],
            // On its side the hips' cloth, the widest part, rests on the ground.
            LyingHeight = 0.22f,
        };
    }
}
