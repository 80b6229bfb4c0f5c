using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.items;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.player;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.world;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.Tests.persistence;

// The player's hands, the building tool and death, and the world the run keeps beyond the slots.
internal sealed partial class ItemRun
{
    /// <summary>Half the side of the square whose regions the built pieces and the ground load in.</summary>
    private const float WorldHalf = 64f;

    public HotbarSelection Selection { get; private set; } = null!;
    public BuildingTool Tool { get; private set; } = null!;
    public PlayerDeathHandler Death { get; private set; } = null!;

    private void AddHands(Scene scene)
    {
        scene.CreateObject("Game Root").AddComponent<GameRoot>();
        var floor = scene.CreateObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        // The eyes look down ahead of the feet, where the building tool puts its preview.
        var eyes = Player.gameObject.CreateChild("Eyes");
        eyes.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        eyes.transform.localEulerAngles = new Vector3(45f, 0f, 0f);
        var camera = eyes.AddComponent<Camera>();
        Player.gameObject.AddComponent<FirstPersonEquipment>().m_Camera = camera;
        Selection = Player.gameObject.AddComponent<HotbarSelection>();
        Tool = Player.gameObject.AddComponent<BuildingTool>();
        Tool.m_Camera = camera;
        Tool.m_Pieces = ForestBuildPieces.Build(Game.Host, 5, AudioClip.Create("Crackle", 64, 1, 22050));
        Death = Player.gameObject.AddComponent<PlayerDeathHandler>();
    }

    private void AddWorld()
    {
        var save = WorldSave.Of(Game.Host);
        var regions = ForestSaving.Regions(WorldHalf);
        var built = new BuiltPiecesSection(save, Game.Host, Tool.m_Pieces, Controller.m_ItemDatabase);
        Tool.Placed.AddListener(built.Placed);
        var ground = new GroundItemsSection(save, Game.Host, Controller.m_ItemDatabase);
        Game.Host.Singletons.Set<IGroundItemWatcher>(ground);
        built.Load(regions);
        ground.Load(regions);
    }

    /// <summary>The clearing's fire and every campfire built.</summary>
    public SmeltingStation[] Fires() => Game.Host.FindObjectsOfType<SmeltingStation>().Where(f => !f.IsDestroyed && !IsPreview(f)).ToArray();

    /// <summary>The chest and every chest built.</summary>
    public LootObject[] Chests() => Game.Host.FindObjectsOfType<LootObject>().Where(c => !c.IsDestroyed && !IsPreview(c)).ToArray();

    public BuildPiece[] Built() => Game.Host.FindObjectsOfType<BuildPiece>().Where(b => !b.IsDestroyed && !IsPreview(b)).ToArray();

    private static bool IsPreview(Engine.Core.Component c) => c.transform.root.gameObject.name.EndsWith("(preview)", StringComparison.Ordinal);

    /// <summary>The world beyond the slots, in an order that does not depend on how it was made: the built pieces with their slots, the stacks on the ground.</summary>
    private IEnumerable<string> World()
    {
        var lines = new List<string>();
        foreach (var piece in Built())
        {
            var at = $"{piece.m_Name} at {Place(piece.transform.position)} facing {Round(piece.transform.eulerAngles.Y)}";
            if (piece.GetComponent<SmeltingStation>() is { } fire)
                foreach (var c in new[] { fire.m_FuelSlots!, fire.m_InputSlots!, fire.m_OutputSlots! })
                    lines.AddRange(c.Slots.Select((s, i) => $"{at}: {Describe(c.Name, i, s.ItemHolder?.CurrentItem)}"));
            else if (piece.GetComponent<LootObject>() is { } chest)
                // A chest never opened has made no holders yet: its slots are as empty as ones that have been emptied.
                lines.AddRange(Enumerable.Range(0, chest.m_Capacity).Select(i => $"{at}: {Describe("Chest", i, chest.ItemHolders?[i].CurrentItem)}"));
            else lines.Add(at);
        }
        foreach (var p in Game.Host.FindObjectsOfType<ItemPickup>())
            if (!p.gameObject.IsDestroyed && p.ItemToAdd is { } lying) lines.Add($"Ground {Describe(lying.Name, 0, lying)} at {Place(p.transform.position)}");
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    private static string Place(Vector3 p) => $"({Round(p.X)}, {Round(p.Y)}, {Round(p.Z)})";

    private static string Round(float v) => MathF.Round(v, 2).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Puts the hotbar slot in the hands, as its number key does, and lets the hands take it.</summary>
    public void Hold(int hotbarSlot)
    {
        Selection.Select(hotbarSlot);
        Game.Step();
    }

    /// <summary>The first slot of the bag or the hotbar holding a stack that passes <paramref name="wanted"/>; null when none does.</summary>
    public SlotWidget? Find(Func<ItemInstance, bool> wanted, int from) =>
        new[] { Bag, Hotbar }.SelectMany(c => c.Slots).Where(s => s.CurrentItem is { } i && wanted(i))
            .Skip(from).Concat(new[] { Bag, Hotbar }.SelectMany(c => c.Slots).Where(s => s.CurrentItem is { } i && wanted(i))).FirstOrDefault();
}
