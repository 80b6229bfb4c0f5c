/*
 * Exercises PrefStore against real files in a temporary folder, from plain saves to damaged files
 * and failing writes. To prove that a value reached the disk, the tests open a second store on the
 * same folder, which reads the file as it is constructed; the first store would answer from
 * memory. The last two tests run a HeadlessGame instead, whose host saves changed preferences by
 * itself as time runs on and once more when it is disposed.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Services;

public sealed class PrefStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives each case a
    /// folder of its own, and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "emberwood-tests", Guid.NewGuid().ToString("N"));

    public PrefStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefFile => Path.Combine(_folder, PrefStore.FileName);

    private PrefStore Open(GameLog? log = null) => new(log ?? new GameLog { Capture = true }, _folder);

    [Fact]
    public void Values_survive_a_restart_of_the_store()
    {
        var store = Open();
        store.SetInt("sound", 1);
        store.SetInt("negative", int.MinValue);
        store.SetFloat("sensitivity", 0.1f);
        store.SetFloat("odd", float.NegativeInfinity);
        // Entries are one per line with tabs between the fields, so tabs, backslashes and line
        // breaks in a key or text must be escaped to come back intact.
        store.SetString("name\twith\\tab\nand line", "value\twith\r\nbreaks");
        store.SetInt("gone", 3);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var again = Open();
        Assert.Equal(1, again.GetInt("sound"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal(0.1f, again.GetFloat("sensitivity"));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("odd"));
        Assert.Equal("value\twith\r\nbreaks", again.GetString("name\twith\\tab\nand line"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("gone", 7));
        // Six keys were set and one deleted, which leaves five; loading them is not a change, so
        // the store starts clean.
        Assert.Equal(5, again.Count);
        Assert.False(again.IsDirty);

        again.DeleteAll();
        again.Save();
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void A_value_read_as_the_wrong_type_gives_the_default()
    {
        var store = Open();
        store.SetFloat("volume", 0.5f);
        Assert.Equal(9, store.GetInt("volume", 9));
        Assert.Equal(0.5f, store.GetFloat("volume"));
    }

    [Fact]
    public void TryGet_tells_an_absent_key_from_one_of_another_type()
    {
        var store = Open();
        store.SetFloat("volume", 0.5f);

        Assert.True(store.TryGetFloat("volume", out var f));
        Assert.Equal(0.5f, f);
        Assert.False(store.TryGetInt("volume", out _));
        Assert.False(store.TryGetString("volume", out _));
        Assert.False(store.TryGetFloat("absent", out _));
    }

    [Fact]
    public void Deleting_all_but_some_keys_keeps_their_values_and_types_on_disk()
    {
        var store = Open();
        store.SetInt("keep int", 4);
        store.SetString("keep text", "a b");
        store.SetFloat("drop", 1f);
        store.SetInt("drop too", 2);
        store.Save();

        // A name on the list that is not in the store is ignored; no entry is made for "absent".
        store.DeleteAllExcept(["keep int", "keep text", "absent"]);
        Assert.True(store.IsDirty);
        store.Save();

        var again = Open();
        Assert.Equal(["keep int", "keep text"], again.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(4, again.GetInt("keep int"));
        Assert.Equal("a b", again.GetString("keep text"));

        // With nothing left to remove, the call makes no change and must not mark the store dirty,
        // which would cause a needless write.
        again.DeleteAllExcept(["keep int", "keep text"]);
        Assert.False(again.IsDirty);
    }

    // Damage, what survives of "sound" (1) and "music" (2), and the line the log must name.
    public static TheoryData<string, int, int, string> DamagedFiles => new()
    {
        { "", -1, -1, "line 1" },
        { "garbage \u0001\u0002 not a preference file", -1, -1, "line 1" },
        { "# emberwood preferences 1\nint\tsound\t1\nint\tmus", 1, -1, "line 3" },         // cut off mid-write
        { "# emberwood preferences 1\nint\tsound\t1\nint\tmusic\t2\n", 1, 2, "ends before its end marker" },
        { "# emberwood preferences 1\nint\tsound\tloud\nint\tmusic\t2\nend\t2\n", -1, 2, "line 2 has a bad value" },
        { "# emberwood preferences 1\nint\tsound\t1\nint\tmusic\t2\nend\t5\n", 1, 2, "line 4" }, // a line lost
        { "# emberwood preferences 1\nbool\tsound\t1\nint\tmusic\t2\nend\t2\n", -1, 2, "line 2 is malformed" },
        { "# emberwood preferences 1\nstring\tsound\tbad\\qescape\nint\tmusic\t2\nend\t2\n", -1, 2, "line 2" },
        { "int\tsound\t1\nint\tmusic\t2\nend\t2\n", 1, 2, "line 1 is an entry where the header should be" },
        { "# emberwood preferences 1\nint\tmusic\t2\nend\t1\nint\tsound\t1\n", -1, 2, "line 3: there is more after the end marker" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_loses_only_its_bad_lines_says_which_and_is_kept_aside(string content, int sound, int music, string named)
    {
        File.WriteAllText(PrefFile, content);
        var log = new GameLog { Capture = true };
        var store = Open(log);

        // Here -1 stands for a lost entry, since the good sound and music values in the files are
        // 1 and 2.
        Assert.Equal(sound, store.GetInt("sound", -1));
        Assert.Equal(music, store.GetInt("music", -1));
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains(named, StringComparison.Ordinal));
        Assert.NotNull(store.LoadProblem);
        // Recovering at least one entry sets LoadKeptSome and leaves the store dirty; with none
        // recovered, both stay false.
        var someRead = sound != -1 || music != -1;
        Assert.Equal(someRead, store.LoadKeptSome);
        Assert.Equal(someRead, store.IsDirty); // what was read goes back to disk soon, as a whole file
        var kept = Directory.GetFiles(_folder, PrefStore.FileName + ".damaged-*");
        Assert.Single(kept);
        // The copy holds the damaged text exactly, bad lines included, so the rewrite that follows
        // destroys nothing.
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains(Path.GetFileName(kept[0]), StringComparison.Ordinal));

        store.SetInt("other", 3);
        store.Save();
        Assert.Equal(content, File.ReadAllText(kept[0])); // a later save does not touch the kept file
        // The save replaced the damaged file with a whole one, so it now loads without a problem
        // and with the same surviving entries.
        var again = Open();
        Assert.Null(again.LoadProblem);
        Assert.Equal(sound, again.GetInt("sound", -1));
        Assert.Equal(music, again.GetInt("music", -1));
    }

    [Fact]
    public void A_file_of_garbage_logs_a_bounded_number_of_lines()
    {
        File.WriteAllText(PrefFile, string.Concat(Enumerable.Repeat("x\n", 10_000)));
        var log = new GameLog { Capture = true };
        Open(log);
        // Twenty lines named, the rest counted (10,000 bad lines and no end marker), then where the file went.
        var warnings = log.Lines(LogLevel.Warning).ToList();
        // That is 10,001 problems: less the 20 named, at indexes 0 to 19, it leaves 9,981 for the
        // line at index 20, and 20 + 1 + 1 makes 22.
        Assert.Equal(22, warnings.Count);
        Assert.EndsWith(": 9981 more problems.", warnings[20], StringComparison.Ordinal);
    }

    [Fact]
    public void A_whole_file_saved_with_a_byte_order_mark_by_an_editor_reads_whole()
    {
        File.WriteAllText(PrefFile, "# emberwood preferences 1\nint\tsound\t1\nend\t1\n", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var store = Open();
        Assert.Null(store.LoadProblem);
        Assert.Equal(1, store.GetInt("sound"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_kept()
    {
        File.WriteAllText(PrefFile, "first");
        Open();
        Directory.CreateDirectory(PrefFile + ".damaged-2"); // a name taken by something else is skipped
        File.WriteAllText(PrefFile, "second");
        Open();
        var kept = Directory.GetFiles(_folder, PrefStore.FileName + ".damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
        // The suffix 2 is taken by the folder, so the second copy moves on to 3.
        Assert.Equal("second", File.ReadAllText(PrefFile + ".damaged-3"));
    }

    [Fact]
    public void A_save_goes_through_a_temporary_file_and_leaves_none_behind()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // A leftover with the same name as the temporary file must neither block the next save nor
        // end up in its contents.
        File.WriteAllText(PrefFile + ".tmp", "left over from a crash");
        store.SetInt("a", 2);
        Assert.True(store.Save());
        Assert.False(File.Exists(PrefFile + ".tmp"));
        Assert.Equal(2, Open().GetInt("a"));
        Assert.Equal([PrefStore.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_the_values_and_is_retried_without_flooding_the_log()
    {
        using var game = new HeadlessGame(dataFolder: _folder);
        var prefs = game.Host.Prefs;
        prefs.SetInt("a", 1);
        prefs.Save();
        // Replaces the step that opens the output file, so saving fails before a byte is written.
        prefs.CreateFile = _ => throw new IOException("No space left on device");

        prefs.SetInt("a", 2);
        // Long enough for the host to try more than once, yet the error may be logged only once.
        game.RunSeconds(5f);
        Assert.Equal(1, new PrefStore(new GameLog(), _folder).GetInt("a"));
        Assert.Equal(2, prefs.GetInt("a"));
        Assert.True(prefs.IsDirty);
        Assert.Equal(1, game.Log.Lines(LogLevel.Error).Count(l => l.Contains("preferences could not be written", StringComparison.Ordinal)));

        // No value is set after this, so the write that follows comes from the host retrying the
        // change that is still dirty.
        prefs.CreateFile = path => Files.SafeFile.CreateExclusive(path);
        game.RunSeconds(5f);
        Assert.False(prefs.IsDirty);
        Assert.Equal(2, new PrefStore(new GameLog(), _folder).GetInt("a"));
    }

    [Fact]
    public void The_host_flushes_soon_after_a_change_and_on_shutdown()
    {
        var game = new HeadlessGame(dataFolder: _folder);
        game.Step();
        game.Host.Prefs.SetInt("music", 0);
        game.Host.Prefs.SetInt("sound", 0);
        // One frame is too short for the flush delay, while the 0.6 seconds below are long enough.
        game.Step();
        Assert.False(File.Exists(PrefFile)); // a burst of changes is written once, a moment later
        game.RunSeconds(0.6f);
        Assert.False(game.Host.Prefs.IsDirty);
        Assert.Equal(0, new PrefStore(new GameLog(), _folder).GetInt("music", 1));

        game.Host.Time.timeScale = 0f; // flushing runs on real time
        game.Host.Prefs.SetInt("music", 1);
        game.RunSeconds(0.6f);
        Assert.Equal(1, new PrefStore(new GameLog(), _folder).GetInt("music"));

        game.Host.Prefs.SetFloat("volume", 0.25f);
        // Disposed before another frame runs, so the change reaches the disk through shutdown
        // alone.
        game.Dispose();
        Assert.Equal(0.25f, new PrefStore(new GameLog(), _folder).GetFloat("volume"));
    }
}
