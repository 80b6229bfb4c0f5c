using Emberwood.Game.persistence.world;

namespace Emberwood.Game.persistence;

// Writing the record and the world record as one pair.
public sealed partial class SaveFileStore
{
    /// <summary>
    /// Both files are written and flushed before either is put in place; then the record (the save
    /// is made at that rename) and then the world record. A kill between the two renames leaves the
    /// new record with its world record whole in the world's temporary file, which loading and the
    /// next save put in place first, so the stored pair and the backup pair each stay one save.
    /// </summary>
    private SaveWriteResult WriteFiles(ReadOnlySpan<byte> record, ReadOnlySpan<byte> world)
    {
        if (_refused is not null) return new SaveWriteResult($"The game could not be saved: {_refused}.");
        var recordInPlace = false;
        try
        {
            _files.CreateDirectory(Folder);
            if (NotAFileInTheWay() is { } inTheWay) return new SaveWriteResult(inTheWay);
            CompleteInterruptedPair(out _);
            WriteFlushed(WorldTemporaryPath, world);
            WriteFlushed(TemporaryPath, record);
            PutInPlace(TemporaryPath, FilePath, BackupPath);
            recordInPlace = true;
            PutInPlace(WorldTemporaryPath, WorldPath, WorldBackupPath);
            if (_keepBackup > 0) _keepBackup--;
            return SaveWriteResult.Written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TemporaryPath);
            // With the record in place its world record waits whole in the temporary file, to be put in place next.
            if (!recordInPlace) TryDelete(WorldTemporaryPath);
            return new SaveWriteResult($"The game could not be saved to {FilePath}: {e.Message}");
        }
    }

    /// <summary>
    /// Finishes a save a kill stopped between its two renames: the world's temporary file is whole
    /// and names the stored record, so it is put in place as that save would have. Anything else
    /// there is an unfinished save's, which the next write replaces. Returns the world record put in place.
    /// </summary>
    private WorldRecord? CompleteInterruptedPair(out byte[]? recordHash)
    {
        recordHash = null;
        if (!_files.FileExists(WorldTemporaryPath)) return null;
        var hash = new byte[WorldRecordFormat.HashBytes];
        if (!ReadFile(_files, FilePath, hash).Succeeded) return null;
        recordHash = hash;
        if (ReadWorldFile(_files, WorldTemporaryPath) is not { Succeeded: true } read || !read.Record.BelongsTo(hash)) return null;
        // The interrupted save had already made its record the stored one. The world record in place
        // becomes the backup only if it is the backup record's: a save that kept the backup (after a
        // new game) left the backup's world in the world backup already, and must keep it there.
        if (!_files.FileExists(WorldPath)) _files.Move(WorldTemporaryPath, WorldPath);
        else if (WorldNamesBackupRecord()) _files.Replace(WorldTemporaryPath, WorldPath, WorldBackupPath);
        else
        {
            var replaced = WorldPath + ".replaced";
            _files.Replace(WorldTemporaryPath, WorldPath, replaced);
            if (ReadWorldFile(_files, replaced) is { Succeeded: true }) TryDelete(replaced);
            else SetAside(replaced);
        }
        return read.Record;
    }

    private bool WorldNamesBackupRecord()
    {
        var backupHash = new byte[WorldRecordFormat.HashBytes];
        return ReadFile(_files, BackupPath, backupHash).Succeeded
            && ReadWorldFile(_files, WorldPath) is { Succeeded: true } world && world.Record.BelongsTo(backupHash);
    }

    /// <summary>
    /// A folder made at the stored game's name since the game started (nothing can be renamed over
    /// one) is moved aside now; null when all is clear, else why the save cannot be made.
    /// </summary>
    private string? NotAFileInTheWay()
    {
        foreach (var path in (ReadOnlySpan<string>)[FilePath, WorldPath])
        {
            if (!Directory.Exists(path)) continue;
            if (SetAside(path) is null)
                return $"The game could not be saved: {path} is a folder, not a file, and it cannot be moved aside.";
        }
        return null;
    }

    private void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = _files.Create(path);
        stream.Write(bytes);
        _files.FlushToDisk(stream);
    }

    private void PutInPlace(string temporary, string path, string backup)
    {
        if (!_files.FileExists(path)) _files.Move(temporary, path);
        else if (_keepBackup > 0)
        {
            // Still one step: the file it replaces is parked under a name of its own, then removed.
            var replaced = path + ".replaced";
            _files.Replace(temporary, path, replaced);
            TryDelete(replaced);
        }
        else _files.Replace(temporary, path, backup);
    }
}
