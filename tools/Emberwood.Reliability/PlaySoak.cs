/*
 * Drives a headless run of the game through scripted input and reports whether it stayed steady
 * and stored what it should. Run installs a callback on the player that counts frames and takes
 * the samples, then has a Round play until the frame budget is used up, and finally saves and
 * checks the stored file. The steps of a Round advance time through the player, so the callback
 * fires in the midst of them; the two share the tally and the current step's name. A broken
 * expectation in the script throws and ends the run, while a wrong outcome of a step is added to
 * the list of problems and play goes on.
 */
using System.Globalization;
using Emberwood.Engine.Input;
using Emberwood.Game.creatures;
using Emberwood.Game.flow;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.items;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.controls;
using Emberwood.Game.player;

namespace Emberwood.Reliability;

/// <summary>
/// Scripted play of the real game at 60 frames a simulated second: a new game through the menu and
/// the story, the hatchet taken and put in the hotbar, then round after round of walking,
/// gathering, eating, crafting, a pause, fights with the creatures at night and, every few
/// rounds, a death that is revived through the video or declined (the carried things are lost and
/// the player wakes elsewhere). The game saves itself every 5 s. Every simulated minute it samples
/// managed memory (after a full collection), pending timed calls, running routines and the objects
/// of the scene; at the end it checks the stored game, the ledger and the inventory.
/// </summary>
public sealed class PlaySoak(int seed, string folder)
{
    /// <summary>
    /// 60 frames a second for 60 seconds, so 3,600 frames make one simulated minute.
    /// </summary>
    private const int FramesPerMinute = 60 * 60;
    private const string Hatchet = "Stone Hatchet";
    private static readonly KeyCode[] Moves = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D];
    /// <summary>
    /// Matched by exact name, as membership alone: Eat takes the first bag slot that holds one of
    /// these, so the order here sets no preference.
    /// </summary>
    private static readonly string[] Food = ["Berries", "Cooked Meat", "Raw Meat", "Mushroom", "Water Bottle"];

    /// <summary>
    /// One simulated minute: memory after a full collection, the process's working set, the
    /// generation-2 collections the game caused in the minute (not the one the sample forces), and
    /// the mean and longest wall-clock time of its frames (headless: no drawing).
    /// </summary>
    public sealed record Sample(int Minute, long ManagedBytes, long WorkingSetBytes, int Gen2Collections, double MeanFrameMs, double MaxFrameMs,
        int PendingCalls, int RunningRoutines, int SceneObjects, int Errors);

    /// <summary>What was played, counted as it happened.</summary>
    public sealed class Tally
    {
        /// <summary>
        /// Swings and CreatureHits rise at most once a fight, however many blows it takes. A death
        /// over the pause face counts in both Deaths and DeathsInPause. Revives and Respawns also
        /// decide how the next death is settled, so changing when they rise changes the play.
        /// </summary>
        public int Rounds, Gathers, Crafts, Meals, Swings, CreatureHits, Kills, Deaths, DeathsInPause, Revives, Respawns, Pauses, Saves, Gifts, Nights;
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Rounds} rounds: {Gathers} gathers, {Crafts} crafts, {Meals} meals, {Swings} swings at creatures ({CreatureHits} hits, {Kills} kills) over {Nights} nights, {Deaths} deaths ({Revives} revived by the video, {Respawns} declined and respawned, {DeathsInPause} over the pause face), {Pauses} pauses, {Saves} saves seen on disk, {Gifts} hatchets handed back after a decline");
    }

    /// <summary>What a run found; <paramref name="LedgerLines"/> and <paramref name="StoredBytes"/> are the stored game's item lines and its size at the end.</summary>
    /// <param name="ReplayFile">The replay of a failing run, written beside its data folder.</param>
    /// <param name="Recorded">The whole run as a replay.</param>
    public sealed record Result(IReadOnlyList<Sample> Samples, int Errors, IReadOnlyList<string> ErrorLines, IReadOnlyList<string> Inconsistencies, Tally Played, double Days,
        int LedgerLines, long StoredBytes, string? ReplayFile = null, Engine.Replays.Replay? Recorded = null)
    {
        /// <summary>Memory at the end over memory after the first ten minutes (or the first sample), in per cent.</summary>
        public double MemoryGrowthPercent
        {
            get
            {
                // Ten minutes let the start-up growth settle before the baseline is taken. With
                // 200 MB at minute 10 and 210 MB at the end the result is 5; a shrinking heap
                // gives a negative figure. At least one sample is needed.
                var baseline = Samples.FirstOrDefault(s => s.Minute == 10) ?? Samples[0];
                return (Samples[^1].ManagedBytes - baseline.ManagedBytes) * 100.0 / baseline.ManagedBytes;
            }
        }

        /// <summary>The least-squares trend of a figure over the samples after minute 10, per simulated hour.</summary>
        public double TrendPerHour(Func<Sample, double> figure)
        {
            // Slope of the fitted line, per minute, times 60. Figures of 100, 102 and 104 at
            // minutes 11, 12 and 13 have means 12 and 102, so num is 4, den is 2 and the trend is
            // 120 an hour.
            var settled = Samples.Where(s => s.Minute > 10).ToArray();
            // One sample would make den zero and none would make Average throw, so both report no
            // trend.
            if (settled.Length < 2) return 0;
            var meanX = settled.Average(s => (double)s.Minute);
            var meanY = settled.Average(figure);
            var num = settled.Sum(s => (s.Minute - meanX) * (figure(s) - meanY));
            var den = settled.Sum(s => (s.Minute - meanX) * (s.Minute - meanX));
            return num / den * 60;
        }
    }

    public Result Run(int minutes, Action<Sample>? progress = null)
    {
        // The one seed feeds both the game and the script's own choices below. The kit lives until
        // Run returns, so what the result takes from it must be read before then.
        using var kit = ForestKit.Start(seed, folder);
        var game = kit.Game;
        var player = new ForestPlayer(game);
        var random = new Random(seed);
        var tally = new Tally();
        var clock = TimeOfDay.Of(game.Host)!;
        var samples = new List<Sample>();
        var errorLines = new List<string>();
        var problems = new List<string>();
        // Counted in the callback from the first menu frame on, so the menu and the story use up
        // part of the requested minutes.
        var frames = 0;
        var lastClock = clock.NormalizedTime;
        // Days passed on the game's clock, summed from the small advances seen once a second; it
        // becomes Days in the result.
        var turns = 0.0;
        var savePath = Path.Combine(folder, SaveFileStore.FileName);
        var lastWrite = DateTime.MinValue;
        var wasNight = false;
        var playing = false;
        // Declared ahead of the callback, which captures it to name the current step, and filled
        // in once the callback is installed; hence the null check where it is read.
        Round? rounds = null;
        var (frameTicks, longestTicks) = (0L, 0L);
        var gen2 = GC.CollectionCount(2);
        var process = System.Diagnostics.Process.GetCurrentProcess();
        player.AfterFrame = () =>
        {
            var took = player.LastFrameTicks;
            frameTicks += took;
            longestTicks = Math.Max(longestTicks, took);
            frames++;
            // Looking once a simulated second keeps the file system calls few and is still finer
            // than the 5 s between the game's own saves. Two writes between two looks count as
            // one.
            if (frames % 60 == 0)
            {
                var now = clock.NormalizedTime;
                // The clock runs from 0 to 1 and starts again, so a plain difference turns
                // negative over midnight: from 0.98 to 0.03 is -0.95, which Wrap turns into 0.05.
                // An advance of a whole day or more between looks would lose its whole days.
                if (playing && !clock.m_StopTime) turns += Wrap(now - lastClock);
                lastClock = now;
                var night = clock.State.Get() == Emberwood.Game.persistence.TimeOfDayState.Night;
                // Counts the change into night, not each second of it.
                if (night && !wasNight) tally.Nights++;
                wasNight = night;
                // A missing file reads as MinValue, which is also where lastWrite starts, so
                // nothing is counted until a file appears.
                var written = File.Exists(savePath) ? File.GetLastWriteTimeUtc(savePath) : DateTime.MinValue;
                if (written != lastWrite) tally.Saves++;
                lastWrite = written;
            }
            if (frames % FramesPerMinute != 0) return;
            // Read before the forced collections below, and the baseline is taken again after
            // them, so the sample's own collections stay out of both this minute and the next.
            var causedGen2 = GC.CollectionCount(2) - gen2;
            // Milliseconds per Stopwatch tick. At 10,000,000 ticks a second that is 0.0001, so
            // 36,000,000 ticks over a minute's 3,600 frames give a mean of 1 ms.
            var ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            var (meanMs, maxMs) = (frameTicks * ms / FramesPerMinute, longestTicks * ms);
            (frameTicks, longestTicks) = (0L, 0L);
            // Keeps the first five error lines of the whole run. The entries are cleared after
            // each sample, so a line is not picked up again a minute later; the step named is the
            // one under way now, which may not be the one that logged it.
            foreach (var e in game.Log.Entries)
                if (e.Level >= Engine.Services.LogLevel.Error && errorLines.Count < 5) errorLines.Add($"minute {frames / FramesPerMinute}, {rounds?.Doing}: {e.Message}");
            // Finalizers run between this collection and the one GetTotalMemory forces, so objects
            // that were only waiting for their finalizer are not counted as held.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // Process caches its figures; without a refresh WorkingSet64 would repeat an old
            // reading.
            process.Refresh();
            var sample = new Sample(frames / FramesPerMinute, GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64, causedGen2, meanMs, maxMs,
                game.Host.Scheduler.PendingCalls, game.Host.Scheduler.RunningRoutines, CountObjects(game.Scene), game.Log.ErrorCount);
            samples.Add(sample);
            // Runs synchronously inside the frame callback, in the middle of whatever step is
            // being played.
            progress?.Invoke(sample);
            game.Log.ClearCaptured(); // the captured log is the harness's, not the game's memory
            gen2 = GC.CollectionCount(2);
        };

        rounds = new Round(player, kit, random, tally, problems);
        rounds.StartNewGame();
        // From here the clock's advance counts as days played. lastClock is taken afresh so that a
        // jump of the clock between the menu and the game is not added.
        playing = true;
        lastClock = clock.NormalizedTime;
        // The budget is looked at between rounds only, so the last round is played to its end and
        // the run may go somewhat past the minutes asked for.
        var total = minutes * FramesPerMinute;
        while (frames < total) rounds.Play(total - frames);
        kit.Save.save();
        kit.Save.FinishWrites(); // the write runs in the background; the check reads the file
        problems.AddRange(Check(kit));
        // Logged errors and listed problems both fail a run. A failed Require leaves Run by
        // exception before this point, so it yields no Result.
        var failed = game.Log.ErrorCount > 0 || problems.Count > 0;
        // Without the trim a folder given as "run/" would put the replay inside it as
        // "run/.ewreplay" instead of beside it as "run.ewreplay".
        var replay = failed ? kit.WriteReplay(folder.TrimEnd(Path.DirectorySeparatorChar) + ".ewreplay") : null;
        return new Result(samples, game.Log.ErrorCount, errorLines, problems, tally, turns, SaveGameData.gameData?.itemList?.Count ?? 0, new FileInfo(savePath).Length,
            replay, kit.Recorder.ToReplay());
    }

    /// <summary>The scripted rounds of play.</summary>
    private sealed class Round(ForestPlayer player, ForestKit kit, Random random, Tally tally, List<string> problems)
    {
        /// <summary>
        /// Looked up on each use, inactive objects included, so it can be read while the bag is
        /// closed. Steps that need it several times keep it in a local.
        /// </summary>
        private InventoryWindow Window => kit.Game.Host.FindObjectOfType<InventoryWindow>(includeInactive: true)!;
        private startManager Manager => kit.Game.Host.FindObjectOfType<startManager>()!;

        /// <summary>What the round is doing, for an error's line.</summary>
        public string Doing { get; private set; } = "starting";

        /// <summary>
        /// Expects the game to be at its menu. Each press is followed by a wait, so that the next
        /// screen has frames in which to appear before its button is sought.
        /// </summary>
        public void StartNewGame()
        {
            player.Seconds(1.5f);
            Require(player.Press("New Game"), "the menu shows New Game");
            player.Seconds(0.5f);
            // The question about starting over is answered if it shows and passed by if it does
            // not, so the run can begin with or without a game already stored.
            if (player.Showing(Emberwood.Game.scenes.ForestUi.StartOverLabel) is { } over) player.Press(over);
            for (var page = 0; page < 3; page++)
            {
                Require(player.Press("Next"), $"the story shows Next on page {page + 1}");
                player.Seconds(0.5f);
            }
            Require(kit.Game.Host.FindObjectOfType<PlayerInputHandler>()?.enabled == true, "the story ends in play");
            TakeTheHatchet();
        }

        private void TakeTheHatchet()
        {
            var weapon = Manager.firstWeapon.transform.GetChild(0);
            var at = weapon.position;
            player.StandBy(at, 1.2f);
            player.LookAt(at);
            player.Tap(KeyCode.E);
            Require(Held(Hatchet) > 0, "E takes the first weapon");
            HatchetInHand();
        }

        /// <summary>Puts the hatchet in hotbar slot 1 and selects it, dragging it there from the bag when needed.</summary>
        private void HatchetInHand()
        {
            // The slot with index 0 is the one key 1 selects. The bag is searched first, then the
            // rest of the hotbar; with no hatchet in either, the method returns and leaves the
            // selection as it was, so callers cannot take it for granted that one is in hand.
            var window = Window;
            var hotbar = window.Hotbar!;
            if (hotbar.Slots[0].CurrentItem?.Name != Hatchet)
            {
                var from = window.Inventory!.Slots.FirstOrDefault(s => s.CurrentItem?.Name == Hatchet);
                if (from is null && hotbar.Slots.FirstOrDefault(s => s.CurrentItem?.Name == Hatchet) is { } elsewhere) from = elsewhere;
                if (from is null) return;
                OpenBag();
                player.Drag(from, hotbar.Slots[0]);
                CloseBag();
            }
            player.Tap(KeyCode.Alpha1);
        }

        private void OpenBag()
        {
            // Tab toggles the window, so the state is tested first; an unconditional tap would
            // close a bag that was already open.
            if (kit.Inventory.IsClosed) player.Tap(KeyCode.Tab);
        }

        private void CloseBag()
        {
            if (!kit.Inventory.IsClosed) player.Tap(KeyCode.Tab);
            // Done even when the bag was closed already: a drag leaves the pointer wherever it
            // ended, and this gives the steps that follow one known position.
            kit.Game.Input.MousePosition = new System.Numerics.Vector2(640f, 360f);
        }

        public void Play(int framesLeft)
        {
            // The count is raised first, so rounds are numbered from 1 in messages and in the
            // intervals below: a pause falls in rounds 7, 14 and 21, a scripted death in 12, 24
            // and 36, and round 84 has both.
            tally.Rounds++;
            Walk();
            Gather(ToolPurpose.Hands);
            Gather(ToolPurpose.Axe);
            Eat();
            Craft();
            if (tally.Rounds % 7 == 0) Pause();
            if (kit.Save.playerInfo is not null && IsNight()) Fight();
            if (tally.Rounds % 12 == 0) Die();
            // Settles the scripted death just above, or one suffered in the fight, so that a round
            // does not hand a dead player to the next.
            ComeBackIfDead();
        }

        /// <summary>
        /// Adds up bag and hotbar, since an item may land in either; a container that is not found
        /// counts as zero.
        /// </summary>
        private int Held(string item) =>
            (kit.Inventory.GetContainerWithName("Inventory")?.GetItemCount(item) ?? 0) + (kit.Inventory.GetContainerWithName("Hotbar")?.GetItemCount(item) ?? 0);

        private bool IsNight() => TimeOfDay.Of(kit.Game.Host)!.State.Get() == TimeOfDayState.Night;

        private void Walk()
        {
            Doing = "walk";
            ComeBackIfDead();
            // The upper bound of Next is exclusive, so the length passed is 2 to 7.
            player.Walk(Moves[random.Next(Moves.Length)], random.Next(2, 8), random);
        }

        private void Gather(ToolPurpose tool)
        {
            Doing = "gather";
            ComeBackIfDead();
            var body = player.Hub.transform.position;
            // Only objects that can be gathered now and want exactly this tool are considered;
            // with none, the step ends without being counted or reported.
            var target = ForestPlayer.Nearest(kit.Game.Host.FindObjectsOfType<GatherableObject>(), body, g => g.CanGather && g.RequiredTool == tool);
            if (target is null) return;
            var before = HeldInBag();
            var gathered = 0;
            // The target's own event tells whether the gather took place, apart from what reached
            // the bag; comparing the two is the point of the check below.
            void Count(GatherResult _) => gathered++;
            target.Gathered.AddListener(Count);
            // The aim is raised above the object's origin, by 0.4 for things picked by hand and
            // 1.1 for those that are chopped.
            var centre = target.transform.position + new System.Numerics.Vector3(0f, tool == ToolPurpose.Hands ? 0.4f : 1.1f, 0f);
            player.StandBy(target.transform.position, tool == ToolPurpose.Hands ? 1.2f : 1.5f);
            player.LookAt(centre);
            if (tool == ToolPurpose.Hands) player.Tap(KeyCode.E);
            else
            {
                HatchetInHand();
                // Fetching the hatchet may have opened the bag and moved the pointer, so the aim
                // is taken again before the button goes down.
                player.LookAt(centre);
                // Holds for up to 6 seconds, released early by a gather or by death.
                player.Hold(0, 6f, () => gathered > 0 || player.Death.playerDied);
            }
            // The object outlives this step; a listener left on it would stay attached and hold
            // the captured counter.
            target.Gathered.RemoveListener(Count);
            if (gathered > 0) tally.Gathers++;
            // A gather that fired but left the bag's total unchanged is a problem, unless the bag
            // was full or the player died, either of which can explain it.
            if (gathered > 0 && HeldInBag() == before && !InventoryFull() && !player.Death.playerDied)
                problems.Add($"round {tally.Rounds}: a gather at {target.gameObject.name} added nothing to the bag");
        }

        /// <summary>
        /// Names of the first three things under a point, for the message about food that was not
        /// eaten.
        /// </summary>
        private IEnumerable<string?> Over(System.Numerics.Vector2 at)
        {
            var hits = new List<Engine.UI.RaycastResult>();
            Engine.UI.EventSystem.Of(kit.Game.Host).RaycastAll(at, hits);
            return hits.Take(3).Select(h => h.gameObject?.name);
        }

        private int HeldInBag() => Window.Inventory!.Slots.Sum(s => s.CurrentItem?.Count ?? 0);

        /// <summary>
        /// Full means that no slot is empty, even if some stacks could still grow; the checks use
        /// it as an excuse, so it errs towards not reporting.
        /// </summary>
        private bool InventoryFull() => Window.Inventory!.Slots.All(s => s.CurrentItem is not null);

        private void Eat()
        {
            Doing = "eat";
            ComeBackIfDead();
            var hub = player.Hub;
            var window = Window;
            var food = window.Inventory!.Slots.FirstOrDefault(s => s.CurrentItem is { } i && Array.IndexOf(Food, i.Name) >= 0);
            if (food is null) return;
            var hotbar = window.Hotbar!;
            OpenBag();
            player.Drag(food, hotbar.Slots[1]);
            CloseBag();
            // Read again from the slot, because the drag may not have put the food there; without
            // food in it the step ends uncounted.
            var item = hotbar.Slots[1].CurrentItem;
            if (item is null || Array.IndexOf(Food, item.Name) < 0) return;
            var count = item.Count;
            // Taken before the clicks. At 99 or more on either meter, food left uneaten is not
            // reported.
            var (hunger, thirst) = (hub.Hunger.Get(), hub.Thirst.Get());
            player.Tap(KeyCode.Alpha2);
            // A click inside the last swing's interval is refused, as it is for a player: click again.
            for (var click = 0; click < 4 && (hotbar.Slots[1].CurrentItem?.Count ?? 0) >= count; click++)
            {
                // A press of 3 frames, then 0.4 s of waiting; four tries take about 1.8 s in all.
                player.Hold(0, 0.05f);
                player.Seconds(0.4f);
            }
            // An emptied slot reads as zero, so eating the last piece, from 1 to 0, still counts
            // as a meal.
            var left = hotbar.Slots[1].CurrentItem?.Count ?? 0;
            if (left < count) tally.Meals++;
            else if (hunger < 99f && thirst < 99f && !player.Death.playerDied) problems.Add($"round {tally.Rounds}: {item.Name} in the hands was not eaten (holding {hub.EquippedItem.Get()?.Name ?? "nothing"}, asleep {hub.Sleep.Active}, inventory {kit.Inventory.State.Get()}, over {string.Join(">", Over(kit.Game.Input.MousePosition))}, time scale {kit.Game.Host.Time.timeScale}, dead {player.Death.playerDied})");
            player.Tap(KeyCode.Alpha1);
        }

        private void Craft()
        {
            Doing = "craft";
            ComeBackIfDead();
            var list = Window.CraftingList;
            if (list is null) return;
            // The first craftable recipe is taken and each later one replaces it with a chance of
            // one in three, which varies the crafting without a second pass. Of three craftable
            // recipes they end up chosen with chances 4/9, 2/9 and 1/3.
            ItemDefinition? recipe = null;
            foreach (var r in list.Recipes)
                if (list.CanCraft(r, 1) && (recipe is null || random.Next(3) == 0)) recipe = r;
            if (recipe is null) return;
            // Opened before the rows are sought, since rows and tabs are found as objects of the
            // scene and pressed like a player would.
            OpenBag();
            var index = list.Recipes.ToList().IndexOf(recipe);
            var row = kit.Game.Host.FindObjectsOfType<Emberwood.Game.platform.crafting.CraftingRecipeRow>().FirstOrDefault(r => r.m_Index == index && r.m_List == list);
            if (row?.m_Button is { } button) player.Press(button);
            else
            {
                // No row for the recipe is showing, so the tabs are pressed in turn and the rows
                // looked up afresh after each, until one with the recipe's index appears.
                foreach (var tab in kit.Game.Host.FindObjectsOfType<Emberwood.Game.platform.crafting.CraftingCategoryTab>())
                {
                    if (tab.m_Button is null) continue;
                    player.Press(tab.m_Button);
                    row = kit.Game.Host.FindObjectsOfType<Emberwood.Game.platform.crafting.CraftingRecipeRow>().FirstOrDefault(r => r.m_Index == index && r.m_List == list);
                    if (row?.m_Button is { } b)
                    {
                        player.Press(b);
                        break;
                    }
                }
            }
            // Asks the list itself what is selected, as a press may have missed. The bag is closed
            // before leaving so the next step starts from the usual state.
            if (list.Selected != recipe)
            {
                CloseBag();
                problems.Add($"round {tally.Rounds}: no row of the crafting list chose {recipe.Name}");
                return;
            }
            // Counted before the order is placed; the product has arrived when the number held
            // exceeds this.
            var had = Held(recipe.Name);
            if (player.Death.playerDied) return; // killed while choosing: the offer covers the window, the next step settles it
            // Tested outside Require because its message is built before the call; this way the
            // lookups in it run on failure alone.
            if (!player.Press("Craft"))
                Require(false, $"the crafting window shows Craft (inventory {kit.Inventory.State.Get()}, crafting panel {Window.m_CraftingPanel?.activeInHierarchy}, dead {player.Death.playerDied}, time scale {kit.Game.Host.Time.timeScale}, paused {Manager.PausePanel.activeSelf})");
            CloseBag();
            // Waits for the product or a death, up to 3 seconds beyond the recipe's duration: 13 s
            // for one of 10 s. Death also makes the wait succeed, so it is tested again below.
            var done = player.Until(() => Held(recipe.Name) > had || player.Death.playerDied, recipe.Recipe!.Duration + 3f);
            if (done && !player.Death.playerDied) tally.Crafts++;
            else if (!player.Death.playerDied && !InventoryFull()) problems.Add($"round {tally.Rounds}: {recipe.Name} was ordered but never came");
        }

        private void Pause()
        {
            Doing = "pause";
            ComeBackIfDead();
            player.Tap(KeyCode.Escape);
            if (player.Death.playerDied) return; // a blow in between: no pause while the offer shows
            if (!Manager.PausePanel.activeSelf)
            {
                var desktop = kit.Game.Host.FindObjectOfType<DesktopControls>(includeInactive: true);
                Require(false, $"Esc pauses (HUD {Manager.gameObjectsToEnable[0].activeInHierarchy}, desktop controls {desktop?.isActiveAndEnabled}, dead {player.Death.playerDied}, inventory {kit.Inventory.State.Get()}, time scale {kit.Game.Host.Time.timeScale}, menu {Manager.gameObjectsToDisable[0].activeInHierarchy}, story {Manager.story.gameObject.activeInHierarchy}, alert {Manager.AlertPanel.activeInHierarchy})");
            }
            player.Seconds(1f);
            // A creature's blow inside the pause's half second before the freeze kills as anywhere:
            // the offer comes over the pause face, and once it is settled the pause freezes again.
            if (player.Death.playerDied)
            {
                // This death is settled here and not by ComeBackIfDead, so it has to be counted
                // here.
                tally.Deaths++;
                tally.DeathsInPause++;
                // The pause still holds after this revive, so the hatchet is not fetched, which
                // would mean opening the bag and dragging.
                Revive(inHand: false);
                player.Seconds(1f);
                Require(Manager.PausePanel.activeSelf && kit.Game.Host.Time.timeScale == 0f, "the pause face holds, frozen, after a revive over it");
            }
            if (!player.Press("Resume"))
            {
                var resume = kit.Game.Host.FindObjectsOfType<Engine.UI.Button>().FirstOrDefault(b => b.GetComponentInChildren<Engine.UI.Text>()?.text == "Resume");
                Require(false, $"the pause screen shows Resume (at its centre: {(resume is null ? "no Resume button" : player.Over(resume))}; interactable {resume?.IsInteractable()})");
            }
            player.Seconds(0.2f);
            // A blow in the frames after Resume may kill, which freezes time again; the next step settles the offer.
            if (kit.Game.Host.Time.timeScale != 1f && !player.Death.playerDied)
                Require(false, $"Resume lets time run (pause screen showing: {Manager.PausePanel.activeSelf}; at Resume: {(player.Showing("Resume") is { } r ? player.Over(r) : "none")})");
            tally.Pauses++;
        }

        private void Fight()
        {
            Doing = "fight";
            ComeBackIfDead();
            EntityEvents? foe = null;
            var body = player.Hub.transform.position;
            // Squared distances order the creatures as true ones would, so no root is needed.
            var best = float.MaxValue;
            foreach (var group in kit.Game.Host.FindObjectsOfType<AIGroup>())
                foreach (var agent in group.m_AliveAgents)
                {
                    if (agent.IsDestroyed || agent.Health.Get() <= 0f) continue;
                    var d = System.Numerics.Vector3.DistanceSquared(agent.transform.position, body);
                    if (d < best) (best, foe) = (d, agent);
                }
            if (foe is null) return;
            HatchetInHand();
            tally.Swings++;
            var start = foe.Health.Get();
            // At most 12 blows, stopping as soon as either side is dead or the creature's object
            // is gone.
            for (var swing = 0; swing < 12 && !player.Death.playerDied && !foe.IsDestroyed && foe.Health.Get() > 0f; swing++)
            {
                // Creatures do not stand still: close in again before each blow.
                player.StandBy(foe.transform.position, 1.3f);
                player.LookAt(foe.transform.position + new System.Numerics.Vector3(0f, 0.9f, 0f));
                player.Hold(0, 0.8f, () => player.Death.playerDied);
            }
            // A destroyed creature counts as both hit and killed; its health is compared only
            // while it still exists.
            if (!foe.IsDestroyed && foe.Health.Get() < start || foe.IsDestroyed) tally.CreatureHits++;
            if (foe.IsDestroyed || foe.Health.Get() <= 0f) tally.Kills++;
        }

        /// <summary>A fatal fall, then the offer.</summary>
        private void Die()
        {
            Doing = "die";
            ComeBackIfDead();
            player.Kill();
        }

        /// <summary>
        /// Most steps call this first, since a creature may kill at any moment; it does nothing for
        /// a living player. The two counters pick the answer: 0 and 0 revives, 1 and 0 declines, 1
        /// and 1 revives again. An extra revive over the pause face is therefore evened out by two
        /// declines in a row.
        /// </summary>
        private void ComeBackIfDead()
        {
            var death = player.Death;
            if (!death.playerDied) return;
            tally.Deaths++;
            Require(death.watchVideoPanel?.activeSelf == true, "death shows the offer");
            player.Step(10);
            // Revive and decline by turns (a death over the pause face is always revived).
            if (tally.Revives <= tally.Respawns) Revive();
            else Decline();
            CloseBag(); // a death with the bag open leaves it open
        }

        private void Revive(bool inHand = true)
        {
            Doing = "revive";
            Require(player.Press(Emberwood.Game.scenes.DeathOfferPanel.ReviveLabel), "the offer shows Revive");
            // Sought after the press, which is what starts the video. The waits that follow are in
            // simulated seconds, so 60 is a limit on game frames, not on real time.
            var overlay = kit.Game.Host.FindObjectOfType<Emberwood.Game.platform.ads.RewardedVideoOverlay>();
            Require(overlay is not null && overlay.isPlaying, "Revive plays the video");
            Require(player.Until(() => overlay!.isOver, 60f), "the video reaches its end");
            Require(player.Press("Close"), "the video's end shows Close");
            player.Seconds(0.5f);
            Require(!player.Death.playerDied && player.Hub.Health.Get() == 100f, "the video's end revives the player");
            // Raised after the revival is confirmed, as this number steers how the next death is
            // answered.
            tally.Revives++;
            if (inHand) HatchetInHand();
        }

        private void Decline()
        {
            Doing = "decline";
            var respawned = false;
            void Note() => respawned = true;
            // Attached before the button is pressed, so a respawn in the very frames of the press
            // is not missed.
            player.Hub.Respawn.AddListener(Note);
            Require(player.Press(Emberwood.Game.scenes.DeathOfferPanel.DeclineLabel), "the offer shows Decline");
            Require(player.Until(() => respawned, 20f), "a decline ends in a respawn");
            player.Hub.Respawn.RemoveListener(Note);
            player.Seconds(0.5f);
            // The hatchet stands for all that was carried; this must be checked before a new one
            // is given below.
            Require(Held(Hatchet) == 0, "a decline loses what was carried");
            tally.Respawns++;
            // A new hatchet, as the next one a player would make.
            player.Give("Hotbar", Hatchet, 1);
            tally.Gifts++;
            HatchetInHand();
        }

        /// <summary>
        /// For expectations the script cannot go on without. It throws, naming the round and frame,
        /// whereas problems that leave the game playable go to the list.
        /// </summary>
        private void Require(bool condition, string what)
        {
            if (!condition) throw new InvalidOperationException($"round {tally.Rounds}, after {kit.Game.Host.Time.frameCount} frames: not true that {what}");
        }
    }

    /// <summary>The clock's advance since the last look, across midnight.</summary>
    private static float Wrap(float delta) => delta - MathF.Floor(delta);

    private static int CountObjects(Engine.Scenes.Scene scene)
    {
        var count = 0;
        // Counts transforms below every root, inactive ones included, so objects that are hidden
        // and pile up still show in the samples.
        foreach (var root in scene.GetRootGameObjects()) count += root.transform.GetComponentsInChildren<Engine.Core.Transform>(true).Length;
        return count;
    }

    /// <summary>
    /// The stored game against what the windows hold: saved now, its item lines are exactly the
    /// carried stacks (one line each, in the catalogue) with the layout that places them.
    /// </summary>
    private List<string> Check(ForestKit kit)
    {
        var problems = new List<string>();
        // Saves and waits for the write before the inventory is read, with no frame played in
        // between, so that file and memory describe the same moment.
        kit.Save.SaveNow();
        kit.Save.FinishWrites();
        var lines = new List<listModified>();
        ItemSnapshot.Take(kit.Inventory, kit.Save.itemListToSave, lines);
        var catalogue = kit.Inventory.m_ItemDatabase!;
        foreach (var line in lines)
        {
            // A line with an unknown name has no stack size to compare with, so it gets this one
            // message and skips the range check.
            if (catalogue.GetItemByName(line.item) is not { } definition) problems.Add($"the stored game names {line.item}, which the catalogue does not know");
            else if (line.itemCount < 1 || line.itemCount > definition.StackSize) problems.Add($"the stored game holds a stack of {line.itemCount} {line.item}");
        }
        var stored = SaveRecordReader.Read(File.ReadAllBytes(Path.Combine(folder, SaveFileStore.FileName)));
        // The tests build on each other: the record is read only if it decoded, and the layout is
        // tried only if the items match. At most one of the three is reported. The comparison
        // covers order as well as content.
        if (!stored.Succeeded) problems.Add($"the stored game does not decode: {stored.Error}");
        else if (!stored.Record.itemList!.SequenceEqual(lines)) problems.Add("the stored game's items differ from what is carried");
        else if (kit.Save.itemLayout?.Fits(stored.Record.itemList) != true) problems.Add("the stored game's items have no layout that fits them");
        return problems;
    }
}
