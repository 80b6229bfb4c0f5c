/*
 * Checks that FiresSection carries a campfire's state from one game to another through an encoded
 * world record. Camp builds an inventory scene with one fire, registers it with the section and
 * offers Saved and Seen to store and observe it. Each case changes the fire in a first camp,
 * applies the record to a second one and compares the two views. The second camp is then reset,
 * which must leave nothing of the fire to store.
 */
using System.Numerics;
using Emberwood.Game.items;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform;
using Emberwood.Game.Tests.platform;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.Tests.world.saving;

/// <summary>The forest's fire in the world record: every way it can differ from a fresh one is kept, and a fresh one is not stored.</summary>
public sealed class FiresSectionTests
{
    private static readonly byte[] Hash = new byte[32];

    public sealed class Camp : IDisposable
    {
        internal Camp()
        {
            Scene = new InventoryScene(extra: (_, scene) =>
            {
                var o = scene.CreateObject("Campfire");
                o.transform.position = new Vector3(2f, 0f, 2f);
                Fire = o.AddComponent<SmeltingStation>();
                CampfireSlots.Give(Fire);
            });
            World = WorldSave.Of(Scene.Game.Host);
            var section = new FiresSection(World, Scene.Catalogue);
            // Fire was set by the scene callback above, so it exists by now. It is added before
            // Loaded is called, and the game steps once before a test touches it.
            section.Add(Fire);
            section.Loaded();
            Scene.Game.Step();
        }

        internal InventoryScene Scene { get; }
        public WorldSave World { get; }
        public SmeltingStation Fire { get; private set; } = null!;

        public ItemInstance Stack(string name, int count) => new(Scene.Catalogue.GetItemByName(name)!, count);

        public WorldRecord Saved() => WorldRecordFormat.Read(World.Encode(Hash).ToArray()).Record!;

        /// <summary>
        /// Lists the slots in the order fuel, input, output and turns each stack into text, with
        /// null for an empty slot, so that two games can be compared by content instead of by item
        /// instance.
        /// </summary>
        public (bool, float, float, string?[]) Seen() =>
            (Fire.IsBurning.Get(), Fire.FuelLeft, Fire.CookProgress,
             [.. new[] { Fire.m_FuelSlots!, Fire.m_InputSlots!, Fire.m_OutputSlots! }.SelectMany(c => c.Slots).Select(s => s.CurrentItem?.ToString())]);

        public void Dispose() => Scene.Dispose();
    }

    public static TheoryData<string, Action<Camp>> States => new()
    {
        { "out, wood in its fuel", c => c.Fire.m_FuelSlots!.Slots[1].ItemHolder!.SetItem(c.Stack("Wood", 3)) },
        { "out, meat on the grill", c => c.Fire.m_InputSlots!.Slots[0].ItemHolder!.SetItem(c.Stack("Raw Meat", 2)) },
        { "out, cooked meat to take", c => c.Fire.m_OutputSlots!.Slots[3].ItemHolder!.SetItem(c.Stack("Cooked Meat", 1)) },
        { "out with fuel still burning in it", c => c.Fire.Restore(false, 12f, 0f) },
        { "out, half cooked", c => c.Fire.Restore(false, 0f, 0.5f) },
        { "burning on kindling", c => c.Fire.Kindle(30f) },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_way_a_fire_differs_from_a_fresh_one_comes_back(string state, Action<Camp> make)
    {
        (bool, float, float, string?[]) left;
        WorldRecord saved;
        using (var first = new Camp())
        {
            make(first);
            // No game step runs between Seen and Saved, so a burning fire cannot use up fuel
            // between the two.
            left = first.Seen();
            saved = first.Saved();
        }
        Assert.True(saved.Parts.Any(p => p.Section == "fires"), $"{state}: the fire is not stored");

        using var second = new Camp();
        // A null result means that the record was taken without a problem.
        Assert.Null(second.World.Apply(saved));
        var back = second.Seen();
        Assert.Equal(left.Item1, back.Item1);
        // Fuel and cooking progress are compared to three decimals, the flag and the slots
        // exactly.
        Assert.Equal(left.Item2, back.Item2, 3);
        Assert.Equal(left.Item3, back.Item3, 3);
        Assert.Equal(left.Item4, back.Item4);

        // A new game puts it out and empties it, and a fire as new is not stored.
        second.World.Reset();
        Assert.Equal((false, 0f, 0f), (second.Fire.IsBurning.Get(), second.Fire.FuelLeft, second.Fire.CookProgress));
        Assert.All(second.Seen().Item4, Assert.Null);
        Assert.DoesNotContain(second.Saved().Parts, p => p.Section == "fires");
    }
}
