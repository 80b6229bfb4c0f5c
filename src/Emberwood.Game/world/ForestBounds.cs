/*
 * Encloses the square play area with four box colliders under one root, two across X and two
 * across Z, sized from the layout's PlayHalf.
 */
using System.Numerics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Scenes;

namespace Emberwood.Game.world;

/// <summary>Invisible walls on the edge of the play area, hidden in the dense trees and the rising ground past it.</summary>
internal static class ForestBounds
{
    private const float Height = 60f;
    private const float Thickness = 4f;

    public static void Build(Scene scene, ForestLayout layout)
    {
        var root = scene.CreateObject("Bounds");
        // Half a thickness outwards puts the inner face on the edge itself: a PlayHalf of 96
        // centres the wall at 98.
        var e = layout.PlayHalf + Thickness * 0.5f;
        // A thickness more at both ends makes the walls overlap at the corners, leaving no gap:
        // 200 for a PlayHalf of 96.
        var length = (layout.PlayHalf + Thickness) * 2f;
        Wall(scene, root.transform, new Vector3(e, 0f, 0f), new Vector3(Thickness, Height, length));
        Wall(scene, root.transform, new Vector3(-e, 0f, 0f), new Vector3(Thickness, Height, length));
        Wall(scene, root.transform, new Vector3(0f, 0f, e), new Vector3(length, Height, Thickness));
        Wall(scene, root.transform, new Vector3(0f, 0f, -e), new Vector3(length, Height, Thickness));
    }

    private static void Wall(Scene scene, Engine.Core.Transform parent, Vector3 at, Vector3 size)
    {
        var o = scene.CreateObject("Wall", parent);
        o.transform.position = at;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
    }
}
