using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.content.creatures;

/// <summary>Builds a creature's parts: each a child object turning about its joint, its mesh hanging from there.</summary>
internal static class ModelParts
{
    /// <summary>A part under <paramref name="parent"/> whose pivot (the joint) sits at <paramref name="joint"/>.</summary>
    public static Transform Part(Transform parent, string name, Vector3 joint, Mesh? mesh, Material material)
    {
        var o = parent.gameObject.host.CreateTemplate(name);
        o.transform.SetParent(parent, false);
        o.transform.localPosition = joint;
        if (mesh is not null)
        {
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
        }
        return o.transform;
    }

    /// <summary>A box whose top face centre is at the joint, hanging down (a limb).</summary>
    public static Mesh Limb(string name, Vector3 size, Color32 color, Color32? end = null, float endLength = 0f)
    {
        var b = new MeshBuilder { color = color, matrix = Matrix4x4.CreateTranslation(0f, -size.Y * 0.5f, 0f) };
        MeshShapes.Box(b, size);
        if (end is { } c && endLength > 0f)
        {
            // A hand, foot or paw: a darker block at the far end.
            b.color = c;
            b.matrix = Matrix4x4.CreateTranslation(0f, -size.Y - endLength * 0.5f, size.Z * 0.15f);
            MeshShapes.Box(b, new Vector3(size.X * 1.1f, endLength, size.Z * 1.3f));
        }
        return b.ToMesh(name, flatShaded: true);
    }

    /// <summary>
    /// A pair of eyes that glow: unlit, brighter than any lit surface, so a creature in the dark
    /// shows where it is and which way it looks before its body can be made out.
    /// </summary>
    public static Transform Eyes(Transform head, string name, Vector3 centre, float apart, Vector2 size, Color glow)
    {
        var b = new MeshBuilder { color = new Color32(255, 255, 255) };
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.matrix = Matrix4x4.CreateTranslation(centre + new Vector3(side * apart * 0.5f, 0f, 0f));
            MeshShapes.Box(b, new Vector3(size.X, size.Y, 0.012f));
        }
        return Part(head, name, Vector3.Zero, b.ToMesh(name, flatShaded: true), new Material(name, ShaderKind.Unlit) { color = glow });
    }

    /// <summary>Slight per-creature colour differences from one seed.</summary>
    public static Color32 Vary(Color32 c, ValueNoise noise, int channel, float amount = 18f)
    {
        var d = (noise.Lattice(channel, 7) - 0.5f) * 2f * amount;
        return new Color32(Byte(c.r + d), Byte(c.g + d), Byte(c.b + d * 0.6f));
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)v, 0, 255);
}
