using System.Globalization;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.persistence;

// Reading the stored game and the world record that names it.
public sealed partial class SaveFileStore
{
    /// <summary>
    /// Reads the stored game, or failing that the backup, and the world record that names it;
    /// unreadable files, and world records that name no record on disk, are set aside. One that
    /// cannot be set aside is never written over: the pair moves to the next free names
    /// ("savedGames-1.txt" and "savedGames-1.world", then -2...), read from there and saved there
    /// from then on, and <see cref="SavingElsewhere"/> says so.
    /// </summary>
    public SaveLoadResult Load()
    {
        var problems = new List<string>();
        SavingElsewhere = null;
        _refused = null;
        SaveLoadResult? latest = null;
        var writeAt = -1;
        UseSlot(0);
        var first = FilePath;
        for (var slot = 0; slot < Slots; slot++)
        {
            UseSlot(slot);
            // Later names hold the newest saves once used; past the last one used there is nothing.
            if (slot > 0 && writeAt >= 0 && !AnythingAtTheseNames()) break;
            _blocked = false;
            var result = LoadPair(problems);
            if (result.Loaded) latest = result;
            if (!_blocked) writeAt = slot;
        }
        if (writeAt < 0)
        {
            UseSlot(0);
            _refused = $"nothing is written, so as not to overwrite {first} or the names after it, which could not be moved aside";
            problems.Add($"The stored game's files could not be set aside under any of {Slots.ToString(CultureInfo.InvariantCulture)} names; {_refused}.");
        }
        else
        {
            UseSlot(writeAt);
            if (writeAt > 0)
            {
                SavingElsewhere = FilePath;
                problems.Add($"What could not be moved aside is left as it is; the game is saved as {FilePath} (beside {first}).");
            }
        }
        return latest ?? new SaveLoadResult(null, SaveFileKind.None, problems);
    }

    private bool AnythingAtTheseNames() =>
        _files.FileExists(FilePath) || _files.FileExists(BackupPath) || _files.FileExists(WorldPath) || _files.FileExists(WorldBackupPath);

    /// <summary>The record's name when saving went to another name because a damaged file could not be moved aside; null while all is as usual.</summary>
    public string? SavingElsewhere { get; private set; }

    private const int Slots = 4;

    // Something of the pair at the current names could not be read nor moved aside: it must not be written over.
    private bool _blocked;

    // Why no write is made at all (every name held something that could not be moved), or null.
    private string? _refused;

    private void UseSlot(int slot)
    {
        var suffix = slot == 0 ? "" : "-" + slot.ToString(CultureInfo.InvariantCulture);
        FilePath = Path.Combine(Folder, Path.GetFileNameWithoutExtension(FileName) + suffix + Path.GetExtension(FileName));
        BackupPath = FilePath + ".bak";
        TemporaryPath = FilePath + ".tmp";
        WorldPath = Path.Combine(Folder, Path.GetFileNameWithoutExtension(WorldFileName) + suffix + Path.GetExtension(WorldFileName));
        WorldBackupPath = WorldPath + ".bak";
        WorldTemporaryPath = WorldPath + ".tmp";
    }

    private SaveLoadResult LoadPair(List<string> problems)
    {
        try
        {
            CompleteInterruptedPair(out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"An interrupted save could not be finished ({e.Message}); the save before it is used.");
        }
        var source = SaveFileKind.Stored;
        var stored = TryRead(FilePath, "stored game", problems);
        if (stored is null)
        {
            source = SaveFileKind.Backup;
            stored = TryRead(BackupPath, "backup of the stored game", problems);
        }
        if (stored is not { } found) return new SaveLoadResult(null, SaveFileKind.None, problems);
        var world = FindWorld(found.Hash, out var worldProblem);
        return new SaveLoadResult(found.Record, source, problems, world, worldProblem);
    }

    /// <summary>
    /// The forest the stored game was played in, read without changing anything on disk, so the
    /// forest can be built as it was before Continue is chosen; null without a stored world that fits.
    /// </summary>
    public WorldHeader? PeekWorld()
    {
        var hash = new byte[WorldRecordFormat.HashBytes];
        foreach (var path in (ReadOnlySpan<string>)[FilePath, BackupPath])
        {
            if (!ReadFile(_files, path, hash).Succeeded) continue;
            foreach (var worldPath in (ReadOnlySpan<string>)[WorldPath, WorldBackupPath, WorldTemporaryPath])
                if (ReadWorldFile(_files, worldPath) is { Succeeded: true } world && world.Record.BelongsTo(hash)) return world.Record.Header;
            return null;
        }
        return null;
    }

    /// <summary>
    /// The world record that names the record of <paramref name="recordHash"/>: the stored world,
    /// else its backup (the backup record's pair). None with no world
    /// file on disk (an earlier build's stored game) is no problem; otherwise the files that do not
    /// fit are set aside and <paramref name="problem"/> says why.
    /// </summary>
    private WorldRecord? FindWorld(byte[] recordHash, out string? problem)
    {
        problem = null;
        var reasons = new List<string>();
        var misfits = new List<string>();
        foreach (var path in (ReadOnlySpan<string>)[WorldPath, WorldBackupPath, WorldTemporaryPath])
        {
            var read = ReadWorldFile(_files, path);
            if (read is null) continue;
            if (read.Value.Succeeded && read.Value.Record.BelongsTo(recordHash)) return read.Value.Record;
            // An unfinished save's temporary file is nobody's world; the next save replaces it.
            if (path == WorldTemporaryPath) continue;
            reasons.Add(read.Value.Succeeded ? $"{path} belongs to another save" : $"{path} cannot be read ({read.Value.Error})");
            misfits.Add(path);
        }
        if (misfits.Count == 0) return null;
        var kept = new List<string>();
        foreach (var path in misfits)
        {
            var aside = SetAside(path);
            _blocked |= aside is null;
            kept.Add(aside ?? $"{path} (could not be moved aside)");
        }
        problem = $"The stored world does not fit the stored game: {string.Join("; ", reasons)}. The forest starts fresh; the files are kept as {string.Join(", ", kept)}.";
        return null;
    }

    /// <summary>Reads and decodes one world record file; null when there is none.</summary>
    public static WorldReadResult? ReadWorldFile(ISaveFileSystem files, string path)
    {
        ArgumentNullException.ThrowIfNull(files);
        try
        {
            if (!files.FileExists(path)) return null;
            return WorldRecordFormat.Read(files.ReadAllBytes(path, WorldRecordFormat.MaxFileBytes));
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WorldReadResult.Failed(e.Message);
        }
    }

    /// <summary>Reads and decodes one regular file at most <see cref="MaxFileBytes"/> long, counted as it is read; anything else is refused with the reason.</summary>
    public static SaveReadResult ReadFile(ISaveFileSystem files, string path) => ReadFile(files, path, null);

    internal static SaveReadResult ReadFile(ISaveFileSystem files, string path, byte[]? hash)
    {
        ArgumentNullException.ThrowIfNull(files);
        try
        {
            var bytes = files.ReadAllBytes(path, MaxFileBytes);
            if (hash is not null) WorldRecordFormat.HashRecord(bytes, hash);
            return SaveRecordReader.Read(bytes);
        }
        catch (FileNotFoundException)
        {
            return SaveReadResult.Failed("there is no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveReadResult.Failed(e.Message);
        }
    }

    private (GameDataClass Record, byte[] Hash)? TryRead(string path, string what, List<string> problems)
    {
        bool exists;
        try
        {
            exists = _files.FileExists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"The {what} {path} cannot be reached ({e.Message}).");
            return null;
        }
        if (!exists) return null;
        var hash = new byte[WorldRecordFormat.HashBytes];
        var result = ReadFile(_files, path, hash);
        if (result.Succeeded) return (result.Record, hash);
        var kept = SetAside(path);
        _blocked |= kept is null;
        problems.Add(kept is null
            ? $"The {what} {path} cannot be read ({result.Error}); it could not be moved aside."
            : $"The {what} {path} cannot be read ({result.Error}); it was kept as {kept}.");
        return null;
    }

    private string? SetAside(string path)
    {
        for (var n = 1; n < 1000; n++)
        {
            var target = $"{path}.damaged-{n.ToString(CultureInfo.InvariantCulture)}";
            try
            {
                if (_files.FileExists(target)) continue;
                _files.Move(path, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

}
