/*
 * Exercises SaveFileStore.SaveInBackground on a temporary folder through a FaultyFileSystem, which
 * can hold up a write or make one of its steps fail. SaveInBackground returns null when it accepts
 * a record and a failed result when it refuses one. The outcome of an accepted write is collected
 * later with TakeFinished, and WaitForWrites blocks until pending writes are done, so the tests
 * call it before they look at the disk.
 */
using Emberwood.Engine.Services;
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

public sealed class SaveFileStoreBackgroundTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "emberwood-save-bg-" + Guid.NewGuid().ToString("N"));
    private readonly FaultyFileSystem _files = new();
    private readonly SaveFileStore _store;

    public SaveFileStoreBackgroundTests() => _store = new SaveFileStore(new DataPaths(_folder), _files);

    public void Dispose()
    {
        // The wait comes first because a write still running could hold a file open or put one
        // back while the folder is being deleted.
        _store.WaitForWrites();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Saves_made_while_a_write_is_held_up_end_with_the_newest_stored_and_the_one_before_it_on_disk_as_backup()
    {
        var first = SaveRecords.Ledger(1);
        Assert.True(_store.Save(first).Succeeded);
        using var release = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        // The hook blocks the writer as it creates its file. It stays installed for later writes,
        // but the event remains set after release.Set(), so those pass straight through. The
        // ten-second limit keeps a failing test from hanging.
        _files.OnCreate = () =>
        {
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };
        var second = SaveRecords.Ledger(2);
        var third = SaveRecords.Ledger(3);
        var newest = SaveRecords.Ledger(4);

        Assert.Null(_store.SaveInBackground(second));
        // The second write must have begun before the third is queued; otherwise the third could
        // replace it while it waited, and the backup would then be the first record.
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        // The frame goes on while the disk is busy: the stored game is still the first.
        SaveAssert.Equal(first, _store.Load().Record!);
        Assert.Null(_store.TakeFinished());
        Assert.Null(_store.SaveInBackground(third));
        Assert.Null(_store.SaveInBackground(newest));
        release.Set();
        _store.WaitForWrites();

        // Two writes ran, the second record and the newest, yet one result is handed out and the
        // next call gives null.
        Assert.True(_store.TakeFinished()!.Value.Succeeded);
        Assert.Null(_store.TakeFinished());
        SaveAssert.Equal(newest, _store.Load().Record!);
        // The third was superseded while it waited: the backup is the second, written in between.
        SaveAssert.Equal(second, SaveRecordReader.Read(File.ReadAllBytes(_store.BackupPath)).Record!);
        Assert.False(File.Exists(_store.TemporaryPath));
    }

    [Theory]
    [InlineData("flush")]
    [InlineData("replace")]
    public void A_background_write_that_fails_is_reported_once_taken_and_leaves_the_stored_game_whole(string failing)
    {
        var kept = SaveRecords.Ledger(5);
        Assert.True(_store.Save(kept).Succeeded);
        var storedBytes = File.ReadAllBytes(_store.FilePath);
        // The fault is set after the first save, so there is a good stored game to lose when the
        // background write fails.
        _files.Fails = failing;

        Assert.Null(_store.SaveInBackground(SaveRecords.Ledger(6)));
        _store.WaitForWrites();

        var finished = _store.TakeFinished();
        Assert.False(finished!.Value.Succeeded);
        Assert.Contains(_store.FilePath, finished.Value.Error, StringComparison.Ordinal);
        Assert.Equal(storedBytes, File.ReadAllBytes(_store.FilePath));

        _files.Fails = null;
        var next = SaveRecords.Ledger(7);
        Assert.Null(_store.SaveInBackground(next));
        // A save on the frame waits for the one in flight, so the two never share the temporary file.
        Assert.True(_store.Save(next).Succeeded);
        // The result of the background write is still there to be taken after a direct save has
        // run.
        Assert.True(_store.TakeFinished()!.Value.Succeeded);
        SaveAssert.Equal(next, _store.Load().Record!);
    }

    [Fact]
    public void A_record_that_cannot_be_encoded_is_refused_at_once_and_nothing_is_written()
    {
        // One vital where two are required makes the record impossible to encode, so the refusal
        // comes back from the call itself and TakeFinished has nothing to report.
        Assert.False(_store.SaveInBackground(new GameDataClass { playerVitals = [100f] })!.Value.Succeeded);
        _store.WaitForWrites();
        Assert.Null(_store.TakeFinished());
        Assert.False(File.Exists(_store.FilePath));
    }
}
