/*
 * Exercises the save component inside small headless games, from saving and loading to reset,
 * damaged files and death. A test builds one or more SaveScene runs on the folder held by the
 * fixture; a second run on that folder sees the files and settings the first one left, which is
 * how a later start of the game is played out. Results are read from the live scene, from the
 * record held in memory, or from the stored file itself. Where a test needs a particular file to
 * begin with, it must write it before calling load.
 */
using System.Numerics;
using Emberwood.Engine.Services;
using Emberwood.Game.controls;
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

public sealed class SaveGameDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets an empty data
    /// folder of its own, and Dispose removes it afterwards.
    /// </summary>
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_record_written_in_the_menu_keeps_the_menu_clock_thirst_then_hunger_no_hotbar_list_and_ids_of_zero()
    {
        using var run = new SaveScene(_folder.Path);
        run.Clock.NormalizedTime = 0.719f;
        run.Clock.m_StopTime = true;
        run.Vitals.thirst = 40f;
        run.Vitals.hunger = 75f;
        run.Inventory.AddItemToCollection("Wood", 3, "Inventory", out _);
        run.Inventory.AddItemToCollection("Fiber", 1, "Hotbar", out _);

        run.Save.save();

        var stored = _folder.ReadStored();
        Assert.Equal(0.719f, stored.currentHour);
        Assert.Null(stored.hotbarList);
        // The order is fixed: thirst at index 0, hunger at index 1. Swapping them would still load
        // without an error but exchange the two values.
        Assert.Equal([40f, 75f], stored.playerVitals);
        Assert.Equal([new listModified("Wood", "Inventory", 3, 0), new listModified("Fiber", "Hotbar", 1, 0)], stored.itemList);
        // 100 is the mark a completed save leaves in the settings; before one it reads 0.
        Assert.Equal(100, run.Host.Prefs.GetInt("IsFirstTime"));
        Assert.Equal(0.719f, SaveGameData.RecordOf(run.Host)!.currentHour);
    }

    [Fact]
    public void A_save_written_in_the_background_is_reported_at_the_next_save_and_on_disk_once_the_game_finishes_its_writes()
    {
        using (var run = new SaveScene(_folder.Path))
        {
            run.Save.writeInBackground = true;
            run.Inventory.AddItemToCollection("Wood", 3, "Inventory", out _);
            run.Save.save();
            // The write is complete after this wait, yet the mark is still 0 below: the component
            // takes up the outcome only when save is called again.
            run.Save.Store!.WaitForWrites();
            Assert.Equal(0, run.Host.Prefs.GetInt("IsFirstTime"));
            run.Save.save();
            Assert.Equal(100, run.Host.Prefs.GetInt("IsFirstTime"));
            run.Inventory.AddItemToCollection("Rope", 1, "Inventory", out _);
            run.Save.save();
            // No further save follows to collect the last write, so it is finished explicitly; the
            // Rope line read below proves that this third save reached the disk.
            run.Save.FinishWrites();
        }

        Assert.Equal([new listModified("Wood", "Inventory", 3, 0), new listModified("Rope", "Inventory", 1, 0)], _folder.ReadStored().itemList);
    }

    [Fact]
    public void Save_load_continue_gives_back_position_facing_clock_items_and_vitals()
    {
        GameDataClass first;
        using (var run = new SaveScene(_folder.Path))
        {
            run.Save.player!.position = new Vector3(12.5f, 3f, -40.25f);
            run.Save.player.eulerAngles = new Vector3(0f, 135f, 0f);
            run.Clock.NormalizedTime = 0.42f;
            run.Vitals.thirst = 33f;
            run.Vitals.hunger = 81.5f;
            run.Inventory.AddItemToCollection("Stone Hatchet", 1, "Hotbar", out _);
            run.Inventory.AddItemToCollection("Wood", 7, "Inventory", out _);
            run.Inventory.AddItemToCollection("Wood", 2, "Inventory", out _);
            run.Save.save();
            // Taken while the first run is still alive, as the reference for both the loaded state
            // and the record saved again from it.
            first = SaveGameData.RecordOf(run.Host)!;
        }

        using var later = new SaveScene(_folder.Path);
        later.Save.load();

        Assert.Equal(SaveFileKind.Stored, later.Save.loadedFrom);
        Assert.Equal(new Vector3(12.5f, 3f, -40.25f), later.Save.player!.position);
        // Compared to three decimals, because the angle is set and read back through a rotation;
        // the position above must match exactly.
        Assert.Equal(135f, later.Save.player.eulerAngles.Y, 3);
        Assert.Equal(0.42f, later.Clock.NormalizedTime);
        // 0.42 of a day is 0.42 × 24 = 10.08 hours, so the current hour is 10.
        Assert.Equal(10, later.Clock.m_CurrentHour);
        Assert.Equal(1, later.CountIn("Hotbar", "Stone Hatchet"));
        Assert.Equal(9, later.CountIn("Inventory", "Wood"));
        Assert.Equal(first.itemList, later.Ledger);
        Assert.Equal(33f, later.Player.Thirst.Get());
        Assert.Equal(81.5f, later.Player.Hunger.Get());
        Assert.True(later.Vitals.startPlayerVitals);

        // Loading puts the values in the player's event handler, while a save reads them from the
        // vitals component. No frame runs in between here, so the test carries them over by hand.
        later.Vitals.thirst = later.Player.Thirst.Get();
        later.Vitals.hunger = later.Player.Hunger.Get();
        later.Save.save();
        var again = _folder.ReadStored();
        // Saving what was loaded must give the same record again, or values would drift a little
        // with each load and save.
        Assert.Equal(first.itemList, again.itemList);
        Assert.Equal(first.playerVitals, again.playerVitals);
        Assert.Equal(first.currentHour, again.currentHour);
        Assert.Equal(first.playerPos, again.playerPos);
    }

    [Fact]
    public void A_look_pivot_carries_the_stored_facing_and_the_swipe_look_goes_on_from_the_loaded_one()
    {
        SwipeRotationPlayer swipe = null!;
        // Runs during each scene's construction and reassigns swipe, so after the second run is
        // built the variable refers to that run's component and no longer to the first one's.
        void WithLook(SaveScene run, Engine.Scenes.Scene scene)
        {
            var look = scene.CreateObject("Look", run.Save.player);
            run.Save.facing = look.transform;
            swipe = scene.CreateObject("Swipe Area").AddComponent<SwipeRotationPlayer>();
            swipe.player = look.transform;
        }

        using (var run = new SaveScene(_folder.Path, WithLook))
        {
            swipe.Turn(10f, 135f);
            run.Save.save();
        }
        var stored = _folder.ReadStored();
        // Turning by 10 leaves a pitch of -10, which as an angle from 0 to 360 is stored as 350.
        Assert.Equal(350f, stored.playerEulerAngles[0], 2);
        Assert.Equal(135f, stored.playerEulerAngles[1], 2);

        using var later = new SaveScene(_folder.Path, WithLook);
        later.Save.load();
        later.Game.Step();
        // The loaded facing belongs to the look pivot alone; if the body were turned as well, the
        // pivot beneath it would be turned twice.
        Assert.Equal(0f, later.Save.player!.eulerAngles.Y, 3);

        swipe.Turn(0f, 10f);

        // A swipe of 0 and 10 adds to the loaded angles: pitch stays at -10 and yaw goes from 135
        // to 145. A swipe component that kept its own starting angles would jump back to about 0
        // and 10 instead.
        Assert.Equal(-10f, swipe.Pitch, 2);
        Assert.Equal(145f, later.Save.facing!.eulerAngles.Y, 2);
        Assert.Equal(350f, later.Save.facing.eulerAngles.X, 2);
    }

    [Fact]
    public void An_earlier_builds_record_goes_back_into_the_containers_its_lines_name_and_what_has_none_is_kept()
    {
        // Covers the kinds of line a ledger can hold: two that can be placed, one with a count of
        // zero, one with a negative count, and one whose container doesn't exist in the scene.
        Store(new GameDataClass
        {
            currentHour = 0.5f,
            itemList =
            [
                new("Stone Hatchet", "Hotbar", 1),
                new("Wood", "Inventory", 4),
                new("Berries", "Inventory", 0),
                new("Fiber", "Hotbar", -2),
                new("Stick", "Workbench", 3),
            ],
            playerVitals = [10f, 20f],
        });
        using var run = new SaveScene(_folder.Path);

        run.Save.load();

        Assert.Equal(1, run.CountIn("Hotbar", "Stone Hatchet"));
        Assert.Equal(0, run.CountIn("Inventory", "Stone Hatchet"));
        Assert.Equal(4, run.CountIn("Inventory", "Wood"));
        Assert.Equal(0, run.CountIn("Inventory", "Berries"));
        Assert.Equal(0, run.CountIn("Hotbar", "Fiber"));
        // What is carried is stored as stacks; the line naming a container this build lacks is kept as it was.
        Assert.Equal([("Wood", "Inventory", 4), ("Stone Hatchet", "Hotbar", 1), ("Stick", "Workbench", 3)], run.Lines);
        // Only the unknown container is worth a warning; the lines with counts of 0 and -2 are
        // dropped without one naming it.
        Assert.Single(run.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("container 'Workbench'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(0)] // the settings lost their mark: the stored game on disk still decides
    public void Loaded_vitals_are_the_stored_thirst_and_hunger_whatever_the_settings_say(int isFirstTime)
    {
        Store(new GameDataClass { itemList = [], playerVitals = [10f, 20f] });
        // The settings are written and saved before the run is built, so the game finds them on
        // disk when it starts.
        var prefs = new Engine.Services.PrefStore(new Engine.Services.GameLog(), _folder.Path);
        prefs.SetInt("IsFirstTime", isFirstTime);
        prefs.Save();
        using var run = new SaveScene(_folder.Path);

        run.Save.load();

        Assert.Equal([10f, 20f], run.Save.playerVitalsToSave);
        Assert.Equal(10f, run.Player.Thirst.Get());
        Assert.Equal(20f, run.Player.Hunger.Get());
        // Loading a stored game also restores the mark, so the case that began with 0 ends at 100
        // as well.
        Assert.Equal(100, run.Host.Prefs.GetInt("IsFirstTime"));
    }

    [Fact]
    public void Reset_stores_an_empty_record_and_clears_over_eleven_passes_a_tenth_of_a_second_apart()
    {
        Store(new GameDataClass { itemList = [new("Wood", "Inventory", 4), new("Stone Hatchet", "Hotbar", 1)], playerVitals = [50f, 60f] });
        using var run = new SaveScene(_folder.Path);
        run.Save.load();
        run.Inventory.AddItemToCollection("Stone", 2, "Inventory", out _); // not in the loaded record: the empty-all step takes it

        run.Save.resetData();

        // Read before any frame has run, so the empty record must be on disk by the time resetData
        // returns.
        var stored = _folder.ReadStored();
        Assert.Equal([0f, 0f, 0f], stored.playerPos);
        Assert.Equal([0f, 0f, 0f], stored.playerEulerAngles);
        Assert.Equal([0f, 0f], stored.playerVitals);
        // A reset stores no item list at all, whereas an ordinary save with nothing carried stores
        // an empty one.
        Assert.Null(stored.itemList);
        Assert.Null(stored.hotbarList);
        Assert.Equal(0, run.CountIn("Inventory", "Wood") + run.CountIn("Inventory", "Stone") + run.CountIn("Hotbar", "Stone Hatchet"));
        Assert.Empty(run.Ledger);

        // The count is already 1 here because resetData makes the first pass itself.
        var seen = new List<int> { run.Save.count };
        // Forty frames of 0.05 seconds make 2 seconds, enough for the ten remaining passes at a
        // tenth of a second each, and long enough to show that the count then stays at 0.
        for (var i = 0; i < 40; i++)
        {
            run.Game.Step();
            if (seen[^1] != run.Save.count) seen.Add(run.Save.count);
        }
        // Ten more values follow the first: nine passes count up from 2 to 10 and the last sets
        // the count back to 0, eleven passes in all.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 0], seen);
        Assert.False(run.Save.IsInvoking(nameof(SaveGameData.deleteItemsFromInventory)));
    }

    [Fact]
    public void The_later_clearing_passes_leave_alone_what_the_new_game_gains()
    {
        using var run = new SaveScene(_folder.Path);
        run.Save.save();
        run.Save.resetData();
        // Gained after the first clearing pass but before the other ten, which are still
        // scheduled.
        run.Inventory.AddItemToCollection("Wood", 5, "Inventory", out _);
        run.Save.save();

        // Outlasts the remaining passes, which need about one second.
        run.Game.RunSeconds(1.5f);

        Assert.Equal(5, run.CountIn("Inventory", "Wood"));
        Assert.Equal([("Wood", "Inventory", 5)], run.Lines);
    }

    [Fact]
    public void A_failed_save_is_logged_keeps_the_stored_game_and_the_chain_saves_again_once_the_fault_clears()
    {
        using var run = new SaveScene(_folder.Path);
        // With the clock stopped, the time of day stays at the value set by the test while seconds
        // of play go by, so the stored hour can be compared exactly.
        run.Clock.m_StopTime = true;
        run.Clock.NormalizedTime = 0.3f;
        run.Save.save();
        var kept = File.ReadAllBytes(_folder.SaveFile);
        var disk = new FaultyFileSystem { Fails = "replace" };
        // Swapped in after the good save, so the fault meets a folder that already holds a stored
        // game.
        run.Save.Store = new SaveFileStore(_folder.Path, disk);
        run.Clock.NormalizedTime = 0.6f;

        // Long enough for one repeat of the save and too short for two, which is why exactly one
        // error is expected below.
        run.Game.RunSeconds(5.1f);

        var error = Assert.Single(run.Game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("injected fault in replace", error.Message, StringComparison.Ordinal);
        Assert.Equal(kept, File.ReadAllBytes(_folder.SaveFile));
        // A failure must not end the repetition, or the game would play on without saving again.
        Assert.True(run.Save.IsInvoking(nameof(SaveGameData.save)));

        disk.Fails = null;
        run.Game.RunSeconds(5f);
        Assert.Equal(0.6f, _folder.ReadStored().currentHour);
        // Still the one error from before: the repeat after the fault cleared went through.
        Assert.Equal(1, run.Game.Log.ErrorCount);
    }

    [Fact]
    public void A_first_save_that_fails_does_not_mark_a_game_as_stored()
    {
        using var run = new SaveScene(_folder.Path);
        run.Save.Store = new SaveFileStore(_folder.Path, new FaultyFileSystem { Fails = "flush" });

        run.Save.save();

        // Were the mark set before the write succeeded, the settings would claim a stored game
        // that doesn't exist.
        Assert.Equal(0, run.Host.Prefs.GetInt("IsFirstTime"));
        Assert.False(File.Exists(_folder.SaveFile));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a content key and the source the load should
    /// report. A null key means no file, "truncated" and "backup" select a prepared state, and
    /// other text is written to the file as it stands.
    /// </summary>
    public static TheoryData<string, string?, SaveFileKind> DamagedFiles => new()
    {
        { "missing", null, SaveFileKind.None },
        { "garbage", "not a stored game at all", SaveFileKind.None },
        { "truncated", "truncated", SaveFileKind.None },
        { "garbage with a backup", "backup", SaveFileKind.Backup },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Continue_with_a_missing_or_damaged_file_warns_keeps_the_file_aside_and_goes_on(string what, string? content, SaveFileKind from)
    {
        var good = new GameDataClass { currentHour = 0.4f, itemList = [new("Wood", "Inventory", 2)], playerVitals = [30f, 40f] };
        if (content == "backup")
        {
            Store(good);
            Store(new GameDataClass { itemList = [] }); // the good one becomes the backup
            File.WriteAllText(_folder.SaveFile, "garbage");
        }
        else if (content == "truncated")
        {
            Store(good);
            var bytes = File.ReadAllBytes(_folder.SaveFile);
            // Keeps the first half of a valid record, so the file starts correctly and breaks off.
            File.WriteAllBytes(_folder.SaveFile, bytes[..(bytes.Length / 2)]);
        }
        else if (content is not null)
        {
            // In this branch nothing has been stored yet, so the folder has to be made before the
            // file can be written.
            Directory.CreateDirectory(_folder.Path);
            File.WriteAllText(_folder.SaveFile, content);
        }
        using var run = new SaveScene(_folder.Path);
        // Sets the mark of a completed save, so in the "missing" case the settings and the disk
        // disagree.
        run.Host.Prefs.SetInt("IsFirstTime", 100);

        run.Save.load();

        Assert.Equal(from, run.Save.loadedFrom);
        Assert.True(run.Game.Log.WarningCount > 0, what);
        Assert.Equal(0, run.Game.Log.ErrorCount);
        // A file that can't be read is moved aside under a new name even when the backup replaces
        // it; with no file there is nothing to keep.
        Assert.Equal(content is not null, File.Exists(_folder.SaveFile + ".damaged-1"));
        if (from == SaveFileKind.Backup)
        {
            Assert.Equal(2, run.CountIn("Inventory", "Wood"));
            Assert.Equal(30f, run.Player.Thirst.Get());
        }
        else
        {
            Assert.Empty(run.Ledger);
            // With neither file nor backup, play starts from full thirst and hunger values of 100.
            Assert.Equal([100f, 100f], run.Save.playerVitalsToSave);
            Assert.NotNull(SaveGameData.RecordOf(run.Host));
        }
        Assert.True(run.Vitals.startPlayerVitals);

        // The game must be able to store again after the damage, and the new record has to be
        // readable.
        run.Save.save();
        Assert.NotNull(_folder.ReadStored().itemList);
    }

    [Fact]
    public void The_first_save_component_is_the_instance_a_later_one_removes_its_object_and_the_data_folder_is_logged()
    {
        using var run = new SaveScene(_folder.Path);
        var later = run.Game.Scene.CreateObject("Second Save");
        var second = later.AddComponent<SaveGameData>();
        // The frame lets the second component find that an instance exists and remove its whole
        // object, not just itself.
        run.Game.Step();

        // The static members are looked up through the current host, so the run has to be made
        // current before they are read.
        using (run.Host.AsCurrent()) Assert.Same(run.Save, SaveGameData.instance);
        Assert.True(second.IsDestroyed);
        Assert.True(later.IsDestroyed);
        Assert.Empty(run.Save.itemListToSave);
        Assert.True(run.Game.Log.Contains(LogLevel.Info, "Data folder (the stored game, settings and log): " + Path.GetFullPath(_folder.Path)));

        // Each game's class-wide members are its own: a second game, made and saved, leaves the first's alone.
        using var other = new SaveScene(Path.Combine(_folder.Path, "other"));
        other.Save.save();
        using (other.Host.AsCurrent())
        {
            Assert.Same(other.Save, SaveGameData.instance);
            Assert.NotNull(SaveGameData.gameData);
        }
        using (run.Host.AsCurrent())
        {
            Assert.Same(run.Save, SaveGameData.instance);
            // This run has neither saved nor loaded, so a record here could only have leaked from
            // the other game.
            Assert.Null(SaveGameData.gameData);
        }
    }

    /// <summary>
    /// Writes a record straight to the test's folder without a game. The assertion makes a failed
    /// set-up show here and not as a puzzling load result later. A second call turns the earlier
    /// record into the backup.
    /// </summary>
    private void Store(GameDataClass record) => Assert.True(new SaveFileStore(_folder.Path).Save(record).Succeeded);

    [Fact]
    public void A_death_in_play_is_stored_at_once_so_quitting_before_the_next_save_cannot_undo_it()
    {
        using (var run = new SaveScene(_folder.Path))
        {
            run.Inventory.AddItemToCollection("Wood", 5, "Inventory", out _);
            run.Inventory.AddItemToCollection("Spear", 1, "Hotbar", out _);
            run.Save.save();
            Assert.Equal(2, _folder.ReadStored().itemList!.Count);
            // Stays well short of the next repeated save, so the emptied list below can only come
            // from the death.
            run.Game.RunSeconds(1f);

            run.Player.Death.Send();

            Assert.Empty(_folder.ReadStored().itemList!);
            Assert.True(run.Save.IsInvoking(nameof(SaveGameData.save)), "the save chain goes on after the death");
        }
        // A fresh run on the same folder stands for quitting and starting again; the items lost
        // must not come back.
        using var later = new SaveScene(_folder.Path);
        later.Save.load();
        Assert.Equal(0, later.CountIn("Inventory", "Wood") + later.CountIn("Hotbar", "Spear"));
    }
}
