using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Emberwood.Engine.Services;
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.world;

namespace Emberwood.Reliability;

/// <summary>
/// Runs the game's save soak ("Emberwood save soak DIR") as a separate process, SIGKILLs it at a
/// random moment, and checks the stored pair it leaves: the record must decode and be byte for
/// byte the save before the one in progress or that one; a world record that names it must be on
/// disk, decode, and be byte for byte the one saved with it; the backup record must decode and
/// have its own world record too; the preference file, rewritten as often, must parse; and a game
/// started on what the kill left must offer Continue. The next run continues from what the kill
/// left, so every start is also a load after a crash.
/// </summary>
public sealed class SaveKillHarness
{
    private readonly string _folder;
    private readonly Random _random;
    private readonly int _maxDelayMs;
    private readonly bool _afterReady;
    // Records on disk when the run began with no world record beside them: an earlier build's game, which continues with a fresh forest.
    private readonly HashSet<string> _earlierBuild = new(StringComparer.Ordinal);

    /// <param name="afterReady">Count the delay from the game's "ready" line rather than from its start, so no kill falls in start-up (a slow machine may take longer to start than the longest delay).</param>
    public SaveKillHarness(string folder, int seed, int maxDelayMs = 700, bool afterReady = false)
    {
        _folder = folder;
        _random = new Random(seed);
        _maxDelayMs = maxDelayMs;
        _afterReady = afterReady;
    }

    /// <summary>The game's executable beside this program (the project reference puts it there).</summary>
    public static ProcessStartInfo GameCommand(params string[] args)
    {
        var dir = AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "Emberwood.exe" : "Emberwood");
        ProcessStartInfo start;
        if (File.Exists(apphost)) start = new ProcessStartInfo(apphost);
        else
        {
            start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
            start.ArgumentList.Add(Path.Combine(dir, "Emberwood.dll"));
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        return start;
    }

    public KillReport Run(int kills, TextWriter? progress = null)
    {
        var report = new KillReport();
        Directory.CreateDirectory(_folder);
        var stored = Path.Combine(_folder, SaveFileStore.FileName);
        foreach (var path in new[] { stored, stored + ".bak" })
        {
            if (!File.Exists(path)) continue;
            var bytes = File.ReadAllBytes(path);
            if (PairedWorld(bytes, stored) is null) _earlierBuild.Add(Hash(bytes));
        }
        for (var k = 0; k < kills; k++)
        {
            var trial = RunOne(k);
            report.Add(trial);
            if (trial.Problem is not null) progress?.WriteLine($"kill {k + 1}: {trial.Problem}");
            else if ((k + 1) % 20 == 0) progress?.WriteLine($"{k + 1} kills, {report.Corruptions} corruptions, {report.Saves} saves seen");
        }
        return report;
    }

    private KillTrial RunOne(int index)
    {
        var storedPath = Path.Combine(_folder, SaveFileStore.FileName);
        var before = StoredPair(storedPath);
        var lines = new List<string>();
        using var ready = new ManualResetEventSlim();
        var seed = _random.Next();
        using var process = new Process { StartInfo = GameCommand("save", "soak", _folder, "--seed", seed.ToString(CultureInfo.InvariantCulture)) };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("ready", StringComparison.Ordinal)) ready.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add("stderr " + e.Data);
        };
        var delay = _random.Next(0, _maxDelayMs + 1);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (_afterReady) ready.Wait(TimeSpan.FromSeconds(60));
        var exitedEarly = process.WaitForExit(delay);
        if (!exitedEarly) process.Kill(); // SIGKILL on Unix: no handler, no finally, no flush
        process.WaitForExit(); // also drains what the game wrote before it died

        string[] said;
        lock (lines) said = lines.ToArray();
        var trial = Judge(index, delay, before, said, storedPath, _earlierBuild);
        // The next run must find the game: Continue offered (and New Game asking first) whenever a stored game is on disk.
        if (trial.Problem is null && File.Exists(storedPath) && ContinueCheck.On(_folder) is var start && !(start.ContinueOffered && start.NewGameAsks))
            trial = trial with { Problem = $"a stored game is on disk but the next start's menu {(start.ContinueOffered ? "lets New Game replace it unasked" : "offers no Continue")}", Corrupt = true };
        if (trial.Corrupt) KeepForInspection(index, said);
        if (exitedEarly) trial = trial with { Problem = trial.Problem ?? $"the game ended by itself (exit code {process.ExitCode}): {string.Join(" | ", said.Where(l => l.StartsWith("stderr", StringComparison.Ordinal)))}" };
        return trial;
    }

    /// <summary>A copy of the folder as the kill left it, with what the game said, beside the folder: the run goes on from the original.</summary>
    private void KeepForInspection(int index, string[] said)
    {
        var copy = $"{_folder.TrimEnd(Path.DirectorySeparatorChar)}-kill-{index.ToString(CultureInfo.InvariantCulture)}";
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(_folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), overwrite: true);
        File.WriteAllLines(Path.Combine(copy, "said.txt"), said);
    }

    /// <summary>The hashes of the stored record and of the world record that names it, as on disk now; null without a stored record.</summary>
    public static SavedPair? StoredPair(string storedPath)
    {
        if (!File.Exists(storedPath)) return null;
        var bytes = File.ReadAllBytes(storedPath);
        return new SavedPair(Hash(bytes), PairedWorld(bytes, storedPath) is { } world ? Hash(world) : null);
    }

    /// <summary>
    /// What the disk may hold after the game said <paramref name="said"/> and died: the pair it
    /// started with (<paramref name="before"/>) until a save's record is put in place, then the
    /// last one put in place, or the one whose temporary files were whole; each record with the
    /// world record saved with it, found where the game's loader looks. A backup in
    /// <paramref name="earlierBuild"/> (on disk before the run, with no world record) needs none.
    /// </summary>
    public static KillTrial Judge(int index, int delay, SavedPair? before, IReadOnlyList<string> said, string storedPath, IReadOnlySet<string>? earlierBuild = null)
    {
        var lastWritten = before;
        SavedPair? pending = null;
        var saves = 0;
        var moment = KillMoment.Starting;
        // A new game keeps the game it replaced as the backup while it saves its first two times
        // (a new game within that window keeps the same one); the second's record, once a third save runs.
        SavedPair? replaced = null;
        SavedPair? secondOfNewGame = null;
        var sinceNewGame = -1;
        var begunSinceWritten = false;
        foreach (var line in said)
        {
            var parts = line.Split(' ');
            switch (parts[0])
            {
                case "new-game":
                    if (sinceNewGame is < 0 or >= 2) replaced = lastWritten;
                    sinceNewGame = 0;
                    secondOfNewGame = null;
                    break;
                case "ready":
                case "paired":
                    moment = KillMoment.BetweenSaves;
                    break;
                case "begin":
                    moment = KillMoment.Writing;
                    pending = null;
                    begunSinceWritten = true;
                    break;
                case "pending" when parts.Length >= 4:
                    moment = KillMoment.Renaming;
                    pending = new SavedPair(parts[2], parts[3]);
                    break;
                case "written" when parts.Length >= 4:
                    moment = KillMoment.Renaming;
                    lastWritten = new SavedPair(parts[2], parts[3]);
                    pending = null;
                    saves++;
                    begunSinceWritten = false;
                    if (sinceNewGame >= 0 && ++sinceNewGame == 2) secondOfNewGame = lastWritten;
                    break;
            }
        }

        // Once the new game's first save is in place and until its second is the backup, the backup is the game it replaced.
        var keptBackup = replaced is not null && sinceNewGame is 1 or 2;
        var trial = new KillTrial(index, delay, moment, saves, null, false, keptBackup);
        if (!File.Exists(storedPath))
        {
            return lastWritten is null && pending is null
                ? trial
                : trial with { Problem = "the stored game is gone", Corrupt = true };
        }
        var bytes = File.ReadAllBytes(storedPath);
        var read = SaveRecordReader.Read(bytes);
        if (!read.Succeeded) return trial with { Problem = $"the stored game does not decode: {read.Error}", Corrupt = true };
        var hash = Hash(bytes);
        var saved = hash == lastWritten?.Record ? lastWritten : hash == pending?.Record ? pending : null;
        if (saved is null)
            return trial with { Problem = $"the stored game is neither the save before ({lastWritten?.Record ?? "none"}) nor the one in progress ({pending?.Record ?? "none"}) but {hash}", Corrupt = true };
        var world = PairedWorld(bytes, storedPath);
        if (world is null) return trial with { Problem = "no whole world record on disk names the stored game", Corrupt = true };
        if (saved.World is { } expected && Hash(world) != expected)
            return trial with { Problem = $"the world record beside the stored game is not the one saved with it ({expected}) but {Hash(world)}", Corrupt = true };
        var prefs = Path.Combine(Path.GetDirectoryName(storedPath)!, PrefStore.FileName);
        if (File.Exists(prefs) && PrefStore.Parse(File.ReadAllText(prefs), new Dictionary<string, PrefValue>(StringComparer.Ordinal)) is [var reason, ..])
            return trial with { Problem = $"the preference file is damaged ({reason})", Corrupt = true };
        var backup = storedPath + ".bak";
        if (!File.Exists(backup)) return trial;
        var backupBytes = File.ReadAllBytes(backup);
        if (!SaveRecordReader.Read(backupBytes).Succeeded) return trial with { Problem = "the backup does not decode", Corrupt = true };
        if (PairedWorld(backupBytes, storedPath) is null && earlierBuild?.Contains(Hash(backupBytes)) != true) return trial with { Problem = "no whole world record on disk names the backup", Corrupt = true };
        if (keptBackup)
        {
            var backupHash = Hash(backupBytes);
            var thirdUnderWay = sinceNewGame == 2 && begunSinceWritten;
            if (backupHash != replaced!.Record && !(thirdUnderWay && backupHash == secondOfNewGame?.Record))
                return trial with { Problem = $"a new game has saved {sinceNewGame} times, but the backup is not the game it replaced ({replaced.Record}) but {backupHash}", Corrupt = true };
        }
        return trial;
    }

    /// <summary>The bytes of the world record that names the record <paramref name="recordBytes"/>, where the loader looks: in place, the backup, an interrupted save's temporary file.</summary>
    private static byte[]? PairedWorld(byte[] recordBytes, string storedPath)
    {
        var recordHash = SHA256.HashData(recordBytes);
        var folder = Path.GetDirectoryName(storedPath)!;
        var world = Path.Combine(folder, SaveFileStore.WorldFileName);
        foreach (var path in new[] { world, world + ".bak", world + ".tmp" })
        {
            if (!File.Exists(path)) continue;
            var bytes = File.ReadAllBytes(path);
            if (WorldRecordFormat.Read(bytes) is { Succeeded: true } read && read.Record.BelongsTo(recordHash)) return bytes;
        }
        return null;
    }

    public static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));
}
