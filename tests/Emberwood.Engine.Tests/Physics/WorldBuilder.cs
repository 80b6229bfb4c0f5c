/*
 * Puts objects with colliders into a scene for the physics and navigation tests. Each shape method
 * creates the object, places it, adds the collider and sets its dimensions; the three simple
 * shapes return the object, while Terrain returns its collider. World fetches the physics of a
 * game, on which TerrainContactTests calls SyncTransforms before it queries anything.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Scenes;

namespace Emberwood.Engine.Tests.Physics;

/// <summary>Small scenes for the physics and navigation tests.</summary>
internal static class WorldBuilder
{
    public static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var o = scene.CreateObject(name);
        o.layer = layer;
        o.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }

    public static GameObject Sphere(Scene scene, string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = scene.CreateObject(name);
        o.layer = layer;
        o.transform.position = position;
        var s = o.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return o;
    }

    public static GameObject Capsule(Scene scene, string name, Vector3 position, float radius, float height)
    {
        var o = scene.CreateObject(name);
        o.transform.position = position;
        var c = o.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        return o;
    }

    /// <summary>A terrain of <paramref name="cells"/> × <paramref name="cells"/> cells whose height is a function of world X and Z.</summary>
    public static TerrainCollider Terrain(Scene scene, Vector3 origin, int cells, float cellSize, Func<float, float, float> height)
    {
        var o = scene.CreateObject("Terrain");
        o.transform.position = origin;
        var t = o.AddComponent<TerrainCollider>();
        // A row of cells has one more corner than cells, so 24 cells need 25 × 25 = 625 heights.
        var n = cells + 1;
        var h = new float[n * n];
        // Heights go row by row along Z, so corner (x, z) sits at z * n + x. The function is given
        // world X and Z, but its result counts from the origin's Y: a height of 3 on a terrain at
        // Y 2 is a surface at Y 5.
        for (var z = 0; z < n; z++)
        for (var x = 0; x < n; x++)
            h[z * n + x] = height(origin.X + x * cellSize, origin.Z + z * cellSize);
        t.SetHeights(n, n, cellSize, h);
        return t;
    }

    public static PhysicsWorld World(HeadlessGame game) => PhysicsWorld.Of(game.Host);
}
