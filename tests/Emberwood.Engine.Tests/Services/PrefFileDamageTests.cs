/*
 * Fills a PrefStore with random values, serializes it and feeds the text to PrefStore.Parse, once
 * untouched and once after a few random byte edits. Parse returns its list of problems and puts
 * what it could read into the dictionary passed in. The first property compares that dictionary
 * with the store; the second checks the wording of the problems, then writes the surviving entries
 * out again and expects them back unchanged.
 */
using System.Text;
using CsCheck;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Tests.Services;

/// <summary>Randomly damaged preference files: never an exception, every problem says where it is, and whatever is kept is a stable store.</summary>
public class PrefFileDamageTests
{
    /// <summary>
    /// Tabs, line breaks and backslashes clash with the file's own separators and escapes, and
    /// "end" and "int" are words of its format.
    /// </summary>
    private static readonly string[] Awkward = ["Coins", "tab\there", "line\nbreak", "back\\slash", "end", "int", "Ωmega", ""];

    private static readonly Gen<string> Text = Gen.OneOf(
        Gen.String[Gen.Char.AlphaNumeric, 0, 12],
        Gen.String[Gen.Char, 0, 12],
        Gen.Int[0, Awkward.Length - 1].Select(i => Awkward[i]));

    private static readonly Gen<(int Kind, string Key, int Int, float Float, string Text)> Value =
        Gen.Select(Gen.Int[0, 2], Text, Gen.Int, Gen.Float, Text);

    [Fact]
    public void An_undamaged_file_reads_back_every_value()
    {
        Value.Array[0, 12].Sample(values =>
        {
            var store = Fill(values);
            var read = new Dictionary<string, PrefValue>(StringComparer.Ordinal);

            Assert.Empty(PrefStore.Parse(store.Serialize(), read));

            // A repeated key keeps its last value, so the count is compared with the store and not
            // with the generated array.
            return read.Count == store.Count && read.All(kv => Holds(store, kv.Key, kv.Value));
        }, iter: 500, seed: "0N0XIzNsQ0O2");
    }

    [Fact]
    public void Random_damage_never_throws_each_problem_names_its_place_and_what_is_kept_writes_and_reads_back_the_same()
    {
        var edit = Gen.Select(Gen.Int[0, 1 << 16], Gen.Byte, Gen.Int[0, 3]);
        Gen.Select(Value.Array[0, 8], edit.Array[1, 5]).Sample((values, edits) =>
        {
            var bytes = new List<byte>(Encoding.UTF8.GetBytes(Fill(values).Serialize()));
            foreach (var (at, value, how) in edits)
            {
                // The extra one lets i point just past the end, where an insert appends, and keeps
                // the modulo from dividing by zero once the list is empty; a replace or removal
                // there falls through to RemoveRange with a count of 0.
                var i = at % (bytes.Count + 1);
                if (how == 0 && i < bytes.Count) bytes[i] = value;
                else if (how == 1) bytes.Insert(i, value);
                else if (how == 2 && i < bytes.Count) bytes.RemoveAt(i);
                else bytes.RemoveRange(i, bytes.Count - i);
            }
            var read = new Dictionary<string, PrefValue>(StringComparer.Ordinal);

            // Damage can leave invalid UTF-8, which GetString decodes to replacement characters
            // without throwing.
            var problems = PrefStore.Parse(Encoding.UTF8.GetString(bytes.ToArray()), read);
            if (!problems.TrueForAll(p => (p.StartsWith("line ", StringComparison.Ordinal) || p.StartsWith("the file ends", StringComparison.Ordinal)) && !p.Contains('\n', StringComparison.Ordinal)))
                return false;
            var again = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            return PrefStore.Parse(Fill(read).Serialize(), again).Count == 0 && again.Count == read.Count
                && again.All(kv => read.TryGetValue(kv.Key, out var v) && Same(v, kv.Value));
        }, iter: 3000, seed: "0N0XIzNsQ0O2");
    }

    /// <summary>
    /// An int or string is read with a default that differs from the expected value, such as ~5 =
    /// -6 for 5, so a missing key cannot pass as a match.
    /// </summary>
    private static bool Holds(PrefStore store, string key, PrefValue v) => v.Kind switch
    {
        PrefKind.Int => store.GetInt(key, ~v.Int) == v.Int,
        PrefKind.Float => store.GetFloat(key, float.NaN) is var f && (f.Equals(v.Float) || (float.IsNaN(f) && float.IsNaN(v.Float) && store.HasKey(key))),
        _ => store.GetString(key, v.String + "?") == v.String,
    };

    private static bool Same(PrefValue a, PrefValue b) =>
        a.Kind == b.Kind && a.Int == b.Int && a.String == b.String && (a.Float.Equals(b.Float) || (float.IsNaN(a.Float) && float.IsNaN(b.Float)));

    private static PrefStore Fill((int Kind, string Key, int Int, float Float, string Text)[] values)
    {
        var store = new PrefStore(new GameLog());
        foreach (var (kind, key, i, f, text) in values)
        {
            if (kind == 0) store.SetInt(key, i);
            else if (kind == 1) store.SetFloat(key, f);
            else store.SetString(key, text);
        }
        return store;
    }

    private static PrefStore Fill(Dictionary<string, PrefValue> values)
    {
        var store = new PrefStore(new GameLog());
        foreach (var (key, v) in values)
        {
            if (v.Kind == PrefKind.Int) store.SetInt(key, v.Int);
            else if (v.Kind == PrefKind.Float) store.SetFloat(key, v.Float);
            else store.SetString(key, v.String!);
        }
        return store;
    }
}
