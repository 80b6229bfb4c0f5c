using System.Buffers;
using System.Globalization;
using Emberwood.Engine.Services;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.persistence;

/// <summary>
/// The stored game on disk: the record "savedGames.txt" and beside it the world record
/// "savedGames.world", always written as a pair. A save never leaves a half-written stored game:
/// both are encoded in memory (the world record names the record by its SHA-256), written to
/// temporary files and flushed to the disk, then put in place by one rename each, world first,
/// each keeping the one before as ".bak". Whenever a kill lands, the record on disk has its own
/// world record beside it or in the world's backup, and loading takes the one that names it.
/// Loading tries the stored game, then its backup. A file that cannot be read is renamed aside,
/// never deleted. Nothing here logs: results say what happened.
/// One save at a time, called from the main thread; <see cref="SaveInBackground"/> hands the disk
/// work to a worker thread.
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "savedGames.txt";

    public const string WorldFileName = "savedGames.world";

    /// <summary>Far above any real stored game (a 2,000-entry ledger is about 60 KB); anything larger is not one.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    private readonly ISaveFileSystem _files;
    private readonly SaveRecordWriter _writer;
    // Tools and tests that keep no world still write a pair: an empty world record.
    private readonly WorldSave _noWorld = new();
    private readonly byte[] _recordHash = new byte[WorldRecordFormat.HashBytes];
    private readonly object _gate = new();
    private bool _saving;
    // Writes still to come that put the stored game in place without turning the old one into the backup.
    private volatile int _keepBackup;
    // Background writes, under _gate: one in flight, the newest record waiting behind it, the outcome not yet taken.
    private bool _writing;
    private Encoded? _waiting;
    private SaveWriteResult? _finished;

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
        WorldPath = Path.Combine(folder, WorldFileName);
        WorldBackupPath = WorldPath + ".bak";
        WorldTemporaryPath = WorldPath + ".tmp";
        _files = files ?? PhysicalSaveFileSystem.Instance;
        _writer = writer ?? new SaveRecordWriter();
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TemporaryPath { get; }

    public string WorldPath { get; }

    public string WorldBackupPath { get; }

    public string WorldTemporaryPath { get; }

    /// <summary>
    /// The next <paramref name="writes"/> successful writes replace the stored game without making it
    /// the backup: the backup stays as it is (a new game's reset keeps the game it replaced there).
    /// </summary>
    public void KeepBackupForNextWrites(int writes) => _keepBackup = Math.Max(0, writes);

    /// <summary>Writes <paramref name="record"/> and <paramref name="world"/>'s record as the stored game. On failure the stored game on disk is the one before.</summary>
    public SaveWriteResult Save(GameDataClass record, WorldSave? world = null)
    {
        if (_saving) return new SaveWriteResult("a save is already in progress");
        _saving = true;
        try
        {
            // A background write in flight goes first: the two would share the temporary file.
            WaitForWrites();
            ReadOnlySpan<byte> bytes;
            ReadOnlySpan<byte> worldBytes;
            try
            {
                bytes = _writer.Write(record);
                worldBytes = EncodeWorld(bytes, world);
            }
            catch (ArgumentException e)
            {
                return new SaveWriteResult($"The game record cannot be saved: {e.Message}");
            }
            return WriteFiles(bytes, worldBytes);
        }
        finally
        {
            _saving = false;
        }
    }

    /// <summary>
    /// Encodes <paramref name="record"/> now and writes it on a worker thread, by the same steps as
    /// <see cref="Save"/> (temporary file flushed to the disk, then one replace), so the frame never
    /// waits for the disk and a crash at any point still leaves a whole stored game. While a write
    /// is in flight the newest record waits for it; a record still waiting when a newer one comes
    /// is dropped, the newer supersedes it. Returns an encoding failure at once, else null: the
    /// disk's outcome comes from <see cref="TakeFinished"/>.
    /// </summary>
    public SaveWriteResult? SaveInBackground(GameDataClass record, WorldSave? world = null)
    {
        ReadOnlySpan<byte> encoded;
        ReadOnlySpan<byte> worldEncoded;
        try
        {
            encoded = _writer.Write(record);
            worldEncoded = EncodeWorld(encoded, world);
        }
        catch (ArgumentException e)
        {
            return new SaveWriteResult($"The game record cannot be saved: {e.Message}");
        }
        var bytes = new Encoded(ArrayPool<byte>.Shared.Rent(encoded.Length + worldEncoded.Length), encoded.Length, worldEncoded.Length);
        encoded.CopyTo(bytes.Buffer);
        worldEncoded.CopyTo(bytes.Buffer.AsSpan(encoded.Length));
        lock (_gate)
        {
            if (_writing)
            {
                if (_waiting is { } older) ArrayPool<byte>.Shared.Return(older.Buffer);
                _waiting = bytes;
                return null;
            }
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static state => state.store.WriteInBackground(state.bytes), (store: this, bytes), preferLocal: false);
        return null;
    }

    /// <summary>The outcome of the background writes finished since the last call (the first failure among them, else success), or null when none finished.</summary>
    private ReadOnlySpan<byte> EncodeWorld(ReadOnlySpan<byte> recordBytes, WorldSave? world)
    {
        WorldRecordFormat.HashRecord(recordBytes, _recordHash);
        return (world ?? _noWorld).Encode(_recordHash);
    }

    public SaveWriteResult? TakeFinished()
    {
        lock (_gate)
        {
            var result = _finished;
            _finished = null;
            return result;
        }
    }

    /// <summary>Whether a background write is in flight or waiting.</summary>
    public bool IsWriting
    {
        get
        {
            lock (_gate) return _writing;
        }
    }

    /// <summary>Blocks until no background write is in flight or waiting (before quitting, or a save on the frame).</summary>
    public void WaitForWrites()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
        }
    }

    private void WriteInBackground(Encoded bytes)
    {
        while (true)
        {
            SaveWriteResult result;
            try
            {
                result = WriteFiles(bytes.Buffer.AsSpan(0, bytes.Length), bytes.Buffer.AsSpan(bytes.Length, bytes.WorldLength));
            }
            catch (Exception e)
            {
                // Nothing may escape a worker thread; the stored game on disk is still whole.
                result = new SaveWriteResult($"The game could not be saved to {FilePath}: {e.Message}");
            }
            ArrayPool<byte>.Shared.Return(bytes.Buffer);
            lock (_gate)
            {
                if (_finished is not { Succeeded: false }) _finished = result;
                if (_waiting is not { } next)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                bytes = next;
                _waiting = null;
            }
        }
    }

    /// <summary>
    /// Both files flushed before either is put in place; the world goes first, so a record on disk
    /// always has its world record in place or (killed between the two renames) in the world's backup.
    /// </summary>
    private SaveWriteResult WriteFiles(ReadOnlySpan<byte> record, ReadOnlySpan<byte> world)
    {
        try
        {
            _files.CreateDirectory(Folder);
            WriteFlushed(WorldTemporaryPath, world);
            WriteFlushed(TemporaryPath, record);
            PutInPlace(WorldTemporaryPath, WorldPath, WorldBackupPath);
            PutInPlace(TemporaryPath, FilePath, BackupPath);
            if (_keepBackup > 0) _keepBackup--;
            return SaveWriteResult.Written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TemporaryPath);
            TryDelete(WorldTemporaryPath);
            return new SaveWriteResult($"The game could not be saved to {FilePath}: {e.Message}");
        }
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

    /// <summary>
    /// Reads the stored game, or failing that the backup, and the world record that names it;
    /// unreadable files, and world records that name no record on disk, are set aside.
    /// </summary>
    public SaveLoadResult Load()
    {
        var problems = new List<string>();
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
            foreach (var worldPath in (ReadOnlySpan<string>)[WorldPath, WorldBackupPath])
                if (ReadWorldFile(_files, worldPath) is { Succeeded: true } world && world.Record.BelongsTo(hash)) return world.Record.Header;
            return null;
        }
        return null;
    }

    /// <summary>
    /// The world record that names the record of <paramref name="recordHash"/>: the stored world,
    /// else its backup (a kill between the pair's two renames leaves it there). None with no world
    /// file on disk (an earlier build's stored game) is no problem; otherwise the files that do not
    /// fit are set aside and <paramref name="problem"/> says why.
    /// </summary>
    private WorldRecord? FindWorld(byte[] recordHash, out string? problem)
    {
        problem = null;
        var reasons = new List<string>();
        var misfits = new List<string>();
        foreach (var path in (ReadOnlySpan<string>)[WorldPath, WorldBackupPath])
        {
            var read = ReadWorldFile(_files, path);
            if (read is null) continue;
            if (read.Value.Succeeded && read.Value.Record.BelongsTo(recordHash)) return read.Value.Record;
            reasons.Add(read.Value.Succeeded ? $"{path} belongs to another save" : $"{path} cannot be read ({read.Value.Error})");
            misfits.Add(path);
        }
        if (misfits.Count == 0) return null;
        var kept = new List<string>();
        foreach (var path in misfits) kept.Add(SetAside(path) ?? $"{path} (could not be moved aside)");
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

    private static SaveReadResult ReadFile(ISaveFileSystem files, string path, byte[]? hash)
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

    /// <summary>The record's bytes, then the world record's, in one rented buffer.</summary>
    private readonly record struct Encoded(byte[] Buffer, int Length, int WorldLength);
}
