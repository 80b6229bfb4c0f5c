using System.Diagnostics;
using System.Text;
using Emberwood.Engine.Services;

namespace Emberwood.Reliability;

/// <summary>
/// Feeds the preference file's parser damaged files of our own and noise, as <see cref="SaveFuzzer"/>
/// does the save reader, then loads a share of them from disk through the store itself: each must
/// start with defaults or the values, say why in the log, and keep the damaged file.
/// </summary>
public sealed class PrefFuzzer
{
    /// <summary>
    /// Used as key stems and as string values. RandomFile appends a digit from 0 to 4 to a stem, so
    /// nine stems give 45 possible keys and one file may set the same key twice. The empty entry
    /// becomes "0" to "4" as a key but stays empty as a value.
    /// </summary>
    private static readonly string[] Keys = ["Coins", "IsFirstTime", "dayCount", "volume", "key\twith tab", "new\nline", "back\\slash", "Ωmega", ""];

    private readonly Random _random;
    private readonly Mutator _mutator;
    private readonly List<byte[]> _seeds = new();

    public PrefFuzzer(int seed)
    {
        _random = new Random(seed);
        _mutator = new Mutator(_random);
        // Needs _random in place, since RandomFile draws from it.
        for (var i = 0; i < 64; i++) _seeds.Add(Encoding.UTF8.GetBytes(RandomFile()));
    }

    public FuzzStats RunParser(long inputs, int warmUp = 2000)
    {
        var into = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        for (var i = 0; i < warmUp; i++) PrefStore.Parse(Decode(Next()), into);
        var stats = new FuzzStats("preference file parser");
        for (long i = 0; i < inputs; i++)
        {
            var input = Next();
            into.Clear();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var ok = false;
            var reason = "";
            Exception? unhandled = null;
            try
            {
                // A damaged line costs that line alone: every problem says where, and what was kept is a whole store.
                var problems = PrefStore.Parse(Decode(input), into);
                ok = problems.Count == 0;
                if (!ok && problems.TrueForAll(Placed)) reason = problems[0];
            }
#pragma warning disable CA1031 // counting every escape is the point
            catch (Exception e)
#pragma warning restore CA1031
            {
                unhandled = e;
            }
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            stats.NoteFirstRead(ms);
            if (ms > FuzzStats.SlowMs && unhandled is null)
            {
                var first = ms;
                for (var r = 0; r < 3; r++) ms = Math.Min(ms, FuzzStats.Time(() => PrefStore.Parse(Decode(input), new Dictionary<string, PrefValue>(StringComparer.Ordinal))));
                if (ms <= FuzzStats.SlowMs && first > FuzzStats.SlowMs) stats.NoteRetimed();
            }
            if (unhandled is null && !KeptWhole(into)) unhandled = new InvalidDataException("what was kept does not write and read back the same");
            stats.Record(input.Length, ms, allocated, ok, reason, unhandled);
        }
        return stats;
    }

    private static bool Placed(string problem) =>
        problem.StartsWith("line ", StringComparison.Ordinal) || problem.StartsWith("the file ends", StringComparison.Ordinal);

    private static bool KeptWhole(Dictionary<string, PrefValue> kept)
    {
        var store = new PrefStore(new GameLog());
        foreach (var (key, v) in kept)
        {
            if (v.Kind == PrefKind.Int) store.SetInt(key, v.Int);
            else if (v.Kind == PrefKind.Float) store.SetFloat(key, v.Float);
            else store.SetString(key, v.String!);
        }
        var again = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        return PrefStore.Parse(store.Serialize(), again).Count == 0 && again.Count == kept.Count
            && again.All(kv => kept.TryGetValue(kv.Key, out var v) && v.Kind == kv.Value.Kind && v.Int == kv.Value.Int
                && v.String == kv.Value.String && (v.Float.Equals(kv.Value.Float) || (float.IsNaN(v.Float) && float.IsNaN(kv.Value.Float))));
    }

    /// <summary>Whole start-ups of the store on damaged files; counts files that were lost or left without a warning.</summary>
    public (FuzzStats Stats, long Lost, long Unexplained) RunFiles(int files, string folder)
    {
        var stats = new FuzzStats("preference store start-up from a file");
        long lost = 0, unexplained = 0;
        for (var i = 0; i < files; i++)
        {
            // A fresh folder each round, so a copy set aside earlier cannot pass for this round's.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            var input = Next();
            var path = Path.Combine(folder, PrefStore.FileName);
            File.WriteAllBytes(path, input);
            var log = new GameLog { Capture = true };
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Exception? unhandled = null;
            PrefStore? store = null;
            try
            {
                store = new PrefStore(log, folder);
            }
#pragma warning disable CA1031 // counting every escape is the point
            catch (Exception e)
#pragma warning restore CA1031
            {
                unhandled = e;
            }
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var warned = log.WarningCount > 0;
            stats.Record(input.Length, ms, allocated, unhandled is null && !warned, warned ? log.Entries[^1].Message : null, unhandled);
            // When the constructor threw, the exception is already in the statistics; the file
            // checks are skipped and neither counter moves.
            if (store is null) continue;
            // Read: the file stays. Refused: it was renamed aside whole, and the log says where.
            var kept = warned ? Path.Combine(folder, PrefStore.FileName + ".damaged-1") : path;
            if (!File.Exists(kept) || !File.ReadAllBytes(kept).AsSpan().SequenceEqual(input)) lost++;
            if (warned && !log.Entries[^1].Message.Contains(kept, StringComparison.Ordinal)) unexplained++;
        }
        return (stats, lost, unexplained);
    }

    /// <summary>
    /// Whole game starts (the forest's menu) on a data folder holding a stored game (with coins kept
    /// beside it) and a damaged settings file: each must offer Continue, ask before New Game replaces
    /// the game, keep at least the stored coins, and log no error. Returns the counts of starts that did not.
    /// </summary>
    public (long Starts, long NoContinue, long NoAlert, long CoinsLost, long Errors) RunGames(int files, string folder)
    {
        const int storedCoins = 1234;
        var template = folder + "-stored";
        if (Directory.Exists(template)) Directory.Delete(template, recursive: true);
        Directory.CreateDirectory(template);
        using (var game = new Engine.Hosting.HeadlessGame(dataFolder: template))
        {
            Game.persistence.SaveGameData? save = null;
            game.LoadScene(scene => save = scene.CreateObject("Save").AddComponent<Game.persistence.SaveGameData>());
            game.Step();
            Game.persistence.CoinWallet.Of(game.Host).Add(storedCoins);
            save!.save();
        }
        File.Delete(Path.Combine(template, PrefStore.FileName));
        long starts = 0, noContinue = 0, noAlert = 0, coinsLost = 0, errors = 0;
        for (var i = 0; i < files; i++)
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.GetFiles(template)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            var path = Path.Combine(folder, PrefStore.FileName);
            // Now and then not a file at all: a folder, or nothing.
            var shape = _random.Next(50);
            if (shape == 0) Directory.CreateDirectory(path);
            else if (shape > 1) File.WriteAllBytes(path, Next());
            var start = ContinueCheck.StartIn(folder);
            starts++;
            if (!start.ContinueOffered) noContinue++;
            if (!start.NewGameAsks) noAlert++;
            if (start.Coins < storedCoins) coinsLost++;
            if (start.Errors > 0) errors++;
        }
        Directory.Delete(template, recursive: true);
        return (starts, noContinue, noAlert, coinsLost, errors);
    }

    /// <summary>As the store reads its file: UTF-8, a byte-order mark dropped.</summary>
    private static string Decode(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? Encoding.UTF8.GetString(bytes.AsSpan(3)) : Encoding.UTF8.GetString(bytes);

    private byte[] Next()
    {
        // Shares out of 100: 0-2 noise, 3-7 a seed unchanged, 8-14 a fresh file, 15-99 a mutation,
        // which also gets a second seed.
        var roll = _random.Next(100);
        if (roll < 3) return _mutator.Garbage();
        var seed = _seeds[_random.Next(_seeds.Count)];
        // Hands out the list's own array, so a caller that wrote to it would change later inputs.
        if (roll < 8) return seed;
        if (roll < 15) return Encoding.UTF8.GetBytes(RandomFile());
        return _mutator.Mutate(seed, _seeds[_random.Next(_seeds.Count)]);
    }

    private string RandomFile()
    {
        var store = new PrefStore(new GameLog());
        // 0 to 29 settings, so an empty store is serialized too.
        var count = _random.Next(0, 30);
        for (var i = 0; i < count; i++)
        {
            var key = Keys[_random.Next(Keys.Length)] + _random.Next(5);
            switch (_random.Next(3))
            {
                case 0: store.SetInt(key, _random.Next(int.MinValue, int.MaxValue)); break;
                case 1: store.SetFloat(key, (float)(_random.NextDouble() * 1e6)); break;
                default: store.SetString(key, Keys[_random.Next(Keys.Length)]); break;
            }
        }
        return store.Serialize();
    }
}
