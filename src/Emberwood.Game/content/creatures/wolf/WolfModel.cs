/*
 * Builds a wolf from simple solids under a given root object and returns the transforms its
 * animation moves. Each body part is a mesh drawn relative to its own joint, which ModelParts
 * turns into a child object. Head and tail hang from the torso and follow it, while the legs hang
 * from the model, so turning the torso leaves the feet where they are. The seed changes only the
 * colours, not the shape.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using static Emberwood.Game.content.creatures.ModelParts;

namespace Emberwood.Game.content.creatures.wolf;

/// <summary>
/// A grey wolf about 1.3 m long and 0.8 m at the shoulder: a body with a head, a tail and four
/// legs turning at the shoulders and hips, and amber eyes that glow in the dark.
/// </summary>
public static class WolfModel
{
    private static readonly Color32 Fur = new(112, 108, 100);
    private static readonly Color32 Belly = new(168, 160, 146);
    private static readonly Color32 Dark = new(52, 48, 44);

    /// <summary>Amber, as a wolf's eyes catch the firelight.</summary>
    private static readonly Color EyeGlow = new(1.7f, 1.25f, 0.35f);

    /// <summary>
    /// The root's origin is ground level under the body, and the wolf faces +Z. Each call adds
    /// another whole model with its own meshes and material, so call it once per root.
    /// </summary>
    public static CreatureRig Build(GameObject root, int seed)
    {
        var noise = new ValueNoise(seed);
        // Shifts red and green by one amount and blue by 0.6 of it: a lattice value of 0.75 gives
        // 12, turning (112, 108, 100) into (124, 120, 107).
        var fur = Vary(Fur, noise, 1, 24f);
        var material = new Material("Wolf");
        var model = Part(root.transform, "Model", Vector3.Zero, null, material);

        var bodyMesh = new MeshBuilder { color = fur };
        MeshShapes.Box(bodyMesh, new Vector3(0.36f, 0.34f, 1.0f));
        bodyMesh.color = Belly;
        // Reaches down to -0.19 where the body ends at -0.17, so the pale belly shows below the
        // fur.
        bodyMesh.matrix = Matrix4x4.CreateTranslation(0f, -0.15f, 0.05f);
        MeshShapes.Box(bodyMesh, new Vector3(0.3f, 0.08f, 0.8f));
        bodyMesh.color = fur;
        bodyMesh.matrix = Matrix4x4.CreateTranslation(0f, 0.04f, 0.36f);
        MeshShapes.Box(bodyMesh, new Vector3(0.42f, 0.42f, 0.34f)); // the ruff over the shoulders
        var torso = Part(model, "Torso", new Vector3(0f, 0.62f, 0f), bodyMesh.ToMesh("Wolf Body", flatShaded: true), material);

        var headMesh = new MeshBuilder { color = fur, matrix = Matrix4x4.CreateTranslation(0f, 0.02f, 0.12f) };
        MeshShapes.Box(headMesh, new Vector3(0.26f, 0.24f, 0.26f));
        headMesh.color = Vary(Belly, noise, 2);
        headMesh.matrix = Matrix4x4.CreateTranslation(0f, -0.04f, 0.33f);
        MeshShapes.Box(headMesh, new Vector3(0.14f, 0.12f, 0.2f)); // muzzle
        headMesh.color = Dark;
        headMesh.matrix = Matrix4x4.CreateTranslation(0f, 0.0f, 0.44f);
        MeshShapes.Box(headMesh, new Vector3(0.06f, 0.05f, 0.03f)); // nose
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            headMesh.color = fur;
            headMesh.matrix = Matrix4x4.CreateTranslation(side * 0.08f, 0.17f, 0.06f);
            MeshShapes.Cone(headMesh, 0.05f, 0.12f, 4);
        }
        var head = Part(torso, "Head", new Vector3(0f, 0.16f, 0.52f), headMesh.ToMesh("Wolf Head", flatShaded: true), material);
        // The skull's front face is at z 0.25; centred at 0.252, the thin eyes stand just proud of
        // it instead of being buried.
        Eyes(head, "Wolf Eyes", new Vector3(0f, 0.07f, 0.252f), 0.14f, new Vector2(0.065f, 0.042f), EyeGlow);

        // The cylinder stands along +Y; turning it about -112 degrees points it backwards and
        // slightly down.
        var tailMesh = new MeshBuilder { color = Vary(fur, noise, 3), matrix = Matrix4x4.CreateRotationX(-MathF.PI * 0.62f) };
        MeshShapes.Cylinder(tailMesh, 0.07f, 0.03f, 0.45f, 5);
        Part(torso, "Tail", new Vector3(0f, 0.08f, -0.5f), tailMesh.ToMesh("Wolf Tail", flatShaded: true), material);

        // Leg 0.52 plus paw 0.06 equals the joint height of 0.58, so the paws just touch the
        // ground; change them together.
        var leg = Limb("Wolf Leg", new Vector3(0.09f, 0.52f, 0.1f), fur, Dark, 0.06f);
        // Front left and back right step together: entries 0 and 3.
        var fl = Part(model, "Front Left Leg", new Vector3(-0.12f, 0.58f, 0.38f), leg, material);
        var fr = Part(model, "Front Right Leg", new Vector3(0.12f, 0.58f, 0.38f), leg, material);
        var bl = Part(model, "Back Left Leg", new Vector3(-0.12f, 0.58f, -0.38f), leg, material);
        var br = Part(model, "Back Right Leg", new Vector3(0.12f, 0.58f, -0.38f), leg, material);

        return new CreatureRig
        {
            Model = model,
            Torso = torso,
            Head = head,
            Legs = [fl, fr, bl, br],
            Quadruped = true,
            WalkCadence = 2f,
            RunCadence = 3.6f,
            LyingHeight = 0.2f,
        };
    }
}
