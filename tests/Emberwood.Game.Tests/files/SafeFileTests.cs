/*
 * Tries the shared file steps on real files in a folder of the test's own: reading with a limit,
 * creating a new file at a name already taken, and setting aside what is there. The odd kinds come
 * from OddPaths, and a kind the system cannot make skips its case.
 */
using Emberwood.Engine.Files;
using Emberwood.Game.Tests.persistence;

namespace Emberwood.Game.Tests.files;

/// <summary>The shared file steps: only regular files are read, in bounded memory, without waiting; writes never go through what is already at a name.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public SafeFileTests() => Directory.CreateDirectory(_folder.Path);

    public void Dispose() => _folder.Dispose();

    private string At(string name) => Path.Combine(_folder.Path, name);

    /// <summary>
    /// MemberData looks the name up in this class, so the shared table is passed on from here.
    /// </summary>
    public static TheoryData<string, string> Kinds => OddPaths.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Anything_but_a_regular_file_is_refused_at_once_with_what_it_is(string kind, string says)
    {
        var path = At("odd");
        Skip.IfNot(OddPaths.Make(kind, path), $"this system cannot make a {kind}");

        // The device never ends and a pipe without a writer blocks an ordinary open, so a reader
        // that did not refuse them could hang here.
        var refused = Assert.Throws<FileRefusedException>(() => SafeFile.ReadRegular(path, 1024));

        Assert.Contains(says, refused.Message, StringComparison.Ordinal);
        // Holds for the dangling and looping links too: Exists asks about the name itself, not
        // about what it leads to.
        Assert.True(SafeFile.Exists(path));
    }

    [Fact]
    public void A_regular_file_or_a_link_to_one_is_read_whole_and_a_larger_one_is_refused_by_what_was_read()
    {
        File.WriteAllBytes(At("file"), [1, 2, 3]);
        File.CreateSymbolicLink(At("link"), At("file"));

        // The limit is inclusive: three bytes pass with a limit of 3 and are refused below with a
        // limit of 2.
        Assert.Equal([1, 2, 3], SafeFile.ReadRegular(At("file"), 3));
        Assert.Equal([1, 2, 3], SafeFile.ReadRegular(At("link"), 3));
        Assert.Contains("more than 2 bytes", Assert.Throws<FileRefusedException>(() => SafeFile.ReadRegular(At("file"), 2)).Message, StringComparison.Ordinal);
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadRegular(At("absent"), 2));
        Assert.False(SafeFile.Exists(At("absent")));
    }

    [Fact]
    public void A_file_grown_past_its_first_buffer_is_read_whole()
    {
        // The fixed seed gives the same bytes on each run, and the limit equals the length
        // exactly.
        var bytes = new byte[200_000];
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(At("big"), bytes);

        Assert.Equal(bytes, SafeFile.ReadRegular(At("big"), bytes.Length));
    }

    [Fact]
    public void Creating_a_file_removes_a_planted_link_and_leaves_its_target_untouched()
    {
        File.WriteAllText(At("target"), "someone else's");
        File.CreateSymbolicLink(At("name.tmp"), At("target"));
        // An ordinary create would follow this link and make the missing target, which is why
        // "nowhere" must still be absent at the end.
        File.CreateSymbolicLink(At("dangling.tmp"), At("nowhere"));

        using (var s = SafeFile.CreateExclusive(At("name.tmp"))) s.Write([7]);
        using (var s = SafeFile.CreateExclusive(At("dangling.tmp"))) s.Write([8]);

        Assert.Equal("someone else's", File.ReadAllText(At("target")));
        Assert.Null(SafeFile.LinkTarget(At("name.tmp")));
        Assert.Equal([7], File.ReadAllBytes(At("name.tmp")));
        Assert.False(File.Exists(At("nowhere")));
    }

    [Fact]
    public void A_folder_in_the_way_of_a_new_file_is_set_aside_whole()
    {
        Directory.CreateDirectory(At("name.tmp"));
        File.WriteAllText(Path.Combine(At("name.tmp"), "inside"), "kept");

        using (var s = SafeFile.CreateExclusive(At("name.tmp"))) s.Write([1]);

        // Setting aside is a rename with a numbered ending, so the folder's content moves along
        // with it.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(At("name.tmp.damaged-1"), "inside")));
        Assert.Equal([1], File.ReadAllBytes(At("name.tmp")));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Whatever_is_at_a_name_can_be_set_aside_under_a_free_name(string kind, string says)
    {
        _ = says;
        var path = At("odd");
        Skip.IfNot(OddPaths.Make(kind, path), $"this system cannot make a {kind}");
        // Takes the first number, so the next free one, 2, must be chosen and the older file left
        // alone.
        File.WriteAllText(path + ".damaged-1", "an older one");

        Assert.Equal(path + ".damaged-2", SafeFile.SetAside(path, out var error));

        Assert.Null(error);
        Assert.False(SafeFile.Exists(path));
        Assert.True(SafeFile.Exists(path + ".damaged-2"));
        Assert.Equal("an older one", File.ReadAllText(path + ".damaged-1"));
    }
}
