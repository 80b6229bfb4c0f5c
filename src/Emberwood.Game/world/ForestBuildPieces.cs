using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.content.building;
using Emberwood.Game.content.objects;
using Emberwood.Game.platform;

namespace Emberwood.Game.world;

/// <summary>
/// The templates of what the player builds from the "Building" items, each named as its item: a
/// campfire that burns and cooks like the clearing's, a sleeping bag to sleep in (and wake in after
/// death), a wooden wall and a wooden chest to keep things in.
/// </summary>
public static class ForestBuildPieces
{
    public const string Campfire = "Campfire";
    public const string SleepingBag = "Sleeping Bag";
    public const string WoodenWall = "Wooden Wall";
    public const string WoodenChest = "Wooden Chest";

    /// <summary>How many slots a built chest holds.</summary>
    public const int ChestCapacity = 12;

    /// <param name="crackleClip">The fire's crackle loop, shared with the clearing's fire.</param>
    public static BuildPiece[] Build(GameHost host, int seed, AudioClip crackleClip)
    {
        ArgumentNullException.ThrowIfNull(host);
        var fire = Piece(host, Campfire);
        ForestCampfire.Dress(fire.gameObject, seed + 1, crackleClip);

        var bag = Piece(host, SleepingBag);
        Render(bag.gameObject, BuildPieceModels.SleepingBag(seed + 2), new Material("Hide"));
        var mat = bag.gameObject.AddComponent<BoxCollider>();
        mat.size = BuildPieceModels.BagSize;
        mat.center = new Vector3(0f, BuildPieceModels.BagSize.Y * 0.5f, 0f);
        // On top of the bag: a player woken here stands on it rather than inside it.
        bag.gameObject.AddComponent<SleepSpot>().m_SleepPositionOffset = new Vector3(0f, BuildPieceModels.BagSize.Y + 0.05f, 0f);
        bag.gameObject.AddComponent<platform.SleepingBag>().m_InteractionText = "Sleep";

        var wall = Piece(host, WoodenWall);
        Render(wall.gameObject, BuildPieceModels.WoodenWall(seed + 3), new Material("Wood"));
        var planks = wall.gameObject.AddComponent<BoxCollider>();
        planks.size = new Vector3(BuildPieceModels.WallWidth, BuildPieceModels.WallHeight, BuildPieceModels.WallThickness);
        planks.center = new Vector3(0f, BuildPieceModels.WallHeight * 0.5f, 0f);

        var chest = Piece(host, WoodenChest);
        var box = ChestBuilder.Dress(chest.gameObject, []);
        box.m_Capacity = ChestCapacity;
        box.m_InteractionText = "Open the chest";
        return [fire, bag, wall, chest];
    }

    private static BuildPiece Piece(GameHost host, string name)
    {
        var piece = host.CreateTemplate(name).AddComponent<BuildPiece>();
        piece.m_Name = name;
        return piece;
    }

    private static void Render(GameObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }
}
