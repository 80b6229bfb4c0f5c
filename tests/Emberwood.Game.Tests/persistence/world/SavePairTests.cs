using Emberwood.Engine.Services;
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.Tests.persistence.world;

/// <summary>The record and the world record on disk as a pair: whatever is left after a kill or damage, what loads is one save.</summary>
public sealed class SavePairTests : IDisposable
{
    private static readonly RegionKey Here = new(1, 1);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "emberwood-pair-" + Guid.NewGuid().ToString("N"));
    private readonly FaultyFileSystem _files = new();
    private readonly SaveFileStore _store;
    private readonly WorldSave _world = new();
    private readonly BytesSection _trees = new("trees");

    public SavePairTests()
    {
        _store = new SaveFileStore(new DataPaths(_folder), _files);
        _world.Register(_trees, Here);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private SaveWriteResult Save(float hour, byte tree)
    {
        _trees.State[Here] = [tree];
        _world.MarkChanged(_trees, Here);
        return _store.Save(new GameDataClass { currentHour = hour }, _world);
    }

    private static byte Tree(SaveLoadResult loaded) => loaded.World!.Parts.Single().Data.Span[^1];

    [Fact]
    public void A_save_stopped_between_its_two_renames_is_finished_and_both_pairs_stay_whole()
    {
        Assert.True(Save(0.25f, 1).Succeeded);
        Assert.True(Save(0.5f, 2).Succeeded);
        // The record is in place, its world record is not: the disk as a kill at that moment leaves it.
        _files.FailsWhen = (op, path) => op == "replace" && path == _store.WorldPath;
        Assert.False(Save(0.75f, 3).Succeeded);
        _files.FailsWhen = null;

        var loaded = _store.Load();
        Assert.Equal(0.75f, loaded.Record!.currentHour);
        Assert.Equal(3, Tree(loaded));
        Assert.Null(loaded.WorldProblem);
        Assert.False(File.Exists(_store.WorldTemporaryPath));

        // The backup pair is the save before, whole: the stored record lost, the game goes on from it.
        File.WriteAllText(_store.FilePath, "damaged");
        var fallback = _store.Load();
        Assert.Equal(SaveFileKind.Backup, fallback.Source);
        Assert.Equal(0.5f, fallback.Record!.currentHour);
        Assert.Equal(2, Tree(fallback));
    }

    [Fact]
    public void A_save_that_kept_the_backup_stopped_between_its_renames_leaves_the_backup_its_own_world()
    {
        Assert.True(Save(0.25f, 1).Succeeded);
        Assert.True(Save(0.5f, 2).Succeeded);
        // A new game's saves keep the backup pair: the stored record is replaced, the backup stays 0.25's.
        _store.KeepBackupForNextWrites(1);
        _files.FailsWhen = (op, path) => op == "replace" && path == _store.WorldPath;
        Assert.False(Save(0.75f, 3).Succeeded);
        _files.FailsWhen = null;

        // A new run knows nothing of the kept backup: only the disk says which world is whose.
        var next = new SaveFileStore(new DataPaths(_folder));
        var loaded = next.Load();
        Assert.Equal(0.75f, loaded.Record!.currentHour);
        Assert.Equal(3, Tree(loaded));

        File.WriteAllText(next.FilePath, "damaged");
        var fallback = next.Load();
        Assert.Equal(SaveFileKind.Backup, fallback.Source);
        Assert.Equal(0.25f, fallback.Record!.currentHour);
        Assert.Null(fallback.WorldProblem);
        Assert.Equal(1, Tree(fallback));
    }

    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "missing beside its backup's misfit", path => File.Delete(path) },
        { "truncated", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]) },
        { "garbage", path => File.WriteAllText(path, "not a world") },
        { "of another format version", path => { var b = File.ReadAllBytes(path); b[8] = 9; File.WriteAllBytes(path, b); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_world_record_that_does_not_fit_leaves_the_items_a_fresh_forest_a_reason_and_every_file_kept(string what, Action<string> damage)
    {
        Assert.True(Save(0.25f, 1).Succeeded);
        Assert.True(Save(0.5f, 2).Succeeded);
        damage(_store.WorldPath);
        var backup = File.ReadAllBytes(_store.WorldBackupPath);

        var loaded = _store.Load();

        Assert.Equal(0.5f, loaded.Record!.currentHour);
        Assert.Null(loaded.World);
        Assert.False(string.IsNullOrEmpty(loaded.WorldProblem), what);
        // The backup names the save before: it is another save's, set aside, not lost.
        Assert.Contains(Directory.GetFiles(_folder, "savedGames.world.bak.damaged-*"), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(backup));
    }

    [Fact]
    public void A_world_record_of_another_game_is_not_applied_and_a_record_of_an_earlier_build_loads_without_a_world()
    {
        Assert.True(Save(0.25f, 1).Succeeded);
        File.Copy(_store.WorldPath, Path.Combine(_folder, "other.world"));
        Assert.True(Save(0.5f, 2).Succeeded);
        Assert.True(Save(0.6f, 3).Succeeded);
        File.Copy(Path.Combine(_folder, "other.world"), _store.WorldPath, overwrite: true);
        File.Delete(_store.WorldBackupPath);

        var mismatched = _store.Load();
        Assert.Null(mismatched.World);
        Assert.Contains("belongs to another save", mismatched.WorldProblem, StringComparison.Ordinal);

        var earlier = _store.Load();
        Assert.Equal(0.6f, earlier.Record!.currentHour);
        Assert.Null(earlier.World);
        Assert.Null(earlier.WorldProblem);
    }
}
