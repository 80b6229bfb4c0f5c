using System.Globalization;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Replays;
using Emberwood.Game.scenes;

namespace Emberwood.Desktop.Replays;

/// <summary>
/// The game's run kept as a replay from its first frame: F8 or a fault writes it to the data
/// folder's replays folder, --record to its file when the run ends. A fault the engine catches
/// and goes on from writes one too, at the end of its frame (so the replay holds the frame that
/// faulted), once a run: a fault in an Update comes back every frame. Only the forest game is
/// recorded (the showcases and staged screens are not runs a player could send).
/// </summary>
internal sealed class RunRecording : IFrameObserver
{
    public const string Folder = "replays";
    public const string Extension = ".ewreplay";

    private readonly string _dataFolder;
    private readonly GameHost _host;

    private RunRecording(GameHost host, string dataFolder, ReplayRecorder recorder)
    {
        _host = host;
        _dataFolder = dataFolder;
        Recorder = recorder;
        host.FrameObserver = this;
        host.Log.ExceptionCaught += where => _caught ??= where;
    }

    private string? _caught;
    private bool _wroteCaught;

    public void InputRead(GameHost host, float step) => Recorder.InputRead(host, step);

    public void FrameEnded(GameHost host)
    {
        Recorder.FrameEnded(host);
        if (_caught is null || _wroteCaught) return;
        _wroteCaught = true;
        WriteToDataFolder($"a fault the game caught: {_caught}");
    }

    public ReplayRecorder Recorder { get; }

    /// <summary>The data folder's files as this run finds them: read before the game reads its settings.</summary>
    public static IReadOnlyList<StartFile> ReadStart(string dataFolder) => Replay.ReadStart(dataFolder);

    public static RunRecording Attach(GameHost host, string dataFolder, int seed, float? hour, IReadOnlyList<StartFile> start) =>
        new(host, dataFolder, new ReplayRecorder(seed, new RunSetup(hour).ToString(), start));

    /// <summary>Writes the run so far into the replays folder; returns the file, or null (said in the log) when it could not.</summary>
    public string? WriteToDataFolder(string why)
    {
        var name = "replay-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + Extension;
        return Write(Path.Combine(_dataFolder, Folder, name), why);
    }

    public string? Write(string path, string why)
    {
        try
        {
            var replay = Recorder.ToReplay();
            ReplayFile.Write(path, replay);
            _host.Log.Info($"Replay written ({why}): {path}, {replay.FrameCount} frames.");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _host.Log.Error($"The replay could not be written to {path}: {e.Message}");
            return null;
        }
    }
}
