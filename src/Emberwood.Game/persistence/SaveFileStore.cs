using System.Buffers;
using System.Globalization;
using Emberwood.Engine.Services;

namespace Emberwood.Game.persistence;

/// <summary>
/// The stored game on disk, "savedGames.txt" in the data folder. A save never leaves a half-written
/// stored game: the whole record is encoded in memory, written to a temporary file beside it and
/// flushed to the disk, then put in place by one rename that keeps the stored game before it as
/// "savedGames.txt.bak". Loading tries the stored game, then that backup. A file that cannot be
/// read is renamed aside, never deleted. Nothing here logs: results say what happened.
/// One save at a time, called from the main thread; <see cref="SaveInBackground"/> hands the disk
/// work to a worker thread.
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "savedGames.txt";

    /// <summary>Far above any real stored game (a 2,000-entry ledger is about 60 KB); anything larger is not one.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    private readonly ISaveFileSystem _files;
    private readonly SaveRecordWriter _writer;
    private readonly object _gate = new();
    private bool _saving;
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
            // A background write in flight goes first: the two would share the temporary file.
            WaitForWrites();
            ReadOnlySpan<byte> bytes;
            try
            {
                bytes = _writer.Write(record);
            }
            catch (ArgumentException e)
            {
                return new SaveWriteResult($"The game record cannot be saved: {e.Message}");
            }
            return WriteFile(bytes);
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
    public SaveWriteResult? SaveInBackground(GameDataClass record)
    {
        ReadOnlySpan<byte> encoded;
        try
        {
            encoded = _writer.Write(record);
        }
        catch (ArgumentException e)
        {
            return new SaveWriteResult($"The game record cannot be saved: {e.Message}");
        }
        var bytes = new Encoded(ArrayPool<byte>.Shared.Rent(encoded.Length), encoded.Length);
        encoded.CopyTo(bytes.Buffer);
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
                result = WriteFile(bytes.Buffer.AsSpan(0, bytes.Length));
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

    private SaveWriteResult WriteFile(ReadOnlySpan<byte> bytes)
    {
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

    private readonly record struct Encoded(byte[] Buffer, int Length);
}
