using System.Globalization;
using Emberwood.Engine.Services;

namespace Emberwood.Game.persistence;

/// <summary>
/// The stored game on disk, "savedGames.txt" in the data folder. A save never leaves a half-written
/// stored game: the whole record is encoded in memory, written to a temporary file beside it and
/// flushed to the disk, then put in place by one rename that keeps the stored game before it as
/// "savedGames.txt.bak". Loading tries the stored game, then that backup. A file that cannot be
/// read is renamed aside, never deleted. Nothing here logs: results say what happened.
/// One save at a time; main thread only.
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "savedGames.txt";

    /// <summary>Far above any real stored game (a 2,000-entry ledger is about 60 KB); anything larger is not one.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    private readonly ISaveFileSystem _files;
    private readonly SaveRecordWriter _writer;
    private bool _saving;

    public SaveFileStore(DataPaths paths, ISaveFileSystem? files = null)
        : this(paths?.persistentDataPath ?? throw new ArgumentNullException(nameof(paths)), files)
    {
    }

    public SaveFileStore(string folder, ISaveFileSystem? files = null, SaveRecordWriter? writer = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        BackupPath = FilePath + ".bak";
        TemporaryPath = FilePath + ".tmp";
        _files = files ?? PhysicalSaveFileSystem.Instance;
        _writer = writer ?? new SaveRecordWriter();
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TemporaryPath { get; }

    /// <summary>Writes <paramref name="record"/> as the stored game. On failure the stored game on disk is the one before.</summary>
    public SaveWriteResult Save(GameDataClass record)
    {
        if (_saving) return new SaveWriteResult("a save is already in progress");
        _saving = true;
        try
        {
            ReadOnlySpan<byte> bytes;
            try
            {
                bytes = _writer.Write(record);
            }
            catch (ArgumentException e)
            {
                return new SaveWriteResult($"The game record cannot be saved: {e.Message}");
            }
            try
            {
                _files.CreateDirectory(Folder);
                using (var stream = _files.Create(TemporaryPath))
                {
                    stream.Write(bytes);
                    _files.FlushToDisk(stream);
                }
                if (_files.FileExists(FilePath)) _files.Replace(TemporaryPath, FilePath, BackupPath);
                else _files.Move(TemporaryPath, FilePath);
                return SaveWriteResult.Written;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(TemporaryPath);
                return new SaveWriteResult($"The game could not be saved to {FilePath}: {e.Message}");
            }
        }
        finally
        {
            _saving = false;
        }
    }

    /// <summary>Reads the stored game, or failing that the backup; unreadable files are set aside.</summary>
    public SaveLoadResult Load()
    {
        var problems = new List<string>();
        var stored = TryRead(FilePath, "stored game", problems);
        if (stored is not null) return new SaveLoadResult(stored, SaveFileKind.Stored, problems);
        var backup = TryRead(BackupPath, "backup of the stored game", problems);
        if (backup is not null) return new SaveLoadResult(backup, SaveFileKind.Backup, problems);
        return new SaveLoadResult(null, SaveFileKind.None, problems);
    }

    /// <summary>Reads and decodes one file at most <see cref="MaxFileBytes"/> long.</summary>
    public static SaveReadResult ReadFile(ISaveFileSystem files, string path)
    {
        ArgumentNullException.ThrowIfNull(files);
        try
        {
            if (!files.FileExists(path)) return SaveReadResult.Failed("there is no such file");
            var length = files.FileLength(path);
            if (length > MaxFileBytes)
                return SaveReadResult.Failed($"the file is {length.ToString(CultureInfo.InvariantCulture)} bytes, more than any stored game");
            return SaveRecordReader.Read(files.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveReadResult.Failed(e.Message);
        }
    }

    private GameDataClass? TryRead(string path, string what, List<string> problems)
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
        var result = ReadFile(_files, path);
        if (result.Succeeded) return result.Record;
        var kept = SetAside(path);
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

    private void TryDelete(string path)
    {
        try
        {
            if (_files.FileExists(path)) _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Our own half-written temporary file; the next save truncates it.
        }
    }
}
