using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.persistence;

/// <summary>
/// The command-line look into a save file, as JSON, or one line saying why not. A stored game
/// prints as its record, with the world record beside it (the one of its folder that names it) as
/// the member "world"; a world record file prints alone.
/// </summary>
public sealed class SaveFileViewer
{
    public const int Success = 0;
    /// <summary>
    /// Covers a missing path as well as a file that gives no record; only the stderr text separates
    /// them.
    /// </summary>
    public const int Unreadable = 2;

    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ISaveFileSystem _files;
    private readonly IReadOnlyDictionary<string, WorldRecordJson.Describer> _parts;

    /// <param name="parts">How to print each kind of world part the game stores, by its name; others print as their size.</param>
    /// <param name="files">Where the files are read from.</param>
    public SaveFileViewer(IReadOnlyDictionary<string, WorldRecordJson.Describer> parts, ISaveFileSystem? files = null)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        _files = files ?? PhysicalSaveFileSystem.Instance;
    }

    public int Run(string path, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (string.IsNullOrEmpty(path))
        {
            stderr.WriteLine("save inspect: no file given");
            return Unreadable;
        }
        if (Path.GetFileName(path).StartsWith(SaveFileStore.WorldFileName, StringComparison.Ordinal)) return RunWorld(path, stdout, stderr);
        var hash = new byte[WorldRecordFormat.HashBytes];
        var result = SaveFileStore.ReadFile(_files, path, hash);
        if (!result.Succeeded)
        {
            stderr.WriteLine($"{path}: not a readable stored game: {result.Error}");
            return Unreadable;
        }
        var beside = WorldBeside(path, hash);
        SaveRecordJson.WriteTo(result.Record, stdout, beside is null ? null : json =>
        {
            json.WritePropertyName("world");
            if (beside.Value.World is { } world) WorldRecordJson.Write(json, world, beside.Value.File, true, _parts);
            else json.WriteStringValue(beside.Value.Why);
        });
        return Success;
    }

    private int RunWorld(string path, TextWriter stdout, TextWriter stderr)
    {
        var read = SaveFileStore.ReadWorldFile(_files, path) ?? WorldReadResult.Failed("there is no such file");
        if (!read.Succeeded)
        {
            stderr.WriteLine($"{path}: not a readable world record: {read.Error}");
            return Unreadable;
        }
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var json = new Utf8JsonWriter(buffer, Options)) WorldRecordJson.Write(json, read.Record, null, null, _parts);
        stdout.Write(System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n");
        return Success;
    }

    /// <summary>The world record of the record's folder that names it, where the game's loader looks; why not, when world files are there but none does; null with no world file (an earlier build's stored game).</summary>
    private (WorldRecord? World, string? File, string? Why)? WorldBeside(string recordPath, byte[] hash)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(recordPath)) ?? ".";
        var world = Path.Combine(folder, SaveFileStore.WorldFileName);
        var seen = false;
        foreach (var file in new[] { world, world + ".bak", world + ".tmp" })
        {
            if (SaveFileStore.ReadWorldFile(_files, file) is not { } read) continue;
            seen = true;
            if (read.Succeeded && read.Record.BelongsTo(hash)) return (read.Record, Path.GetFileName(file), null);
        }
        return seen ? (null, null, "no world record beside this stored game names it") : null;
    }
}
