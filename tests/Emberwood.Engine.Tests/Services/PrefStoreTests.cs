/*
 * Checks PrefStore against real files: round trips, damaged files, failed saves and the host's
 * automatic flushing. Every test works in a temporary folder of its own, created by the
 * constructor and deleted by Dispose. Open makes a new store on that folder, which reads the file
 * again and so stands for a restart of the program. Tests of automatic saving run a HeadlessGame
 * on the same folder and look at the disk through a separate store.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Services;

public sealed class PrefStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name keeps tests from seeing each
    /// other's files.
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
        // Key and value contain the tab, newline and backslash that the file format uses itself,
        // so they survive only if escaped on writing and restored on reading.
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
        // Six keys were set and one deleted, leaving five.
        Assert.Equal(5, again.Count);
        // Loading must not count as a change, or each start would cause a needless write.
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
        // The stored float is not converted to an int; the caller's default comes back and the
        // value itself stays as it was.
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
        // A stored value of another type gives false just as a missing key does, so the result
        // alone says only that no value of this type exists.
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

        // A name to keep that is not in the store is ignored, not created.
        store.DeleteAllExcept(["keep int", "keep text", "absent"]);
        Assert.True(store.IsDirty);
        store.Save();

        var again = Open();
        Assert.Equal(["keep int", "keep text"], again.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(4, again.GetInt("keep int"));
        Assert.Equal("a b", again.GetString("keep text"));

        // Nothing is removed here, so the store must stay clean and cause no write.
        again.DeleteAllExcept(["keep int", "keep text"]);
        Assert.False(again.IsDirty);
    }

    /// <summary>
    /// A valid file has the header, one tab-separated line of type, key and value per entry, and an
    /// end line with the entry count. One entry therefore needs "end 1", and "end 5" is refused. A
    /// file cut off midway is caught by its missing end line.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "",
        "garbage \u0001\u0002 not a preference file",
        "# emberwood preferences 1\nint\tsound\t1\nint\tmus", // truncated mid-write
        "# emberwood preferences 1\nint\tsound\t1\n",          // no end marker
        "# emberwood preferences 1\nint\tsound\tloud\nend\t1\n",
        "# emberwood preferences 1\nint\tsound\t1\nend\t5\n",   // count does not match
        "# emberwood preferences 1\nbool\tsound\t1\nend\t1\n",
        "# emberwood preferences 1\nstring\tsound\tbad\\qescape\nend\t1\n",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_gives_defaults_and_a_warning_and_is_kept_aside(string content)
    {
        File.WriteAllText(PrefFile, content);
        var log = new GameLog { Capture = true };
        var store = Open(log);

        // Nothing is salvaged, not even the intact "sound" line that some of these files contain.
        Assert.Equal(0, store.Count);
        Assert.Equal(1, store.GetInt("sound", 1));
        var warning = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Contains("damaged", warning, StringComparison.Ordinal);
        var kept = Directory.GetFiles(_folder, PrefStore.FileName + ".damaged-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Contains(Path.GetFileName(kept[0]), warning, StringComparison.Ordinal);

        // The store stays usable after the damage. Zero is saved because it differs from the
        // default of 1 used in the final check.
        store.SetInt("sound", 0);
        store.Save();
        Assert.Equal(content, File.ReadAllText(kept[0])); // a later save does not touch the kept file
        Assert.Equal(0, Open().GetInt("sound", 1));
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_kept()
    {
        File.WriteAllText(PrefFile, "first");
        // Opening is enough to move the damaged file aside, which frees its name for the second
        // one.
        Open();
        Directory.CreateDirectory(PrefFile + ".damaged-2"); // a name taken by something else is skipped
        File.WriteAllText(PrefFile, "second");
        Open();
        var kept = Directory.GetFiles(_folder, PrefStore.FileName + ".damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
        // The folder occupies number 2, so the second file lands on 3 and the first is not
        // overwritten.
        Assert.Equal("second", File.ReadAllText(PrefFile + ".damaged-3"));
    }

    [Fact]
    public void A_save_goes_through_a_temporary_file_and_leaves_none_behind()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // A stale temporary file must be replaced, neither blocking the next save nor being read
        // as preferences.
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
        // A folder with the temporary file's name makes every write fail until it is deleted
        // below.
        Directory.CreateDirectory(PrefFile + ".tmp"); // the temporary file cannot be created

        prefs.SetInt("a", 2);
        game.RunSeconds(5f);
        // The disk still has the old 1 while memory holds 2, and the store stays dirty so that the
        // change is not forgotten.
        Assert.Equal(1, new PrefStore(new GameLog(), _folder).GetInt("a"));
        Assert.Equal(2, prefs.GetInt("a"));
        Assert.True(prefs.IsDirty);
        // Five seconds leave time for repeated attempts, yet the error may appear only once.
        Assert.Equal(1, game.Log.Lines(LogLevel.Error).Count(l => l.Contains("preferences could not be written", StringComparison.Ordinal)));

        Directory.Delete(PrefFile + ".tmp");
        // No new change and no call to Save: the host's own retry has to write the value once the
        // obstacle is gone.
        game.RunSeconds(5f);
        Assert.False(prefs.IsDirty);
        Assert.Equal(2, new PrefStore(new GameLog(), _folder).GetInt("a"));
    }

    [Fact]
    public void The_host_flushes_soon_after_a_change_and_on_shutdown()
    {
        // Disposed by hand at the end, because shutdown is part of what is tested.
        var game = new HeadlessGame(dataFolder: _folder);
        game.Step();
        game.Host.Prefs.SetInt("music", 0);
        game.Host.Prefs.SetInt("sound", 0);
        game.Step();
        Assert.False(File.Exists(PrefFile)); // a burst of changes is written once, a moment later
        game.RunSeconds(0.6f);
        Assert.False(game.Host.Prefs.IsDirty);
        Assert.Equal(0, new PrefStore(new GameLog(), _folder).GetInt("music", 1));

        // A paused game must still save, so the delay may not depend on scaled time.
        game.Host.Time.timeScale = 0f; // flushing runs on real time
        game.Host.Prefs.SetInt("music", 1);
        game.RunSeconds(0.6f);
        Assert.Equal(1, new PrefStore(new GameLog(), _folder).GetInt("music"));

        game.Host.Prefs.SetFloat("volume", 0.25f);
        // No frame runs after this last change, so only the shutdown itself can write it.
        game.Dispose();
        Assert.Equal(0.25f, new PrefStore(new GameLog(), _folder).GetFloat("volume"));
    }
}
