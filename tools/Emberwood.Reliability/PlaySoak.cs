using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Game.persistence;

namespace Emberwood.Reliability;

/// <summary>
/// Scripted play in the build's forest at 60 frames a simulated second: flying about with keys and
/// mouse, the clock running through days and nights, an item picked up every 20 s, a save every 5 s.
/// Every simulated minute it samples managed memory (after a full collection), pending timed
/// calls, running routines and the objects of the scene; at the end it checks the ledger against
/// the pickups, the inventory against the ledger and the stored game against the ledger.
/// </summary>
public sealed class PlaySoak(int seed, string folder)
{
    private const int FramesPerSecond = 60;
    private static readonly string[] Pickups = ["Wood", "Stone", "Fiber", "Berries"];
    private static readonly KeyCode[] Moves = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D];

    public sealed record Sample(int Minute, long ManagedBytes, int PendingCalls, int RunningRoutines, int SceneObjects, int Errors);

    public sealed record Result(IReadOnlyList<Sample> Samples, int Errors, IReadOnlyList<string> Inconsistencies, int Pickups, double Days)
    {
        /// <summary>Memory at the end over memory after the first ten minutes (or the first sample), in per cent.</summary>
        public double MemoryGrowthPercent
        {
            get
            {
                var baseline = Samples.FirstOrDefault(s => s.Minute == 10) ?? Samples[0];
                return (Samples[^1].ManagedBytes - baseline.ManagedBytes) * 100.0 / baseline.ManagedBytes;
            }
        }
    }

    public Result Run(int minutes, Action<Sample>? progress = null)
    {
        using var kit = ForestKit.Start(seed, folder);
        var game = kit.Game;
        var input = game.Input;
        var random = new Random(seed);
        var clock = kit.Game.Host.Singletons.Get<TimeOfDay>();
        var startTime = clock?.NormalizedTime ?? 0f;
        var expected = new List<listModified>(kit.Save.itemListToSave); // what the scene itself starts with (its starting items)
        var initial = expected.Count;
        kit.Save.save();
        var samples = new List<Sample>();
        var frames = minutes * 60 * FramesPerSecond;
        var held = KeyCode.None;
        var turns = 0f;
        for (var frame = 1; frame <= frames; frame++)
        {
            if (frame % (3 * FramesPerSecond) == 0)
            {
                if (held != KeyCode.None) input.Release(held);
                held = Moves[random.Next(Moves.Length)];
                input.Press(held);
                input.SetMouseButton(1, random.Next(2) == 0);
            }
            if (frame % 30 == 0) input.MoveMouse(new Vector2(random.Next(-20, 21), random.Next(-10, 11)));
            if (frame % (20 * FramesPerSecond) == 0)
            {
                var item = Pickups[random.Next(Pickups.Length)];
                var collection = random.Next(4) == 0 ? "Hotbar" : "Inventory";
                var count = random.Next(1, 6);
                kit.Inventory.AddItemToCollection(item, count, collection, out _);
                expected.Add(new listModified(item, collection, count));
            }
            game.Step();
            if (clock is not null && frame % 60 == 0) turns += Wrap(clock.NormalizedTime - startTime - turns);
            if (frame % (60 * FramesPerSecond) == 0)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var sample = new Sample(frame / (60 * FramesPerSecond), GC.GetTotalMemory(forceFullCollection: true),
                    game.Host.Scheduler.PendingCalls, game.Host.Scheduler.RunningRoutines, CountObjects(game.Scene), game.Log.ErrorCount);
                samples.Add(sample);
                progress?.Invoke(sample);
                game.Log.ClearCaptured(); // the captured log is the harness's, not the game's memory
            }
        }
        kit.Save.save();
        return new Result(samples, game.Log.ErrorCount, Check(kit, expected), expected.Count - initial, turns);
    }

    /// <summary>The clock's advance since the last look, across midnight.</summary>
    private static float Wrap(float delta) => delta - MathF.Floor(delta);

    private static int CountObjects(Engine.Scenes.Scene scene)
    {
        var count = 0;
        foreach (var root in scene.GetRootGameObjects()) count += 1 + root.transform.GetComponentsInChildren<Engine.Core.Transform>(true).Length - 1;
        return count;
    }

    private List<string> Check(ForestKit kit, List<listModified> expected)
    {
        var problems = new List<string>();
        var ledger = kit.Save.itemListToSave;
        if (!ledger.SequenceEqual(expected))
            problems.Add($"the ledger holds {ledger.Count} lines, not the {expected.Count} it started with and picked up, in their order");
        foreach (var collection in new[] { "Inventory", "Hotbar" })
        {
            var container = kit.Inventory.GetContainerWithName(collection)!;
            foreach (var item in Pickups)
            {
                var held = container.GetItemCount(item);
                var listed = ledger.Where(e => e.item == item && e.itemCatagory == collection).Sum(e => e.itemCount);
                // Pickups that did not fit stay in the ledger; the container can never hold more than it lists.
                if (held > listed) problems.Add(string.Create(CultureInfo.InvariantCulture, $"{collection} holds {held} {item}, the ledger lists {listed}"));
            }
        }
        var stored = SaveRecordReader.Read(File.ReadAllBytes(Path.Combine(folder, SaveFileStore.FileName)));
        if (!stored.Succeeded) problems.Add($"the stored game does not decode: {stored.Error}");
        else if (!stored.Record.itemList!.SequenceEqual(ledger)) problems.Add("the stored game's items differ from the ledger");
        return problems;
    }
}
