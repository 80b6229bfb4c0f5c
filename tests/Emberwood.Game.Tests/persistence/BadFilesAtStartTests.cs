/*
 * Starts whole games on folders with a damaged, missing or locked file and checks the log, the
 * player's notice and the bytes on disk. A test prepares the folder first, then builds a SaveScene
 * on it, loads, saves and lets game time run. The order matters: the original bytes are captured
 * before the scene exists, so they can be compared with what the game left behind.
 */
using Emberwood.Engine.Services;
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

/// <summary>
/// A game started on a data folder holding a bad save file, a bad preference file or no write access:
/// it runs and keeps saving where it can, says what happened in the log, tells the player where it
/// matters, and no byte the player had is lost.
/// </summary>
public sealed class BadFilesAtStartTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a new record on each use, so one test cannot change another's. Its values (2 Wood,
    /// thirst 30, hour 0.4) are the ones the assertions look for after a load.
    /// </summary>
    private static GameDataClass Good => new() { currentHour = 0.4f, playerPos = [1f, 2f, 3f], itemList = [new("Wood", "Inventory", 2)], playerVitals = [30f, 40f] };

    public static TheoryData<string, string?, string?> SaveFiles => new()
    {
        // what, the warning's reason (null: none), the notice
        { "missing", null, null },
        { "empty", "the stream is empty", SaveGameData.NoticeStartedFresh },
        { "truncated", "the stream ends", SaveGameData.NoticeStartedFresh },
        { "garbage", "not an MS-NRBF stream", SaveGameData.NoticeStartedFresh },
        { "wrong root", "the root object 3 is not a stored game record", SaveGameData.NoticeStartedFresh },
        { "read-only", null, null },
    };

    [Theory]
    [MemberData(nameof(SaveFiles))]
    public void A_bad_save_file_gives_a_running_game_a_log_line_a_notice_and_keeps_the_file(string what, string? reason, string? notice)
    {
        // Null only for the missing file, which is how the branches below tell it from the
        // read-only one: both have no reason.
        var original = Write(what);
        using var run = new SaveScene(_folder.Path);
        run.Host.Prefs.SetInt("IsFirstTime", 100);

        run.Save.load();
        // Read straight after loading, because the 12 seconds run below could change it before it
        // is compared with the stored 30.
        var thirst = run.Player.Thirst.Get();
        run.Save.save();
        run.Game.RunSeconds(12f);

        Assert.Equal(notice, run.Save.PlayerNotice);
        Assert.Equal(0, run.Game.Log.ErrorCount);
        // Reading the file back also proves that a readable game now stands where the bad file
        // was.
        var stored = _folder.ReadStored(); // the game saved on, after whatever it started with
        if (original is null)
        {
            Assert.True(run.Game.Log.Contains(LogLevel.Warning, $"There is no stored game in {_folder.SaveFile}; starting a fresh game."));
        }
        else if (reason is null)
        {
            Assert.Equal(SaveFileKind.Stored, run.Save.loadedFrom);
            Assert.Equal(2, run.CountIn("Inventory", "Wood"));
            Assert.Equal(30f, thirst);
            Assert.Equal(2, stored.itemList![0].itemCount);
        }
        else
        {
            var kept = _folder.SaveFile + ".damaged-1";
            // Single fails on a second match as well as on none, so the warning must come exactly
            // once however long the game ran.
            var warning = Assert.Single(run.Game.Log.Entries, e => e.Message.StartsWith($"The stored game {_folder.SaveFile} cannot be read", StringComparison.Ordinal));
            Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
            Assert.Contains($"it was kept as {kept}", warning.Message, StringComparison.Ordinal);
            // Compares byte for byte: the damaged file is set aside unchanged, not rewritten or
            // cut.
            Assert.Equal(original, File.ReadAllBytes(kept));
            Assert.Equal(SaveFileKind.None, run.Save.loadedFrom);
            // The fresh game held no items, so an empty list shows that nothing was salvaged from
            // the damaged file into the new one.
            Assert.Empty(stored.itemList!);
        }
    }

    [Fact]
    public void A_read_only_save_file_is_read_and_stays_whole_as_the_backup_once_the_game_saves()
    {
        var original = Write("read-only");
        using var run = new SaveScene(_folder.Path);

        run.Save.load();
        run.Save.save();

        Assert.Equal(SaveFileKind.Stored, run.Save.loadedFrom);
        // The backup has the original bytes, so the save put a new file in place and moved the old
        // one aside instead of writing into it.
        Assert.Equal(original, File.ReadAllBytes(_folder.SaveFile + ".bak"));
        Assert.Equal(0.4f, _folder.ReadStored().currentHour, 3);
    }

    [Fact]
    public void A_garbage_preference_file_gives_default_settings_a_warning_a_notice_and_is_kept()
    {
        // A good stored game lies beside the bad settings, so the test can show that one failing
        // file does not take the other with it.
        Assert.True(new SaveFileStore(_folder.Path).Save(Good).Succeeded);
        var prefs = Path.Combine(_folder.Path, PrefStore.FileName);
        // The line break after four bytes gives the file a first line that is not the header,
        // which is what the warning has to name.
        File.WriteAllBytes(prefs, [0x00, 0xFF, 0x13, 0x37, (byte)'\n', (byte)'x']);

        using var run = new SaveScene(_folder.Path);
        run.Save.load();
        run.Game.RunSeconds(6f);

        Assert.Contains(run.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"The preferences file {prefs}: line 1 is not the preference file's header", StringComparison.Ordinal));
        Assert.Equal("line 1 is not the preference file's header", run.Host.Prefs.LoadProblem);
        Assert.Equal(SaveGameData.NoticeSettingsReset, run.Save.PlayerNotice);
        Assert.Equal([0x00, 0xFF, 0x13, 0x37, (byte)'\n', (byte)'x'], File.ReadAllBytes(prefs + ".damaged-1"));
        Assert.Equal(2, run.CountIn("Inventory", "Wood")); // the stored game is untouched by the settings
        Assert.Equal(0, run.Game.Log.ErrorCount);
    }

    [SkippableFact]
    public void A_read_only_data_folder_gives_a_running_game_that_says_once_it_cannot_save_and_saves_when_it_can_again()
    {
        Assert.True(new SaveFileStore(_folder.Path).Save(Good).Succeeded);
        var prefs = new PrefStore(new GameLog(), _folder.Path);
        prefs.SetInt("IsFirstTime", 100);
        Assert.True(prefs.Save());
        // Taken after both files are written and before the folder is locked, as the state that
        // must survive.
        var before = Snapshot();
        // Declared outside the block because the same run must outlive the lock: it fails to save
        // inside and recovers once the folder is writable again.
        SaveScene run;
        using (var readOnly = ReadOnlyFolder.TryMake(_folder.Path))
        {
            // Skips before the scene is built, so nothing is left undisposed on a system that
            // cannot lock the folder.
            Skip.If(readOnly is null, "this system cannot make a folder read-only for this user");
            run = new SaveScene(_folder.Path);
            run.Save.load();
            Assert.Equal(30f, run.Player.Thirst.Get());
            run.Save.save();
            run.Host.Prefs.SetInt("Coins", 5);
            run.Game.RunSeconds(30f);

            Assert.Equal(SaveFileKind.Stored, run.Save.loadedFrom);
            var errors = run.Game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
            Assert.Equal(2, errors.Length); // once for the game, once for the settings, not every few seconds
            Assert.Contains(errors, m => m.StartsWith($"The game could not be saved to {_folder.SaveFile}", StringComparison.Ordinal));
            Assert.Contains(errors, m => m.StartsWith("The preferences could not be written", StringComparison.Ordinal));
            Assert.Equal(SaveGameData.NoticeCannotSave, run.Save.PlayerNotice);
            // Compares names as well as contents, so a leftover temporary file would fail this
            // just as a changed save would.
            Assert.Equal(before, Snapshot());
        }
        using (run)
        {
            // No save() is called here: the game has to try again by itself within these 6
            // seconds.
            run.Game.RunSeconds(6f);
            Assert.Contains(run.Game.Log.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("The game was saved again after", StringComparison.Ordinal));
            Assert.Null(run.Save.PlayerNotice);
            Assert.Equal(2, _folder.ReadStored().itemList![0].itemCount);
            // A new PrefStore reads from disk, so the 5 coins set while the folder was locked must
            // have been written since.
            Assert.Equal(5, new PrefStore(new GameLog(), _folder.Path).GetInt("Coins"));
        }
    }

    /// <summary>Writes the save file a case starts with; returns its bytes (null: none).</summary>
    private byte[]? Write(string what)
    {
        Directory.CreateDirectory(_folder.Path);
        var good = new SaveRecordWriter().WriteToArray(Good);
        // Each damaged case derives from the good bytes or replaces them. The wrong root changes
        // one byte, turning root id 1 into 3, so the stream stays well formed at its start and
        // fails only on what the root is.
        byte[]? bytes = what switch
        {
            "missing" => null,
            "empty" => [],
            "truncated" => good[..(good.Length / 2)],
            "garbage" => "currentHour=0.4\nWood x2\n"u8.ToArray(),
            "wrong root" => Bytes.Patch(good, Bytes.Of(0, 1, 0, 0, 0, 0xFF), Bytes.Of(0, 3, 0, 0, 0, 0xFF)),
            _ => good,
        };
        if (bytes is null) return null;
        File.WriteAllBytes(_folder.SaveFile, bytes);
        // Unix file modes do not exist on Windows, so there the case runs with an ordinary good
        // file.
        if (what == "read-only" && !OperatingSystem.IsWindows()) File.SetUnixFileMode(_folder.SaveFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        return bytes;
    }

    /// <summary>
    /// File contents become hex text because strings compare by value, which lets two snapshots be
    /// compared entry by entry.
    /// </summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(_folder.Path).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(File.ReadAllBytes(f)));
}
