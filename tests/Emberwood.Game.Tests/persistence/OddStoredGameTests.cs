/*
 * Puts paths that exist but are not regular files where a stored game is expected. The kinds and
 * the words a refusal must contain come as pairs from OddPaths. One test starts a whole SaveScene
 * on such a path, one turns a plain SaveFileStore's file into a folder between two saves, and one
 * hands the path to SaveFileViewer. xUnit builds a new instance per case, so no case sees
 * another's folder.
 */
using Emberwood.Engine.Files;
using Emberwood.Engine.Services;
using Emberwood.Game.persistence;
using Emberwood.Game.Tests.files;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.Tests.persistence;

/// <summary>
/// Something that is not a file where the stored game goes (a device, a pipe, a folder, a broken
/// or looping link): refused at once with what it is, at start and by save inspect, set aside
/// whole, and the game runs and saves on. None of these may block: a pipe without a writer would.
/// </summary>
public sealed class OddStoredGameTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public OddStoredGameTests() => Directory.CreateDirectory(_folder.Path);

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Kinds => OddPaths.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void An_odd_stored_game_is_refused_with_what_it_is_set_aside_and_the_game_saves_on(string kind, string says)
    {
        // Made before the scene starts, because the refusal is expected during its start. A kind
        // the system cannot make counts as skipped, not passed.
        Skip.IfNot(OddPaths.Make(kind, _folder.SaveFile), $"this system cannot make a {kind}");

        using (var run = new SaveScene(_folder.Path))
        {
            // Other warnings may be logged, but exactly one may start this way: a second refusal
            // of the same path would fail here.
            var warning = Assert.Single(run.Game.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message), l => l.StartsWith($"The stored game {_folder.SaveFile} cannot be read", StringComparison.Ordinal));
            Assert.Contains(says, warning, StringComparison.Ordinal);
            Assert.Contains($"it was kept as {_folder.SaveFile}.damaged-1", warning, StringComparison.Ordinal);
            Assert.False(run.Save.HasStoredGame);
            Assert.Equal(SaveGameData.NoticeNothingToContinue, run.Save.PlayerNotice);

            run.Save.load();
            run.Save.save();
            run.Game.RunSeconds(1f);

            Assert.Equal(0, run.Game.Log.ErrorCount);
            Assert.True(run.Save.HasStoredGame);
        }
        Assert.NotNull(_folder.ReadStored());
        // File.Exists is false for a folder, so it could not confirm that kind was kept.
        Assert.True(SafeFile.Exists(_folder.SaveFile + ".damaged-1"));
    }

    [Fact]
    public void A_folder_made_at_the_stored_games_name_during_play_is_moved_aside_and_the_game_saves()
    {
        var store = new SaveFileStore(_folder.Path);
        Assert.True(store.Save(new GameDataClass { itemList = [] }).Succeeded);
        // The same store goes on without a Load in between, so Save itself has to notice that its
        // file has become a folder.
        File.Delete(_folder.SaveFile);
        Directory.CreateDirectory(_folder.SaveFile);
        File.WriteAllText(Path.Combine(_folder.SaveFile, "inside"), "kept");

        Assert.True(store.Save(new GameDataClass { currentHour = 0.3f, itemList = [] }).Succeeded);

        Assert.Equal(0.3f, _folder.ReadStored().currentHour);
        // The file inside shows that the folder was moved with its contents, not emptied or
        // recreated.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(_folder.SaveFile + ".damaged-1", "inside")));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Save_inspect_refuses_an_odd_path_with_what_it_is(string kind, string says)
    {
        var path = Path.Combine(_folder.Path, "inspect-me");
        Skip.IfNot(OddPaths.Make(kind, path), $"this system cannot make a {kind}");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(SaveFileViewer.Unreadable, new SaveFileViewer(WorldPartJson.Known).Run(path, stdout, stderr));

        Assert.Empty(stdout.ToString());
        Assert.Contains(says, stderr.ToString(), StringComparison.Ordinal);
        Assert.True(SafeFile.Exists(path)); // looking changes nothing
    }
}
