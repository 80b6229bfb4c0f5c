/*
 * Measures saving and loading through real files in a temporary folder. Run starts a new game, has
 * MakeBusy fill the forest, and times full and partial saves in turn, then the world record's
 * encoding alone. That game is disposed before the second half, where fresh hosts on the same
 * folder time load, so the files left by the last save are what Continue reads. Start serves both
 * halves, stopping before the new game begins when only a load is wanted. The folder is deleted at
 * the end.
 */
using System.Diagnostics;
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Game.flow;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.scenes;
using Emberwood.Game.world.saving;

namespace Emberwood.Bench.Runs;

/// <summary>
/// "worldsave": the full forest made busy (trees, rocks and bushes felled or hit, every chest and
/// the bag and hotbar full, built pieces with full fires and chests, stacks on the ground), then
/// its saves timed on the frame (the record and the world record encoded; the disk work runs
/// behind), its files' size on disk, and the time a new run's Continue takes to read and apply them.
/// </summary>
internal static class WorldSaveRun
{
    /// <summary>
    /// Game time given to each Tick, one frame at 60 a second.
    /// </summary>
    private const float Step = 1f / 60f;

    public static int Run(BenchArguments args)
    {
        var changed = args.Int("--objects", 600);
        var pieces = args.Int("--pieces", 50);
        var saves = args.Int("--saves", 60);
        // The process id keeps runs going on at the same time in separate folders. A leftover
        // folder with the same name is deleted first, so no old save is found in it.
        var folder = Path.Combine(Path.GetTempPath(), "emberwood-worldsave-" + Environment.ProcessId);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);

        using (var host = Start(folder))
        {
            var busy = MakeBusy(host, changed, pieces);
            var save = SaveGameData.Of(host)!;
            // Removes the pending timed save, so that only the calls in the loop below save.
            save.CancelInvoke(nameof(SaveGameData.save));
            var all = new FrameSamples();
            var some = new FrameSamples();
            var world = WorldSave.Of(host);
            var allocated = 0L;
            var collected = new List<double>();
            // The game thread's own processor time per save: what the save costs, apart from the machine's scheduler taking the core away.
            var allCpu = new FrameSamples();
            var someCpu = new FrameSamples();
            // The first saves compile the code they run; they are not counted.
            for (var i = -4; i < saves; i++)
            {
                // Every other save writes every region again; the rest only what a frame of play changes.
                if ((i & 1) == 0) world.MarkAllChanged();
                // The counters are read before the clock starts, so reading them is not part of
                // the measured time.
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var collections = GC.CollectionCount(0);
                var cpuBefore = FramePhases.ThreadCpuMs();
                var start = Stopwatch.GetTimestamp();
                save.save();
                var took = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var cpu = FramePhases.ThreadCpuMs() - cpuBefore;
                // Rounds -4 to -1 are the uncounted ones, two of each kind. With 60 saves, 30
                // samples then go to each set, even rounds to the full saves and odd ones to the
                // partial.
                if (i >= 0)
                {
                    ((i & 1) == 0 ? all : some).Add(took);
                    ((i & 1) == 0 ? allCpu : someCpu).Add(cpu);
                    allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                    // A changed count means a garbage collection ran during this save; its time is
                    // listed separately as well as staying in the samples.
                    if (GC.CollectionCount(0) != collections) collected.Add(took);
                }
                // Cancelled after each save too, so that no timed save can fire in the Tick below.
                save.CancelInvoke(nameof(SaveGameData.save));
                // Called after the clock has stopped, so finishing the writes is not counted as
                // frame time, and before the next round, so one save's disk work does not run into
                // the next measurement.
                save.FinishWrites();
                // One frame of play gives the following partial save something to write.
                host.Tick(Step);
            }
            var encodeAll = new FrameSamples();
            var hash = new byte[WorldRecordFormat.HashBytes];
            for (var i = 0; i < saves; i++)
            {
                // Marked again in each round so that every sample encodes the whole world and not
                // just what changed since the last.
                world.MarkAllChanged();
                var start = Stopwatch.GetTimestamp();
                world.Encode(hash);
                encodeAll.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            Console.WriteLine($"  the world record alone, every region written: {encodeAll.Summary()}, max {encodeAll.Max:0.000} ms");
            // The sizes are read after the loop's last FinishWrites, when the files are complete.
            var record = new FileInfo(save.Store!.FilePath).Length;
            var worldBytes = new FileInfo(save.Store.WorldPath).Length;
            Console.WriteLine($"Busy forest: {busy}; {world.StoredPartCount} stored parts");
            Console.WriteLine($"  on the frame, a save writing every region: {all.Summary()}, p99 {all.Percentile(99):0.000}, max {all.Max:0.000} ms");
            Console.WriteLine($"  on the frame, a save writing what changed: {some.Summary()}, p99 {some.Percentile(99):0.000}, max {some.Max:0.000} ms");
            Console.WriteLine($"  the game thread's processor time in a save writing every region: {allCpu.Median:0.000} ms median, p99 {allCpu.Percentile(99):0.000}, max {allCpu.Max:0.000} ms; writing what changed: {someCpu.Median:0.000}, p99 {someCpu.Percentile(99):0.000}, max {someCpu.Max:0.000} ms");
            Console.WriteLine($"  allocated on the game's thread: {allocated / Math.Max(1, all.Count + some.Count):N0} bytes a save; {collected.Count} saves met a collection ({string.Join(", ", collected.Select(t => t.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))} ms)");
            Console.WriteLine($"  on disk: record {record:N0} bytes, world record {worldBytes:N0} bytes");
        }

        var continues = new FrameSamples();
        var restored = "";
        for (var run = 0; run < args.Int("--continues", 5); run++)
        {
            // A new host for each round, so load always applies the files to a game that has not
            // loaded them yet. Starting the host stays outside the timed part.
            using var host = Start(folder, newGame: false);
            var save = SaveGameData.Of(host)!;
            var start = Stopwatch.GetTimestamp();
            save.load();
            continues.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            var sections = host.FindObjectOfType<WorldSections>()!;
            // Counted from the scene after loading, as a check that the world came back. Only the
            // last round's text is printed.
            restored = $"{host.FindObjectsOfType<BuildPiece>().Length} built pieces, {host.FindObjectsOfType<GatherableObject>().Count(g => !g.CanGather)} felled, {sections.Ground.Count} on the ground";
        }
        Console.WriteLine($"  Continue (read both files, apply the record and the world): {continues.Summary()}, max {continues.Max:0.00} ms; after it {restored}");
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    /// <summary>
    /// Brings up a host ready for use: it ticks until an enabled startManager exists, then 60
    /// frames more. With newGame false it returns there, leaving the caller to load. Otherwise it
    /// starts a game, turns three story pages and ticks 10 frames. The fixed seed gives each host
    /// the same starting point.
    /// </summary>
    private static GameHost Start(string folder, bool newGame = true)
    {
        var host = new GameHost(new GameHostOptions { Seed = 7, DataFolder = folder, BuildSettings = GameScenes.Create(12f) });
        host.Scenes.LoadScene(1);
        while (host.FindObjectOfType<startManager>() is not { isActiveAndEnabled: true }) host.Tick(Step);
        for (var i = 0; i < 60; i++) host.Tick(Step);
        if (!newGame) return host;
        var manager = host.FindObjectOfType<startManager>()!;
        manager.startGame(true);
        for (var page = 0; page < 3; page++) manager.storyController(true);
        for (var i = 0; i < 10; i++) host.Tick(Step);
        return host;
    }

    /// <summary>
    /// Changes the forest through the game's own objects and returns the text for the report. The
    /// order matters: pieces are placed and given a few frames before the wooden chests are filled,
    /// and the dropped stacks get their frames last.
    /// </summary>
    private static string MakeBusy(GameHost host, int objects, int pieces)
    {
        var inventory = InventoryController.Of(host)!;
        var catalogue = inventory.m_ItemDatabase!;
        var axe = new ItemInstance(catalogue.GetItemByName("Stone Hatchet")!, 1);
        // Falls back to the hatchet if the catalogue has no pickaxe.
        var pick = new ItemInstance(catalogue.GetItemByName("Stone Pickaxe") ?? catalogue.GetItemByName("Stone Hatchet")!, 1);
        var felled = 0;
        var hit = 0;
        foreach (var g in host.FindObjectsOfType<GatherableObject>().Take(objects))
        {
            // No loot: the bag is filled apart, and loot falling at the feet of a full bag would pile up.
            g.m_Loot.Clear();
            g.m_DepletionLoot.Clear();
            var tool = g.m_RequiredTool == ToolPurpose.Pickaxe ? pick : axe;
            // felled + hit is the number of objects handled so far, so objects 0, 3, 6 and so on
            // get one blow and the rest up to 100, stopping once they can no longer be gathered.
            // The counts go by the outcome, so an object felled by its single blow counts as
            // felled.
            var hits = (felled + hit) % 3 == 0 ? 1 : 100;
            for (var k = 0; k < hits && g.CanGather; k++) g.OnToolHit(g.m_RequiredTool == ToolPurpose.Hands ? null : tool, g.transform.position);
            if (g.CanGather) hit++;
            else felled++;
        }
        // Only items with a world object qualify, since the same names are used later for the
        // stacks dropped on the ground.
        var names = catalogue.Items.Where(d => !d.IsBuildable && d.WorldObject is not null).Select(d => d.Name).ToArray();
        var slots = 0;
        foreach (var chest in host.FindObjectsOfType<LootObject>())
        {
            var full = new StoredItem?[chest.m_Capacity];
            // Adding slots carries the item sequence on from chest to chest, so they do not all
            // begin with the same item.
            for (var i = 0; i < full.Length; i++) full[i] = new StoredItem(names[(i + slots) % names.Length], 1, []);
            chest.SetContents(full);
            slots += full.Length;
        }
        foreach (var container in new[] { "Inventory", "Hotbar" })
        {
            var c = inventory.GetContainerWithName(container)!;
            for (var i = 0; i < c.Slots.Count; i++)
            {
                var d = catalogue.GetItemByName(names[i % names.Length])!;
                // Full stacks here, unlike the single items in the chests.
                c.Slots[i].ItemHolder?.SetItem(new ItemInstance(d, d.StackSize));
            }
        }
        var sections = host.FindObjectOfType<WorldSections>()!;
        var templates = host.FindObjectOfType<Emberwood.Game.platform.player.BuildingTool>()!.m_Pieces;
        var feet = Emberwood.Game.player.PlayerEventHandler.Of(host)!.transform.position;
        for (var i = 0; i < pieces; i++)
        {
            var angle = i * MathF.Tau / pieces;
            // Spreads the pieces evenly by angle around the player, at distances cycling through
            // 6, 9, 12, 15 and 18. Piece 7 of 50 stands 12 away, at about 50 degrees.
            var at = feet + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (6f + i % 5 * 3f);
            var o = host.Instantiate(templates[i % templates.Length].gameObject, at, Quaternion.CreateFromYawPitchRoll(angle, 0f, 0f));
            o.SetActive(true);
            var piece = o.GetComponent<BuildPiece>()!;
            piece.m_Name = templates[i % templates.Length].m_Name;
            // The pieces are instantiated directly and not through the building tool, so each is
            // handed to the built section here, after its name is set.
            sections.Built.Placed(piece);
            if (o.GetComponent<SmeltingStation>() is { } fire)
            {
                // Must come before the fuel and input slots are used, as both are taken to exist
                // from here on; the fuel then goes in before TryLight.
                CampfireSlots.Give(fire);
                foreach (var s in fire.m_FuelSlots!.Slots) s.ItemHolder?.SetItem(new ItemInstance(catalogue.GetItemByName("Wood")!, 5));
                foreach (var s in fire.m_InputSlots!.Slots) s.ItemHolder?.SetItem(new ItemInstance(catalogue.GetItemByName("Raw Meat")!, 2));
                fire.TryLight();
            }
        }
        for (var i = 0; i < 4; i++) host.Tick(Step);
        // A second pass for wooden chests, which can now include those just built. It puts 3 of an
        // item in each slot and does not add to slots, so the reported chest slots are those of
        // the first pass.
        foreach (var chest in host.FindObjectsOfType<LootObject>().Where(c => c.gameObject.name == "Wooden Chest"))
        {
            var full = new StoredItem?[chest.m_Capacity];
            for (var i = 0; i < full.Length; i++) full[i] = new StoredItem(names[i % names.Length], 3, []);
            chest.SetContents(full);
        }
        // The report's text states this 50 as a fixed number, so the two must change together.
        for (var i = 0; i < 50; i++) inventory.DropAtFeet(catalogue.GetItemByName(names[i % names.Length])!, 1);
        for (var i = 0; i < 30; i++) host.Tick(Step);
        // felled plus hit is the number of objects handled, which is lower than objects when the
        // forest holds fewer.
        return $"{felled} felled and {hit} hit of {objects} trees, rocks and bushes; {slots} chest slots full; {pieces} built pieces; bag and hotbar full; 50 stacks on the ground";
    }
}
