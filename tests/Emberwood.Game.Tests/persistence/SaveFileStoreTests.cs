/*
 * Checks that SaveFileStore keeps a readable stored game through failed writes, damaged files and
 * overlapping saves. The store works on a FaultyFileSystem, whose faults are switched on through
 * its properties and cleared by setting them to null. The usual course is to save a known record,
 * cause a fault or damage a file, save or load again, and compare. Files are damaged and compared
 * with plain File calls, so those checks do not depend on the store's own view of the disk.
 */
using Emberwood.Engine.Services;
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

public sealed class SaveFileStoreTests : IDisposable
{
    /// <summary>
    /// Only a name, unique to the test so that parallel runs do not meet. The folder is not created
    /// here; a test that writes files before any save has to create it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "emberwood-save-" + Guid.NewGuid().ToString("N"));
    private readonly FaultyFileSystem _files = new();
    private readonly SaveFileStore _store;

    public SaveFileStoreTests() => _store = new SaveFileStore(new DataPaths(_folder), _files);

    public void Dispose()
    {
        // A test that saves nothing may leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_save_is_the_stored_game_in_the_data_folder_and_the_one_before_becomes_the_backup()
    {
        var first = Record(0.25f, "Wood");
        var second = Record(0.5f, "Stone");

        Assert.True(_store.Save(first).Succeeded);
        Assert.True(_store.Save(second).Succeeded);

        Assert.Equal(Path.Combine(_folder, "savedGames.txt"), _store.FilePath);
        var loaded = _store.Load();
        Assert.Equal(SaveFileKind.Stored, loaded.Source);
        Assert.Empty(loaded.Problems);
        SaveAssert.Equal(second, loaded.Record!);
        // Load answers from the main file while that is readable, so the backup is read directly
        // to show it holds the first record.
        SaveAssert.Equal(first, SaveRecordReader.Read(File.ReadAllBytes(Path.Combine(_folder, "savedGames.txt.bak"))).Record!);
        Assert.False(File.Exists(_store.TemporaryPath));
    }

    [Fact]
    public void A_save_stopped_half_way_leaves_the_stored_game_intact_and_saving_resumes_when_the_fault_clears()
    {
        var kept = Record(0.25f, "Wood");
        Assert.True(_store.Save(kept).Succeeded);
        var storedBytes = File.ReadAllBytes(_store.FilePath);
        var next = SaveRecords.Ledger(400);
        // Half the exact length the writer produces for this record, so the fault falls inside the
        // data and not before or after it.
        _files.WriteFailsAfter = new SaveRecordWriter().WriteToArray(next).Length / 2;

        var failed = _store.Save(next);

        Assert.False(failed.Succeeded);
        Assert.Contains("No space left on device", failed.Error, StringComparison.Ordinal);
        Assert.Equal(storedBytes, File.ReadAllBytes(_store.FilePath));
        var loaded = _store.Load();
        // Comparing the source as well shows the record came from the main file, not from a
        // fallback.
        Assert.Equal(SaveFileKind.Stored, loaded.Source);
        SaveAssert.Equal(kept, loaded.Record!);

        _files.WriteFailsAfter = null;
        Assert.True(_store.Save(next).Succeeded);
        SaveAssert.Equal(next, _store.Load().Record!);
    }

    /// <summary>
    /// Both steps come after the record's bytes are written: flushing them, then putting the
    /// finished file in place of the old one.
    /// </summary>
    [Theory]
    [InlineData("flush")]
    [InlineData("replace")]
    public void A_fault_in_any_later_step_also_leaves_the_stored_game_intact(string step)
    {
        var kept = Record(0.75f, "Rope");
        Assert.True(_store.Save(kept).Succeeded);
        _files.Fails = step;

        var failed = _store.Save(Record(0.1f, "Torch"));

        Assert.False(failed.Succeeded);
        Assert.Contains($"injected fault in {step}", failed.Error, StringComparison.Ordinal);
        // Cleared before loading, so the check sees what is on disk and not the injected fault.
        _files.Fails = null;
        SaveAssert.Equal(kept, _store.Load().Record!);
    }

    [Fact]
    public void A_half_written_temporary_file_left_by_a_crash_is_ignored_and_overwritten()
    {
        var kept = Record(0.3f, "Wood");
        Assert.True(_store.Save(kept).Succeeded);
        var half = new SaveRecordWriter().WriteToArray(SaveRecords.Ledger(100));
        // The first half of a valid record, as a crash in mid-write would leave. Load must pass it
        // by, and the next save must not trip over it.
        File.WriteAllBytes(_store.TemporaryPath, half[..(half.Length / 2)]);

        SaveAssert.Equal(kept, _store.Load().Record!);
        Assert.True(_store.Save(Record(0.4f, "Stone")).Succeeded);
        Assert.False(File.Exists(_store.TemporaryPath));
    }

    [Fact]
    public void An_unreadable_stored_game_is_set_aside_and_the_backup_is_loaded_instead()
    {
        // Two saves are needed: the second turns this record into the backup that Load falls back
        // on.
        var older = Record(0.2f, "Wood");
        Assert.True(_store.Save(older).Succeeded);
        Assert.True(_store.Save(Record(0.6f, "Stone")).Succeeded);
        var damaged = File.ReadAllBytes(_store.FilePath)[..100];
        File.WriteAllBytes(_store.FilePath, damaged);

        var loaded = _store.Load();

        Assert.Equal(SaveFileKind.Backup, loaded.Source);
        SaveAssert.Equal(older, loaded.Record!);
        var problem = Assert.Single(loaded.Problems);
        Assert.Contains("savedGames.txt.damaged-1", problem, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(_store.FilePath + ".damaged-1"));
        // The damaged file was moved, not copied, so the main name is free for the next save.
        Assert.False(File.Exists(_store.FilePath));
    }

    [Fact]
    public void With_both_files_unreadable_nothing_is_loaded_and_both_are_kept_aside()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(_store.FilePath, "not a stored game");
        File.WriteAllBytes(_store.BackupPath, SaveFixtures.Stream("typical-record")[..500]);
        // This name is already taken, so the main file must go to -2 without replacing it. The
        // backup's names are numbered separately and start at -1.
        File.WriteAllText(_store.FilePath + ".damaged-1", "an older damaged file");

        var loaded = _store.Load();

        Assert.False(loaded.Loaded);
        // Nothing loaded is not the same as nothing stored: damaged files were found, and a caller
        // can tell this from a first run.
        Assert.False(loaded.NothingStored);
        Assert.Equal(2, loaded.Problems.Count);
        Assert.Equal("not a stored game", File.ReadAllText(_store.FilePath + ".damaged-2"));
        Assert.Equal("an older damaged file", File.ReadAllText(_store.FilePath + ".damaged-1"));
        Assert.True(File.Exists(_store.BackupPath + ".damaged-1"));
    }

    [Fact]
    public void With_no_files_there_is_simply_no_stored_game()
    {
        var loaded = _store.Load();

        Assert.True(loaded.NothingStored);
        Assert.Null(loaded.Record);
    }

    [Fact]
    public void A_file_larger_than_any_stored_game_is_refused_unread()
    {
        Assert.True(_store.Save(Record(0.5f, "Wood")).Succeeded);
        Assert.True(_store.Save(Record(0.6f, "Wood")).Succeeded);
        // One byte over the limit. The start of the file is still the valid record, so it is the
        // size that gets it refused.
        using (var grown = File.OpenWrite(_store.FilePath)) grown.SetLength(SaveFileStore.MaxFileBytes + 1);

        var loaded = _store.Load();

        Assert.Equal(SaveFileKind.Backup, loaded.Source);
        Assert.Contains($"more than {SaveFileStore.MaxFileBytes} bytes", loaded.Problems[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_no_stored_game_can_hold_is_refused_and_the_stored_game_stays()
    {
        var kept = Record(0.5f, "Wood");
        Assert.True(_store.Save(kept).Succeeded);

        // One value where two are required, so the record is refused for its content without any
        // file fault.
        var failed = _store.Save(new GameDataClass { playerVitals = [100f] });

        Assert.Contains("playerVitals must hold 2 values", failed.Error, StringComparison.Ordinal);
        SaveAssert.Equal(kept, _store.Load().Record!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_larger_than_the_reader_takes_is_not_written_and_the_stored_game_stays(bool inBackground)
    {
        var kept = Record(0.5f, "Wood");
        Assert.True(_store.Save(kept).Succeeded);
        var name = new string('x', 200);
        var huge = Record(0.6f, "Wood");
        // 45,000 names of at least 201 characters come to over 9 million characters, which must
        // stay above MaxFileBytes for this test to work. The number added makes the names differ.
        huge.itemList = Enumerable.Range(0, 45_000).Select(i => new listModified(name + i, "Inventory", 1)).ToList();

        var failed = inBackground ? _store.SaveInBackground(huge) : _store.Save(huge);

        // In the background case too, the refusal comes back from the call itself and not later
        // through TakeFinished.
        Assert.NotNull(failed);
        Assert.Contains($"more than the {SaveFileStore.MaxFileBytes} a stored game may hold", failed.Value.Error, StringComparison.Ordinal);
        // Waiting first makes the null below mean that no write was started, not that one is still
        // running.
        _store.WaitForWrites();
        Assert.Null(_store.TakeFinished());
        SaveAssert.Equal(kept, _store.Load().Record!);
        Assert.False(File.Exists(_store.TemporaryPath));
    }

    [Fact]
    public void A_damaged_stored_game_that_cannot_be_moved_aside_is_never_written_over_saving_goes_to_the_next_name()
    {
        Assert.True(_store.Save(Record(0.5f, "Wood")).Succeeded);
        File.WriteAllBytes(_store.FilePath, [1, 2, 3]);
        File.WriteAllBytes(_store.BackupPath, [4, 5, 6]);
        // Kept now because FilePath changes once Load gives up on this name.
        var first = _store.FilePath;
        // Only moves to a .damaged- name fail. Other moves still work, so saving under the next
        // name can succeed.
        _files.FailsWhen = (operation, path) => operation == "move" && path.Contains(".damaged-", StringComparison.Ordinal);

        var loaded = _store.Load();

        Assert.False(loaded.Loaded);
        Assert.Equal(Path.Combine(_folder, "savedGames-1.txt"), _store.SavingElsewhere);
        Assert.Contains(loaded.Problems, p => p.StartsWith($"The stored game {first} cannot be read", StringComparison.Ordinal) && p.EndsWith("it could not be moved aside.", StringComparison.Ordinal));
        Assert.Contains(loaded.Problems, p => p.Contains($"the game is saved as {_store.SavingElsewhere}", StringComparison.Ordinal));
        // Saves hours 0.70, 0.71 and 0.72. Repeating the save also replaces the file and its
        // backup under the new name, and neither damaged file may be touched by that.
        for (var i = 0; i < 3; i++) Assert.True(_store.Save(Record(0.7f + i / 100f, "Stone")).Succeeded);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(first + ".bak"));

        // The next run, even once the damaged files can be moved, goes on from the newest save.
        _files.FailsWhen = null;
        // A second store on the same folder stands for the next run; it has to find the newest
        // save, hour 0.72, from the files alone.
        var again = new SaveFileStore(_folder, _files);
        var next = again.Load();
        Assert.Equal(0.72f, next.Record!.currentHour, 3);
        Assert.Equal(_store.FilePath, again.FilePath);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first + ".damaged-1"));
    }

    [Fact]
    public void One_save_at_a_time()
    {
        SaveWriteResult? inner = null;
        // Runs while the outer save is creating its file, so the inner save starts before the
        // outer one is done. The ??= keeps the first result if the hook is called again.
        _files.OnCreate = () => inner ??= _store.Save(Record(0.9f, "Stone"));

        Assert.True(_store.Save(Record(0.1f, "Wood")).Succeeded);
        Assert.Equal("a save is already in progress", inner!.Value.Error);
    }

    /// <summary>
    /// A valid record, with the two vitals a save requires. Only the hour and the first item vary,
    /// which is enough to tell two saves apart.
    /// </summary>
    private static GameDataClass Record(float hour, string item) => new()
    {
        currentHour = hour,
        playerPos = [1f, 2f, 3f],
        playerEulerAngles = [0f, 90f, 0f],
        itemList = [new listModified(item, "Inventory", 4), new listModified("Stone Hatchet", "Hotbar", 1)],
        playerVitals = [80f, 60f],
    };
}
