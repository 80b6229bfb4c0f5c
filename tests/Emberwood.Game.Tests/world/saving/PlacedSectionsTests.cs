/*
 * Tests how gatherable objects and chests pass through the world record by building the same
 * little forest several times. Forest creates three gatherables and a chest, registers them with
 * their sections and lets the game run a few steps. Most tests change one forest, encode it with
 * Saved and apply the record to another, while one resets the world in place. Refusals are tested
 * with a forest whose bush stands elsewhere and with parts written by hand through Part and
 * HandWritten, which share the section name of the real gatherables.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Game.items;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.Tests.platform;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.Tests.world.saving;

/// <summary>
/// The generator's objects in the world record: a tree felled, a bush picked and a chest emptied
/// in one game are so in another built the same way, with regrowth counted in world time; a part
/// that does not fit the forest is refused whole.
/// </summary>
public sealed class PlacedSectionsTests
{
    private static readonly byte[] Hash = new byte[32];

    private sealed class Forest : IDisposable
    {
        /// <summary>
        /// Passing movedBush builds a forest that differs in the bush's place alone, so a record
        /// from the usual forest no longer fits it.
        /// </summary>
        public Forest(Vector3? movedBush = null)
        {
            GatherableObject Make(Engine.Scenes.Scene scene, string name, Vector3 at, ToolPurpose tool)
            {
                var o = scene.CreateObject(name);
                o.transform.position = at;
                var g = o.AddComponent<GatherableObject>();
                g.m_RequiredTool = tool;
                g.m_Visual = o.CreateChild("Visual").transform;
                g.m_DepletedVisual = o.CreateChild("Stump");
                g.m_RegrowDelay = 60f;
                // With 60 health and 20 lost per hit, one hit leaves 40 and the third fells the
                // object; the tests rely on these numbers.
                g.m_MaxHealth = 60f;
                g.m_DamagePerHit = 20f;
                return g;
            }
            Scene = new InventoryScene(inventorySlots: 8, extra: (s, scene) =>
            {
                Near = Make(scene, "Tree", new Vector3(3f, 0f, 3f), ToolPurpose.Axe);
                Bush = Make(scene, "Bush", movedBush ?? new Vector3(5f, 0f, 2f), ToolPurpose.Hands);
                Far = Make(scene, "Tree", new Vector3(100f, 0f, -20f), ToolPurpose.Axe);
                var box = scene.CreateObject("Chest");
                box.transform.position = new Vector3(-4f, 0f, 1f);
                Chest = box.AddComponent<LootObject>();
                Chest.m_Capacity = 4;
                // Two rolls for four slots: a fresh chest shows Rope x2, Stone x3 and two empty
                // slots, which the reset test expects back.
                Chest.m_InitialItems = [new LootRoll("Rope", 2), new LootRoll("Stone", 3)];
            });
            World = WorldSave.Of(Scene.Game.Host);
            Gatherables = new GatherablesSection(World);
            // Near is added before Bush, and the parts written by hand count on Near having number
            // 0 and Bush number 1. Both sections get their objects before Loaded is called.
            foreach (var g in new[] { Near, Bush, Far }) Gatherables.Add(g);
            Chests = new ChestsSection(World);
            Chests.Add(Chest);
            Gatherables.Loaded();
            Chests.Loaded();
            Scene.Game.Step(40);
        }

        public InventoryScene Scene { get; }
        public WorldSave World { get; }
        public GatherablesSection Gatherables { get; }
        public ChestsSection Chests { get; }
        public GatherableObject Near { get; private set; } = null!;
        public GatherableObject Bush { get; private set; } = null!;
        public GatherableObject Far { get; private set; } = null!;
        public LootObject Chest { get; private set; } = null!;

        public WorldRecord Saved() => WorldRecordFormat.Read(World.Encode(Hash).ToArray()).Record!;

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Felled_picked_and_emptied_come_back_in_another_game_and_regrowth_counts_on_from_where_it_was()
    {
        WorldRecord saved;
        using (var first = new Forest())
        {
            // The later object first: a part lists its objects in their order whatever order they changed in.
            first.Bush.OnToolHit(null, first.Bush.transform.position);
            var axe = first.Scene.Stack("Stone Hatchet", 1);
            while (first.Near.CanGather) first.Near.OnToolHit(axe, first.Near.transform.position);
            first.Scene.Game.RunSeconds(20f);
            first.Chest.SetContents([null, new StoredItem("Stone", 1, []), null, null]);
            saved = first.Saved();
        }

        using var second = new Forest();
        Assert.Null(second.World.Apply(saved));
        Assert.False(second.Near.CanGather);
        Assert.True(second.Near.m_DepletedVisual!.activeSelf);
        // One hit by hand took 20 of the bush's 60 health, so a partly worn object is stored as
        // well as a felled one.
        Assert.Equal(40f, second.Bush.Health);
        Assert.True(second.Far.CanGather);
        Assert.Equal([null, "Stone x1", null, null], second.Chest.ItemHolders!.Select(h => h.CurrentItem?.ToString()));

        // Felled 20 s before the save with 60 s to regrow: 40 s are left, whatever the new game's clock says.
        second.Scene.Game.RunSeconds(38f);
        // 20 s before the save and 38 s here make 58, two short of the 60 needed; the next 3 s
        // carry it to 61.
        Assert.False(second.Near.CanGather);
        second.Scene.Game.RunSeconds(3f);
        Assert.True(second.Near.CanGather);
        Assert.False(second.Near.m_DepletedVisual!.activeSelf);

        // Grown back, it is fresh again: the next save keeps only the bush and the chest.
        var next = second.Saved();
        // Other sections may have parts in the same record, so just these two names are compared,
        // sorted to make the order of parts irrelevant.
        Assert.Equal(["chests", "gatherables"], next.Parts.Select(p => p.Section).Where(s => s is "chests" or "gatherables").Order());
        var gatherables = next.Parts.Single(p => p.Section == "gatherables");
        // The part opens with its object count. One means that the bush alone is written, since
        // the tree has grown back.
        Assert.Equal(1, new WorldReader(gatherables.Data).Count(10));
    }

    [Fact]
    public void A_stored_part_that_names_an_object_elsewhere_is_refused_whole_and_the_forest_stays_as_it_is()
    {
        WorldRecord saved;
        using (var first = new Forest())
        {
            first.Bush.OnToolHit(null, default);
            var axe = first.Scene.Stack("Stone Hatchet", 1);
            first.Near.OnToolHit(axe, default);
            saved = first.Saved();
        }

        using var other = new Forest(movedBush: new Vector3(6f, 0f, 2f));
        var problems = new List<string>();
        // Subscribed before Apply, because a refusal is reported through this event while the
        // record is being applied.
        other.World.ProblemFound += problems.Add;
        other.World.Apply(saved);

        Assert.Contains("stands elsewhere", Assert.Single(problems), StringComparison.Ordinal);
        // The tree stands where the record says and was stored at 40 health, yet it stays at 60:
        // one misplaced object keeps the whole part from being applied.
        Assert.Equal(60f, other.Near.Health);
        Assert.Equal(60f, other.Bush.Health);
    }

    [Fact]
    public void A_new_game_puts_felled_objects_and_opened_chests_back_as_new()
    {
        using var forest = new Forest();
        var axe = forest.Scene.Stack("Stone Hatchet", 1);
        while (forest.Near.CanGather) forest.Near.OnToolHit(axe, default);
        forest.Chest.SetContents([null, null, null, null]);

        forest.World.Reset();

        Assert.True(forest.Near.CanGather);
        // The opened mark has to go along with the changed contents, or the chest would still
        // count as different from a new one.
        Assert.False(forest.Chest.WasOpened);
        Assert.Equal(["Rope x2", "Stone x3", null, null], forest.Chest.ItemHolders!.Select(h => h.CurrentItem?.ToString()));
        Assert.DoesNotContain(forest.Saved().Parts, p => p.Section is "gatherables" or "chests");
    }

    [Fact]
    public void A_stored_part_put_over_a_forest_changed_since_puts_back_what_it_does_not_hold_and_changes_after_a_new_game_are_stored_once()
    {
        WorldRecord saved;
        using (var first = new Forest())
        {
            var axe = first.Scene.Stack("Stone Hatchet", 1);
            while (first.Near.CanGather) first.Near.OnToolHit(axe, default);
            saved = first.Saved();
        }

        using var second = new Forest();
        // Changed before the stored part comes (a region loading late, streamed in): the part decides.
        second.Bush.OnToolHit(null, default);
        Assert.Null(second.World.Apply(saved));
        Assert.False(second.Near.CanGather);
        // The part holds the tree alone, so the bush, struck down to 40 just before, must return
        // to 60 and not keep its damage.
        Assert.Equal(60f, second.Bush.Health);

        // A new game, then the same tree struck again: one object, stored once, read back whole.
        second.World.Reset();
        second.Near.OnToolHit(second.Scene.Stack("Stone Hatchet", 1), default);
        var after = second.Saved();
        using var third = new Forest();
        var problems = new List<string>();
        third.World.ProblemFound += problems.Add;
        Assert.Null(third.World.Apply(after));
        // Had the tree been listed twice, once from before the reset and once from after, reading
        // the part would report a problem, as the case "an object twice" shows.
        Assert.Empty(problems);
        Assert.Equal(40f, third.Near.Health);
    }

    /// <summary>A gatherables part written by hand: its count, then number, position and state of each object.</summary>
    private static WorldRecord Part(Action<WorldWriter> write)
    {
        // Runs the given bytes through an ordinary save and reads the result back, so the record
        // around them is well formed and any refusal is due to the content of the part. Region 0,
        // 0 is the one that holds the tree and the bush.
        var save = new WorldSave();
        var section = new HandWritten(write);
        save.Register(section, new RegionKey(0, 0));
        save.MarkChanged(section, new RegionKey(0, 0));
        return WorldRecordFormat.Read(save.Encode(Hash).ToArray()).Record!;
    }

    /// <summary>
    /// Writes one object that is not felled: number, X, Z, a false flag, then health. Height is not
    /// part of the layout. For a felled object the flag is true and a double with the regrowth time
    /// follows in place of health, as the last bad part does.
    /// </summary>
    private static void Standing(WorldWriter w, int index, Vector3 at, float health)
    {
        w.Int(index);
        w.Float(at.X);
        w.Float(at.Z);
        w.Bool(false);
        w.Float(health);
    }

    /// <summary>
    /// Each row breaks one rule and names a piece of the expected message. Numbers must rise from
    /// one object to the next, stay below the region's count and match the place where that object
    /// stands: 0 at (3, 3), 1 at (5, 2).
    /// </summary>
    public static TheoryData<string, Action<WorldWriter>, string> BadParts => new()
    {
        { "an object twice", w => { w.Count(2); Standing(w, 1, new Vector3(5f, 0f, 2f), 20f); Standing(w, 1, new Vector3(5f, 0f, 2f), 20f); }, "not in this forest" },
        { "objects out of order", w => { w.Count(2); Standing(w, 1, new Vector3(5f, 0f, 2f), 20f); Standing(w, 0, new Vector3(3f, 0f, 3f), 20f); }, "not in this forest" },
        { "a number past the region's objects", w => { w.Count(1); Standing(w, 2, new Vector3(5f, 0f, 2f), 20f); }, "not in this forest" },
        { "bytes after the last object", w => { w.Count(1); Standing(w, 1, new Vector3(5f, 0f, 2f), 20f); w.Byte(7); }, "left over" },
        { "a standing object with no health", w => { w.Count(1); Standing(w, 1, new Vector3(5f, 0f, 2f), 0f); }, "no health" },
        { "a regrowth that is no time", w => { w.Count(1); w.Int(1); w.Float(5f); w.Float(2f); w.Bool(true); w.Double(double.NaN); }, "not a time" },
    };

    [Theory]
    [MemberData(nameof(BadParts))]
    public void A_part_that_is_not_this_regions_is_refused_before_anything_changes(string what, Action<WorldWriter> write, string reason)
    {
        using var forest = new Forest();
        var problems = new List<string>();
        forest.World.ProblemFound += problems.Add;
        var axe = forest.Scene.Stack("Stone Hatchet", 1);
        // Striking the tree first gives it 40 health, a state that differs from both a fresh
        // forest and the hand-written parts, so a stray reset or a half-applied part would show.
        forest.Near.OnToolHit(axe, default);

        forest.World.Apply(Part(write));

        Assert.True(problems.Count == 1 && problems[0].Contains(reason, StringComparison.Ordinal), $"{what}: {string.Join(" | ", problems)}");
        Assert.Equal(40f, forest.Near.Health);
        // Several of the parts give the bush 20 health; 60 proves that none of it was applied
        // before the refusal.
        Assert.Equal(60f, forest.Bush.Health);
    }

    /// <summary>
    /// The section name must be the one GatherablesSection uses, or the part would not be handed to
    /// it. Reading and resetting do nothing because this section serves only to encode.
    /// </summary>
    private sealed class HandWritten(Action<WorldWriter> write) : IWorldSection
    {
        public string SectionName => "gatherables";

        public int SectionVersion => 1;

        public void WriteRegion(RegionKey region, WorldWriter writer) => write(writer);

        public void ReadRegion(RegionKey region, WorldReader reader, int version)
        {
        }

        public void ResetRegion(RegionKey region)
        {
        }
    }
}
