using System.Reflection;

namespace Emberwood.Engine.Replays;

/// <summary>
/// A recorded run: the build that made it, the seed, how the game was started, the data folder's
/// files it started from, every frame's input and step (as changes), and a state hash a second.
/// </summary>
public sealed class Replay
{
    /// <summary>
    /// The build's own version; a replay plays only on the build that recorded it. A debug build is
    /// another build: its unoptimised code rounds some floating-point sums otherwise.
    /// </summary>
    public static string CurrentBuild { get; } =
        (typeof(Replay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown") + BuildKind;

#if DEBUG
    private const string BuildKind = " (debug)";
#else
    private const string BuildKind = "";
#endif

    public required string Build { get; init; }

    public required int Seed { get; init; }

    /// <summary>How the run's game was set up beyond its seed (the launcher's own words, such as a held hour); empty for a plain game.</summary>
    public string Setup { get; init; } = "";

    /// <summary>The data folder's files at the start; none for a run that began with nothing stored (a new game).</summary>
    public IReadOnlyList<StartFile> StartFiles { get; init; } = [];

    public required int FrameCount { get; init; }

    /// <summary>The frames, each as its change from the one before (<see cref="FrameCodec"/>).</summary>
    public required byte[] Frames { get; init; }

    public required IReadOnlyList<HashMark> Hashes { get; init; }

    public bool StartsNew => StartFiles.Count == 0;

    /// <summary>Seconds of play, by the frames' own steps.</summary>
    public double Seconds
    {
        get
        {
            var frame = new FrameInput();
            double total = 0;
            var at = 0;
            for (var i = 0; i < FrameCount; i++)
            {
                at += FrameCodec.Read(Frames.AsSpan(at), ref frame);
                total += frame.Step;
            }
            return total;
        }
    }

    /// <summary>Files of a data folder a run starts from: every file at its top, not the log (written by the run itself).</summary>
    public static IReadOnlyList<StartFile> ReadStart(string dataFolder, Func<string, bool>? include = null)
    {
        if (!Directory.Exists(dataFolder)) return [];
        var files = new List<StartFile>();
        foreach (var path in Directory.EnumerateFiles(dataFolder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            if (name.StartsWith("emberwood.log", StringComparison.Ordinal) || !(include?.Invoke(name) ?? true)) continue;
            var info = new FileInfo(path);
            if (info.Length > ReplayFile.MaxStartFileBytes) continue;
            files.Add(new StartFile(name, File.ReadAllBytes(path)));
            if (files.Count == ReplayFile.MaxStartFiles) break;
        }
        return files;
    }

    /// <summary>Lays the start's files into an empty data folder for a replay to run in (never the player's own).</summary>
    public void WriteStart(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        foreach (var f in StartFiles) File.WriteAllBytes(Path.Combine(dataFolder, f.Name), f.Bytes);
    }
}
