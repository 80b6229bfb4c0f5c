using System.Globalization;
using System.Text;
using Emberwood.Engine.Files;

namespace Emberwood.Engine.Services;

/// <summary>
/// Typed values under string keys, kept in one file in the data folder. Writes go through a
/// temporary file and a rename, so the file on disk is always a whole one. Reading keeps every
/// line it can: a damaged line loses that line alone (logged with its number), and a file with
/// any damage is set aside under a new name, so nothing the player had is lost.
/// </summary>
public sealed class PrefStore
{
    public const string FileName = "preferences.txt";
    private const string Header = "# emberwood preferences 1";
    private const string EndMarker = "end";

    /// <summary>Far above any real preference file; a larger one is not one.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    // Enough to find the damage; a file of garbage must not flood the log.
    private const int MaxLinesLogged = 20;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly string? _path;

    /// <summary>A store that lives only in memory (no file).</summary>
    public PrefStore(GameLog log) => _log = log;

    public PrefStore(GameLog log, string folder)
    {
        _log = log;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => _path;

    /// <summary>Why the file was not read whole at start; null when it was read whole or there was none.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>With <see cref="LoadProblem"/> set: whether some values were still read from the file.</summary>
    public bool LoadKeptSome { get; private set; }

    /// <summary>Where the file is opened for writing; tests put a failing one in.</summary>
    internal Func<string, Stream> CreateFile = static path => SafeFile.CreateExclusive(path);

    /// <summary>True while there are changes the file does not hold yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Unscaled time of the first change since the last write; the host flushes a while after it.</summary>
    public double DirtySince { get; private set; }

    internal Func<double>? Clock;

    /// <summary>Unscaled time before which the host does not try again after a failed write.</summary>
    internal double RetryAt { get; private set; }

    private int _failedWrites;

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    /// <summary>The integer under a key; false when the key is absent or holds another type.</summary>
    public bool TryGetInt(string key, out int value)
    {
        var found = _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int;
        value = found ? v.Int : 0;
        return found;
    }

    /// <summary>The float under a key; false when the key is absent or holds another type.</summary>
    public bool TryGetFloat(string key, out float value)
    {
        var found = _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float;
        value = found ? v.Float : 0f;
        return found;
    }

    /// <summary>The string under a key; false when the key is absent or holds another type.</summary>
    public bool TryGetString(string key, out string value)
    {
        var found = _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String;
        value = found ? v.String! : "";
        return found;
    }

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkDirty();
    }

    /// <summary>Deletes every key but the given ones, which keep their values and types.</summary>
    public void DeleteAllExcept(IReadOnlyCollection<string> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        List<string>? doomed = null;
        foreach (var key in _values.Keys)
            if (!keep.Contains(key)) (doomed ??= new List<string>()).Add(key);
        if (doomed is null) return;
        foreach (var key in doomed) _values.Remove(key);
        MarkDirty();
    }

    public IEnumerable<string> Keys => _values.Keys;

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!IsDirty) DirtySince = Clock?.Invoke() ?? 0;
        IsDirty = true;
    }

    /// <summary>Writes the store to its file now. A failure is logged and the values stay in memory, still dirty.</summary>
    public bool Save()
    {
        if (_path is null)
        {
            IsDirty = false;
            return true;
        }
        var tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // Created new: a link planted at the temporary name is removed, never written through.
            using (var fs = CreateFile(tmp))
            {
                var bytes = Encoding.UTF8.GetBytes(Serialize());
                fs.Write(bytes);
                if (fs is FileStream file) file.Flush(flushToDisk: true);
                else fs.Flush();
            }
            File.Move(tmp, _path, overwrite: true);
            IsDirty = false;
            if (_failedWrites > 0) _log.Info($"The preferences were written to {_path} after {_failedWrites} failed attempts.");
            _failedWrites = 0;
            RetryAt = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once, then retried less and less often: a full disk must not cost a write and a log line every frame.
            if (_failedWrites == 0) _log.Error($"The preferences could not be written to {_path}: {e.Message}");
            _failedWrites++;
            RetryAt = (Clock?.Invoke() ?? 0) + Math.Min(30.0, Math.Pow(2, _failedWrites - 1));
            TryDelete(tmp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save overwrites it.
        }
    }

    internal string Serialize()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var (key, v) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            sb.Append(v.Kind switch { PrefKind.Int => "int", PrefKind.Float => "float", _ => "string" });
            sb.Append('\t').Append(Escape(key)).Append('\t');
            sb.Append(v.Kind switch
            {
                PrefKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
                PrefKind.Float => v.Float.ToString("R", CultureInfo.InvariantCulture),
                _ => Escape(v.String!),
            });
            sb.Append('\n');
        }
        sb.Append(EndMarker).Append('\t').Append(_values.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    private void Load()
    {
        if (_path is null) return;
        string text;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadRegular(_path, MaxFileBytes);
            var bom = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            text = Encoding.UTF8.GetString(bytes, bom, bytes.Length - bom);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoadProblem = e.Message;
            var aside = SetAside();
            _log.Warning($"The preferences file {_path} cannot be read ({e.Message}); starting with default settings. {KeptAs(aside)}");
            return;
        }
        var problems = Parse(text, _values);
        if (problems.Count == 0) return;
        for (var i = 0; i < problems.Count && i < MaxLinesLogged; i++) _log.Warning($"The preferences file {_path}: {problems[i]}.");
        if (problems.Count > MaxLinesLogged)
            _log.Warning($"The preferences file {_path}: {(problems.Count - MaxLinesLogged).ToString(CultureInfo.InvariantCulture)} more problems.");
        LoadProblem = problems[0];
        LoadKeptSome = _values.Count > 0;
        // Where the file cannot be moved its bytes are copied aside: the next save may write over it.
        var kept = SetAside() ?? KeepCopy(bytes);
        // What was read is written back soon, so the next start finds a whole file.
        if (_values.Count > 0) MarkDirty();
        _log.Warning($"The preferences file {_path} is damaged; {_values.Count.ToString(CultureInfo.InvariantCulture)} values were read, the rest are back to their defaults. {KeptAs(kept)}");
    }

    private static string KeptAs(string? aside) =>
        aside is null ? "The damaged file could not be moved aside." : $"The damaged file was kept as {aside}.";

    /// <summary>
    /// Reads every well-formed line of the file format into <paramref name="into"/> and returns what
    /// was wrong, one entry per problem, each naming its line: a bad line is skipped alone, a wrong
    /// header, a lost end marker or an entry count that does not match are noted. Empty: a whole, well-formed file.
    /// </summary>
    internal static List<string> Parse(string text, Dictionary<string, PrefValue> into)
    {
        var problems = new List<string>();
        var lines = text.Split('\n');
        var read = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            if (i == 0 && line == Header) continue;
            var parts = line.Split('\t');
            if (i == 0 && !TryParseLine(parts, out _, out _))
            {
                problems.Add("line 1 is not the preference file's header");
                continue;
            }
            if (i == 0) problems.Add("line 1 is an entry where the header should be");
            if (parts.Length == 2 && parts[0] == EndMarker)
            {
                if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count != read)
                    problems.Add($"line {number}: the end marker counts {parts[1]} entries, {read.ToString(CultureInfo.InvariantCulture)} were read");
                if (lines.Skip(i + 1).Any(l => l.TrimEnd('\r').Length > 0)) problems.Add($"line {number}: there is more after the end marker; it is not read");
                return problems;
            }
            if (line.Length == 0 && i == lines.Length - 1) break;
            if (TryParseLine(parts, out var key, out var value))
            {
                into[key] = value;
                read++;
            }
            else problems.Add(parts.Length == 3 && parts[0] is "int" or "float" or "string" ? $"line {number} has a bad value" : $"line {number} is malformed");
        }
        problems.Add("the file ends before its end marker");
        return problems;
    }

    private static bool TryParseLine(string[] parts, out string key, out PrefValue value)
    {
        value = default;
        if (parts.Length != 3 || !TryUnescape(parts[1], out key))
        {
            key = "";
            return false;
        }
        switch (parts[0])
        {
            case "int" when int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n):
                value = new PrefValue(PrefKind.Int, n, 0f, null);
                return true;
            case "float" when float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = new PrefValue(PrefKind.Float, 0, f, null);
                return true;
            case "string" when TryUnescape(parts[2], out var s):
                value = new PrefValue(PrefKind.String, 0, 0f, s);
                return true;
            default:
                return false;
        }
    }

    private string? KeepCopy(byte[] bytes)
    {
        var copy = SafeFile.KeepCopy(_path!, bytes, out var error);
        if (copy is null) _log.Warning($"The damaged preferences file could not be copied aside either: {error}");
        return copy;
    }

    private string? SetAside()
    {
        if (_path is null) return null;
        var kept = SafeFile.SetAside(_path, out var error);
        if (kept is null) _log.Warning($"The damaged preferences file could not be moved aside: {error}");
        return kept;
    }

    private static string Escape(string s) =>
        s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal)
         .Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    private static bool TryUnescape(string s, out string result)
    {
        if (s.IndexOf('\\') < 0)
        {
            result = s;
            return true;
        }
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (++i >= s.Length)
            {
                result = "";
                return false;
            }
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                default:
                    result = "";
                    return false;
            }
        }
        result = sb.ToString();
        return true;
    }
}
