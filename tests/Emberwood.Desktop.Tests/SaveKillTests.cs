/*
 * Tests saving under sudden death: the harness kills a saving game and judges what is left on
 * disk, and the other tests feed that judge made-up situations. SaveKillHarness.Judge weighs the
 * pair stored before the run and the lines the game managed to report against the record, its
 * world record and the backups in the folder. The last test runs the soak itself with a report
 * writer that breaks.
 */
using Emberwood.Desktop.TestAids.SaveSoak;
using Emberwood.Game.persistence;
using Emberwood.Reliability;

namespace Emberwood.Desktop.Tests;

/// <summary>The game killed while it saves: a few real kills here; the long run is the reliability tool's "kill".</summary>
public sealed class SaveKillTests : IDisposable
{
    /// <summary>
    /// Only named here: tests that write to it directly create it first, and Dispose allows for its
    /// absence.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "emberwood-kill-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string Stored => Path.Combine(_folder, SaveFileStore.FileName);

    [Fact]
    public void A_game_killed_at_random_moments_leaves_the_save_before_or_the_new_one_every_time()
    {
        var report = new SaveKillHarness(_folder, seed: 13, maxDelayMs: 300, afterReady: true).Run(6);

        Assert.Equal(6, report.Kills);
        Assert.True(report.Corruptions == 0 && report.Failures == 0, string.Join("; ", report.Trials.Select(t => t.Problem)));
        // If every kill came before the first save, finding no corruption would prove nothing.
        Assert.True(report.Saves > 0, "no kill came after a save");
        Assert.True(SaveRecordReader.Read(File.ReadAllBytes(Stored)).Succeeded);
    }

    [Fact]
    public void The_check_after_a_kill_refuses_a_pair_that_is_not_one_save()
    {
        Directory.CreateDirectory(_folder);
        var store = new SaveFileStore(_folder);
        // Builds a record's bytes without the store, so the test can change the stored record and
        // leave the world record as it is.
        byte[] Record(float hour) => new SaveRecordWriter().WriteToArray(new GameDataClass { currentHour = hour, itemList = [] });
        SavedPair Saved(float hour)
        {
            Assert.True(store.Save(new GameDataClass { currentHour = hour, itemList = [] }).Succeeded);
            return SaveKillHarness.StoredPair(Stored)!;
        }
        var old = Saved(0.1f);
        // Read before the next save, which puts its own world record at this path.
        var oldWorld = File.ReadAllBytes(store.WorldPath);
        var next = Saved(0.2f);
        var nextWorld = File.ReadAllBytes(store.WorldPath);
        // The report of a game killed mid-save: the new pair was announced but never confirmed, so
        // both the old save and the next one are acceptable.
        string[] saidMidSave = ["ready 1", "begin 1", $"pending 1 {next.Record} {next.World}"];
        KillTrial Judge(string[] said) => SaveKillHarness.Judge(0, 0, old, said, Stored);

        Assert.False(Judge(saidMidSave).Corrupt);
        Assert.False(Judge([.. saidMidSave, $"written 1 {next.Record} {next.World}", "paired 1"]).Corrupt);

        // The old record back in place: a save put in place was lost.
        File.WriteAllBytes(Stored, Record(0.1f));
        // The same old record is a loss once "written 1" was reported, and fine while the save was
        // only pending.
        Assert.True(Judge([.. saidMidSave, $"written 1 {next.Record} {next.World}", "begin 2"]).Corrupt);
        Assert.False(Judge(saidMidSave).Corrupt);
        // The old record with only the new world beside it: the pair is not one save.
        File.WriteAllBytes(store.WorldPath, nextWorld);
        // The check above passed with the next world already at WorldPath, so the backup has to be
        // overwritten too before no world record fits the old one.
        File.WriteAllBytes(store.WorldBackupPath, nextWorld);
        Assert.Contains("no whole world record", Judge(saidMidSave).Problem, StringComparison.Ordinal);
        // One byte short, the old world no longer counts as whole; with all its bytes back the
        // pair is accepted again.
        File.WriteAllBytes(store.WorldPath, oldWorld[..^1]);
        Assert.True(Judge(saidMidSave).Corrupt);
        File.WriteAllBytes(store.WorldPath, oldWorld);
        Assert.False(Judge(saidMidSave).Corrupt);

        // A whole, readable record, but of a game that was neither the old save nor the pending
        // one.
        File.WriteAllBytes(Stored, Record(0.3f));
        Assert.True(Judge(saidMidSave).Corrupt);
        File.WriteAllBytes(Stored, Record(0.2f)[..^3]);
        Assert.True(Judge(saidMidSave).Corrupt);
        File.Delete(Stored);
        Assert.True(Judge(saidMidSave).Corrupt);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_new_game_the_check_wants_the_game_it_replaced_as_the_backup_until_the_new_one_has_saved_twice(bool keptBackup)
    {
        Directory.CreateDirectory(_folder);
        var store = new SaveFileStore(_folder);
        SavedPair Saved(float hour)
        {
            Assert.True(store.Save(new GameDataClass { currentHour = hour, itemList = [] }).Succeeded);
            return SaveKillHarness.StoredPair(Stored)!;
        }
        Saved(0.1f);
        var replaced = Saved(0.2f);
        var first = Saved(0f);
        // Saving hour 0 made the replaced game (0.2) the backup. Saving 0.01 would now make hour 0
        // the backup, unless this call holds the replaced game there for one more write.
        if (keptBackup) store.KeepBackupForNextWrites(1);
        var second = Saved(0.01f);
        string[] said =
        [
            "ready 1", "new-game",
            "begin 1", $"pending 1 {first.Record} {first.World}", $"written 1 {first.Record} {first.World}", "paired 1",
            "begin 2", $"pending 2 {second.Record} {second.World}", $"written 2 {second.Record} {second.World}", "paired 2",
        ];

        var trial = SaveKillHarness.Judge(0, 0, replaced, said, Stored);
        // True in both rows: it follows from the reported lines, so it says that the backup rule
        // applied and not that it was met.
        Assert.True(trial.KeptBackup);
        if (!keptBackup)
        {
            Assert.Contains("the backup is not the game it replaced", trial.Problem, StringComparison.Ordinal);
            return;
        }
        Assert.Null(trial.Problem);
        // Once a third save is under way its rename may have made the second the backup.
        var third = Saved(0.02f);
        Assert.Null(SaveKillHarness.Judge(0, 0, replaced, [.. said, "begin 3", $"pending 3 {third.Record} {third.World}"], Stored).Problem);
    }

    [Fact]
    public void A_backup_from_before_the_run_with_no_world_record_is_an_earlier_builds_game_and_fine()
    {
        Directory.CreateDirectory(_folder);
        // An earlier build's stored game, no world record: the first save of the run makes it the backup.
        File.WriteAllBytes(Stored, new SaveRecordWriter().WriteToArray(new GameDataClass { currentHour = 0.1f, itemList = [] }));
        // Hashed before the save below moves this record into the backup.
        var earlier = SaveKillHarness.Hash(File.ReadAllBytes(Stored));
        Assert.True(new SaveFileStore(_folder).Save(new GameDataClass { currentHour = 0.2f, itemList = [] }).Succeeded);
        var saved = SaveKillHarness.StoredPair(Stored)!;
        string[] said = ["ready 1", "begin 1", $"written 1 {saved.Record} {saved.World}", "paired 1"];

        Assert.Contains("names the backup", SaveKillHarness.Judge(0, 0, null, said, Stored).Problem, StringComparison.Ordinal);
        // Disk and report are the same as in the check above; only the set naming the earlier
        // record's hash turns the complaint into a pass.
        Assert.Null(SaveKillHarness.Judge(0, 0, null, said, Stored, new HashSet<string> { earlier }).Problem);
    }

    /// <summary>A report whose reader has gone away, as a pipe to a dead parent does.</summary>
    private sealed class ClosedPipe : TextWriter
    {
        public int Lines;

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            // The first line goes through and later ones throw. The count goes up before the test,
            // so a failed write is counted as well.
            if (++Lines > 1) throw new IOException("Broken pipe");
        }
    }

    [Fact]
    public async Task The_save_soak_stops_when_whoever_reads_its_report_is_gone()
    {
        // Its killer died (a crashed test host, say): the soak must not go on saving for ever.
        var pipe = new ClosedPipe();
        var run = Task.Run(() => SaveSoakRun.Run(_folder, seed: 5, ledgerSize: 20, saves: null, pipe));
        // Racing the run against a delay turns an endless soak into a failed assertion after two
        // minutes. WhenAny does not rethrow the run's exception, so ending by an error counts as
        // stopping too.
        var first = await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(2)));
        Assert.True(first == run, "the soak went on after its report was cut");
        Assert.True(pipe.Lines > 1);
    }
}
