using System.Buffers;
using System.Globalization;
using Emberwood.Engine.Services;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.persistence;

/// <summary>
/// The stored game on disk: the record "savedGames.txt" and beside it the world record
/// "savedGames.world", always written as a pair. A save never leaves a half-written stored game:
/// both are encoded in memory (the world record names the record by its SHA-256), written to
/// temporary files and flushed to the disk, then put in place by one rename each, the record
/// first, each keeping the one before as ".bak". Whenever a kill lands, the stored record and the
/// backup record each have their own world record on disk, and loading takes the one that names it.
/// Loading tries the stored game, then its backup. A file that cannot be read is renamed aside,
/// never deleted. Nothing here logs: results say what happened.
/// One save at a time, called from the main thread; <see cref="SaveInBackground"/> hands the disk
/// work to a worker thread.
/// </summary>
public sealed partial class SaveFileStore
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
        UseSlot(0);
        _files = files ?? PhysicalSaveFileSystem.Instance;
        _writer = writer ?? new SaveRecordWriter();
    }

    public string Folder { get; }

    public string FilePath { get; private set; } = "";

    public string BackupPath { get; private set; } = "";

    public string TemporaryPath { get; private set; } = "";

    public string WorldPath { get; private set; } = "";

    public string WorldBackupPath { get; private set; } = "";

    public string WorldTemporaryPath { get; private set; } = "";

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
            return Encode(record, world, out var bytes, out var worldBytes) ?? WriteFiles(bytes, worldBytes);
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
        if (Encode(record, world, out var encoded, out var worldEncoded) is { } refused) return refused;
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

    /// <summary>
    /// Encodes the pair, or says why it cannot be stored. The writer keeps the reader's limits: a
    /// record the next start would refuse is never written (it would cost the stored game before it).
    /// </summary>
    private SaveWriteResult? Encode(GameDataClass record, WorldSave? world, out ReadOnlySpan<byte> bytes, out ReadOnlySpan<byte> worldBytes)
    {
        worldBytes = default;
        try
        {
            bytes = _writer.Write(record);
            if (bytes.Length > MaxFileBytes) return TooLarge("game record", bytes.Length, MaxFileBytes);
            WorldRecordFormat.HashRecord(bytes, _recordHash);
            worldBytes = (world ?? _noWorld).Encode(_recordHash);
            if (worldBytes.Length > WorldRecordFormat.MaxFileBytes) return TooLarge("world record", worldBytes.Length, WorldRecordFormat.MaxFileBytes);
            return null;
        }
        catch (ArgumentException e)
        {
            bytes = default;
            return new SaveWriteResult($"The game record cannot be saved: {e.Message}");
        }
    }

    private static SaveWriteResult TooLarge(string what, int length, long limit) => new(string.Create(CultureInfo.InvariantCulture,
        $"The {what} is {length} bytes, more than the {limit} a stored game may hold; it was not saved, and the stored game on disk stays as it was."));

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
